namespace PizzaShop.Game.core;

/// <summary>tuning.json "kitchen": a box of balls, a table per layout phase, every topping's bin priced, ordered after the cheese and opening on a day; the boost, the belt and the bowl in sane ranges.</summary>
public static class KitchenValidator
{
    public const int LayoutPhases = 4;

    public static void Check(Tuning t, ContentFileErrors e)
    {
        var k = t.kitchen;
        e.Whole("kitchen.doughBalls", k.doughBalls, 1, 6);
        foreach (var (field, list, min) in new[] { ("tableXWidth", k.tableXWidth, 100.0), ("tableXPos", k.tableXPos, -2000.0) })
        {
            if (!e.Present("kitchen." + field, list, "a number per layout phase")) continue;
            if (list.Count != LayoutPhases) e.Add("kitchen." + field, $"needs {LayoutPhases} entries, one per layout phase (has {list.Count})");
            for (int i = 0; i < list.Count; i++) e.Range($"kitchen.{field}[{i}]", list[i], min, 2000);
        }
        e.Range("kitchen.fastOvenSpeed", k.fastOvenSpeed, 1, 120);
        e.Range("kitchen.beltWait", k.beltWait, 0, 10);
        e.Range("kitchen.mixingFrameSeconds", k.mixingFrameSeconds, 0.05, 5);
        if (!e.Present("kitchen.bins", k.bins, "a table of bins by topping")) return;
        foreach (var (name, bin) in k.bins)
        {
            string at = "kitchen.bins." + name;
            if (!Enum.TryParse<IngredientType>(name, out var type) || !CustomersValidator.IsTopping(type)) { e.Add(at, "not a topping"); continue; }
            if (!e.Present(at, bin, "the bin's orderId and openLockedLvl")) continue;
            // Dough, sauce and cheese take the order ids 0, 1 and 2.
            e.Whole(at + ".orderId", bin.orderId, 3, 99);
            e.Whole(at + ".openLockedLvl", bin.openLockedLvl, 0, 999);
        }
        foreach (var type in IngredientText.All.Where(CustomersValidator.IsTopping))
        {
            if (!k.bins.ContainsKey(type.ToString())) e.Add("kitchen.bins", $"no bin for {type}");
            if (t.toppingPrices is { } prices && !prices.ContainsKey(type.ToString())) e.Add("toppingPrices", $"no price for {type}");
        }
    }

    /// <summary>A bin may not stay locked on a day its topping can already be owned (and ordered).</summary>
    public static void CheckAgainstShop(Tuning t, ShopFile shop, ContentFileErrors e)
    {
        if (t.kitchen?.bins is not { } bins) return;
        foreach (var (name, bin) in bins)
        {
            if (bin is null || !Enum.TryParse<IngredientType>(name, out var type)) continue;
            if (ToppingDays.FirstOwnedDay(type, shop) is { } first && bin.openLockedLvl > first)
                e.Add($"kitchen.bins.{name}.openLockedLvl", $"{bin.openLockedLvl}, but the topping can be owned from day {first} (shop.json)");
        }
    }
}
