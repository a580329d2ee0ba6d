using PizzaShop.Engine;
using SkiaSharp;
using Svg.Skia;

namespace PizzaShop.Rendering;

/// <summary>
/// Turns sprites' SVG files into premultiplied RGBA pixels at any size. Each file is parsed once,
/// on first use, so start-up reads nothing the first screen does not show.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, SKSvg> _documents = new(StringComparer.Ordinal);

    /// <summary>The largest side a raster may have.</summary>
    public const int MaxSide = 4096;

    /// <summary>Pixels of the sprite drawn to fill exactly width × height (premultiplied RGBA, rows top to bottom).</summary>
    public SKBitmap Rasterize(Sprite sprite, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var picture = Picture(sprite);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / sprite.size.X, height / sprite.size.Y);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    private SKPicture Picture(Sprite sprite)
    {
        var file = sprite.file ?? throw new AssetNotFoundException($"sprite '{sprite.name}' has no SVG file to draw");
        if (!_documents.TryGetValue(file, out var svg))
        {
            if (!File.Exists(file)) throw new AssetNotFoundException($"sprite '{sprite.name}': file not found: {file}");
            try
            {
                svg = SKSvg.CreateFromFile(file);
            }
            catch (Exception e)
            {
                throw new AssetNotFoundException($"sprite '{sprite.name}': {file} is not a drawable SVG ({e.Message})");
            }
            _documents[file] = svg;
        }
        return svg.Picture ?? throw new AssetNotFoundException($"sprite '{sprite.name}': {file} has nothing to draw");
    }

    public void Dispose()
    {
        foreach (var d in _documents.Values) d.Dispose();
        _documents.Clear();
    }
}

/// <summary>
/// Raster sizes in steps: eight per doubling, in whole multiples of at least 8 pixels, so a picture
/// that grows or shrinks smoothly is rasterised a bounded number of times and never drawn more than
/// one step larger than its texture.
/// </summary>
public static class SizeBuckets
{
    public static int Bucket(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels <= 8) return 8;
        int n = (int)MathF.Ceiling(pixels - 1e-3f);
        int octave = 1 << (int)MathF.Floor(MathF.Log2(n));
        int step = Math.Max(8, octave / 8);
        return Math.Min(SvgRasterizer.MaxSide, (n + step - 1) / step * step);
    }
}
