using PizzaShop.Game.shop;

namespace PizzaShop.Game.core;

/// <summary>shop.json: one card per topping, each opening on a day of the game.</summary>
public static class ShopValidator
{
    public static void Check(ShopFile shop, ContentFileErrors e)
    {
        if (!e.Present("toppings", shop.toppings, "a list of topping cards")) return;
        var seen = new HashSet<orders.IngredientType>();
        for (int i = 0; i < shop.toppings.Count; i++)
        {
            string at = $"toppings[{i}]";
            var card = shop.toppings[i];
            if (!e.Present(at, card, "a topping card")) continue;
            if (!CustomersValidator.IsTopping(card!.type)) e.Add(at + ".type", $"{card.type} is not a topping");
            else if (!seen.Add(card.type)) e.Add(at + ".type", $"a second card for {card.type}");
            e.Whole(at + ".dayToOpen", card.dayToOpen, 1, CustomersValidator.MaxDays);
        }
    }
}
