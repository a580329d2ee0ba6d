using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Rendering;

/// <summary>A corner of a drawn triangle: a local position and its texture point (v = 0 at the sprite's bottom).</summary>
public readonly record struct Vertex(Vector2 pos, Vector2 uv);

/// <summary>
/// What an image draws, as triangles in its local space: simple and filled (the engine's fill
/// polygon, with preserve aspect and the shiftable uv rectangle), nine-slice and tiled.
/// </summary>
public static class ImageGeometry
{
    private const float UvEpsilon = 1e-4f;

    public static void Build(Image image, List<Vertex> into)
    {
        into.Clear();
        var (min, size) = image.transform.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        var sprite = image.sprite;
        var uv = image.uvRect;
        var uvMin = new Vector2(uv.x, uv.y);
        var uvMax = uvMin + new Vector2(uv.width, uv.height);
        switch (image.type)
        {
            case ImageType.Sliced when sprite is not null && image.sliceBorder != Vector4.Zero:
                Sliced(min, size, sprite.size, image.sliceBorder, into);
                break;
            case ImageType.Tiled when sprite is not null:
                {
                    var tiles = new Vector2(size.X / sprite.size.X, size.Y / sprite.size.Y);
                    Quad(min, size, uvMin, uvMin + (uvMax - uvMin) * tiles, into);
                    break;
                }
            default:
                {
                    // Simple and filled images: the engine's polygon (a fan from its first point), the texture following it.
                    Span<Vector2> polygon = stackalloc Vector2[Image.MaxFillPoints];
                    int n = image.GetFillPolygon(polygon);
                    for (int i = 1; i + 1 < n; i++)
                    {
                        into.Add(Corner(image, polygon[0], uvMin, uvMax));
                        into.Add(Corner(image, polygon[i], uvMin, uvMax));
                        into.Add(Corner(image, polygon[i + 1], uvMin, uvMax));
                    }
                    break;
                }
        }
    }

    private static Vertex Corner(Image image, Vector2 local, Vector2 uvMin, Vector2 uvMax) =>
        new(local, uvMin + image.LocalToDrawFraction(local) * (uvMax - uvMin));

    /// <summary>Whether the texture must repeat (texture points past 0..1: a tiled or scrolled belt).</summary>
    public static bool NeedsRepeat(List<Vertex> tris)
    {
        foreach (var v in tris)
            if (v.uv.X < -UvEpsilon || v.uv.Y < -UvEpsilon || v.uv.X > 1 + UvEpsilon || v.uv.Y > 1 + UvEpsilon) return true;
        return false;
    }

    /// <summary>
    /// The size, in screen pixels, to rasterise the sprite at so it is drawn one texel per pixel:
    /// simple and filled images stretch the texture over the draw rectangle (divided by the share of
    /// it the uv rectangle shows); sliced and tiled ones draw the sprite at its own size.
    /// </summary>
    public static Vector2 RasterSize(Image image, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        var sprite = image.sprite!;
        Vector2 units;
        if (image.type == ImageType.Sliced || image.type == ImageType.Tiled) units = sprite.size;
        else
        {
            var (_, size) = image.GetDrawRect();
            var shown = new Vector2(MathF.Abs(image.uvRect.width), MathF.Abs(image.uvRect.height));
            units = new Vector2(MathF.Abs(size.X) / MathF.Max(shown.X, 1e-3f), MathF.Abs(size.Y) / MathF.Max(shown.Y, 1e-3f));
        }
        return new Vector2(units.X * pixelsPerUnitX, units.Y * pixelsPerUnitY);
    }

    public static void Quad(Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, List<Vertex> into)
    {
        var max = min + size;
        var a = new Vertex(min, uvMin);
        var b = new Vertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        var c = new Vertex(max, uvMax);
        var d = new Vertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    /// <summary>Nine-slice: the borders (left, bottom, right, top, in the sprite's units) keep their size; the middle stretches.</summary>
    public static void Sliced(Vector2 min, Vector2 size, Vector2 spriteSize, Vector4 border, List<Vertex> into)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping.
        if (l + r > MathF.Abs(size.X) && l + r > 0) { float k = MathF.Abs(size.X) / (l + r); l *= k; r *= k; }
        if (b + t > MathF.Abs(size.Y) && b + t > 0) { float k = MathF.Abs(size.Y) / (b + t); b *= k; t *= k; }
        Span<float> xs = [min.X, min.X + l, min.X + size.X - r, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + b, min.Y + size.Y - t, min.Y + size.Y];
        Span<float> us = [0, border.X / spriteSize.X, 1 - border.Z / spriteSize.X, 1];
        Span<float> vs = [0, border.Y / spriteSize.Y, 1 - border.W / spriteSize.Y, 1];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] == xs[i] || ys[j + 1] == ys[j]) continue;
            Quad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), into);
        }
    }
}
