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
