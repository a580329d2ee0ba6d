using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.bot;

/// <summary>
/// The line at the foot of the screen while the bot plays in the window, so whoever walks up knows
/// the shop is playing itself and how to take it over. It lies over the game (under the ads), takes
/// no clicks, breathes gently, and goes when the player takes over.
/// </summary>
public sealed class AttractNotice : Behaviour
{
    public const string Line = "自动演示 · 点击或按任意键开始游戏";

    private static readonly Color Plate = Color.FromHex("#2A1A10C8");

    private Image _plate = null!;
    private Text _text = null!;
    private float _time;

    /// <summary>Puts the notice up; it outlives scene changes until <see cref="Hide"/>.</summary>
    public static AttractNotice Show()
    {
        var root = new SceneObject("attractNotice");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = StandInAdOverlay.SortingOrder - 1;
        root.localScale = new Vector2(1f / Camera.CanvasUnitsPerWorldUnit);
        root.sizeDelta = Camera.main.CanvasSize;
        var plate = Node(root, "plate", at: (0, 70), size: (900, 84)).Pin(0.5f, 0f);
        var notice = root.Add(new AttractNotice
        {
            _plate = plate.Add(new Image { color = Plate, raycastTarget = false }),
            _text = Label(plate, "line", Line, at: (0, 2), size: (860, 70), font: 40, color: Cream, bold: true),
        });
        return notice;
    }

    public void Hide() => EngineObject.Destroy(gameObject);

    protected override void LateUpdate()
    {
        // The screen may change shape while the bot plays; the notice keeps to its foot.
        var canvas = Camera.main.CanvasSize;
        if (transform.sizeDelta != canvas) transform.sizeDelta = canvas;
        _time += Time.unscaledDeltaTime;
        float alpha = 0.75f + 0.25f * MathF.Cos(_time * MathF.PI / 1.5f);
        _text.color = Cream with { a = alpha };
        _plate.color = Plate with { a = Plate.a * (0.85f + 0.15f * alpha) };
    }
}
