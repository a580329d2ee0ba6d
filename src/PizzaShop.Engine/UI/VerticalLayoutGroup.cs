using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>
/// The sizes layout reads from an element. A text gives its preferred size (min 0), an image its
/// sprite's size (min 0), a layout group its children's total, and anything else its current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(SceneObject obj, int axis)
    {
        if (obj.GetComponent<VerticalLayoutGroup>() is { isActiveAndEnabled: true } group)
            return axis == 0 ? group.preferredWidth : group.preferredHeight;
        if (obj.GetComponent<Text>() is { enabled: true } text)
            return axis == 0 ? text.preferredWidth : text.preferredHeight;
        if (obj.GetComponent<Image>() is { enabled: true, sprite: { } sprite })
            return axis == 0 ? sprite.size.X : sprite.size.Y;
        return axis == 0 ? obj.size.X : obj.size.Y;
    }

    public static float GetMinSize(SceneObject obj, int axis)
    {
        if (obj.GetComponent<VerticalLayoutGroup>() is { isActiveAndEnabled: true } group)
            return axis == 0 ? group.minWidth : group.minHeight;
        if (obj.GetComponent<Text>() is { enabled: true }) return 0;
        if (obj.GetComponent<Image>() is { enabled: true, sprite: not null }) return 0;
        return axis == 0 ? obj.size.X : obj.size.Y;
    }
}

/// <summary>
/// Runs layout: every enabled layout group and size fitter of the engine once a frame (from the
/// first of their LateUpdates), or at once on request. Widths are settled before heights (a text's
/// height depends on its width): sizes are gathered from the deepest object up, then applied from
/// the top down, first across, then down.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out now every layout group and fitter at or below <paramref name="root"/>.</summary>
    public static void ForceRebuildLayoutImmediate(SceneObject root) => Run(UiState.Of(root.engine), root);

    internal static void RunOncePerFrame(Engine engine)
    {
        var state = UiState.Of(engine);
        int frame = engine.TimeState.frameCount;
        if (state.layoutFrame == frame) return;
        state.layoutFrame = frame;
        Run(state, null);
    }

    [ThreadStatic] private static List<(SceneObject obj, int depth)>? _nodes;
    [ThreadStatic] private static HashSet<SceneObject>? _seen;

    private static void Run(UiState state, SceneObject? root)
    {
        var nodes = _nodes ??= new();
        var seen = _seen ??= new();
        nodes.Clear();
        seen.Clear();
        foreach (var c in state.layoutComponents)
        {
            if (!c.isActiveAndEnabled) continue;
            var o = c.gameObject;
            if (root is not null && !o.IsChildOf(root)) continue;
            if (!seen.Add(o)) continue;
            int depth = 0;
            for (var p = o.parent; p is not null; p = p.parent) depth++;
            // Insertion by depth keeps equal depths in registration order and allocates nothing.
            int at = nodes.Count;
            while (at > 0 && nodes[at - 1].depth > depth) at--;
            nodes.Insert(at, (o, depth));
        }
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var o = nodes[i].obj;
            Group(o)?.CalculateAxis(0);
            Fitter(o)?.Fit(0);
        }
        for (int i = 0; i < nodes.Count; i++) Group(nodes[i].obj)?.SetChildWidths();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var o = nodes[i].obj;
            Group(o)?.CalculateAxis(1);
            Fitter(o)?.Fit(1);
        }
        for (int i = 0; i < nodes.Count; i++) Group(nodes[i].obj)?.SetChildHeightsAndPositions();
        nodes.Clear();
        seen.Clear();
    }

    private static VerticalLayoutGroup? Group(SceneObject o) => o.GetComponent<VerticalLayoutGroup>() is { isActiveAndEnabled: true } g ? g : null;

    private static ContentSizeFitter? Fitter(SceneObject o) => o.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } f ? f : null;
}

/// <summary>A behaviour that takes part in layout: it registers itself and runs the frame's layout pass in LateUpdate.</summary>
public abstract class LayoutBehaviour : Behaviour
{
    private UiState? _state;

