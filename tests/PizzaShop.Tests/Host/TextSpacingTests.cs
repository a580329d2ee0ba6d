/*
 * Checks that the measured width of a text, the ink of a drawn line and the ink of a shifted glyph
 * agree for the faces in assets/fonts, always at size 42. The drawing tests turn a string into a
 * one-run layout with Line, rasterize it at scale 1 and read the pixels back through Ink or
 * Centroid. xUnit builds a new instance for each test case, so every case loads its own FontSet
 * and disposes it afterwards.
 */
using PizzaShop.Typography;
using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>Where the shipped faces put each character: measuring, drawing a line and drawing one glyph agree.</summary>
public class TextSpacingTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.Load(Path.Combine(GameProcess.RepoRoot, "assets", "fonts"));

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("44", true)]
    [InlineData("14", true)]
    [InlineData("94", true)]
    [InlineData("41", false)]
    [InlineData("4.", false)]
    [InlineData("-4", false)]
    [InlineData(".4", false)]
    public void AFigureBeforeAFourIsSetCloser(string pair, bool closer)
    {
        var m = new SkiaTextMeasurer(_fonts);
        float apart = m.Width(pair[..1], 42, true) + m.Width(pair[1..], 42, true);
        // FigureBeforeFour is a fraction of the type size, so it is multiplied by 42. The two
        // characters are measured singly first, where no pair can form, so any difference in the
        // pair's width comes from the spacing rule.
        float expected = apart + (closer ? FontSet.FigureBeforeFour * 42 : 0);
        Assert.Equal(expected, m.Width(pair, 42, true), 3);
    }

    [Fact]
    public void ALineIsDrawnWhereItWasMeasured()
    {
        // "44.18" drawn whole ends its ink where the measured pens say: the kerned pair is drawn kerned.
        var m = new SkiaTextMeasurer(_fonts);
        var rasterizer = new TextRasterizer(_fonts);
        var (whole, wholeMin) = Ink(rasterizer, m, "44.18");
        var (eight, eightMin) = Ink(rasterizer, m, "8");
        // The width of "44.1" is the pen position of the 8. Adding the lone 8's right edge, taken
        // from its own pen, predicts where the whole line's ink must end.
        float pensBeforeEight = m.Width("44.1", 42, true);
        // Within a pixel of anti-aliasing: leaving the kerning out would put it three pixels further right.
        Assert.InRange(whole.right - wholeMin - (pensBeforeEight + eight.right - eightMin), -1f, 1f);
    }

    [Fact]
    public void APenShiftMovesTheGlyphInsideTheSameBox()
    {
        var m = new SkiaTextMeasurer(_fonts);
        var rasterizer = new TextRasterizer(_fonts);
        using var at0 = rasterizer.Rasterize(Line(m, "4"), 42, 1f)!;
        using var half = rasterizer.Rasterize(Line(m, "4"), 42, 1f, penShift: 0.5f)!;
        // Centroid counts columns from the bitmap's left edge, so the two results can be compared
        // only while both boxes are the same.
        Assert.Equal((at0.boxMin, at0.boxMax), (half.boxMin, half.boxMax));
        Assert.Equal(0.5f, Centroid(half.bitmap) - Centroid(at0.bitmap), 1);
    }

    private static TextLayout Line(SkiaTextMeasurer m, string text)
    {
        float w = m.Width(text, 42, true);
        return new TextLayout
        {
            runs = [new TextRun(text, Color.Black, true, Vector2.Zero, w)],
            size = new Vector2(w, m.LineHeight(42)),
            lineHeight = m.LineHeight(42),
            lineCount = 1,
        };
    }

    /// <summary>The ink's left and right edges in canvas units from the pen, at one pixel per unit.</summary>
    private static ((float left, float right) ink, float penAt) Ink(TextRasterizer rasterizer, SkiaTextMeasurer m, string text)
    {
        using var raster = rasterizer.Rasterize(Line(m, text), 42, 1f)!;
        var bmp = raster.bitmap;
        float scale = bmp.Width / (raster.boxMax.X - raster.boxMin.X);
        int first = -1, last = -1;
        for (int x = 0; x < bmp.Width; x++)
            for (int y = 0; y < bmp.Height; y++)
                if (bmp.GetPixel(x, y).Alpha > 128)
                {
                    if (first < 0) first = x;
                    last = x;
                    break;
                }
        // The edges count from the box's left side and penAt is the pen's distance from that same
        // side, so callers subtract one from the other. The +1 takes the far side of the last
        // inked column: column 10 ends at 11.
        return ((first / scale, (last + 1) / scale), -raster.boxMin.X);
    }

    private static float Centroid(SKBitmap bmp)
    {
        double sum = 0, weight = 0;
        for (int x = 0; x < bmp.Width; x++)
            for (int y = 0; y < bmp.Height; y++)
            {
                var a = bmp.GetPixel(x, y).Alpha;
                sum += x * a;
                weight += a;
            }
        // Weighting by alpha resolves less than a pixel: equal alpha in columns 3 and 4 gives 3.5.
        return (float)(sum / weight);
    }
}
