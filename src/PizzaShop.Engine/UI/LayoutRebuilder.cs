namespace PizzaShop.Engine;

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
