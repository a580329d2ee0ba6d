using System.Text.RegularExpressions;

namespace PizzaShop.Game.core;

/// <summary>customers.json: the records, the casts and the generator, against the lines, the figures and the store.</summary>
public static class CustomersValidator
{
    /// <summary>The dough table has three slots, so an order has at most three pizzas.</summary>
    public const int MaxPizzas = 3;

    public const int MaxDays = 365;

    /// <summary>One plain pizza takes most of a minute from the dough to the counter.</summary>
    public const float ShortestWait = 60f;

    /// <param name="lines">The dictionary, or null when GameData.xml could not be read (its keys are then not checked).</param>
    /// <param name="shop">The store, or null when shop.json could not be read (the topping days are then not checked).</param>
    public static void Check(CustomersFile file, IReadOnlyDictionary<string, string?>? lines, Func<string, bool> figureExists, ShopFile? shop, ContentFileErrors e)
    {
        if (e.Present("customers", file.customers, "a table of customer records"))
            foreach (var (id, c) in file.customers)
                if (e.Present($"customers.{id}", c, "a customer record")) CheckCustomer($"customers.{id}", c, lines, figureExists, e);
        if (e.Present("days", file.days, "a list of days")) CheckDays(file, shop, e);
        if (e.Present("generator", file.generator, "the order generator")) CheckGenerator(file.generator, figureExists, shop, e);
    }

    /// <summary>The dictionary keys a predefined customer's flags need.</summary>
    public static IEnumerable<string> KeysOf(CustomerData c)
    {
        yield return c.startId;
        if (c.haveQuestioning) { yield return c.startId + "-yes"; yield return c.startId + "-no"; }
        if (c.haveWhat1) yield return c.startId + "-what-1";
        if (c.haveWhat2) yield return c.startId + "-what-2";
        if (c.haveHint) yield return c.startId + "-hint";
        if (c.haveSpecialResponce || c.type == CustomerType.delieveryBoy) yield return c.startId + "-res";
        if (c.type == CustomerType.plantLady) yield return c.startId + "-res-2";
    }

    public static bool Orders(CustomerData c) => !c.haveOnlyTalk && !c.haveSpecialResponce;

    public static bool IsTopping(IngredientType t) => t is not (IngredientType.Dough or IngredientType.Sauce or IngredientType.Cheese);

    private static void CheckCustomer(string at, CustomerData c, IReadOnlyDictionary<string, string?>? lines, Func<string, bool> figureExists, ContentFileErrors e)
    {
        if (string.IsNullOrEmpty(c.skinName)) e.Add(at + ".skinName", "missing");
        else if (!figureExists(c.skinName)) e.Add(at + ".skinName", $"no figure '{c.skinName}'");
        foreach (var (field, text) in new[] { ("startId", c.startId), ("startDialogue", c.startDialogue), ("what1Dialogue", c.what1Dialogue), ("what2Dialogue", c.what2Dialogue), ("hintDialogue", c.hintDialogue) })
            if (e.Present($"{at}.{field}", text, "a text (\"\" for none)") && field != "startId" && LineMarkup.Problem(LineMarkup.Decode(text)!) is { } markup)
                e.Add($"{at}.{field}", markup);
        e.Range(at + ".waitTime", c.waitTime, 0, 3600);
        e.Range(at + ".orderAmount", c.orderAmount, 0, 1000);
        e.Whole(at + ".numberOfSlices", c.numberOfSlices, 1, 16);
        if (!e.Present(at + ".pizzas", c.pizzas, "a list of pizzas ([] for none)")) return;

        bool orders = Orders(c);
        if (orders && c.pizzas.Count == 0) e.Add(at + ".pizzas", "an ordering customer needs at least one pizza");
        if (c.pizzas.Count > MaxPizzas) e.Add(at + ".pizzas", $"{c.pizzas.Count} pizzas, but the dough table has room for {MaxPizzas}");
        bool linesSound = true;
        for (int p = 0; p < c.pizzas.Count; p++)
            linesSound &= CheckPizza($"{at}.pizzas[{p}]", c.pizzas[p], e);

        if (orders)
        {
            // Each cut makes two slices.
            if (c.isSlicesCumpulsory && (c.numberOfSlices < 2 || c.numberOfSlices % 2 != 0)) e.Add(at + ".numberOfSlices", $"{c.numberOfSlices} slices cannot be cut (each cut makes two)");
            if (!c.specialCustomer && c.waitTime < ShortestWait) e.Add(at + ".waitTime", $"waits only {c.waitTime} s; a pizza takes about {ShortestWait} s to make");
            if (c.orderAmount <= 0) e.Add(at + ".orderAmount", "an ordering customer has to pay something");
        }
        CheckConversation(at, c, e);
        if (!c.isPredefined) return;
        if (string.IsNullOrEmpty(c.startId)) { e.Add(at + ".startId", "missing for a predefined customer"); return; }
        if (lines is null) return;
        bool spoken = true;
        foreach (var key in KeysOf(c))
            if (!lines.ContainsKey(key)) { e.Add(at + ".startId", $"the dictionary has no line '{key}'"); spoken = false; }
        if (spoken && orders && linesSound) CheckSpelledOut(at, c, lines, e);
    }

