namespace PizzaShop.Tests.Engine;

public class TextTests
{
    /// <summary>A text in a w × h box, pivot in the middle; the headless measurer makes a Latin character 10 wide at size 20.</summary>
    private static Text NewText(string markup, float w = 1000, float h = 200, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        // sizeDelta is the box size here, so w is the wrap width, and h matters for vertical
        // alignment alone.
        var o = new SceneObject("text") { sizeDelta = new Vector2(w, h) };
        var t = new Text { text = markup, fontSize = 20, wrap = wrap, alignment = alignment };
        o.AddComponent(t);
        return t;
    }

    /// <summary>
    /// Writes each run as [text|colour with alpha], with |b added when it is bold, so one string
    /// shows both the split points and the styles.
    /// </summary>
    private static string Runs(TextLayout layout) =>
        string.Join(" ", layout.runs.Select(r => $"[{r.text}|{r.color.ToHex()}{(r.bold ? "|b" : "")}]"));

    /// <summary>
    /// Joins the lines with a slash. It counts by lineCount and not by the runs, so a line without
    /// runs still shows, as in "a/b//c".
    /// </summary>
    private static string Lines(TextLayout layout) =>
        string.Join("/", Enumerable.Range(0, layout.lineCount).Select(i => string.Concat(layout.runs.Where(r => r.line == i).Select(r => r.text))));

    /// <summary>
    /// Tags nest, and a closing tag brings back the style outside it; case does not matter, and an
    /// unclosed tag lasts to the end. Whatever is not a valid tag stays as literal text: colour
    /// names, five hex digits, a blank inside the hex, a stray closing tag or unknown tags.
    /// Neighbours of equal style share one run, so "a&lt;b&gt;&lt;/b&gt;b" gives a single "ab".
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain|#FFFFFFFF]")]
    [InlineData("a<b>b</b>c", "[a|#FFFFFFFF] [b|#FFFFFFFF|b] [c|#FFFFFFFF]")]
    [InlineData("<color=#FF0000>red</color> x", "[red|#FF0000FF] [ x|#FFFFFFFF]")]
    [InlineData("<color=#00FF0080>half</color>", "[half|#00FF0080]")]
    [InlineData("<COLOR=#ff0000>r</Color><B>b</B>", "[r|#FF0000FF] [b|#FFFFFFFF|b]")]
    [InlineData("<color=#FF0000>r<b>rb<color=#0000FF>bb</color>rb</b>r</color>",
        "[r|#FF0000FF] [rb|#FF0000FF|b] [bb|#0000FFFF|b] [rb|#FF0000FF|b] [r|#FF0000FF]")]
    [InlineData("<b>x<b>y</b>z</b>w", "[xyz|#FFFFFFFF|b] [w|#FFFFFFFF]")]
    [InlineData("<b>left open", "[left open|#FFFFFFFF|b]")]
    [InlineData("<color=red>x</color>", "[<color=red>x</color>|#FFFFFFFF]")]
    [InlineData("<color=#12345>x", "[<color=#12345>x|#FFFFFFFF]")]
    [InlineData("<color=# 12345>x", "[<color=# 12345>x|#FFFFFFFF]")]
    [InlineData("</b>x</color>", "[</b>x</color>|#FFFFFFFF]")]
    [InlineData("<i>x</i> 1 < 2 > 0", "[<i>x</i> 1 < 2 > 0|#FFFFFFFF]")]
    [InlineData("<<b>x", "[<|#FFFFFFFF] [x|#FFFFFFFF|b]")]
    [InlineData("a<b></b>b", "[ab|#FFFFFFFF]")]
    [InlineData("<b", "[<b|#FFFFFFFF]")]
    public void RichTextBecomesStyledRuns(string markup, string expected)
    {
        using var host = new HeadlessHost();
        // Wrapping is off so that runs split on style alone.
        Assert.Equal(expected, Runs(NewText(markup, wrap: false).GetLayout()));
    }

    [Fact]
    public void MarkupIsLiteralWithRichTextOffAndColourTagsFadeWithTheText()
    {
        using var host = new HeadlessHost();
        var literal = NewText("<b>x</b>");
        literal.richText = false;
        Assert.Equal("[<b>x</b>|#FFFFFFFF]", Runs(literal.GetLayout()));

        var faded = NewText("<color=#FF000080>r</color>s");
        faded.color = new Color(1, 1, 1, 0.5f);
        faded.bold = true;
        var runs = faded.GetLayout().runs;
        // The tag's alpha is multiplied by the text's: 0x80 is 128 / 255, times 0.5 gives about
        // 0.251. The untagged "s" just has the text's 0.5.
        Assert.Equal(0.5f * 128 / 255f, runs[0].color.a, 4);
        Assert.Equal(0.5f, runs[1].color.a, 4);
        Assert.All(runs, r => Assert.True(r.bold));
    }

