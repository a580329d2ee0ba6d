namespace PizzaShop.Game.shell;

/// <summary>
/// Hangs a panel pinned to the top of its parent (the day-end report) below the HUD groups it would
/// otherwise cover: on a narrow window the clock and the wallet reach in over its width, and the panel
/// moves down to clear them. Its <see cref="ShrinkToFit"/> keeps the room above it free.
/// </summary>
public sealed class HangBelow : Behaviour
{
    public List<SceneObject> above = new();

    /// <summary>The panel's distance from the parent's top when nothing is in the way.</summary>
    public float top;

    public float gap = 12f;

    private ShrinkToFit? _fit;

    protected override void Awake() => _fit = GetComponent<ShrinkToFit>();

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent is null || !parent.WorldMatrix.TryInverse(out var toParent)) return;
        var (pmin, psize) = parent.LocalRect;
        float parentTop = pmin.Y + psize.Y;
        // The panel's width at full size, so its own shrinking never moves it.
        float left = transform.localPosition.X - transform.size.X / 2, right = left + transform.size.X;
        float depth = top;
        foreach (var group in above)
            if (group.activeInHierarchy) depth = MathF.Max(depth, Depth(group, toParent, parentTop, left, right));
        if (transform.anchoredPosition.Y != -depth) transform.anchoredPosition = new Vector2(transform.anchoredPosition.X, -depth);
        if (_fit is not null) _fit.top = depth - _fit.margin;
    }

    /// <summary>How far below the parent's top the pictures and texts of a group reach, of those over the panel's width.</summary>
    private float Depth(SceneObject o, in Affine toParent, float parentTop, float left, float right)
    {
        float depth = 0;
        if (o.GetComponent<Graphic>() is { enabled: true })
        {
            var (min, max) = o.BoundsIn(toParent);
            if (min.X < right && max.X > left) depth = parentTop - min.Y + gap;
        }
        // By index: the report stands open for a while, and its steps allocate nothing.
        for (int i = 0; i < o.childCount; i++)
            if (o.GetChild(i) is { activeSelf: true } child) depth = MathF.Max(depth, Depth(child, toParent, parentTop, left, right));
        return depth;
    }
}
