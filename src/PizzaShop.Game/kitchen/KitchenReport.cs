using System.Text.Json.Nodes;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// What a driver of the game reads of the kitchen: a pizza's ingredient lines, its cuts and bakes, and
/// the pizzas the customer ordered and the boxed ones handed to the order check.
/// </summary>
public static class KitchenReport
{
    public static void Register()
    {
        ReportFields.Register<PizzaController>((pizza, o) =>
        {
            o["ingredients"] = Lines(pizza.ingredients);
            o["lines"] = pizza.lines;
            o["isCooked"] = pizza.isCooked;
            o["isDoubleCooked"] = pizza.isDoubleCooked;
        });
        ReportFields.Register<CheckOrder>((check, o) =>
        {
            var ordered = new JsonArray();
            foreach (var pizza in check.orderPizzas) ordered.Add(Lines(pizza.ingrdients));
            o["orderPizzas"] = ordered;
            var boxed = new JsonArray();
            foreach (var pizza in check.totalPizzas) boxed.Add(Lines(pizza.ingrdients));
            o["totalPizzas"] = boxed;
            o["isDoubleCook"] = check.isDoubleCook;
            o["isCutCorrect"] = check.isCutCorrect;
        });
    }

    private static JsonArray Lines(List<Ingredient> ingredients)
    {
        var lines = new JsonArray();
        foreach (var line in ingredients)
            lines.Add(new JsonObject
            {
                ["name"] = line.ingredientName.ToString(),
                ["quantity"] = MathF.Round(line.quanitity * 10000f) / 10000f,
            });
        return lines;
    }
}
