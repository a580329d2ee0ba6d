namespace PizzaShop.Game.shell;

/// <summary>A scene opens out of a short fade from dark, on real time (a paused game's scene too).</summary>
public sealed class SceneFade : Behaviour
{
    public Image? cover;
    public float duration = 0.35f;

    protected override void Start()
    {
        if (cover is null) return;
        cover.color = cover.color with { a = 1f };
        cover.TweenFade(0f, duration).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }
}
