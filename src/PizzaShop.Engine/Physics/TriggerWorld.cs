using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A behaviour that hears its object's trigger colliders overlap others.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}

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
        var box = (BoxCollider2D)this;
        var m = gameObject.WorldMatrix;
        var h = box.size / 2;
        Span<Vector2> pts = [m.Apply(offset + new Vector2(-h.X, -h.Y)), m.Apply(offset + new Vector2(-h.X, h.Y)),
            m.Apply(offset + new Vector2(h.X, h.Y)), m.Apply(offset + new Vector2(h.X, -h.Y))];
        var min = pts[0];
        var max = pts[0];
        foreach (var q in pts) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return (min, max);
    }

    internal static bool CircleOverlapsBox(Vector2 centre, float radius, (Vector2 min, Vector2 max) box)
    {
        var nearest = Vector2.Clamp(centre, box.min, box.max);
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = gameObject.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Vector2.DistanceSquared(WorldCentre, c.WorldCentre) <= (WorldRadius + c.WorldRadius) * (WorldRadius + c.WorldRadius),
        _ => CircleOverlapsBox(WorldCentre, WorldRadius, other.WorldBounds()),
    };
}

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

/// <summary>Checks every pair of live colliders once per step and reports enters and leaves.</summary>
public sealed class TriggerWorld
{
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();
    private readonly List<(Collider2D, Collider2D)> _begun = new();

    internal void Register(Collider2D c) => _colliders.Add(c);

    internal void Step()
    {
        if (_colliders.Count == 0 && _touching.Count == 0) return;
        _ended.Clear();
        foreach (var pair in _touching)
            if (!pair.Item1.Live || !pair.Item2.Live || !pair.Item1.Overlaps(pair.Item2)) _ended.Add(pair);
        _begun.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.Live) continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.Live || b.gameObject == a.gameObject) continue;
                if (_touching.Contains((a, b))) continue;
                if (a.Overlaps(b)) _begun.Add((a, b));
            }
        }
        foreach (var pair in _ended)
        {
            _touching.Remove(pair);
            Tell(pair.Item1, pair.Item2, enter: false);
            Tell(pair.Item2, pair.Item1, enter: false);
        }
        foreach (var pair in _begun)
        {
            _touching.Add(pair);
            Tell(pair.Item1, pair.Item2, enter: true);
            Tell(pair.Item2, pair.Item1, enter: true);
        }
    }

    private static void Tell(Collider2D self, Collider2D other, bool enter)
    {
        if (self.gameObject.destroyed) return;
        foreach (var c in self.gameObject.components.ToArray())
        {
            if (c is not ITriggerHandler h || c is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                if (enter) h.OnTriggerEnter2D(other); else h.OnTriggerExit2D(other);
            }
            catch (Exception e) { Debug.LogError($"{c}: {e}"); }
        }
    }

    internal void Sweep() => _colliders.RemoveAll(static c => c.destroyed);
}
