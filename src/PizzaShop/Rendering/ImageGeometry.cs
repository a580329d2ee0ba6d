using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Rendering;

/// <summary>A corner of a drawn triangle: a local position and its texture point (v = 0 at the sprite's bottom).</summary>
public readonly record struct Vertex(Vector2 pos, Vector2 uv);

/// <summary>
/// What an image draws, as triangles in its local space: simple (with preserve aspect and the
/// shiftable uv rectangle), nine-slice, tiled, and filled (horizontal, vertical, radial 360).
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
            case ImageType.Filled:
                (min, size) = Fit(image, min, size);
                Fill(image.fillMethod, image.fillOrigin, image.fillClockwise, image.fillAmount, min, size, uvMin, uvMax, into);
                break;
            default:
                (min, size) = Fit(image, min, size);
                Quad(min, size, uvMin, uvMax, into);
                break;
        }
    }

    /// <summary>Whether the texture must repeat (texture points past 0..1: a tiled or scrolled belt).</summary>
    public static bool NeedsRepeat(List<Vertex> tris)
    {
        foreach (var v in tris)
            if (v.uv.X < -UvEpsilon || v.uv.Y < -UvEpsilon || v.uv.X > 1 + UvEpsilon || v.uv.Y > 1 + UvEpsilon) return true;
        return false;
    }

    /// <summary>
    /// The size, in screen pixels, to rasterise the sprite at so it is drawn one texel per pixel:
    /// simple and filled images stretch the texture over the rectangle (divided by the share of it the
    /// uv rectangle shows); sliced and tiled ones draw the sprite at its own size.
    /// </summary>
    public static Vector2 RasterSize(Image image, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        var sprite = image.sprite!;
        var (min, size) = image.transform.LocalRect;
        Vector2 units;
        if (image.type == ImageType.Sliced || image.type == ImageType.Tiled) units = sprite.size;
        else
        {
            (_, size) = Fit(image, min, size);
            var shown = new Vector2(MathF.Abs(image.uvRect.width), MathF.Abs(image.uvRect.height));
            units = new Vector2(MathF.Abs(size.X) / MathF.Max(shown.X, 1e-3f), MathF.Abs(size.Y) / MathF.Max(shown.Y, 1e-3f));
        }
        return new Vector2(units.X * pixelsPerUnitX, units.Y * pixelsPerUnitY);
    }

    /// <summary>Preserve aspect: the largest rectangle of the sprite's shape centred in the given one.</summary>
    public static (Vector2 min, Vector2 size) Fit(Image image, Vector2 min, Vector2 size)
    {
        if (!image.preserveAspect || image.sprite is null || image.type is ImageType.Sliced or ImageType.Tiled) return (min, size);
        var native = image.sprite.size;
        if (native.X <= 0 || native.Y <= 0) return (min, size);
        float spriteAspect = native.X / native.Y;
        float rectAspect = MathF.Abs(size.X / size.Y);
        var fitted = size;
        if (rectAspect > spriteAspect) fitted.X = MathF.CopySign(MathF.Abs(size.Y) * spriteAspect, size.X);
        else fitted.Y = MathF.CopySign(MathF.Abs(size.X) / spriteAspect, size.Y);
        return (min + (size - fitted) / 2, fitted);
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

    /// <summary>
    /// A filled image's share: horizontal from the left (origin 0) or right (1); vertical from the
    /// bottom (0) or top (1); radial 360 starting at the top (origin 0; 1 right, 2 bottom, 3 left),
    /// clockwise unless told otherwise.
    /// </summary>
    public static void Fill(FillMethod method, int origin, bool clockwise, float amount, Vector2 min, Vector2 size,
        Vector2 uvMin, Vector2 uvMax, List<Vertex> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Quad(min, size, uvMin, uvMax, into);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    float from = origin == 1 ? 1 - amount : 0, to = origin == 1 ? 1 : amount;
                    Quad(min + new Vector2(size.X * from, 0), new Vector2(size.X * (to - from), size.Y),
                        new Vector2(Lerp(uvMin.X, uvMax.X, from), uvMin.Y), new Vector2(Lerp(uvMin.X, uvMax.X, to), uvMax.Y), into);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float from = origin == 1 ? 1 - amount : 0, to = origin == 1 ? 1 : amount;
                    Quad(min + new Vector2(0, size.Y * from), new Vector2(size.X, size.Y * (to - from)),
                        new Vector2(uvMin.X, Lerp(uvMin.Y, uvMax.Y, from)), new Vector2(uvMax.X, Lerp(uvMin.Y, uvMax.Y, to)), into);
                    break;
                }
            default:
                Radial(origin, clockwise, amount, min, size, uvMin, uvMax, into);
                break;
        }
    }

    private static void Radial(int origin, bool clockwise, float amount, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, List<Vertex> into)
    {
        // Angles in degrees, counter-clockwise from +x, measured in the rectangle's own -1..1 square.
        float start = 90f - 90f * (((origin % 4) + 4) % 4);
        float sweep = 360f * amount * (clockwise ? -1 : 1);
        float end = start + sweep;
        var points = new List<Vector2> { Boundary(start) };
        if (clockwise)
        {
            // Corners lie at 45 + 90k degrees; walk down from the start to the end.
            float corner = 45f + 90f * MathF.Floor((start - 45f) / 90f);
            if (corner >= start - 1e-4f) corner -= 90f;
            for (; corner > end + 1e-4f; corner -= 90f) points.Add(Boundary(corner));
        }
        else
        {
            float corner = 45f + 90f * MathF.Ceiling((start - 45f) / 90f);
            if (corner <= start + 1e-4f) corner += 90f;
            for (; corner < end - 1e-4f; corner += 90f) points.Add(Boundary(corner));
        }
        points.Add(Boundary(end));
        var centre = Map(Vector2.Zero, min, size, uvMin, uvMax);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            into.Add(centre);
            into.Add(Map(points[i], min, size, uvMin, uvMax));
            into.Add(Map(points[i + 1], min, size, uvMin, uvMax));
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the -1..1 square.</summary>
    private static Vector2 Boundary(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static Vertex Map(Vector2 n, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax)
    {
        var t = (n + Vector2.One) / 2;
        return new Vertex(min + t * size, uvMin + t * (uvMax - uvMin));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