    /// <summary>True when every line of the pizza is there and deliverable.</summary>
    private static bool CheckPizza(string at, Ingredients? pizza, ContentFileErrors e)
    {
        if (!e.Present(at, pizza, "a pizza") || !e.Present(at + ".ingrdients", pizza!.ingrdients, "a list of ingredient lines")) return false;
        if (pizza.ingrdients.Count == 0 || pizza.ingrdients[0]?.ingredientName != IngredientType.Dough) e.Add(at, "a pizza starts with its Dough line");
        bool sound = true;
        for (int k = 0; k < pizza.ingrdients.Count; k++)
        {
            var line = pizza.ingrdients[k];
            string where = $"{at}.ingrdients[{k}]";
            if (!e.Present(where, line, "an ingredient line")) { sound = false; continue; }
            string q = where + ".quanitity";
            sound &= line!.ingredientName switch
            {
                IngredientType.Dough => e.Range(q, line.quanitity, 1, 1),
                // A share of the dough, which can never be more than all of it.
                IngredientType.Sauce or IngredientType.Cheese => e.Range(q, line.quanitity, 0.05, 1),
                _ => e.Whole(q, line.quanitity, 1, 100),
            };
            sound &= e.Whole(where + ".orderId", line.orderId, 0, 100);
        }
        return sound;
    }

    private static void CheckConversation(string at, CustomerData c, ContentFileErrors e)
    {
        // The answer buttons: the what question hides yes and no, and after a second what question or
        // a yes or no answer only ok is left, so those lines would never be heard.
        if (c.haveQuestioning && (c.haveWhat1 || c.haveHint)) e.Add(at, "yes and no leave the what or hint lines unreachable");
        if (c.haveWhat2 && (!c.haveWhat1 || c.haveHint)) e.Add(at, "the second what question hides the hint or has no first");
        // The gift boxes come only after an order-free talk.
        if (c.type == CustomerType.delieveryBoy && !c.haveOnlyTalk) e.Add(at, "a delivery visit has to be talk only");
        // The pot opens after her review line, so she has to order something.
        if (c.type == CustomerType.plantLady && (c.haveOnlyTalk || c.pizzas.Count == 0)) e.Add(at, "the plant lady has to order");
    }

    /// <summary>A predefined order is told in its lines: every topping named, with its count, and the baking and slicing asked for.</summary>
    private static void CheckSpelledOut(string at, CustomerData c, IReadOnlyDictionary<string, string?> lines, ContentFileErrors e)
    {
        string start = LineMarkup.Shown(lines[c.startId]);
        string what = c.haveWhat1 ? LineMarkup.Shown(lines[c.startId + "-what-1"]) : start;
        string all = string.Join("\n", KeysOf(c).Select(k => LineMarkup.Shown(lines[k])));
        foreach (var line in c.pizzas.SelectMany(p => p.ingrdients).Where(l => IsTopping(l.ingredientName)))
        {
            string name = line.ingredientName.ToText().Trim();
            if (!start.Contains(name)) e.Add(at + ".startId", $"the opening line does not name {name}");
            if (!what.Contains(name)) e.Add(at + ".startId", $"the what answer does not name {name}");
            if (!Regex.IsMatch(all, $@"(?<!\d){line.quanitity}(?![\d片])")) e.Add(at + ".startId", $"no line tells how many {name} ({line.quanitity})");
        }
        if (c.isNeedDoubleCook && !start.Contains("烤两次")) e.Add(at + ".startId", "the opening line does not ask to bake twice");
        if (c.isSlicesCumpulsory && !start.Contains($"{c.numberOfSlices}片")) e.Add(at + ".startId", $"the opening line does not ask for {c.numberOfSlices} slices");
    }

