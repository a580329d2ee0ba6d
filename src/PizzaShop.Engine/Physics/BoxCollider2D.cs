using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A box; rotated boxes are tested by their world bounding box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D c) return c.Overlaps(this);
        var a = WorldBounds();
        var b = other.WorldBounds();
        return a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y;
    }
}
