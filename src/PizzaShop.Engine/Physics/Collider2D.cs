/*
 * Gives trigger shapes their shared world-space geometry: subclasses decide overlap using the
 * centre, bounds and circle-box test computed here from the object's current transform.
 */
using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A 2D trigger shape on a scene object, in the object's local units.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;

    internal abstract bool Overlaps(Collider2D other);

    internal bool Live => !destroyed && enabled && gameObject.activeInHierarchy;

    protected Vector2 WorldCentre => gameObject.TransformPoint(offset);

    internal (Vector2 min, Vector2 max) WorldBounds()
    {
        if (this is CircleCollider2D c)
        {
            float r = c.WorldRadius;
            var p = WorldCentre;
            return (p - new Vector2(r), p + new Vector2(r));
        }
        // Anything that is not a circle must be a BoxCollider2D; another subclass would throw
        // here.
        var box = (BoxCollider2D)this;
        var m = gameObject.WorldMatrix;
        var h = box.size / 2;
        // Rotation can make any corner the extreme, so all four are transformed: a unit box turned
        // 45° gets bounds about 1.41 wide.
        Span<Vector2> pts = [m.Apply(offset + new Vector2(-h.X, -h.Y)), m.Apply(offset + new Vector2(-h.X, h.Y)),
            m.Apply(offset + new Vector2(h.X, h.Y)), m.Apply(offset + new Vector2(h.X, -h.Y))];
        var min = pts[0];
        var max = pts[0];
        foreach (var q in pts) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return (min, max);
    }

    internal static bool CircleOverlapsBox(Vector2 centre, float radius, (Vector2 min, Vector2 max) box)
    {
        // A centre inside the box clamps to itself, so the distance is 0 and they overlap.
        var nearest = Vector2.Clamp(centre, box.min, box.max);
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }
}
