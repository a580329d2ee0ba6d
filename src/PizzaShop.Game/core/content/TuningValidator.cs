/*
 * Checks the values of a loaded tuning.json and hands each problem to the given ContentFileErrors
 * rather than stopping at the first, so one run can list several. Check tests the plain numbers,
 * then enters a nested section only if it is present. Review counts are also compared with the
 * GameData.xml lines when those could be read.
 */
namespace PizzaShop.Game.core;

/// <summary>tuning.json: every number within its range, the review counts against the review lines.</summary>
public static class TuningValidator
{
    public const int ReviewCategories = 8;

    /// <param name="lines">The dictionary, or null when GameData.xml could not be read.</param>
    public static void Check(Tuning t, IReadOnlyDictionary<string, string?>? lines, ContentFileErrors e)
    {
        e.Range("dayTime", t.dayTime, 30, 3600);
        e.Range("rent", t.rent, 0, 10000);
        foreach (var (field, price) in new[] { ("doughPrice", t.doughPrice), ("saucePrice", t.saucePrice), ("cheesePrice", t.cheesePrice), ("ovenBoosterPrice", t.ovenBoosterPrice) })
            e.Range(field, price, 0, 1000);
        e.Range("ovenSpeed", t.ovenSpeed, 1, 120);
        if (e.Present("toppingPrices", t.toppingPrices, "a table of prices by topping"))
            foreach (var (name, price) in t.toppingPrices)
            {
                // A name can parse as an ingredient and still not be a topping, hence two tests;
                // the price is range-checked either way.
                if (!Enum.TryParse<IngredientType>(name, out var type) || !CustomersValidator.IsTopping(type)) e.Add("toppingPrices." + name, "not a topping");
                e.Range("toppingPrices." + name, price, 0, 100);
            }
        if (e.Present("maxCount", t.maxCount, "a list of review counts")) CheckReviewCounts(t.maxCount, lines, e);
        if (e.Present("kitchen", t.kitchen, "the kitchen's section")) KitchenValidator.Check(t, e);
    }

    private static void CheckReviewCounts(List<int> maxCount, IReadOnlyDictionary<string, string?>? lines, ContentFileErrors e)
    {
        if (maxCount.Count != ReviewCategories) e.Add("maxCount", $"needs {ReviewCategories} entries, one per review category (has {maxCount.Count})");
        // A list of the wrong length is already reported; the entries that do match a category are
        // still checked.
        for (int k = 0; k < maxCount.Count && k < ReviewCategories; k++)
        {
            int max = maxCount[k];
            // One more than the number of lines: a category needs at least one.
            if (!e.Whole($"maxCount[{k}]", max, 2, 50) || lines is null) continue;
            // The count is an exclusive upper bound: 3 for the first category needs 1-res-1 and
            // 1-res-2, and 1-res-3 must not exist. Only the first gap is reported.
            for (int n = 1; n < max; n++)
                if (!lines.ContainsKey($"{k + 1}-res-{n}"))
                {
                    e.Add($"maxCount[{k}]", $"{max}, but GameData.xml has no line '{k + 1}-res-{n}'");
                    break;
                }
            if (lines.ContainsKey($"{k + 1}-res-{max}")) e.Add($"maxCount[{k}]", $"{max}, but GameData.xml has a line '{k + 1}-res-{max}' that would never be used");
        }
    }
}
