/*
 * Checks the text layouter in two stages, first the parsing of tags into coloured and bold spans,
 * then the placing of runs in a rectangle by wrapping and anchor. These tests use a measurer with
 * fixed character widths, so the expected numbers can be worked out by hand. The last test
 * measures with the real fonts instead, and so mostly compares sizes with each other or with a
 * range.
 */
using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Text;

namespace PizzaShop.Tests.Host;

/// <summary>Rich text, wrapping and alignment, measured with the fixed headless measurer so positions are exact.</summary>
public class TextLayoutTests
{
    private static readonly ITextMeasurer Fixed = new HeadlessTextMeasurer(); // Latin 0.5 × size, CJK 1 × size, lines 1.25 × size
    private static readonly Color Base = Color.White;

    private static TextLayout Lay(string text, TextAnchor anchor = TextAnchor.UpperLeft, float width = 1000, float height = 200, bool wrap = true) =>
        TextLayouter.Layout(text, Base, false, true, 20, 1, wrap, anchor, new Vector2(-width / 2, -height / 2), new Vector2(width, height), Fixed);

    [Fact]
    public void ColourAndBoldTagsMakeStyledRunsAndMalformedTagsStayText()
    {
        // The second </color> has no open colour to close and <i> is not a known tag, so both stay
        // as text; the unclosed <b> holds to the end.
        var spans = TextLayouter.ParseRichText("a<color=#FF0000>red <b>bold</b></color> <b>x</color> <i>y", Base, false);
        Assert.Collection(spans,
            s => Assert.Equal(("a", Base, false), (s.text, s.color, s.bold)),
            s => Assert.Equal(("red ", Color.FromHex("#FF0000"), false), (s.text, s.color, s.bold)),
            s => Assert.Equal(("bold", Color.FromHex("#FF0000"), true), (s.text, s.color, s.bold)),
            s => Assert.Equal((" ", Base, false), (s.text, s.color, s.bold)),
            s => Assert.Equal(("x</color> <i>y", Base, true), (s.text, s.color, s.bold)));
    }

    [Fact]
    public void ColourWithAlphaAndNestedColoursRestoreTheOuterOne()
    {
        var spans = TextLayouter.ParseRichText("<color=#00FF0080>g<color=#0000FF>b</color>g</color>", Base, false);
        Assert.Equal([Color.FromHex("#00FF0080"), Color.FromHex("#0000FF"), Color.FromHex("#00FF0080")], spans.Select(s => s.color));
    }

    [Fact]
    public void WordsWrapAtBlanksAndTrailingBlanksDoNotCount()
    {
        // Each character is 10 wide: "aaaa bbbb" is 90 and does not fit in 60.
        var layout = Lay("aaaa bbbb cc", width: 60);
        Assert.Equal(["aaaa", "bbbb", "cc"], layout.runs.Select(r => r.text));
        Assert.Equal([40f, 40f, 20f], layout.runs.Select(r => r.width));
        Assert.Equal(25f, layout.lineHeight);
        // The widest line is 40, not 50, as the blank after "aaaa" is left out; three lines of 25
        // give 75.
        Assert.Equal(new Vector2(40, 75), layout.size);
    }

    [Fact]
    public void ChineseBreaksBetweenCharactersButKeepsClosingPunctuation()
    {
        // CJK characters are 20 wide: three fit in 60.
        var layout = Lay("我需要三片。是吗", width: 60);
        // The full stop takes a full 20 like the other characters, so "三片。" fills the 60 exactly.
        Assert.Equal(["我需要", "三片。", "是吗"], layout.runs.Select(r => r.text));
    }

    [Fact]
    public void AWordLongerThanTheLineBreaksBetweenLetters()
    {
        var layout = Lay("abcdefgh", width: 30);
        // Three letters of 10 fill the width of 30, leaving two of the eight for the last line.
        Assert.Equal(["abc", "def", "gh"], layout.runs.Select(r => r.text));
    }

    [Fact]
    public void ExplicitLineBreaksAndNoWrap()
    {
        // "one two" is 70 wide in a box of 30 and still stays whole; the line feed alone splits
        // the text.
        var layout = Lay("one two\nthree", width: 30, wrap: false);
        Assert.Equal(["one two", "three"], layout.runs.Select(r => r.text));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -500, 100)]
    [InlineData(TextAnchor.UpperCenter, -20, 100)]
    [InlineData(TextAnchor.MiddleCenter, -20, 12.5f)]
    [InlineData(TextAnchor.LowerRight, 460, -75)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor, float x, float top)
    {
        // "abcd" is 40 wide and one 25-high line; the rectangle is 1000 × 200 centred on the pivot.
        var run = Assert.Single(Lay("abcd", anchor).runs);
        // The position is the run's left edge and top: centred, x is -40 / 2 = -20 and top 25 / 2
        // = 12.5; lower right, x is 500 - 40 = 460 and top -100 + 25 = -75.
        Assert.Equal(new Vector2(x, top), run.position);
    }

    [Fact]
    public void StyledRunsOnOneLineFollowEachOther()
    {
        var layout = Lay("ab<color=#FF0000>cd</color>ef");
        // Each run is two letters, 20 wide, and starts where the one before it ends.
        Assert.Equal([-500f, -480f, -460f], layout.runs.Select(r => r.position.X));
    }

    [Fact]
    public void SkiaMeasurerScalesLinearlyAndCjkIsWiderThanLatin()
    {
        using var fonts = FontSet.Load(Path.Combine(GameProcess.RepoRoot, "assets", "fonts"));
        var m = new SkiaTextMeasurer(fonts);
        float at40 = m.MeasureLine("Pizza Shop 天", 40, false).X;
        Assert.Equal(at40 * 2.5f, m.MeasureLine("Pizza Shop 天", 100, false).X, 2);
        Assert.True(m.MeasureLine("Pizza", 40, true).X > m.MeasureLine("Pizza", 40, false).X, "bold is wider");
        // A CJK character is about as wide as the font size, here 40 give or take a tenth.
        Assert.InRange(m.MeasureLine("天", 40, false).X, 36, 44);
        Assert.Equal(m.LineHeight(40), m.MeasureLine("x", 40, false).Y);
        Assert.Equal(0, m.MeasureLine("", 40, false).X);
    }
}
