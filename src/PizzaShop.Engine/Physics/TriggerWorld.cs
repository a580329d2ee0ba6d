using System.Numerics;

namespace PizzaShop.Engine;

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
        // Each live shape is placed in the world once, then every pair is tested on those figures:
        // the same sums as Overlaps, without working out a collider's place again for each partner.
        int live = 0;
        foreach (var c in _colliders)
        {
            if (!c.Live) continue;
            if (live == _shapes.Length) Array.Resize(ref _shapes, live * 2);
            _shapes[live++] = Shape.Of(c);
        }
        for (int i = 0; i < live; i++)
        {
            ref readonly var a = ref _shapes[i];
            for (int j = i + 1; j < live; j++)
            {
                ref readonly var b = ref _shapes[j];
                if (!a.BoundsMeet(b) || b.collider.gameObject == a.collider.gameObject) continue;
                if (!a.Overlaps(b) || _touching.Contains((a.collider, b.collider))) continue;
                _begun.Add((a.collider, b.collider));
            }
        }
        Array.Clear(_shapes, 0, live);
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

    private Shape[] _shapes = new Shape[16];

    /// <summary>A live collider's place in the world this step: its bounds, and a circle's centre and radius.</summary>
    private readonly struct Shape
    {
        public readonly Collider2D collider;
        public readonly Vector2 min, max, centre;
        public readonly float radius;
        public readonly bool circle;

        private Shape(Collider2D collider, (Vector2 min, Vector2 max) bounds, Vector2 centre, float radius, bool circle)
        {
            this.collider = collider;
            (min, max) = bounds;
            this.centre = centre;
            this.radius = radius;
            this.circle = circle;
        }

        public static Shape Of(Collider2D c) => c is CircleCollider2D circle
            ? new Shape(c, c.WorldBounds(), circle.Centre, circle.WorldRadius, true)
            : new Shape(c, c.WorldBounds(), default, 0, false);

        /// <summary>The bounding boxes meet: what every kind of overlap needs (a circle lies in its box).</summary>
        public bool BoundsMeet(in Shape o) => min.X <= o.max.X && o.min.X <= max.X && min.Y <= o.max.Y && o.min.Y <= max.Y;

        /// <summary>As <see cref="Collider2D.Overlaps"/> works it out, from the figures kept.</summary>
        public bool Overlaps(in Shape o)
        {
            if (circle && o.circle) return Vector2.DistanceSquared(centre, o.centre) <= (radius + o.radius) * (radius + o.radius);
            if (circle) return Collider2D.CircleOverlapsBox(centre, radius, (o.min, o.max));
            if (o.circle) return Collider2D.CircleOverlapsBox(o.centre, o.radius, (min, max));
            return BoundsMeet(o);
        }
    }
}
