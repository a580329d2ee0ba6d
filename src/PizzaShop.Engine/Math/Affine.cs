using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A 2D affine transform: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
public readonly record struct Affine(float a, float b, float c, float d, float tx, float ty)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate (degrees, counter-clockwise with y up) · scale.</summary>
    public static Affine Trs(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        float rad = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return new Affine(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    public static Affine operator *(Affine p, Affine q) => new(
        p.a * q.a + p.c * q.b,
        p.b * q.a + p.d * q.b,
        p.a * q.c + p.c * q.d,
        p.b * q.c + p.d * q.d,
        p.a * q.tx + p.c * q.ty + p.tx,
        p.b * q.tx + p.d * q.ty + p.ty);

    public Vector2 Apply(Vector2 v) => new(a * v.X + c * v.Y + tx, b * v.X + d * v.Y + ty);

    public Vector2 ApplyVector(Vector2 v) => new(a * v.X + c * v.Y, b * v.X + d * v.Y);

    public Vector2 Translation => new(tx, ty);

    public float Determinant => a * d - b * c;

    /// <summary>
    /// The inverse transform; false when there is none because the transform is scaled to nothing
    /// on some axis (it maps the plane onto a line or a point, so no point maps back).
    /// </summary>
    public bool TryInverse(out Affine inverse)
    {
        float det = Determinant;
        if (!(MathF.Abs(det) > 1e-12f))
        {
            inverse = default;
            return false;
        }
        float inv = 1f / det;
        float ia = d * inv, ib = -b * inv, ic = -c * inv, id = a * inv;
        inverse = new Affine(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
        return true;
    }

    /// <summary>The inverse; a transform scaled to nothing maps every point onto its own origin.</summary>
    public Affine Inverse() => TryInverse(out var inverse) ? inverse : new Affine(0, 0, 0, 0, -tx, -ty);
}
