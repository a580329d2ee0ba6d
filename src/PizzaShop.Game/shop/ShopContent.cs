namespace PizzaShop.Game.shop;

/// <summary>shop.json: what the night store sells, what the diamond exchange offers, and how the plant pot grows.</summary>
public sealed class ShopFile
{
    public const string FileName = "shop.json";

    /// <summary>The topping cards, in the order the store lists them.</summary>
    public List<StoreToppingData> toppings { get; set; } = new();

    /// <summary>The decoration categories, in the order of the decoration tabs.</summary>
    public List<DecorationCategoryData> decorations { get; set; } = new();

    /// <summary>The diamond exchange's offers, in the order its list shows them.</summary>
    public List<DiamondConverter> diamondOffers { get; set; } = new();

    public PlantPotData plantPot { get; set; } = new();
}

/// <summary>One topping card of the night store: the topping, the first day it can be bought, its price and its page.</summary>
public sealed class StoreToppingData
{
    public IngredientType type { get; set; }
    public int dayToOpen { get; set; } = 1;

    /// <summary>The price in dollars; the free topping's card says "Free" and costs 0.</summary>
    public float prize { get; set; } = 10f;

    /// <summary>Which of the store's topping tabs lists it (0 meats, 1 vegetables, 2 fruit).</summary>
    public int page { get; set; }
}

/// <summary>One decoration category: its save-key name, its tab, its cards and how they show the selection.</summary>
public sealed class DecorationCategoryData
{
    public string nameOfItem { get; set; } = "";

    /// <summary>The tab's label.</summary>
    public string title { get; set; } = "";

    /// <summary>Tick-style cards (one is always chosen) rather than activate-style (the category can be turned off).</summary>
    public bool isUseTick { get; set; }

    /// <summary>The buy popup shows the shop's speech bubble for these cards.</summary>
    public bool isUseDialgue { get; set; }

    public List<DecorationItemData> items { get; set; } = new();
}

/// <summary>One decoration card: the variant's id (its sprite number), title and price.</summary>
public sealed class DecorationItemData
{
    public int id { get; set; }
    public string title { get; set; } = "";
    public int prize { get; set; }
    public bool isUseDiamond { get; set; }
}

/// <summary>The plant pot: the waterings a plant needs and the frames of each growth stage.</summary>
public sealed class PlantPotData
{
    public int maxWaterCount { get; set; } = 3;

    /// <summary>Per growth stage, its frames (sprite names) in order.</summary>
    public List<List<string>> stages { get; set; } = new();

    /// <summary>The grown plant's sprite.</summary>
    public string completePlant { get; set; } = "";
}

/// <summary>From which day each topping can be in the kitchen.</summary>
public static class ToppingDays
{
    /// <summary>The free topping is owned from day 2 on, whatever its card says.</summary>
    public const IngredientType FreeTopping = IngredientType.Pepperoni;
    public const int FreeToppingOwnedFrom = 2;

    /// <summary>
    /// Owns the free topping once its day has come. Its card in the night store does this too, but a
    /// game closed between the report and the store would otherwise start day 2 without it.
    /// </summary>
    public static void GiveFreeTopping()
    {
        var key = FreeTopping.ToText();
        if (PlayerPrefController.GetDay() < FreeToppingOwnedFrom || SaveStore.HasKey(key)) return;
        SaveKeys.Mark(key);
        Debug.Log(key + " is owned from day " + FreeToppingOwnedFrom + " on");
    }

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
        return shop?.toppings?.FirstOrDefault(t => t?.type == topping)?.dayToOpen;
    }
}