    private static void CheckDays(CustomersFile file, ShopFile? shop, ContentFileErrors e)
    {
        var days = file.days;
        if (days.Count == 0) e.Add("days", "at least one day");
        if (days.Count > MaxDays) e.Add("days", $"{days.Count} days, more than {MaxDays}");
        bool plantLadyOnDay5 = false, everyRecordThere = file.customers is not null;
        for (int d = 0; d < days.Count && d < MaxDays; d++)
        {
            string at = $"days[{d}] (day {d + 1})";
            var day = days[d];
            if (!e.Present(at, day, "a day's cast") || !e.Present(at + ".customers", day!.customers, "a list of customer ids")) continue;
            if (day.customers.Count == 0) e.Add(at + ".customers", "every day needs at least one pool customer");
            foreach (var (id, pool) in day.customers.Select(id => ((string?)id, true)).Append((day.firstCustomer, false)).Append((day.lastCustomer, false)))
            {
                if (pool && id is null) { e.Add(at + ".customers", "null, but a customer id is needed"); continue; }
                if (id is null) continue;
                // Without the table, or with a null record, the root cause has been said already.
                if (file.customers is null) continue;
                if (!file.customers.TryGetValue(id, out var c)) { e.Add(at, $"unknown customer '{id}'"); everyRecordThere = false; continue; }
                if (c is null) { everyRecordThere = false; continue; }
                if (c.pizzas is not null && shop is not null)
                    foreach (var line in c.pizzas.Where(p => p?.ingrdients is not null).SelectMany(p => p.ingrdients).Where(l => l is not null && IsTopping(l.ingredientName)))
                        if (ToppingDays.FirstOwnedDay(line.ingredientName, shop) is not { } first) e.Add(at, $"{id} orders {line.ingredientName}, which nothing ever gives");
                        else if (first > d + 1) e.Add(at, $"{id} orders {line.ingredientName}, which cannot be owned before day {first}");
                // Watering moves the day on only on day 5: a plant lady on any other day would stay at the
                // counter for good. Pools are also drawn from after the last authored day, so she is never in one.
                if (c.type == CustomerType.plantLady)
                {
                    if (d + 1 != 5 || pool) e.Add(at, $"{id}: a plant lady on day {d + 1}{(pool ? " in the pool" : "")}");
                    else plantLadyOnDay5 = true;
                }
            }
        }
        if (days.Count >= 5 && everyRecordThere && !plantLadyOnDay5) e.Add("days[4] (day 5)", "day 5 has no plant lady as its first or last customer");
    }

    private static void CheckGenerator(GeneratorContent g, Func<string, bool> figureExists, ShopFile? shop, ContentFileErrors e)
    {
        if (e.Present("generator.dayCustomerTypes", g.dayCustomerTypes, "a list of rules"))
        {
            for (int r = 0; r < g.dayCustomerTypes.Count; r++)
            {
                string at = $"generator.dayCustomerTypes[{r}]";
                var rule = g.dayCustomerTypes[r];
                if (!e.Present(at, rule, "a rule")) continue;
                bool days = e.Whole(at + ".minDay", rule!.minDay, 1, 100000) & e.Whole(at + ".maxDay", rule.maxDay, 1, 100000);
                if (days && rule.maxDay < rule.minDay) e.Add(at + ".maxDay", $"{rule.maxDay} comes before minDay {rule.minDay}");
                if (!e.Present(at + ".ingrdients", rule.ingrdients, "a list of toppings")) continue;
                foreach (var t in rule.ingrdients)
                    if (!IsTopping(t)) e.Add(at + ".ingrdients", $"{t} is not a topping");
                    else if (shop is not null && ToppingDays.FirstOwnedDay(t, shop) is var first && (first is null || first > rule.minDay))
                        e.Add(at + ".ingrdients", $"{t} is not owned by day {rule.minDay}");
            }
            if (CustomerGenerator.UsableRule(g.dayCustomerTypes) is null)
                e.Add("generator.dayCustomerTypes", $"a rule covering day {CustomerGenerator.RuleDay} with at least two toppings is needed");
        }
        if (e.Present("generator.customers", g.customers, "a list of skin names"))
            foreach (var skin in g.customers)
                if (skin is null || !figureExists(skin)) e.Add("generator.customers", $"no figure '{skin}'");
    }
}
