using System.Numerics;

namespace PizzaShop.Engine;

public enum ImageType { Simple, Sliced, Filled, Tiled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite in a rectangle. Filled images draw a share of themselves: horizontal (from the left, or
/// the right with origin 1), vertical (from the bottom, or the top with origin 1), radial (from the
/// top with origin 0, the right 1, the bottom 2, the left 3; clockwise unless fillClockwise is
/// false). Radial angles are measured on the rectangle as if it were square, so an eighth always
/// reaches a corner. A filled image is hit by raycasts only where it is drawn.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Border in canvas units kept unstretched when sliced (left, bottom, right, top).</summary>
    public Vector4 sliceBorder;

    /// <summary>The part of the texture drawn, in 0..1 (a shiftable belt moves x; tiles repeat past 1).</summary>
    public RectangleF uvRect = new(0, 0, 1, 1);

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) transform.size = sprite.size;
    }

    /// <summary>The most points <see cref="GetFillPolygon"/> writes.</summary>
    public const int MaxFillPoints = 7;

    /// <summary>
    /// Where the sprite is drawn, in local space (lower-left corner and size): the rectangle, or with
    /// <see cref="preserveAspect"/> the largest rectangle of the sprite's aspect inside it, placed
    /// about the pivot.
    /// </summary>
    public (Vector2 min, Vector2 size) GetDrawRect()
    {
        var (min, size) = transform.LocalRect;
        if (!preserveAspect || sprite is null || !(sprite.size.X > 0) || !(sprite.size.Y > 0) || !(size.X > 0) || !(size.Y > 0))
            return (min, size);
        float spriteAspect = sprite.size.X / sprite.size.Y;
        var fitted = size.X / size.Y > spriteAspect
            ? new Vector2(size.Y * spriteAspect, size.Y)
            : new Vector2(size.X, size.X / spriteAspect);
        var pivot = transform.pivot;
        return (min + (size - fitted) * pivot, fitted);
    }

    /// <summary>
    /// The drawn area in local space: 0 points when nothing shows, else a polygon that the renderer
    /// draws as a triangle fan from points[0] (for radial fills points[0] is the centre). Not filled,
    /// or filled all the way: the draw rectangle's corners (lower-left, upper-left, upper-right,
    /// lower-right). Map a point to the sprite with <see cref="LocalToDrawFraction"/>.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
    {
        if (points.Length < MaxFillPoints)
            throw new ArgumentException($"the fill polygon needs room for {MaxFillPoints} points", nameof(points));
        var (min, size) = GetDrawRect();
        if (type != ImageType.Filled || _fillAmount >= 1f) return Quad(points, min, size);
        if (_fillAmount <= 0f) return 0;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = size.X * _fillAmount;
                var from = fillOrigin == 1 ? new Vector2(min.X + size.X - w, min.Y) : min;
                return Quad(points, from, new Vector2(w, size.Y));
            }
            case FillMethod.Vertical:
            {
                float h = size.Y * _fillAmount;
                var from = fillOrigin == 1 ? new Vector2(min.X, min.Y + size.Y - h) : min;
                return Quad(points, from, new Vector2(size.X, h));
            }
            default:
                return RadialPolygon(points, min, size);
        }
    }

    /// <summary>A local point as a fraction of the draw rectangle: (0,0) its lower-left, (1,1) its upper-right.</summary>
    public Vector2 LocalToDrawFraction(Vector2 local)
    {
        var (min, size) = GetDrawRect();
        return new Vector2(size.X != 0 ? (local.X - min.X) / size.X : 0, size.Y != 0 ? (local.Y - min.Y) / size.Y : 0);
    }

    /// <summary>Filled images take hits only where they are drawn.</summary>
    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (type != ImageType.Filled || _fillAmount >= 1f) return true;
        Span<Vector2> poly = stackalloc Vector2[MaxFillPoints];
        int n = GetFillPolygon(poly);
        for (int i = 1; i + 1 < n; i++)
            if (InTriangle(localPoint, poly[0], poly[i], poly[i + 1])) return true;
        return false;
    }

    private static int Quad(Span<Vector2> points, Vector2 min, Vector2 size)
    {
        points[0] = min;
        points[1] = min + new Vector2(0, size.Y);
        points[2] = min + size;
        points[3] = min + new Vector2(size.X, 0);
        return 4;
    }

    private int RadialPolygon(Span<Vector2> points, Vector2 min, Vector2 size)
    {
        // Work on the square [-1,1]², angles clockwise from the top, then stretch onto the rectangle.
        var centre = min + size * 0.5f;
        var half = size * 0.5f;
        float start = (((fillOrigin % 4) + 4) % 4) * 90f;
        float sweep = _fillAmount * 360f;
        float dir = fillClockwise ? 1f : -1f;
        int n = 0;
        points[n++] = centre;
        points[n++] = centre + Edge(start) * half;
        Span<float> cornerOffsets = stackalloc float[4];
        int corners = 0;
        foreach (float corner in (ReadOnlySpan<float>)[45f, 135f, 225f, 315f])
        {
            float offset = ((corner - start) * dir % 360f + 360f) % 360f;
            if (offset > 0 && offset < sweep) cornerOffsets[corners++] = offset;
        }
        cornerOffsets[..corners].Sort();
        for (int i = 0; i < corners; i++) points[n++] = centre + Edge(start + dir * cornerOffsets[i]) * half;
        points[n++] = centre + Edge(start + dir * sweep) * half;
        return n;
    }

    /// <summary>Where a ray from the square's centre at an angle (clockwise from the top) meets its edge.</summary>
    private static Vector2 Edge(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}

/// <summary>A rectangle in 0..1 texture space.</summary>
public record struct RectangleF(float x, float y, float width, float height);