    protected override void Awake()
    {
        _state = UiState.Of(gameObject.engine);
        _state.layoutComponents.Add(this);
    }

    protected override void OnDestroy() => _state?.layoutComponents.Remove(this);

    protected override void LateUpdate() => LayoutRebuilder.RunOncePerFrame(gameObject.engine);

    /// <summary>Lays out this object's subtree now instead of at the end of the frame.</summary>
    public void SetDirty() => LayoutRebuilder.ForceRebuildLayoutImmediate(gameObject);
}

/// <summary>
/// Stacks the active children top to bottom in sibling order inside the padding, with spacing
/// between them, aligned by <see cref="childAlignment"/>. With control child size on an axis it
/// sets the children's sizes from their preferred sizes (stretched to fill when force expand is on).
/// </summary>
public sealed class VerticalLayoutGroup : LayoutBehaviour
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    /// <summary>Widest child plus padding (as of the last layout pass).</summary>
    public float preferredWidth { get; private set; }
    public float minWidth { get; private set; }

    /// <summary>Children's heights, the spacing between them and the padding (as of the last layout pass).</summary>
    public float preferredHeight { get; private set; }
    public float minHeight { get; private set; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private static bool Takes(SceneObject child) => !child.destroyed && child.activeSelf;

    private void ChildSizes(SceneObject child, int axis, out float min, out float preferred)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        }
        else
        {
            min = preferred = axis == 0 ? child.size.X : child.size.Y;
        }
    }

    internal void CalculateAxis(int axis)
    {
        float min = 0, preferred = 0;
        int count = 0;
        foreach (var child in transform.Children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, axis, out float cmin, out float cpref);
            if (axis == 0) { min = MathF.Max(min, cmin); preferred = MathF.Max(preferred, cpref); }
            else { min += cmin; preferred += cpref; }
            count++;
        }
        if (axis == 0)
        {
            minWidth = min + padding.horizontal;
            preferredWidth = preferred + padding.horizontal;
        }
        else
        {
            float gaps = count > 1 ? spacing * (count - 1) : 0;
            minHeight = min + gaps + padding.vertical;
            preferredHeight = preferred + gaps + padding.vertical;
        }
    }

    internal void SetChildWidths()
    {
        if (!childControlWidth) return;
        float inner = transform.size.X - padding.horizontal;
        foreach (var child in transform.Children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 0, out float min, out float preferred);
            float w = childForceExpandWidth ? MathF.Max(min, inner) : MathF.Max(min, MathF.Min(preferred, inner));
            child.SetSizeWithCurrentAnchors(0, w);
        }
    }

    internal void SetChildHeightsAndPositions()
    {
        var (rectMin, rectSize) = transform.LocalRect;
        float innerHeight = rectSize.Y - padding.vertical;
        float innerWidth = rectSize.X - padding.horizontal;
        int count = 0;
        float total = 0;
        foreach (var child in transform.Children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 1, out _, out float h);
            total += h;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);
        float extra = childForceExpandHeight && innerHeight > total ? (innerHeight - total) / count : 0;
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float alignX = column * 0.5f, alignY = row * 0.5f;
        float top = rectMin.Y + rectSize.Y - padding.top;
        if (extra == 0) top -= (innerHeight - total) * alignY;
        foreach (var child in transform.Children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 1, out _, out float h);
            float slot = h + extra;
            if (childControlHeight)
            {
                h = slot;
                child.SetSizeWithCurrentAnchors(1, h);
            }
            var size = child.size;
            float x = rectMin.X + padding.left + (innerWidth - size.X) * alignX;
            float y = top - (slot - size.Y) * alignY;
            child.localPosition = new Vector2(x + size.X * child.pivot.X, y - size.Y + size.Y * child.pivot.Y);
            top -= slot + spacing;
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its content: a text's preferred size, or its layout group's total.</summary>
public sealed class ContentSizeFitter : LayoutBehaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(gameObject, axis) : LayoutUtility.GetPreferredSize(gameObject, axis);
        transform.SetSizeWithCurrentAnchors(axis, size);
    }
}
