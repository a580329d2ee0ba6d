using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// A node of the scene tree: name, tag, active flag, transform (parent, ordered children, local
/// position, scale and rotation about the screen axis) and a rectangle for UI work (size, pivot,
/// anchors). Every object is its own transform. Children draw after (above) earlier siblings.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly Engine _engine;
    internal SceneObject? parentObject;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    internal bool survivesSceneLoad;
    private bool _activeSelf = true;
    internal bool activeInHierarchyCached;

    private Vector2 _anchoredPosition;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private Vector2 _sizeDelta;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    private bool _worldDirty = true;
    private Affine _world = Affine.Identity;

    public string name;
    public string tag = "Untagged";

    /// <summary>Creates an active object at the root of the loaded scene (or under a parent).</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        _engine = Engine.Current;
        this.name = name;
        if (parent is null)
        {
            _engine.roots.Add(this);
            activeInHierarchyCached = true;
        }
        else
        {
            parentObject = parent;
            parent.children.Add(this);
            activeInHierarchyCached = parent.activeInHierarchyCached;
        }
        _engine.structureVersion++;
    }

    internal Engine engine => _engine;

    public SceneObject gameObject => this;
    public SceneObject transform => this;

    // ---------------------------------------------------------------- activity

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        _engine.Lifecycle.RefreshActive(this, parentObject?.activeInHierarchyCached ?? true);
    }

    // ---------------------------------------------------------------- hierarchy

    public SceneObject? parent => parentObject;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parentObject is not null) o = o.parentObject;
            return o;
        }
    }

    public int childCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
                if (!c.destroyed && c.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first) with the name.</summary>
    public SceneObject? FindDeep(string objectName)
    {
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            if (c.name == objectName) return c;
            var hit = c.FindDeep(objectName);
            if (hit is not null) return hit;
        }
        return null;
    }

    public int GetSiblingIndex() =>
        parentObject is not null ? parentObject.children.IndexOf(this) : _engine.roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parentObject is not null ? parentObject.children : _engine.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _engine.structureVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object under a new parent (null: the scene root).</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == parentObject) return;
        for (var p = newParent; p is not null; p = p.parentObject)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child '{newParent!.name}'");
        var worldPos = position;
        var worldRot = rotation;
        if (parentObject is not null) parentObject.children.Remove(this); else _engine.roots.Remove(this);
        parentObject = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            survivesSceneLoad = false;
        }
        else _engine.roots.Add(this);
        _engine.structureVersion++;
        MarkWorldDirty();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        _engine.Lifecycle.RefreshActive(this, newParent?.activeInHierarchyCached ?? true);
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p is not null; p = p.parentObject)
            if (p == other) return true;
        return false;
    }

    /// <summary>The path of names from the root, separated by '/'.</summary>
    public string Path => parentObject is null ? name : parentObject.Path + "/" + name;

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component built by the caller (fields may be set before it wakes inside a prefab or scene build).</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        if (component.gameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.gameObject = this;
        components.Add(component);
        _engine.structureVersion++;
        _engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var c in children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p.parentObject)
        {
            var hit = p.GetComponent<T>();
            if (hit is not null) return hit;
        }
        return null;
    }

    public bool CompareTag(string other) => tag == other;

    // ---------------------------------------------------------------- transform

    /// <summary>Position relative to the anchor reference point in the parent's rectangle.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Move(ref _anchoredPosition, value); }

    /// <summary>Position of this object's pivot in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 localPosition
    {
        get => AnchorReference() + _anchoredPosition;
        set => anchoredPosition = value - AnchorReference();
    }

    public Vector2 localScale { get => _localScale; set => Move(ref _localScale, value); }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise (y points up).</summary>
    public float localRotation { get => _localRotation; set => Move(ref _localRotation, value); }

    public Vector2 position
    {
        get => WorldMatrix.Translation;
        set => localPosition = parentObject is null ? value : parentObject.WorldMatrix.Inverse().Apply(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            float r = 0;
            for (var p = this; p is not null; p = p.parentObject) r += p._localRotation;
            return r;
        }
        set => localRotation = value - (parentObject?.rotation ?? 0f);
    }

    /// <summary>The product of the scales up the tree (ignores rotation).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = Vector2.One;
            for (var p = this; p is not null; p = p.parentObject) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local space to world space.</summary>
    public Affine WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Affine.Trs(localPosition, _localRotation, _localScale);
                _world = parentObject is null ? local : parentObject.WorldMatrix * local;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => WorldMatrix.Apply(local);

    public Vector2 InverseTransformPoint(Vector2 world) => WorldMatrix.Inverse().Apply(world);

    internal void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in children) c.MarkWorldDirty();
    }

    // ---------------------------------------------------------------- rectangle

    /// <summary>The size beyond what the anchors give (with equal anchors: the size).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => Resize(ref _sizeDelta, value); }

    /// <summary>The pivot inside the rectangle, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 pivot { get => _pivot; set => Resize(ref _pivot, value); }

    public Vector2 anchorMin { get => _anchorMin; set => Resize(ref _anchorMin, value); }

    public Vector2 anchorMax { get => _anchorMax; set => Resize(ref _anchorMax, value); }

    /// <summary>The rectangle's size: the parent's size between the anchors plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            if (_anchorMin == _anchorMax || parentObject is null) return _sizeDelta;
            return _sizeDelta + parentObject.size * (_anchorMax - _anchorMin);
        }
        set => sizeDelta = parentObject is null || _anchorMin == _anchorMax
            ? value
            : value - parentObject.size * (_anchorMax - _anchorMin);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the other.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var s = size;
        if (axis == 0) s.X = value; else s.Y = value;
        size = s;
    }

    /// <summary>The rectangle in local space: its lower-left corner and size.</summary>
    public (Vector2 min, Vector2 size) LocalRect
    {
        get
        {
            var s = size;
            return (-_pivot * s, s);
        }
    }

    /// <summary>The four world corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, s) = LocalRect;
        var m = WorldMatrix;
        corners[0] = m.Apply(min);
        corners[1] = m.Apply(min + new Vector2(0, s.Y));
        corners[2] = m.Apply(min + s);
        corners[3] = m.Apply(min + new Vector2(s.X, 0));
    }

    /// <summary>The axis-aligned box round the four corners, each taken from world space by <paramref name="fromWorld"/>.</summary>
    public (Vector2 min, Vector2 max) BoundsIn(in Affine fromWorld)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetWorldCorners(corners);
        var min = fromWorld.Apply(corners[0]);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            var p = fromWorld.Apply(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        // A rectangle scaled to nothing covers no point (it has no inverse to map a point back).
        if (!WorldMatrix.TryInverse(out var toLocal)) return false;
        var local = toLocal.Apply(world);
        var (min, s) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + s.X && local.Y <= min.Y + s.Y;
    }

    private Vector2 AnchorReference()
    {
        if (parentObject is null) return Vector2.Zero;
        var parentSize = parentObject.size;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (anchor - parentObject._pivot) * parentSize;
    }

    // A transform or rectangle field changes only when its value does, so a setter called every
    // step with the same value leaves the cached world matrix and the layout alone.
    private void Move<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkWorldDirty();
    }

    private void Resize(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        MarkWorldDirty();
        foreach (var c in children) c.MarkWorldDirty();
        _engine.layoutVersion++;
    }

    public override string ToString() => $"SceneObject({Path})";
}