    /// <summary>
    /// Tags are removed by the same rule as in the layout: an invalid or unfinished tag is drawn,
    /// so it is kept.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> and <b>bold</b>", "red and bold")]
    [InlineData("<color=red>x</color> <b", "<color=red>x</color> <b")]
    [InlineData("line\n<b>two</b>", "line\ntwo")]
    [InlineData("", "")]
    public void StripTagsKeepsWhatIsDrawn(string markup, string expected)
    {
        Assert.Equal(expected, Text.StripTags(markup));
    }

    /// <summary>
    /// Blanks at a line's end may hang over the edge, so "aa    " stays whole at width 40. A word
    /// too long for the box moves to a new line and is then cut. Chinese text breaks between
    /// characters, but a comma may not start a line: at 60 wide "今天天" would fit, yet the last 天
    /// moves down with its comma. A no-break space holds its neighbours together, an emoji is not
    /// cut in half, and width 0 still places a character.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100, "the quick /brown fox")]
    [InlineData("abcdefghijklmnop", 50, "abcde/fghij/klmno/p")]
    [InlineData("hi abcdefghijkl", 50, "hi /abcde/fghij/kl")]
    [InlineData("aa    bb", 40, "aa    /bb")]
    [InlineData("今天天气很好", 50, "今天/天气/很好")]
    [InlineData("我爱pizza饼", 80, "我爱/pizza饼")]
    [InlineData("今天天，很好", 60, "今天/天，很/好")]
    [InlineData("ab😀cd", 20, "ab/😀/cd")]
    [InlineData("x\u00A0y z", 30, "x\u00A0y /z")]
    [InlineData("a\nb\n\nc", 1000, "a/b//c")]
    [InlineData("a\r\nb\rc", 1000, "a/b/c")]
    [InlineData("end\n", 1000, "end/")]
    [InlineData("a", 0, "a")]
    public void WrapsWithinTheWidth(string text, float width, string expected)
    {
        using var host = new HeadlessHost();
        var layout = NewText(text, width).GetLayout();
        Assert.Equal(expected, Lines(layout));
        // The split relies on the sample texts having no slash of their own.
        Assert.Equal(expected.Split('/').Length, layout.lineCount);
    }

    [Theory]
    [InlineData("The <b>quick</b> brown <color=#FF8800>fox jumps over</color> the lazy dog", 30)]
    [InlineData("The <b>quick</b> brown <color=#FF8800>fox jumps over</color> the lazy dog", 75)]
    [InlineData("Supercalifragilistic <b>expialidocious</b>\n\n  indented", 45)]
    [InlineData("披萨<color=#FF0000>店今天</color>开门 open 营业", 35)]
    public void WrappingNeverLosesACharacterNorOverflowsALine(string markup, float width)
    {
        using var host = new HeadlessHost();
        var layout = NewText(markup, width).GetLayout();
        // Line breaks end a line without being part of any run, so they are taken out before
        // comparing; blanks at a wrap point do stay in the runs.
        var plain = Text.StripTags(markup).Replace("\n", "");
        Assert.Equal(plain, string.Concat(layout.runs.Select(r => r.text)));
        // Every character here is narrower than the box, so no line may be wider than it.
        Assert.True(layout.size.X <= width + 0.01f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.UpperCenter, -20, 50)]
    [InlineData(TextAnchor.UpperRight, 60, 50)]
    [InlineData(TextAnchor.MiddleLeft, -100, 12.5f)]
    [InlineData(TextAnchor.MiddleCenter, -20, 12.5f)]
    [InlineData(TextAnchor.MiddleRight, 60, 12.5f)]
    [InlineData(TextAnchor.LowerLeft, -100, -25)]
    [InlineData(TextAnchor.LowerCenter, -20, -25)]
    [InlineData(TextAnchor.LowerRight, 60, -25)]
    public void AlignmentPlacesTheRunsTopLeftInLocalSpace(TextAnchor alignment, float x, float y)
    {
        using var host = new HeadlessHost();
        // "abcd" is 40 wide and one 25-high line in a 200 × 100 box centred on its pivot; the trailing blank hangs.
        var layout = NewText("abcd ", 200, 100, alignment: alignment).GetLayout();
        // Y points up and the box spans -100 to 100 by -50 to 50. Right alignment starts at 100 -
        // 40 = 60, middle puts the top at 25 / 2 = 12.5, and lower puts it at -50 + 25 = -25.
        Assert.Equal(new Vector2(x, y), layout.runs.Single().position);
        Assert.Equal(new Vector2(40, 25), layout.size);
    }

