namespace PizzaShop.Game.bot;

/// <summary>
/// What the bot sees of a thing on screen: where its centre is in the 1920 × 1080 reference canvas
/// (as the pointer is aimed), whether it is shown, and whether it lies inside the visible screen.
/// Nothing here allocates: the plans look only while their hands are idle, but they look often.
/// </summary>
public static class BotEyes
{
    /// <summary>The centre of the thing's drawn rectangle, in reference pixels (origin top-left, y down).</summary>
    public static Vector2 At(Engine.Engine engine, SceneObject o)
    {
        var camera = engine.Camera;
        var (min, max) = DrawOrder.ScreenBounds(o, camera);
        return camera.ScreenToReferencePoint((min + max) / 2);
    }

    /// <summary>
    /// Whether the thing stands where it stood at the last look (a popup scaling in, a stack sliding
    /// in: a press aimed while it moves lands somewhere else). Remembers where it is now for the next look.
    /// </summary>
    public static bool Settled(Engine.Engine engine, SceneObject o, ref Vector2 seen)
    {
        var at = At(engine, o);
        bool still = at == seen;
        seen = at;
        return still;
    }

    public static bool Shown(SceneObject? o) => o is not null && !EngineObject.IsNull(o) && o.activeInHierarchy;

    /// <summary>Shown, and a button that takes presses (if it is one).</summary>
    public static bool Pressable(SceneObject? o) =>
        Shown(o) && (o!.GetComponent<Button>() is not { } b || (b.enabled && b.interactable));

    /// <summary>The point lies on the screen, at least <paramref name="margin"/> reference pixels inside its left and right edges.</summary>
    public static bool InView(Engine.Engine engine, Vector2 at, float margin = 0f) =>
        at.X >= ScreenLeft(engine) + margin && at.X <= ScreenRight(engine) - margin && at.Y >= 0 && at.Y <= 1080;

    /// <summary>The screen's left and right edges in reference pixels (beyond 0 and 1920 when it is wider than 16:9).</summary>
    public static float ScreenLeft(Engine.Engine engine) => engine.Camera.ScreenToReferencePoint(Vector2.Zero).X;

    public static float ScreenRight(Engine.Engine engine) =>
        engine.Camera.ScreenToReferencePoint(new Vector2(engine.Screen.width, 0)).X;

    /// <summary>The loading screen is up, covering a change of scene.</summary>
    public static bool LoadingScreenShown() =>
        LoadSceneManager.instance?.loadingScreenController is { } screen && !EngineObject.IsNull(screen) && screen.gameObject.activeInHierarchy;
}
