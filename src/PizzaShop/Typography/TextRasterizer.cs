using System.Numerics;
using PizzaShop.Engine;
using SkiaSharp;

namespace PizzaShop.Typography;

/// <summary>A laid-out text drawn into pixels, with the local box (canvas units, y up) the pixels cover.</summary>
public sealed record TextRaster(SKBitmap bitmap, Vector2 boxMin, Vector2 boxMax) : IDisposable
{
    public void Dispose() => bitmap.Dispose();
}

/// <summary>Draws text layouts with the shipped faces, character by character fallback, at a pixel scale.</summary>
public sealed class TextRasterizer
{
    private readonly FontSet _fonts;
    private readonly List<(string piece, SKTypeface face)> _segments = new();

    public TextRasterizer(FontSet fonts) => _fonts = fonts;

    /// <summary>The box a layout's pixels cover, padded for glyphs that reach past their advance.</summary>
    public static (Vector2 min, Vector2 max) Box(TextLayout layout, float fontSize)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in layout.runs)
        {
            min = Vector2.Min(min, new Vector2(r.position.X, r.position.Y - layout.lineHeight));
            max = Vector2.Max(max, new Vector2(r.position.X + r.width, r.position.Y));
        }
        if (min.X > max.X) return (Vector2.Zero, Vector2.Zero);
        var pad = new Vector2(Pad(fontSize));
        return (min - pad, max + pad);
    }

    /// <summary>The room left round a layout's runs for glyphs that reach past their advance.</summary>
    public static float Pad(float fontSize) => fontSize * 0.25f;

    /// <summary>
    /// Pixels for the layout at <paramref name="scale"/> pixels per canvas unit; null when there is nothing
    /// to draw. <paramref name="penShift"/> moves the pens right inside the same box (a sub-pixel phase).
    /// </summary>
    public TextRaster? Rasterize(TextLayout layout, float fontSize, float scale, Func<Color, Color>? colorOf = null, float penShift = 0f)
    {
        var (min, max) = Box(layout, fontSize);
        var box = max - min;
        if (box.X <= 0 || box.Y <= 0 || scale <= 0) return null;
        // Very large texts are drawn coarser rather than into an oversized texture.
        scale = MathF.Min(scale, 4096f / MathF.Max(box.X, box.Y));
        int w = Math.Max(1, (int)MathF.Ceiling(box.X * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(box.Y * scale));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / box.X, h / box.Y);
            float ascent = _fonts.AscentFactor * fontSize, descent = _fonts.DescentFactor * fontSize;
            float baselineInLine = (layout.lineHeight - (ascent + descent)) / 2 + ascent;
            using var paint = new SKPaint { IsAntialias = true };
            foreach (var run in layout.runs)
            {
                float x = run.position.X - min.X + penShift;
                float baseline = max.Y - run.position.Y + baselineInLine;
                var c = colorOf is null ? run.color : colorOf(run.color);
                paint.Color = new SKColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                _fonts.Segment(run.text, run.bold, _segments);
                foreach (var (piece, face) in _segments)
                {
                    using var font = _fonts.MakeFont(face, fontSize, run.bold);
                    // Drawn in stretches between kerned pairs, so the pixels keep the measured widths.
                    int start = 0;
                    for (int i = 1; i <= piece.Length; i++)
                    {
                        float kern = i < piece.Length ? FontSet.Kerning(piece[i - 1], piece[i]) : 0f;
                        if (kern == 0f && i < piece.Length) continue;
                        var stretch = piece[start..i];
                        canvas.DrawText(stretch, x, baseline, SKTextAlign.Left, font, paint);
                        x += font.MeasureText(stretch) + kern * fontSize;
                        start = i;
                    }
                }
            }
        }
        return new TextRaster(bitmap, min, max);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
