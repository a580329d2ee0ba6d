using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.orders;

namespace PizzaShop.Tests.Game;

/// <summary>The shipped customers, casts, lines and tuning, read and checked as the game reads them.</summary>
public sealed class ContentTests : IDisposable
{
    // The text dictionary and the log belong to a running engine.
    private readonly PizzaShop.Engine.Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    // The first day each topping can be in the kitchen. Pepperoni is given away from day 2, Eggplant
    // comes with the plant pot of day 5 and is owned from day 6; every other topping is bought at night
    // from the day its store card opens, so it can be on the table on that day.
    private static readonly Dictionary<IngredientType, int> OwnableFrom = new()
    {
        [IngredientType.Pepperoni] = 2,
        [IngredientType.Mushroom] = 3,
        [IngredientType.Onion] = 4,
        [IngredientType.Sausage] = 5,
        [IngredientType.Eggplant] = 6,
        [IngredientType.Olive] = 7,
        [IngredientType.Pepper] = 8,
        [IngredientType.Basil] = 9,
        [IngredientType.Meat] = 10,
        [IngredientType.Pineapple] = 11,
        [IngredientType.SmallSausage] = 12,
    };

    private const int BubbleLength = 40;

    // The build copies assets next to the binaries; the checks read the repository's own copy.
    private static string Repo => TestAssets.Repo;
    private static string ContentDir => Path.Combine(Repo, "assets", "content");

    private static bool FigureExists(string skin) => Directory.Exists(Path.Combine(Repo, "assets", "sprites", "customers", skin));

    private static GameContent Load(string dir)
    {
        Assert.True(CustomLocalization.LoadXML(File.ReadAllText(Path.Combine(dir, "GameData.xml"))), "GameData.xml was rejected");
        return GameContent.Load(dir, CustomLocalization.GetKey, FigureExists);
    }

    private static bool IsTopping(IngredientType t) => t is not (IngredientType.Dough or IngredientType.Sauce or IngredientType.Cheese);

    private static IEnumerable<(int day, string id, CustomerData c)> Appearances(GameContent content)
    {
        var days = content.Customers.days;
        for (int d = 0; d < days.Count; d++)
            foreach (var id in days[d].customers.Prepend(days[d].firstCustomer).Append(days[d].lastCustomer))
                if (id is not null) yield return (d + 1, id, content.Customers.customers[id]);
    }

    private static bool Orders(CustomerData c) => !c.haveOnlyTalk && !c.haveSpecialResponce;

    [Fact]
    public void TheShippedContentLoadsWithoutAnyComplaint()
    {
        var log = new MemoryLogSink();
        Debug.Sink = log;
        var content = Load(ContentDir);
        Assert.Empty(log.Lines);
        var casts = content.DayCasts();
        Assert.All(casts, cast => Assert.NotEmpty(cast.customers));
    }

