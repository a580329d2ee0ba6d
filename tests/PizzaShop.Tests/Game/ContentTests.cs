/*
 * Runs GameContent.CheckInstall over the shipped content, which must give no errors, and over
 * copies broken on purpose. A BrokenInstall copies the content folder to a temporary place, Edit
 * or Replace puts one fault in, and Check returns the error lines. The table Faults pairs a named
 * fault with the start of the line it must produce, and the theories look faults up by that name.
 * The remaining tests cover what a single line cannot show: that one cause is not reported twice,
 * that huge input is refused quickly, and that a long report is cut short.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Game;

/// <summary>The shipped content, read and checked as a start checks it; and what each kind of broken file says.</summary>
public class ContentTests
{
    private static string ContentDir => Path.Combine(TestAssets.AssetsDir, "content");

    /// <summary>
    /// The second reading goes through Load, where the caller supplies the test for a sprite's
    /// existence; a name such as shop/floor_1 is looked up as an SVG file under sprites. The log
    /// must stay empty, so even a message below a warning fails the test.
    /// </summary>
    [Fact]
    public void TheShippedContentPassesEveryCheck()
    {
        var log = new MemoryLogSink();
        Debug.Sink = log;
        var errors = GameContent.CheckInstall(TestAssets.AssetsDir, dataDir: null);
        Assert.Empty(errors.Lines);
        var content = GameContent.Load(ContentDir, name => File.Exists(Path.Combine(TestAssets.AssetsDir, "sprites", name + ".svg")));
        Assert.All(content.DayCasts(), cast => Assert.NotEmpty(cast.customers));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The id has to exist in customers.json: for an unknown one the lookup gives null and AsObject
    /// throws, so the test fails before anything is checked.
    /// </summary>
    private static JsonObject Customer(JsonNode customers, string id) => customers["customers"]![id]!.AsObject();

    private static readonly Dictionary<string, (Action<BrokenInstall> breakIt, string line)> Faults = new()
    {
        // Nulls name the entry instead of failing somewhere later.
        ["days null"] = (i => i.Edit("customers.json", c => c["days"] = null), "customers.json: days: null, where a list of days belongs"),
        ["customers null"] = (i => i.Edit("customers.json", c => c["customers"] = null), "customers.json: customers: null, where a table of customer records belongs"),
        ["a customer null"] = (i => i.Edit("customers.json", c => c["customers"]!["grandpa-1"] = null), "customers.json: customers.grandpa-1: null, where a customer record belongs"),
        ["pizzas null"] = (i => i.Edit("customers.json", c => Customer(c, "mum-1")["pizzas"] = null), "customers.json: customers.mum-1.pizzas: null, where a list of pizzas ([] for none) belongs"),
        ["maxCount null"] = (i => i.Edit("tuning.json", t => t["maxCount"] = null), "tuning.json: maxCount: null, where a list of review counts belongs"),
        ["toppingPrices null"] = (i => i.Edit("tuning.json", t => t["toppingPrices"] = null), "tuning.json: toppingPrices: null, where a table of prices by topping belongs"),
        // Ranges.
        ["maxCount 2000000000"] = (i => i.Edit("tuning.json", t => t["maxCount"]![0] = 2000000000), "tuning.json: maxCount[0]: 2000000000 is out of range (2 to 50)"),
        ["maxCount 10000"] = (i => i.Edit("tuning.json", t => t["maxCount"]![0] = 10000), "tuning.json: maxCount[0]: 10000 is out of range (2 to 50)"),
        ["waitTime 1e39"] = (i => i.Replace("customers.json", "\"waitTime\": 120", "\"waitTime\": 1e39"), "customers.json: customers.grandpa-1.waitTime: "),
        ["quantity 1e30"] = (i => i.Edit("customers.json", c => Customer(c, "student-2")["pizzas"]![0]!["ingrdients"]![3]!["quanitity"] = 1e30), "customers.json: customers.student-2.pizzas[0].ingrdients[3].quanitity: 1E+30 is out of range (1 to 100)"),
        ["dayTime 1e-30"] = (i => i.Edit("tuning.json", t => t["dayTime"] = 1e-30), "tuning.json: dayTime: 1E-30 is out of range (30 to 3600)"),
        ["dayTime 3e38"] = (i => i.Edit("tuning.json", t => t["dayTime"] = 3e38), "tuning.json: dayTime: 3E+38 is out of range (30 to 3600)"),
        ["ovenSpeed 0"] = (i => i.Edit("tuning.json", t => t["ovenSpeed"] = 0), "tuning.json: ovenSpeed: 0 is out of range (1 to 120)"),
        ["ovenSpeed -15"] = (i => i.Edit("tuning.json", t => t["ovenSpeed"] = -15), "tuning.json: ovenSpeed: -15 is out of range (1 to 120)"),
        ["rent -1e30"] = (i => i.Edit("tuning.json", t => t["rent"] = -1e30), "tuning.json: rent: -1E+30 is out of range (0 to 10000)"),
        ["dayToOpen 0"] = (i => i.Edit("shop.json", s => s["toppings"]![1]!["dayToOpen"] = 0), "shop.json: toppings[1].dayToOpen: 0 is out of range (1 to 365)"),
        // The rules of one file, and its references to the others.
        ["a day without pool customers"] = (i => i.Edit("customers.json", c => c["days"]![3]!["customers"] = new JsonArray()), "customers.json: days[3] (day 4).customers: every day needs at least one pool customer"),
        ["a misspelt field"] = (i => i.Edit("customers.json", c => Customer(c, "mum-1")["haveWhat3"] = true), "customers.json: customers.mum-1.haveWhat3: 'haveWhat3' is not a field of this record (misspelt?)"),
        ["a topping's name misspelt"] = (i => i.Replace("customers.json", "\"ingredientName\": \"Pepperoni\"", "\"ingredientName\": \"Peperoni\""), "customers.json: customers.student-2.pizzas[0].ingrdients[3].ingredientName: not one of Dough, Sauce, Cheese, Pepperoni, "),
        ["slices as text"] = (i => i.Replace("customers.json", "\"numberOfSlices\": 4", "\"numberOfSlices\": \"four\""), "customers.json: customers.sporty_guy-1.numberOfSlices: not a whole number"),
        ["a skin without a figure"] = (i => i.Edit("customers.json", c => Customer(c, "mum-1")["skinName"] = "nobody_at_all"), "customers.json: customers.mum-1.skinName: no figure 'nobody_at_all'"),
        ["a predefined customer without its what-1 line"] = (i => i.Replace("GameData.xml", "key=\"mum-1-what-1\"", "key=\"mum-1-what-one\""), "customers.json: customers.mum-1.startId: the dictionary has no line 'mum-1-what-1'"),
        ["maxCount above the review lines"] = (i => i.Edit("tuning.json", t => t["maxCount"]![0] = 7), "tuning.json: maxCount[0]: 7, but GameData.xml has no line '1-res-6'"),
        ["maxCount below the review lines"] = (i => i.Edit("tuning.json", t => t["maxCount"]![5] = 6), "tuning.json: maxCount[5]: 6, but GameData.xml has a line '6-res-6' that would never be used"),
        ["no generator rule for day 23"] = (i => i.Edit("customers.json", c => c["generator"]!["dayCustomerTypes"]![2]!["minDay"] = 30), "customers.json: generator.dayCustomerTypes: a rule covering day 23 with at least two toppings is needed"),
        // The design checks a designer sees on launch.
        ["a generated topping before it can be owned"] = (i => i.Edit("shop.json", s => s["toppings"]![1]!["dayToOpen"] = 4), "customers.json: generator.dayCustomerTypes[0].ingrdients: Mushroom is not owned by day 3"),
        ["an ordered topping before it can be owned"] = (i => i.Edit("shop.json", s => s["toppings"]![4]!["dayToOpen"] = 20), "customers.json: days[7] (day 8): artist-3 orders Olive, which cannot be owned before day 20"),
        ["a line longer than the bubble"] = (i => i.Replace("GameData.xml", "呢？你是不是忘放了？", "呢？你是不是忘放了？我等了好久好久好久好久好久好久好久好久好久好久好久好久好久好久了！"), "GameData.xml: '1-res-1': "),
        ["the opening line does not name a topping"] = (i => i.Replace("GameData.xml", "老板！听说&lt;color=#C8352B&gt;辣香肠&lt;/color&gt;上新了？来一个&lt;color=#C8352B&gt;辣香肠&lt;/color&gt;披萨！", "老板！听说上新了？来一个披萨！"), "customers.json: customers.student-2.startId: the opening line does not name 辣香肠"),
        ["yes and no hide the what line"] = (i => i.Edit("customers.json", c => { Customer(c, "mum-1")["haveQuestioning"] = true; }), "customers.json: customers.mum-1: yes and no leave the what or hint lines unreachable"),
        ["a plant lady in a pool"] = (i => i.Edit("customers.json", c => c["days"]![0]!["customers"]!.AsArray().Add("plant_lady-1")), "customers.json: days[0] (day 1): plant_lady-1: a plant lady on day 1 in the pool"),
        ["a colour tag with nothing after it"] = (i => i.Replace("GameData.xml", "就行。</t>", "就行。&lt;color=#C8352B&gt;</t>"), "GameData.xml: 'grandpa-1': the tag at 70 needs 15 characters and one coloured character after it"),
        ["a colour run left open"] = (i => i.Replace("GameData.xml", "和&lt;color=#C8352B&gt;奶酪&lt;/color&gt;就行", "和&lt;color=#C8352B&gt;奶酪就行"), "GameData.xml: 'grandpa-1': a coloured run is not closed with </color>"),
        ["an unused line"] = (i => i.Replace("GameData.xml", "</GameData>", "<line key=\"nobody\"><t>没人说这句。</t></line></GameData>"), "GameData.xml: 'nobody': no customer, template or review category uses this key"),
        ["the free topping priced"] = (i => i.Edit("shop.json", s => s["toppings"]![0]!["prize"] = 5), "shop.json: toppings[0].prize: 5, but the free topping's card reads \"Free\": its price must be 0"),
        ["a card for the plant pot's topping"] = (i => i.Edit("shop.json", s => s["toppings"]!.AsArray().Add(new JsonObject { ["type"] = "Eggplant", ["dayToOpen"] = 6 })), "shop.json: toppings[10].type: Eggplant comes from the plant pot; no card sells it"),
        ["a topping on a fourth page"] = (i => i.Edit("shop.json", s => s["toppings"]![2]!["page"] = 3), "shop.json: toppings[2].page: 3 is out of range (0 to 2)"),
        ["a decoration without its art"] = (i => i.Edit("shop.json", s => s["decorations"]![0]!["items"]!.AsArray().Add(new JsonObject { ["id"] = 5, ["title"] = "新地板", ["prize"] = 90 })), "shop.json: decorations[0].items[4].id: no sprite 'shop/floor_5'"),
        ["a gap in a category's ids"] = (i => i.Edit("shop.json", s => s["decorations"]![1]!["items"]![3]!["id"] = 6), "shop.json: decorations[1].items: the ids must run 1 to 4 without gaps"),
        ["a category the shop does not draw"] = (i => i.Edit("shop.json", s => s["decorations"]![2]!["nameOfItem"] = "ceiling"), "shop.json: decorations[2].nameOfItem: 'ceiling' is not a category the shop draws"),
        ["a basic category without item 1"] = (i => i.Edit("shop.json", s => s["decorations"]![0]!["items"]!.AsArray().RemoveAt(0)), "shop.json: decorations[0].items: item 1 of 'floor' is every new player's; it needs a card"),
        ["a diamond price out of range"] = (i => i.Edit("shop.json", s => s["decorations"]![0]!["items"]![3]!["prize"] = 5000), "shop.json: decorations[0].items[3].prize: 5000 is out of range (0 to 1000)"),
        ["an offer for no diamonds"] = (i => i.Edit("shop.json", s => s["diamondOffers"]![0]!["diamond"] = 0), "shop.json: diamondOffers[0].diamond: 0 is out of range (1 to 1000)"),
        ["more waterings than stages"] = (i => i.Edit("shop.json", s => s["plantPot"]!["maxWaterCount"] = 4), "shop.json: plantPot.maxWaterCount: 4 is out of range (1 to 3)"),
        ["a growth frame without its art"] = (i => i.Edit("shop.json", s => s["plantPot"]!["stages"]![1]![0] = "shop/plant_stage9_1"), "shop.json: plantPot.stages[1][0]: no sprite 'shop/plant_stage9_1'"),
        // The kitchen's section.
        ["doughBalls 0"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["doughBalls"] = 0), "tuning.json: kitchen.doughBalls: 0 is out of range (1 to 6)"),
        ["a table width per phase missing"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["tableXWidth"]!.AsArray().RemoveAt(3)), "tuning.json: kitchen.tableXWidth: needs 4 entries, one per layout phase (has 3)"),
        ["a bin ordered with the cheese"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["bins"]!["Onion"]!["orderId"] = 2), "tuning.json: kitchen.bins.Onion.orderId: 2 is out of range (3 to 99)"),
        ["a bin for sauce"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["bins"]!["Sauce"] = new JsonObject { ["orderId"] = 5 }), "tuning.json: kitchen.bins.Sauce: not a topping"),
        ["a topping without a bin"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["bins"]!.AsObject().Remove("Basil")), "tuning.json: kitchen.bins: no bin for Basil"),
        ["a bin locked after its topping can be owned"] = (i => i.Edit("tuning.json", t => t["kitchen"]!["bins"]!["Mushroom"]!["openLockedLvl"] = 9), "tuning.json: kitchen.bins.Mushroom.openLockedLvl: 9, but the topping can be owned from day 3 (shop.json)"),
        // Whole files.
        ["shop.json missing"] = (i => File.Delete(i.File("shop.json")), "shop.json: file not found"),
        ["tuning.json a list"] = (i => File.WriteAllText(i.File("tuning.json"), "[1, 2]"), "tuning.json: the document must be a JSON object"),
        ["customers.json not JSON"] = (i => File.WriteAllText(i.File("customers.json"), "{ \"customers\": "), "customers.json: "),
    };

    /// <summary>
    /// The test cases carry the name alone; the change itself is a delegate and is fetched from
    /// Faults when the test runs. A new entry in the table is thereby tested without further work.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void EachFaultIsOneLineNamingTheFileTheEntryAndTheField(string fault)
    {
        using var install = new BrokenInstall();
        var (breakIt, line) = Faults[fault];
        breakIt(install);
        // Started after the fault is written, so the limit measures the check and not the copying
        // or editing.
        var watch = Stopwatch.StartNew();
        var errors = install.Check();
        // A hang (a huge count, a quadratic parse) takes minutes; a busy machine only seconds.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"the check took {watch.Elapsed}");
        // Looks for the expected beginning among the errors and allows others beside it, since one
        // change can break several rules at once. The comparison is ordinal, so culture rules
        // cannot make different characters equal.
        Assert.Contains(errors, e => e.StartsWith(line, StringComparison.Ordinal));
        // Holds for the other errors too: text from a parser or from the content must not split an
        // error over two lines.
        Assert.All(errors, e => Assert.DoesNotContain('\n', e));
    }

    /// <summary>
    /// Other records refer to customers by id, so one null could bring a row of follow-up errors.
    /// Assert.Single rules those out and returns the one line, which is compared in full here, not
    /// just by its beginning.
    /// </summary>
    [Theory]
    [InlineData("days null")]
    [InlineData("customers null")]
    [InlineData("a customer null")]
    public void AMissingRecordIsSaidOnceAndNotAgainByWhatRefersToIt(string fault)
    {
        using var install = new BrokenInstall();
        Faults[fault].breakIt(install);
        Assert.Equal(Faults[fault].line, Assert.Single(install.Check()));
    }

    /// <summary>
    /// The three texts fail in different ways: an empty file, a t element that is never closed, and
    /// well-formed XML with one useless line. Customers and review counts depend on the
    /// dictionary's keys, so without this rule customers.json and tuning.json would be blamed for
    /// lines that could not be read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<?xml version=\"1.0\"?>\n<GameData>\n  <line key=\"start-1\"><t>broken</GameData>")]
    [InlineData("<GameData><line key=\"start-1\"><t>___</t></line></GameData>")]
    public void ABadDictionaryIsSaidOnceAndBlamesNoOtherFile(string xml)
    {
        using var install = new BrokenInstall();
        File.WriteAllText(install.File("GameData.xml"), xml);
        var line = Assert.Single(install.Check());
        Assert.StartsWith("GameData.xml: ", line);
    }

    [Fact]
    public void AHostileDictionaryIsRefusedQuicklyAndNeverEchoed()
    {
        using var install = new BrokenInstall();
        // One pair of tags is 7 characters and the declaration 21. 200,000 pairs make 1,400,021
        // bytes and meet the size limit, although they are nested far too deep as well, so the
        // size is judged first. 20,000 pairs make 140,021 bytes, pass the size limit and meet the
        // one for depth.
        foreach (var (depth, reason) in new[] { (200_000, "1400021 bytes, more than the"), (20_000, "nested deeper than 16 levels") })
        {
            File.WriteAllText(install.File("GameData.xml"), "<?xml version=\"1.0\"?>" + string.Concat(Enumerable.Repeat("<a>", depth)) + string.Concat(Enumerable.Repeat("</a>", depth)));
            var watch = Stopwatch.StartNew();
            var deep = Assert.Single(install.Check());
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"the check took {watch.Elapsed}");
            Assert.StartsWith("GameData.xml: " + reason, deep);
            // An error that quoted the document would be far longer than this.
            Assert.True(deep.Length < 200, deep);
        }

        // 2 << 20 is 2,097,152 characters in a single flat line: here the size is at fault and the
        // depth is not, and the long text must not turn up in the error.
        File.WriteAllText(install.File("GameData.xml"), "<?xml version=\"1.0\"?><GameData><line key=\"x\"><t>" + new string('x', 2 << 20) + "</t></line></GameData>");
        var line = Assert.Single(install.Check());
        Assert.Contains("more than the", line);
        Assert.True(line.Length < 200, line);
    }

    [Fact]
    public void ManyFaultsAreReportedAsTheFirstTenAndACount()
    {
        using var install = new BrokenInstall();
        // Puts a minus sign before every orderAmount in the file, which gives many errors of the
        // same kind from one change.
        install.Replace("customers.json", "\"orderAmount\": ", "\"orderAmount\": -");
        // Calls CheckInstall directly, because Check returns just the lines and this test needs
        // Count and Report as well.
        var errors = GameContent.CheckInstall(install.Root, null);
        Assert.True(errors.Count > 20, $"{errors.Count} errors");
        var report = errors.Report().ToList();
        // The report is the first ShownLines errors in their original order, then one line with
        // the rest as a number. With 25 errors and ShownLines at 10 that makes eleven lines, the
        // last reading "and 15 more". More than 20 errors are required above so that there is a
        // rest to count.
        Assert.Equal(ContentErrors.ShownLines + 1, report.Count);
        Assert.Equal($"and {errors.Count - ContentErrors.ShownLines} more", report[^1]);
        Assert.Equal(errors.Lines.Take(ContentErrors.ShownLines), report.Take(ContentErrors.ShownLines));
    }
}

/// <summary>A copy of the installed content to break, with the real sprites beside it.</summary>
internal sealed class BrokenInstall : IDisposable
{
    private readonly TempFolder _root = new();

    /// <summary>
    /// The content files are copied because the tests change them. The sprites are only linked: the
    /// checks need them to exist, as for a skin's figure or a decoration's art, and no fault alters
    /// them. System.IO.File is written out in this class because its own method File hides the
    /// short name.
    /// </summary>
    public BrokenInstall()
    {
        Directory.CreateDirectory(_root["content"]);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(TestAssets.AssetsDir, "content"))) System.IO.File.Copy(file, Path.Combine(_root["content"], Path.GetFileName(file)));
        Directory.CreateSymbolicLink(_root["sprites"], Path.Combine(TestAssets.AssetsDir, "sprites"));
    }

    public string Root => _root.Path;
    public string File(string name) => Path.Combine(_root["content"], name);

    /// <summary>
    /// Changes the parsed document in place and writes it back. Setting a field to null writes a
    /// JSON null and keeps the field; to leave it out, the change must call Remove. Comments and
    /// trailing commas are accepted on reading but lost on writing, and so is the spacing: a later
    /// Replace on the same file would not find a text such as "waitTime": 120 with its space.
    /// </summary>
    public void Edit(string name, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(System.IO.File.ReadAllText(File(name)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        change(node);
        System.IO.File.WriteAllText(File(name), node.ToJsonString());
    }

    /// <summary>
    /// Works on the raw text, for faults that a parsed document cannot express and for the XML
    /// dictionary, where colour tags must be given in their escaped form. All occurrences are
    /// replaced, not just the first.
    /// </summary>
    public void Replace(string name, string from, string to)
    {
        var text = System.IO.File.ReadAllText(File(name));
        // If the shipped content changes and the text is gone, the test stops here with the
        // reason, instead of checking an unbroken copy.
        Assert.Contains(from, text);
        System.IO.File.WriteAllText(File(name), text.Replace(from, to));
    }

    /// <summary>
    /// Takes the copy's root as the assets folder, with its content and sprites below it, and
    /// checks without a data folder.
    /// </summary>
    public IReadOnlyList<string> Check() => GameContent.CheckInstall(Root, dataDir: null).Lines;

    public void Dispose() => _root.Dispose();
}
