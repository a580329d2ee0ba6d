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
    private readonly Dictionary<string, Lazy<SKSvg>> _documents = new(StringComparer.Ordinal);

    /// <summary>The largest side a raster may have.</summary>
    public const int MaxSide = 4096;

    /// <summary>Pixels of the sprite drawn to fill exactly width × height (premultiplied RGBA, rows top to bottom).</summary>
    public SKBitmap Rasterize(Sprite sprite, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        if (sprite.png is { } png) return Decode(sprite, png, width, height);
        var picture = Picture(sprite);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        float sx = width / sprite.size.X, sy = height / sprite.size.Y;
        // Big pictures (backgrounds) are drawn in bands on several cores; a picture plays back from any thread.
        int bands = width * height >= 512 * 512 ? Math.Clamp(Environment.ProcessorCount, 1, 8) : 1;
        int bandHeight = (height + bands - 1) / bands;
        Parallel.For(0, bands, band =>
        {
            int y0 = band * bandHeight, y1 = Math.Min(height, y0 + bandHeight);
            if (y0 >= y1) return;
            using var strip = new SKBitmap();
            if (!bitmap.ExtractSubset(strip, new SKRectI(0, y0, width, y1))) return;
            using var canvas = new SKCanvas(strip);
            canvas.Translate(0, -y0);
            canvas.Scale(sx, sy);
            canvas.DrawPicture(picture);
            canvas.Flush();
        });
        return bitmap;
    }

    private static SKBitmap Decode(Sprite sprite, byte[] png, int width, int height)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new AssetNotFoundException($"sprite '{sprite.name}': its picture is not a readable PNG");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        using var image = SKImage.FromBitmap(decoded);
        canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Parses sprites' files on a worker thread so their first drawing does not wait for it.</summary>
    public void PrepareInBackground(IEnumerable<Sprite> sprites)
    {
        var documents = sprites.Where(s => s.file is not null && File.Exists(s.file)).Select(s => Document(s.name, s.file!)).ToList();
        if (documents.Count == 0) return;
        var worker = new Thread(() =>
        {
            foreach (var d in documents)
            {
                try { _ = d.Value; }
                catch (AssetNotFoundException) { } // reported when the sprite is drawn
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "svg reader" };
        worker.Start();
    }

    private Lazy<SKSvg> Document(string name, string file)
    {
        lock (_documents)
        {
            if (!_documents.TryGetValue(file, out var lazy))
            {
                lazy = new Lazy<SKSvg>(() => Parse(name, file), LazyThreadSafetyMode.ExecutionAndPublication);
                _documents[file] = lazy;
            }
            return lazy;
        }
    }

    private static SKSvg Parse(string name, string file)
    {
        if (!File.Exists(file)) throw new AssetNotFoundException($"sprite '{name}': file not found: {file}");
        try
        {
            return SKSvg.CreateFromFile(file);
        }
        catch (Exception e)
        {
            throw new AssetNotFoundException($"sprite '{name}': {file} is not a drawable SVG ({e.Message})");
        }
    }

    private SKPicture Picture(Sprite sprite)
    {
        var file = sprite.file ?? throw new AssetNotFoundException($"sprite '{sprite.name}' has no SVG file to draw");
        var svg = Document(sprite.name, file).Value;
        return svg.Picture ?? throw new AssetNotFoundException($"sprite '{sprite.name}': {file} has nothing to draw");
    }

    public void Dispose()
    {
        lock (_documents)
        {
            foreach (var d in _documents.Values)
                if (d.IsValueCreated) d.Value.Dispose();
        }
        _documents.Clear();
    }
}

/// <summary>
/// Raster sizes in steps: sixteen per doubling, in whole multiples of at least 4 pixels, so a picture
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
        int step = Math.Max(4, octave / 16);
        return Math.Min(SvgRasterizer.MaxSide, (n + step - 1) / step * step);
    }
}
