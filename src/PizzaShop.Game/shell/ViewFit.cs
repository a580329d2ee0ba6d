namespace PizzaShop.Game.shell;

/// <summary>
/// The visible area of the canvas (the game matches by height, so its width follows the window) and
/// what fits in it.
/// </summary>
public static class ViewFit
{
    /// <summary>The canvas size in canvas units at the current window shape.</summary>
    public static Vector2 Visible => Camera.main.CanvasSize;

    /// <summary>
    /// The scale, at most <paramref name="max"/>, at which a thing reaching <paramref name="halfExtent"/>
    /// from the centre each way fits in the visible area with <paramref name="margin"/> to spare.
    /// </summary>
    public static float Scale(Vector2 halfExtent, float margin = 24f, float max = 1f)
    {
        var visible = Visible;
        float s = max;
        if (halfExtent.X > 0) s = MathF.Min(s, (visible.X / 2 - margin) / halfExtent.X);
        if (halfExtent.Y > 0) s = MathF.Min(s, (visible.Y / 2 - margin) / halfExtent.Y);
        return MathF.Max(0.1f, s);
    }

    /// <summary>
    /// How far an object and everything under it reach from its own origin each way, at rest: its own
    /// scale is left out (a popup's pop animates it), its children's are counted.
    /// </summary>
    public static Vector2 HalfExtent(SceneObject o)
    {
        var (min, max) = Bounds(o, Vector2.Zero, Vector2.One);
        return new Vector2(MathF.Max(-min.X, max.X), MathF.Max(-min.Y, max.Y));
    }

    /// <summary>What an object and everything under it cover, in its own space without its own scale, at rest.</summary>
    public static (Vector2 min, Vector2 max) Reach(SceneObject o) => Bounds(o, Vector2.Zero, Vector2.One);

    private static (Vector2 min, Vector2 max) Bounds(SceneObject o, Vector2 offset, Vector2 scale)
    {
        var (rmin, size) = o.LocalRect;
        var min = offset + rmin * scale;
        var max = offset + (rmin + size) * scale;
        // By index: a foreach over the read-only list would allocate its enumerator, and this runs every frame.
        for (int i = 0; i < o.childCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.activeSelf) continue;
            var (cmin, cmax) = Bounds(c, offset + c.localPosition * scale, scale * c.localScale);
            min = Vector2.Min(min, Vector2.Min(cmin, cmax));
            max = Vector2.Max(max, Vector2.Max(cmin, cmax));
        }
        return (min, max);
    }
}
