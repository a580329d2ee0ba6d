using System.Text.Json;
using System.Text.Json.Serialization;
using PizzaShop.Game.orders;

namespace PizzaShop.Game.core;

/// <summary>A content file that cannot be used: the message names the file, the entry and the field.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>The figures and rules of the order generator (customers.json "generator").</summary>
public sealed class GeneratorContent
{
    public List<GenertorType> dayCustomerTypes { get; set; } = new();

    /// <summary>The skin names of the figures a generated customer may take.</summary>
    public List<string> customers { get; set; } = new();
}

/// <summary>One day's cast in customers.json: customer ids from the "customers" table.</summary>
public sealed class DayCast
{
    public string? firstCustomer { get; set; }
    public List<string> customers { get; set; } = new();
    public string? lastCustomer { get; set; }
}

/// <summary>customers.json: the customer records by id, the per-day casts and the generator.</summary>
public sealed class CustomersFile
{
    public Dictionary<string, CustomerData> customers { get; set; } = new();
    public List<DayCast> days { get; set; } = new();
    public GeneratorContent generator { get; set; } = new();
}

/// <summary>tuning.json: the numbers a designer tunes.</summary>
public sealed class Tuning
{
    /// <summary>Length of the day clock in real seconds.</summary>
    public float dayTime { get; set; } = 360f;

    /// <summary>Per review category 1 to 8: one more than the number of review lines.</summary>
    public List<int> maxCount { get; set; } = new();

    /// <summary>Rent paid at the end of every day.</summary>
    public float rent { get; set; } = 10f;

    public float doughPrice { get; set; } = 0.5f;
    public float saucePrice { get; set; } = 1.5f;
    public float cheesePrice { get; set; } = 1.5f;

    /// <summary>Price of one topping piece, by ingredient member name.</summary>
    public Dictionary<string, float> toppingPrices { get; set; } = new();

    public float ovenBoosterPrice { get; set; } = 1f;
    public float ovenSpeed { get; set; } = 1f;
}

