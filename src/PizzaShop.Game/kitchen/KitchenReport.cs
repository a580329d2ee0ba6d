using System.Text.Json.Nodes;
using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>What a driver of the game reads of the kitchen: a pizza's ingredient lines.</summary>
public static class KitchenReport
{
    public static void Register() => ReportFields.Register<PizzaController>((pizza, o) =>
    {
        var lines = new JsonArray();
        foreach (var line in pizza.ingredients)
            lines.Add(new JsonObject
            {
                ["name"] = line.ingredientName.ToString(),
                ["quantity"] = MathF.Round(line.quanitity * 10000f) / 10000f,
            });
        o["ingredients"] = lines;
    });
}
