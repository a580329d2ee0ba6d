/*
 * Checks how CustomLocalization loads a table of lines from XML, looks lines up, and refuses bad
 * documents. xUnit builds a new instance per test, so the engine field gives each one its own
 * table and Dispose ends it. A test captures the log, loads a document, then reads the outcome
 * from GetKey, Keys and the log. The capture has to come before the load, because entries that are
 * passed over are reported there as "Node: " lines.
 */
namespace PizzaShop.Tests.Game;

public sealed class CustomLocalizationTests : IDisposable
{
    // The table belongs to a running engine; each test starts with an empty one.
    private readonly PizzaShop.Engine.Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The raw string drops the common indentation, so the XML declaration sits at the very first
    /// character, where XML requires it. The tag in the "rich" entry is not well-formed XML, so
    /// tests replace that text before loading.
    /// </summary>
    private const string Good = """
        <?xml version="1.0" encoding="utf-8"?>
        <lines>
          <!-- a comment entry is skipped -->
          <line key="a"><t>first</t></line>
          <line key="a"><t>second</t></line>
          <line key="amp"><t>Salt &amp; pepper</t></line>
          <line key="comment-first"><!-- none --><t>ignored</t></line>
          <line key="rich"><t><color=#ff0000>red</color></t></line>
          <line><t>no key</t></line>
          <line key="empty"></line>
          <line key="cjk"><t>我需要{0}片。是{1}片披萨吗?</t></line>
        </lines>
        """;

    private static MemoryLogSink Capture()
    {
        var sink = new MemoryLogSink();
        Debug.Sink = sink;
        return sink;
    }

    [Fact]
    public void ParsesEntriesWithEveryRule()
    {
        var log = Capture();
        Assert.True(CustomLocalization.LoadXML(Good.Replace("<color=#ff0000>red</color>", "&lt;b&gt;bold&lt;/b&gt;")));
        Assert.Equal("first", CustomLocalization.GetKey("a"));
        // The value comes back still escaped: the entity is not turned into a plain ampersand
        // here.
        Assert.Equal("Salt &amp; pepper", CustomLocalization.GetKey("amp"));
        Assert.Null(CustomLocalization.GetKey("comment-first"));
        // The key is registered although its value is null, so a null from GetKey does not prove
        // that the key is absent.
        Assert.Contains("comment-first", CustomLocalization.Keys);
        Assert.Equal("我需要{0}片。是{1}片披萨吗?", CustomLocalization.GetKey("cjk"));
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Node: ")));
        Assert.Contains(log.Lines, l => l.StartsWith("Node: <line key=\"a\"><t>second</t></line>ex"));
    }

    [Theory]
    [InlineData("A")]
    [InlineData(" a")]
    [InlineData("a ")]
    [InlineData("missing")]
    public void LookupIsExact(string key)
    {
        Capture();
        CustomLocalization.LoadXML(Good.Replace("<t><color=#ff0000>red</color></t>", "<t>x</t>"));
        Assert.Null(CustomLocalization.GetKey(key));
    }

    /// <summary>
    /// In order: no text, no XML declaration, a root without entries, broken nesting, and a DOCTYPE
    /// with an external entity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<lines><line key=\"x\"><t>only root</t></line></lines>")]
    [InlineData("<?xml version=\"1.0\"?><lines></lines>")]
    [InlineData("<?xml version=\"1.0\"?><lines><line key=\"x\"><t>broken</lines>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><lines><line key=\"x\"><t>&e;</t></line></lines>")]
    public void RejectedDocumentsLeaveTheTableAsItWas(string xml)
    {
        Capture();
        Assert.True(CustomLocalization.LoadXML("<?xml version=\"1.0\"?><l><e key=\"keep\"><t>kept</t></e></l>"));
        Assert.False(CustomLocalization.LoadXML(xml));
        Assert.Equal("kept", CustomLocalization.GetKey("keep"));
    }

    [Fact]
    public void AHostileDocumentIsRefusedQuicklyAndNoEntryIsEchoedWhole()
    {
        var log = Capture();
        var big = new string('x', 100_000);
        Assert.True(CustomLocalization.LoadXML($"<?xml version=\"1.0\"?><lines><line key=\"k\"><t>a</t></line><line key=\"k\"><t>{big}</t></line></lines>"));
        // The repeated key does not fail the load. Its 100,000-character entry is logged once, cut
        // to under 300 characters with the reason still at the end.
        var echo = Assert.Single(log.Lines, l => l.StartsWith("Node: "));
        Assert.True(echo.Length < 300, $"{echo.Length} characters");
        Assert.EndsWith("exthe key 'k' is already used (the first entry keeps it)", echo);

        const int depth = 100_000;
        var deep = "<?xml version=\"1.0\"?>" + string.Concat(Enumerable.Repeat("<a>", depth)) + string.Concat(Enumerable.Repeat("</a>", depth));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The document is well formed, so its depth is what gets it refused, and the time limit
        // below keeps that refusal cheap.
        Assert.False(CustomLocalization.LoadXML(deep));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"{watch.Elapsed}");
        Assert.Contains(log.Lines, l => l.StartsWith("GameData was rejected: nested deeper than 16 levels") && l.Length < 200);
        Assert.Equal("a", CustomLocalization.GetKey("k"));
    }
}