/// <summary>The authored content, read from assets/content and checked before a scene uses it.</summary>
public sealed class GameContent
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public required CustomersFile Customers { get; init; }
    public required Tuning Tuning { get; init; }

    /// <summary>The casts as the day controller uses them, entry 0 for day 1.</summary>
    public List<DayCustomers> DayCasts()
    {
        var list = new List<DayCustomers>();
        foreach (var day in Customers.days)
            list.Add(new DayCustomers
            {
                firstCustomer = day.firstCustomer is null ? null : Customers.customers[day.firstCustomer],
                customers = day.customers.Select(id => Customers.customers[id]).ToArray(),
                lastCustomer = day.lastCustomer is null ? null : Customers.customers[day.lastCustomer],
            });
        return list;
    }

    /// <summary>Reads customers.json and tuning.json from a folder and validates them against the dictionary and the figures.</summary>
    public static GameContent Load(string contentDir, Func<string, string?> dictionary, Func<string, bool> figureExists)
    {
        var content = new GameContent
        {
            Customers = Read<CustomersFile>(Path.Combine(contentDir, "customers.json")),
            Tuning = Read<Tuning>(Path.Combine(contentDir, "tuning.json")),
        };
        content.Validate(dictionary, figureExists);
        return content;
    }

    public static T Read<T>(string file)
    {
        if (!File.Exists(file)) throw new ContentException($"{file}: file not found");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), Json) ?? throw new ContentException($"{file}: empty document");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: {(e.Path is null ? "" : "entry " + e.Path + ": ")}{e.Message}");
        }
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

    /// <summary>Every line the game looks up must type cleanly: its colour tags in the exact form the typewriter steps through.</summary>
    private void CheckMarkup(Func<string, string?> dictionary, List<string> errors)
    {
        var keys = new List<string> { "start-1", "what-1" };
        foreach (var c in Customers.customers.Values)
            if (c.isPredefined && !string.IsNullOrEmpty(c.startId)) keys.AddRange(KeysOf(c));
        for (int k = 0; k < Tuning.maxCount.Count; k++)
            for (int n = 1; n < Tuning.maxCount[k]; n++) keys.Add($"{k + 1}-res-{n}");
        foreach (var key in keys.Distinct())
            if (LineMarkup.Decode(dictionary(key)) is { } line && LineMarkup.Problem(line) is { } problem)
                errors.Add($"GameData.xml: line '{key}': {problem}");
    }

    public void Validate(Func<string, string?> dictionary, Func<string, bool> figureExists)
    {
        const string cf = "customers.json", tf = "tuning.json";
        var errors = new List<string>();
        foreach (var (id, c) in Customers.customers)
        {
            if (string.IsNullOrEmpty(c.skinName)) errors.Add($"{cf}: customers.{id}.skinName: missing");
            else if (!figureExists(c.skinName)) errors.Add($"{cf}: customers.{id}.skinName: no figure '{c.skinName}'");
            if (c.isPredefined)
            {
                if (string.IsNullOrEmpty(c.startId)) errors.Add($"{cf}: customers.{id}.startId: missing for a predefined customer");
                else
                    foreach (var key in KeysOf(c))
                        if (dictionary(key) is null) errors.Add($"{cf}: customers.{id}.startId: the dictionary has no line '{key}'");
            }
            else
            {
                foreach (var (field, line) in new[] { ("startDialogue", c.startDialogue), ("what1Dialogue", c.what1Dialogue), ("what2Dialogue", c.what2Dialogue), ("hintDialogue", c.hintDialogue) })
                    if (line is not null && LineMarkup.Problem(line) is { } problem) errors.Add($"{cf}: customers.{id}.{field}: {problem}");
            }
            if (!c.haveOnlyTalk && !c.haveSpecialResponce && c.pizzas.Count == 0) errors.Add($"{cf}: customers.{id}.pizzas: an ordering customer needs at least one pizza");
            for (int p = 0; p < c.pizzas.Count; p++)
                if (c.pizzas[p].ingrdients.Count == 0 || c.pizzas[p].ingrdients[0].ingredientName != IngredientType.Dough)
                    errors.Add($"{cf}: customers.{id}.pizzas[{p}]: a pizza starts with its Dough line");
            if (c.numberOfSlices < 1) errors.Add($"{cf}: customers.{id}.numberOfSlices: at least 1");
            if (c.waitTime < 0 || c.orderAmount < 0) errors.Add($"{cf}: customers.{id}: waitTime and orderAmount cannot be negative");
        }
        for (int d = 0; d < Customers.days.Count; d++)
        {
            var day = Customers.days[d];
            string at = $"{cf}: days[{d}] (day {d + 1})";
            if (day.customers.Count == 0) errors.Add($"{at}.customers: every day needs at least one pool customer");
            foreach (var id in day.customers.Append(day.firstCustomer).Append(day.lastCustomer))
                if (id is not null && !Customers.customers.ContainsKey(id)) errors.Add($"{at}: unknown customer '{id}'");
        }
        if (Customers.days.Count == 0) errors.Add($"{cf}: days: at least one day");
        var rule = Customers.generator.dayCustomerTypes.FirstOrDefault(r => r.minDay <= 23 && 23 <= r.maxDay);
        if (rule is null || rule.ingrdients.Count < 2) errors.Add($"{cf}: generator.dayCustomerTypes: a rule covering day 23 with at least two toppings is needed");
        foreach (var skin in Customers.generator.customers)
            if (!figureExists(skin)) errors.Add($"{cf}: generator.customers: no figure '{skin}'");
        foreach (var key in new[] { "start-1", "what-1" })
            if (dictionary(key) is not { } t || !t.Contains("___")) errors.Add($"GameData.xml: '{key}' must exist and hold the ___ placeholder");

        if (Tuning.maxCount.Count != 8) errors.Add($"{tf}: maxCount: needs 8 entries, one per review category (has {Tuning.maxCount.Count})");
        for (int k = 0; k < Tuning.maxCount.Count; k++)
        {
            int max = Tuning.maxCount[k];
            if (max < 2) { errors.Add($"{tf}: maxCount[{k}]: at least 2"); continue; }
            for (int n = 1; n < max; n++)
                if (dictionary($"{k + 1}-res-{n}") is null) errors.Add($"{tf}: maxCount[{k}] is {max} but GameData.xml has no line '{k + 1}-res-{n}'");
            if (dictionary($"{k + 1}-res-{max}") is not null) errors.Add($"{tf}: maxCount[{k}] is {max} but GameData.xml has a line '{k + 1}-res-{max}' that would never be used");
        }
        CheckMarkup(dictionary, errors);
        if (Tuning.dayTime <= 0) errors.Add($"{tf}: dayTime: must be positive");
        foreach (var name in Tuning.toppingPrices.Keys)
            if (!Enum.TryParse<IngredientType>(name, out _)) errors.Add($"{tf}: toppingPrices.{name}: not an ingredient");
        if (errors.Count > 0) throw new ContentException(string.Join(Environment.NewLine, errors));
    }
}