    [Theory]
    [InlineData("a day without pool customers")]
    [InlineData("a predefined customer without its what-1 line")]
    [InlineData("a skin without a figure")]
    [InlineData("maxCount above the review lines")]
    [InlineData("maxCount below the review lines")]
    [InlineData("a misspelt field")]
    public void BrokenContentIsRejectedNamingFileAndEntry(string fault)
    {
        var dir = Directory.CreateTempSubdirectory("pizza-content-").FullName;
        try
        {
            foreach (var name in new[] { "customers.json", "tuning.json", "GameData.xml" })
                File.Copy(Path.Combine(ContentDir, name), Path.Combine(dir, name));
            var customers = ReadJson(dir, "customers.json");
            var tuning = ReadJson(dir, "tuning.json");
            var lines = XDocument.Load(Path.Combine(dir, "GameData.xml"));
            var records = customers["customers"]!.AsObject();
            var asker = records.First(r => r.Value!["haveWhat1"]?.GetValue<bool>() == true);
            var maxCount = tuning["maxCount"]!.AsArray();
            string[] expected;
            switch (fault)
            {
                case "a day without pool customers":
                    customers["days"]![3]!["customers"] = new JsonArray();
                    expected = ["customers.json: days[3] (day 4).customers: every day needs at least one pool customer"];
                    break;
                case "a predefined customer without its what-1 line":
                    var key = asker.Value!["startId"]!.GetValue<string>() + "-what-1";
                    lines.Root!.Elements().Single(e => (string?)e.Attribute("key") == key).Remove();
                    expected = [$"customers.json: customers.{asker.Key}.startId: the dictionary has no line '{key}'"];
                    break;
                case "a skin without a figure":
                    asker.Value!["skinName"] = "nobody_at_all";
                    expected = [$"customers.json: customers.{asker.Key}.skinName: no figure 'nobody_at_all'"];
                    break;
                case "maxCount above the review lines":
                    int high = maxCount[0]!.GetValue<int>() + 1;
                    maxCount[0] = high;
                    expected = [$"tuning.json: maxCount[0] is {high} but GameData.xml has no line '1-res-{high - 1}'"];
                    break;
                case "maxCount below the review lines":
                    int low = maxCount[5]!.GetValue<int>() - 1;
                    maxCount[5] = low;
                    expected = [$"tuning.json: maxCount[5] is {low} but GameData.xml has a line '6-res-{low}'"];
                    break;
                case "a misspelt field":
                    asker.Value!["haveWhat3"] = true;
                    expected = ["customers.json: entry $.customers." + asker.Key + ".haveWhat3:"];
                    break;
                default:
                    throw new ArgumentException(fault);
            }
            File.WriteAllText(Path.Combine(dir, "customers.json"), customers.ToJsonString());
            File.WriteAllText(Path.Combine(dir, "tuning.json"), tuning.ToJsonString());
            lines.Save(Path.Combine(dir, "GameData.xml"));

            var error = Assert.Throws<ContentException>(() => Load(dir));
            foreach (var part in expected) Assert.Contains(part, error.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static JsonNode ReadJson(string dir, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name)), documentOptions: new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;

    [Fact]
    public void EveryLineFitsTheBubbleAndIsUsed()
    {
        var content = Load(ContentDir);
        var maxCount = content.Tuning.maxCount;

        // The longest ingredient phrase the generator can build from its day-23 rule.
        var rule = content.Customers.generator.dayCustomerTypes.First(r => r.minDay <= 23 && 23 <= r.maxDay);
        var drawable = rule.ingrdients.Skip(1).ToList();
        string phrase = drawable.SelectMany(a => drawable, (a, b) => CustomerGenerator.IngredientPhrase(new Ingredients
        {
            ingrdients = new[] { IngredientType.Dough, IngredientType.Sauce, IngredientType.Cheese, a, b }
                .Select(t => new Ingredient { ingredientName = t }).ToList(),
        })).MaxBy(p => p.Length)!;
        string ingredientFiller = IngredientText.All.Select(t => t.ToText()).MaxBy(t => t.Length)!;

        var used = new HashSet<string>(StringComparer.Ordinal) { "start-1", "what-1" };
        for (int k = 0; k < maxCount.Count; k++)
            for (int n = 1; n < maxCount[k]; n++) used.Add($"{k + 1}-res-{n}");
        foreach (var c in content.Customers.customers.Values.Where(c => c.isPredefined))
            used.UnionWith(GameContent.KeysOf(c));

        var problems = new List<string>();
        foreach (var key in CustomLocalization.Keys)
        {
            var text = CustomLocalization.GetKey(key);
            if (string.IsNullOrWhiteSpace(text)) { problems.Add($"{key}: empty"); continue; }
            if (!used.Contains(key)) problems.Add($"{key}: no customer, template or review category uses this key");
            // The stored text is the element's inner markup: an escape or a tag would reach the screen as written.
            if (text.IndexOfAny(['&', '<', '>']) >= 0) problems.Add($"{key}: markup or an escape in '{text}'");

            var review = Regex.Match(key, @"^([1-8])-res-\d+$");
            string shown;
            if (review.Success && int.Parse(review.Groups[1].Value) <= 6)
            {
                if (!text.Contains("___")) problems.Add($"{key}: a review line of category {review.Groups[1].Value} needs ___ for its filler");
                shown = text.Replace("___", review.Groups[1].Value == "6" ? "Prefect" : ingredientFiller);
            }
            else if (key is "start-1" or "what-1")
            {
                shown = text.Replace("___", phrase);
            }
            else
            {
                if (text.Contains("___")) problems.Add($"{key}: nothing fills the ___ of this line");
                shown = text;
            }
            int length = new StringInfo(shown).LengthInTextElements;
            if (length > BubbleLength) problems.Add($"{key}: {length} characters as shown: '{shown}'");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryOrderCanBeServedOnItsDayAndIsSpelledOut()
    {
        var content = Load(ContentDir);
        var problems = new List<string>();
        foreach (var (day, id, c) in Appearances(content))
        {
            string at = $"{id} on day {day}";
            foreach (var line in c.pizzas.SelectMany(p => p.ingrdients).Where(l => IsTopping(l.ingredientName)))
                if (OwnableFrom[line.ingredientName] > day)
                    problems.Add($"{at}: {line.ingredientName} cannot be owned before day {OwnableFrom[line.ingredientName]}");
        }
        foreach (var rule in content.Customers.generator.dayCustomerTypes)
            foreach (var t in rule.ingrdients.Where(t => !IsTopping(t) || OwnableFrom[t] > rule.minDay))
                problems.Add($"generator rule from day {rule.minDay}: {t} is not a topping owned by then");

        foreach (var (id, c) in content.Customers.customers.Where(kv => Orders(kv.Value)))
        {
            foreach (var line in c.pizzas.SelectMany(p => p.ingrdients))
            {
                float q = line.quanitity;
                bool sound = line.ingredientName switch
                {
                    IngredientType.Dough => q == 1,
                    // A share above 1 can never be spread.
                    IngredientType.Sauce or IngredientType.Cheese => q > 0 && q <= 1,
                    _ => q >= 1 && q == MathF.Floor(q),
                };
                if (!sound) problems.Add($"{id}: {line.ingredientName} amount {q} cannot be delivered");
            }
            // Each cut makes two slices.
            if (c.isSlicesCumpulsory && (c.numberOfSlices < 2 || c.numberOfSlices % 2 != 0))
                problems.Add($"{id}: {c.numberOfSlices} slices cannot be cut");
            // One plain pizza takes most of a minute from the dough to the counter.
            if (!c.specialCustomer && c.waitTime < 60) problems.Add($"{id}: waits only {c.waitTime} s");
            if (c.orderAmount <= 0) problems.Add($"{id}: pays nothing");

            if (!c.isPredefined) continue;
            string start = CustomLocalization.GetKey(c.startId) ?? "";
            string what = c.haveWhat1 ? CustomLocalization.GetKey(c.startId + "-what-1") ?? "" : start;
            string all = string.Join("\n", GameContent.KeysOf(c).Select(k => CustomLocalization.GetKey(k)));
            var toppings = c.pizzas.SelectMany(p => p.ingrdients).Where(l => IsTopping(l.ingredientName)).ToList();
            foreach (var line in toppings)
            {
                string name = line.ingredientName.ToText().Trim();
                if (!start.Contains(name)) problems.Add($"{id}: the opening line does not name {name}");
                if (!what.Contains(name)) problems.Add($"{id}: the what answer does not name {name}");
                if (!Regex.IsMatch(all, $@"(?<!\d){line.quanitity}(?![\d片])"))
                    problems.Add($"{id}: no line tells how many {name} ({line.quanitity})");
            }
            if (c.isNeedDoubleCook && !start.Contains("烤两次")) problems.Add($"{id}: the opening line does not ask to bake twice");
            if (c.isSlicesCumpulsory && !start.Contains($"{c.numberOfSlices}片")) problems.Add($"{id}: the opening line does not ask for {c.numberOfSlices} slices");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryVisitCanReachTheEndOfItsConversation()
    {
        var content = Load(ContentDir);
        var problems = new List<string>();
        foreach (var (id, c) in content.Customers.customers)
        {
            // The answer buttons: the what question hides yes and no, and after a second what
            // question or a yes or no answer only ok is left, so those lines would never be heard.
            if (c.haveQuestioning && (c.haveWhat1 || c.haveHint)) problems.Add($"{id}: yes and no leave the what or hint lines unreachable");
            if (c.haveWhat2 && (!c.haveWhat1 || c.haveHint)) problems.Add($"{id}: the second what question hides the hint or has no first");
            // The gift boxes come only after an order-free talk.
            if (c.type == CustomerType.delieveryBoy && !c.haveOnlyTalk) problems.Add($"{id}: a delivery visit has to be talk only");
            // The pot opens after her review line, so she has to order something.
            if (c.type == CustomerType.plantLady && (c.haveOnlyTalk || c.pizzas.Count == 0)) problems.Add($"{id}: the plant lady has to order");
        }

        // Watering moves the day on only on day 5: a plant lady on any other day would stay at the
        // counter for good. Pools are also drawn from after the last authored day, so she is never in one.
        foreach (var (day, id, c) in Appearances(content))
        {
            bool pool = content.Customers.days[day - 1].customers.Contains(id);
            if (c.type == CustomerType.plantLady && (day != 5 || pool)) problems.Add($"{id}: a plant lady on day {day}{(pool ? " in the pool" : "")}");
        }
        var day5 = content.Customers.days[4];
        if (!new[] { day5.firstCustomer, day5.lastCustomer }.Any(id => id is not null && content.Customers.customers[id].type == CustomerType.plantLady))
            problems.Add("day 5 has no plant lady as its first or last customer");
        Assert.Empty(problems);
    }
}
