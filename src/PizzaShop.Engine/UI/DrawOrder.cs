using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>One object in draw order with the screen rectangle it is clipped to (masks above it).</summary>
public readonly record struct DrawItem(SceneObject obj, bool clipped, Vector2 clipMin, Vector2 clipMax, float groupAlpha);

/// <summary>
/// The order things are drawn in, shared by the renderer and the raycaster: root objects in scene
/// order, canvases by ascending sorting order (stable), and below each object its children in
/// sibling order, drawn after (above) it. Inactive subtrees are skipped.
/// </summary>
public static class DrawOrder
{
    public static void Collect(Engine engine, List<DrawItem> into)
    {
        into.Clear();
        var sortedRoots = UiState.Of(engine).sortedRoots;
        sortedRoots.Clear();
        foreach (var r in engine.roots)
            if (r.activeInHierarchy) sortedRoots.Add(r);
        // Insertion sort keeps equal orders stable and allocates nothing.
        for (int i = 1; i < sortedRoots.Count; i++)
        {
            var item = sortedRoots[i];
            int key = SortingOrder(item);
            int j = i - 1;
            while (j >= 0 && SortingOrder(sortedRoots[j]) > key) { sortedRoots[j + 1] = sortedRoots[j]; j--; }
            sortedRoots[j + 1] = item;
        }
        var camera = engine.Camera;
        foreach (var r in sortedRoots) Walk(r, camera, into, false, default, default, 1f);
    }

    private static int SortingOrder(SceneObject root) => root.GetComponent<Canvas>()?.sortingOrder ?? 0;

    private static void Walk(SceneObject o, Camera camera, List<DrawItem> into, bool clipped, Vector2 min, Vector2 max, float alpha)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= group.alpha;
        into.Add(new DrawItem(o, clipped, min, max, alpha));
        if (o.children.Count == 0) return;
        if (o.GetComponent<RectMask2D>() is { enabled: true })
        {
            var (rmin, rmax) = ScreenBounds(o, camera);
            if (clipped) { rmin = Vector2.Max(rmin, min); rmax = Vector2.Min(rmax, max); }
            clipped = true;
            min = rmin;
            max = rmax;
        }
        foreach (var c in o.children)
            if (c.activeInHierarchy) Walk(c, camera, into, clipped, min, max, alpha);
    }

    /// <summary>The screen-space bounding box of an object's rectangle.</summary>
    public static (Vector2 min, Vector2 max) ScreenBounds(SceneObject o, Camera camera) => o.BoundsIn(camera.WorldToScreen);
}
