/*
 * Checks that the shipped fonts can draw the game's texts, and that text is measured with the
 * right face. Texts come from three places: samples given inline, string literals scanned out of
 * the game's source, and the content files. All of them end in AssertCovered, which asks the
 * loaded FontSet about each code point. The last two tests look at the choice of face and at the
 * measurer built on the same fonts.
 */
using System.Text.RegularExpressions;
using PizzaShop.Typography;

namespace PizzaShop.Tests.Host;

/// <summary>Every character the game can show has a glyph in one of the shipped faces.</summary>
public class FontCoverageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case loads the fonts and disposes
    /// them again.
    /// </summary>
    private readonly FontSet _fonts = FontSet.Load(Path.Combine(GameProcess.RepoRoot, "assets", "fonts"));

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("天 {0}")]
    [InlineData("夜晚:{0}")]
    [InlineData("我需要{0}片。是{1}片披萨吗?")]
    [InlineData("Pizza Shop 0123456789 .,:;!?'\"()[]{}<>-+*/=%$#@&_~")]
    [InlineData("，。！？：；、（）“”‘’—…￥")]
    public void GameTextsHaveGlyphs(string text) => AssertCovered(text, "inline");

    [Fact]
    public void EveryNonAsciiLiteralInTheGameCodeHasGlyphs()
    {
        // Matches a string or a character literal within one line. A backslash takes the next
        // character with it, so an escaped quote does not end the match.
        var literal = new Regex("\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)'");
        int checkedLiterals = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameProcess.RepoRoot, "src", "PizzaShop.Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (var line in File.ReadLines(file))
            {
                // Skips lines that are only a comment, documentation included. Quoted text in a
                // comment that follows code is still checked.
                if (line.TrimStart().StartsWith("//")) continue;
                foreach (Match m in literal.Matches(line))
                {
                    if (m.Value.All(c => c < 128)) continue;
                    AssertCovered(m.Value.Trim('"', '\''), Path.GetFileName(file));
                    checkedLiterals++;
                }
            }
        }
        // Without this, a moved source folder or a broken pattern would let the test pass having
        // checked nothing.
        Assert.True(checkedLiterals > 0, "the game code shows Chinese text; the scan found none");
    }

    [Fact]
    public void EveryTextInTheContentFilesHasGlyphs()
    {
        var content = Path.Combine(GameProcess.RepoRoot, "assets", "content");
        if (!Directory.Exists(content)) return; // the designers' files have not landed yet
        // Files are checked as raw text, so markup and key names need glyphs as well.
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
            if (Path.GetExtension(file) is ".xml" or ".json" or ".txt")
                AssertCovered(File.ReadAllText(file), Path.GetFileName(file));
    }

    [Theory]
    [InlineData('a', false, "regular")]
    [InlineData('a', true, "bold")]
    [InlineData('天', false, "cjk")]
    [InlineData('天', true, "cjk")]
    [InlineData('：', false, "cjk")]
    public void EachCharacterFallsBackToTheFaceThatHasIt(char c, bool bold, string face)
    {
        // Bold makes no difference to '天': both rows expect the same CJK face.
        var expected = face switch { "regular" => _fonts.Regular, "bold" => _fonts.Bold, _ => _fonts.Cjk };
        Assert.Same(expected, _fonts.FaceFor(c, bold));
    }

    [Fact]
    public void SkiaMeasurerScalesLinearlyAndCjkIsWiderThanLatin()
    {
        var m = new SkiaTextMeasurer(_fonts);
        float at40 = m.MeasureLine("Pizza Shop 天", 40, false).X;
        // From size 40 to 100 is a factor of 2.5; the widths must agree to two decimals.
        Assert.Equal(at40 * 2.5f, m.MeasureLine("Pizza Shop 天", 100, false).X, 2);
        Assert.True(m.MeasureLine("Pizza", 40, true).X > m.MeasureLine("Pizza", 40, false).X, "bold is wider");
        // A Chinese character is about as wide as the font size: 40, give or take a tenth.
        Assert.InRange(m.MeasureLine("天", 40, false).X, 36, 44);
        Assert.Equal(m.LineHeight(40), m.MeasureLine("x", 40, false).Y);
        Assert.Equal(0, m.MeasureLine("", 40, false).X);
    }

    private void AssertCovered(string text, string where)
    {
        var missing = new List<string>();
        // A character above U+FFFF takes two chars, so the step is 2 there. Half a pair on its own
        // makes ConvertToUtf32 throw, which fails the test too.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (cp < 0x20 || cp == 0xFEFF) continue; // control characters and byte-order marks are never drawn
            // Gathered instead of failing at once, so one run names every missing glyph.
            if (!_fonts.Covers(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
        }
        Assert.True(missing.Count == 0, $"{where}: no glyph for {string.Join(", ", missing.Distinct())}");
    }
}
