namespace PizzaShop.Game.shell;

/// <summary>
/// A scene opens out of a short fade from dark, on real time (a paused game's scene too); a direct
/// change of scene (one the loading screen does not cover) first darkens over <see cref="OutSeconds"/>.
/// </summary>
public sealed class SceneFade : Behaviour
{
    /// <summary>The night blue both fades pass through.</summary>
    public static readonly Color CoverColor = new(0.04f, 0.06f, 0.16f, 1f);

    /// <summary>Real seconds of the darkening before a direct scene change.</summary>
    public const float OutSeconds = 0.3f;

    public Image? cover;
    public float duration = 0.35f;

    protected override void Start()
    {
        if (cover is null) return;
        cover.color = cover.color with { a = 1f };
        cover.TweenFade(0f, duration).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>
    /// Darkens the whole window over <see cref="OutSeconds"/> real seconds, then runs <paramref name="then"/>
    /// (the scene change). The cover takes the clicks meanwhile, so nothing is pressed on a leaving scene.
    /// </summary>
    public static Image Out(Action then)
    {
        var canvas = new SceneObject("fadeOutCanvas");
        canvas.AddComponent(new Canvas { sortingOrder = 950 });
        canvas.AddComponent(new CanvasScaler { referenceResolution = CanvasScaling.ReferenceResolution, matchWidthOrHeight = 1f });
        var fill = new SceneObject("sceneFadeOut", canvas) { anchorMin = Vector2.Zero, anchorMax = Vector2.One };
        var cover = new Image { color = CoverColor with { a = 0f }, raycastTarget = true };
        fill.AddComponent(cover);
        cover.TweenFade(1f, OutSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(then);
        return cover;
    }
}
