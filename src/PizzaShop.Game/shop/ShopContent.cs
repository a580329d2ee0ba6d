using PizzaShop.Game.orders;

namespace PizzaShop.Game.shop;

/// <summary>shop.json: what the night store sells.</summary>
public sealed class ShopFile
{
    public const string FileName = "shop.json";

    /// <summary>The topping cards, in the order the store lists them.</summary>
    public List<StoreToppingData> toppings { get; set; } = new();
}

/// <summary>One topping card of the night store: the topping and the first day it can be bought.</summary>
public sealed class StoreToppingData
{
    public IngredientType type { get; set; }
    public int dayToOpen { get; set; } = 1;
}

/// <summary>From which day each topping can be in the kitchen.</summary>
public static class ToppingDays
{
    /// <summary>The free topping is owned from day 2 on, whatever its card says.</summary>
    public const IngredientType FreeTopping = IngredientType.Pepperoni;
    public const int FreeToppingOwnedFrom = 2;

    /// <summary>The plant pot's topping is given from day 6 on; no card sells it.</summary>
    public const IngredientType PlantPotTopping = IngredientType.Eggplant;
    public const int PlantPotToppingOwnedFrom = 6;

    /// <summary>
    /// The first day a topping can be on the table: the night store sells a card from its
    /// dayToOpen, and the day counter has already moved on when the store opens, so a topping
    /// bought that night is used on that day's number. Null: nothing ever gives it.
    /// </summary>
    public static int? FirstOwnedDay(IngredientType topping, ShopFile? shop)
    {
        if (topping == FreeTopping) return FreeToppingOwnedFrom;
        if (topping == PlantPotTopping) return PlantPotToppingOwnedFrom;
        return shop?.toppings.FirstOrDefault(t => t?.type == topping)?.dayToOpen;
    }
}