    [Fact]
    public void PositionsFollowThePivotAndLineSpacing()
    {
        using var host = new HeadlessHost();
        var t = NewText("aa\nbbbb\ncc", 200, 200, alignment: TextAnchor.UpperRight);
        // With the pivot at the lower left corner the box runs from 0 to 200 both ways, so the top
        // line starts at y = 200 and a 20-wide line aligned right starts at x = 180.
        t.transform.pivot = Vector2.Zero;
        t.lineSpacing = 1.5f;
        var runs = t.GetLayout().runs;
        Assert.Equal(new[] { new Vector2(180, 200), new Vector2(160, 162.5f), new Vector2(180, 125) }, runs.Select(r => r.position));
        // Spacing stretches the step between lines to 25 * 1.5 = 37.5 but adds nothing below the
        // last one, giving 100 for three lines.
        Assert.Equal(25 + 2 * 37.5f, t.preferredHeight);
    }

    [Fact]
    public void PreferredSizeIsTheUnwrappedWidthAndTheHeightAtTheCurrentWidth()
    {
        using var host = new HeadlessHost();
        var t = NewText("aa bbbb\ncc", 40);
        // Wrapping is ignored for the width: the longest line, "aa bbbb", has 7 characters.
        Assert.Equal(70, t.preferredWidth);
        Assert.Equal(75, t.preferredHeight); // "aa /bbbb/cc"
        // Asks about another width without changing the box: at 1000 just the explicit line break
        // remains, so two lines.
        Assert.Equal(50, t.GetPreferredHeight(1000));
        t.text = "<b>aa bbbb</b>";
        // The headless measurer makes bold text 5% wider, so 70 becomes 73.5.
        Assert.Equal(70 * 1.05f, t.preferredWidth, 3);
        t.wrap = false;
        Assert.Equal(25, t.preferredHeight);
        t.text = "";
        Assert.Equal(Vector2.Zero, new Vector2(t.preferredWidth, t.preferredHeight));
    }

    /// <summary>
    /// Counts measuring calls and notes the fonts asked for, leaving the sizes to the headless
    /// measurer.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly HeadlessTextMeasurer _inner = new();
        public int calls;
        public readonly HashSet<string?> fonts = new();
        /// <summary>
        /// Goes through the overload with a font, so a call is counted once whichever overload is
        /// used.
        /// </summary>
        public Vector2 MeasureLine(string text, float fontSize, bool bold) => MeasureLine(text, fontSize, bold, null);
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
        public Vector2 MeasureLine(string text, float fontSize, bool bold, string? font)
        {
            calls++;
            fonts.Add(font);
            // The font is not passed on, so changing it leaves the sizes as they were.
            return _inner.MeasureLine(text, fontSize, bold);
        }
    }

    [Fact]
    public void TheLayoutIsCachedUntilSomethingItDependsOnChanges()
    {
        var measurer = new CountingMeasurer();
        using var host = new HeadlessHost(new EngineOptions { TextMeasurer = measurer });
        var t = NewText("one two three", 1000);
        var first = t.GetLayout();
        int calls = measurer.calls;
        Assert.Same(first, t.GetLayout());
        // An equal count shows that the second GetLayout measured nothing; the same object alone
        // would not prove that.
        Assert.Equal(calls, measurer.calls);

        t.transform.sizeDelta = new Vector2(80, 200);
        Assert.Equal("one two /three", Lines(t.GetLayout()));
        t.text = "one";
        Assert.Equal("one", Lines(t.GetLayout()));
        var before = t.GetLayout();
        t.font = "Serif";
        // Sizes do not depend on the font here, so a new layout object and the recorded font name
        // are the signs that the text was laid out again.
        Assert.NotSame(before, t.GetLayout());
        Assert.Contains("Serif", measurer.fonts);
        t.color = Color.Red;
        Assert.Equal(Color.Red, t.GetLayout().runs[0].color);
    }

    [Fact]
    public void ANegativeFontSizeIsAClearError()
    {
        using var host = new HeadlessHost();
        var t = NewText("x");
        // The bad size is accepted on assignment; the exception comes when the layout is asked
        // for, and its message must name the font size.
        t.fontSize = -1;
        Assert.Contains("font size", Assert.Throws<InvalidOperationException>(() => t.GetLayout()).Message);
    }
}
