/*
 * Tests a circle exactly against another circle, and against other shapes through their world
 * bounds; touching edges count as overlap.
 */
using System.Numerics;

namespace PizzaShop.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = gameObject.lossyScale;
            // The circle stays round under uneven scale: radius 0.5 at scale (2, -3) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal Vector2 Centre => WorldCentre;

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Vector2.DistanceSquared(WorldCentre, c.WorldCentre) <= (WorldRadius + c.WorldRadius) * (WorldRadius + c.WorldRadius),
        _ => CircleOverlapsBox(WorldCentre, WorldRadius, other.WorldBounds()),
    };
}
