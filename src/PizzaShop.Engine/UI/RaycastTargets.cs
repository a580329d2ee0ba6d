using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// What a raycast can hit: every object with a graphic, in draw order (<see cref="DrawOrder"/>),
/// each with the innermost mask above it. The list is kept between steps and rebuilt only when the
/// tree's shape changes (an object or component added or removed, a parent or sibling order changed)
/// or a canvas's sorting order does, so a pointer moving over a big, still-shaped scene costs the
/// targets it tests, not a walk of the tree. Inactive objects stay in the list (activity, enabled
/// flags, transforms and mask rectangles are read at the moment of the test), so switching a popup
/// on or off costs no rebuild.
/// </summary>
internal sealed class RaycastTargets
{
    /// <summary>A mask, the mask above it (-1: none) and the first target under it; the targets under it follow on without a gap.</summary>
    private readonly record struct MaskNode(RectMask2D mask, int parent, int first);

    private readonly Engine _engine;
    private readonly List<SceneObject> _objects = new();
    private readonly List<int> _maskOf = new();
    private readonly List<MaskNode> _masks = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<int> _rootOrders = new();
    private readonly Dictionary<SceneObject, int> _firstUnder = new();
    private bool _built;
    private int _version;

    // Whether the current point lies inside each mask, worked out once per point.
    private int[] _maskStamp = [];
    private bool[] _maskInside = [];
    private int _stamp;
    private Vector2 _point;

    public RaycastTargets(Engine engine) => _engine = engine;

    public int Count => _objects.Count;

    public SceneObject Object(int index) => _objects[index];

    /// <summary>Brings the list up to date with the tree.</summary>
    public void Refresh()
    {
        if (_built && _version == _engine.structureVersion && !RootOrderChanged()) return;
        Rebuild();
    }

    /// <summary>Starts testing a new screen point.</summary>
    public void BeginPoint(Vector2 screen)
    {
        _point = screen;
        if (++_stamp == 0)
        {
            Array.Clear(_maskStamp);
            _stamp = 1;
        }
    }

    /// <summary>The outermost mask above a target that the point lies outside of; -1 when the point is inside every one.</summary>
    public int OutermostMaskMissing(int target)
    {
        int outermost = -1;
        for (int m = _maskOf[target]; m >= 0; m = _masks[m].parent)
            if (!Inside(m)) outermost = m;
        return outermost;
    }

    /// <summary>The index of the first target under a mask (every target from there to the one under test is under it).</summary>
    public int FirstUnder(int mask) => _masks[mask].first;

    /// <summary>
    /// For an inactive target: the first target under its outermost inactive ancestor, so that a
    /// switched-off popup's hundreds of pictures cost one step back, not one test each.
    /// </summary>
    public int FirstInactive(int target)
    {
        var top = _objects[target];
        for (var p = top.parent; p is not null && !p.activeInHierarchy; p = p.parent) top = p;
        return _firstUnder.TryGetValue(top, out int first) && first <= target ? first : target;
    }

    private bool Inside(int m)
    {
        if (_maskStamp[m] == _stamp) return _maskInside[m];
        var mask = _masks[m].mask;
        bool inside = true;
        if (!mask.destroyed && mask.enabled)
        {
            var (min, max) = DrawOrder.ScreenBounds(mask.gameObject, _engine.Camera);
            inside = _point.X >= min.X && _point.Y >= min.Y && _point.X <= max.X && _point.Y <= max.Y;
        }
        _maskStamp[m] = _stamp;
        _maskInside[m] = inside;
        return inside;
    }

    private bool RootOrderChanged()
    {
        for (int i = 0; i < _roots.Count; i++)
            if (SortingOrder(_roots[i]) != _rootOrders[i]) return true;
        return false;
    }

    private void Rebuild()
    {
        _objects.Clear();
        _maskOf.Clear();
        _masks.Clear();
        _roots.Clear();
        _rootOrders.Clear();
        _firstUnder.Clear();
        // The same stable order of roots as the draw order's (which sorts the active ones only: the
        // order among them is the same).
        foreach (var r in _engine.roots)
        {
            if (r.destroyed) continue;
            int key = SortingOrder(r);
            int j = _roots.Count;
            while (j > 0 && _rootOrders[j - 1] > key) j--;
            _roots.Insert(j, r);
            _rootOrders.Insert(j, key);
        }
        foreach (var r in _roots) Walk(r, -1);
        if (_maskStamp.Length < _masks.Count)
        {
            _maskStamp = new int[_masks.Count * 2];
            _maskInside = new bool[_masks.Count * 2];
        }
        else Array.Clear(_maskStamp);
        _stamp = 0;
        _version = _engine.structureVersion;
        _built = true;
    }

    private void Walk(SceneObject o, int mask)
    {
        if (o.children.Count > 0) _firstUnder[o] = _objects.Count;
        if (HasGraphic(o))
        {
            _objects.Add(o);
            _maskOf.Add(mask);
        }
        if (o.children.Count == 0) return;
        if (o.GetComponent<RectMask2D>() is { } rect)
        {
            _masks.Add(new MaskNode(rect, mask, _objects.Count));
            mask = _masks.Count - 1;
        }
        foreach (var c in o.children)
            if (!c.destroyed) Walk(c, mask);
    }

    private static bool HasGraphic(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { destroyed: false }) return true;
        return false;
    }

    private static int SortingOrder(SceneObject root) => root.GetComponent<Canvas>()?.sortingOrder ?? 0;
}
