using System.Globalization;

namespace PizzaShop.Game.platform;

/// <summary>
/// A full-screen stand-in ad: the shop's own house ad on a top-most canvas, with a countdown. An
/// interstitial or app-open ad gets its close button when the countdown ends; a rewarded ad has one
/// all along (closing early pays nothing), pays when the countdown ends, and then closes itself.
/// The back key closes it as the "×" would. Everything runs on real time: the game is paused underneath.
/// </summary>
public sealed class StandInAdOverlay : Behaviour
{
    public const int SortingOrder = 32000;

    private static readonly string[] LogoPizzas = ["pizza_p", "pizza_i", "pizza_z1", "pizza_z2", "pizza_a"];
    private static readonly string[] LogoShop = ["shop_s", "shop_h", "shop_o", "shop_p"];
    private static readonly Color Dim = Color.FromHex("#140C06D0");
    private static readonly Color Crust = Color.FromHex("#7A3B12");
    private static readonly Color Basil = Color.FromHex("#2F7D32");
    private static readonly Color Cheese = Color.FromHex("#FFC93C");
    private static readonly Color Ink = Color.FromHex("#2A1A10E0");
    private static readonly Color Cream = Color.FromHex("#FFF6E0EB");

    internal AdPresentation presentation = null!;
    internal float savedTimeScale = 1f;
    internal bool pausedGame;

    private float _countdown;
    private float _rewardedClose;
    private float _elapsed;
    private bool _countdownDone;
    private bool _rewardGiven;
    private float _closeAt = float.PositiveInfinity;
    private bool _closed;

    private readonly List<(SceneObject obj, float start)> _pops = new();
    private SceneObject _card = null!;
    private SceneObject _logo = null!;
    private SceneObject _countdownBadge = null!;
    private Text _countdownText = null!;
    private Text _tagline = null!;
    private SceneObject _closeButton = null!;

    public StandInAdFormat format => presentation.format;

    public bool countdownDone => _countdownDone;

    public bool rewardGiven => _rewardGiven;

    /// <summary>The number the countdown shows now ("" once it has run).</summary>
    public string countdownText => _countdownText.text;

    /// <summary>The close control, for tests and the control channel.</summary>
    public SceneObject closeButton => _closeButton;

    internal static StandInAdOverlay Build(AdPresentation presentation, StandInAdsConfig config)
    {
        var root = new SceneObject("AdOverlay");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.localScale = new Vector2(1f / Camera.CanvasUnitsPerWorldUnit);
        root.sizeDelta = Camera.main.CanvasSize;
        var overlay = root.AddComponent<StandInAdOverlay>();
        overlay.presentation = presentation;
        overlay._countdown = config.countdownSeconds;
        overlay._rewardedClose = config.rewardedCloseSeconds;
        overlay.Lay(root);
        return overlay;
    }

    private void Lay(SceneObject root)
    {
        bool rewarded = presentation.format == StandInAdFormat.Rewarded;

        var dim = new SceneObject("adDim", root) { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero };
        dim.AddComponent<Image>().color = Dim;

        _card = Node("adCard", root, Vector2.Zero, new Vector2(1400, 788));
        var shadow = Node("adCardShadow", _card, new Vector2(0, -16), new Vector2(1400, 788));
        AddImage(shadow, null, new Color(0, 0, 0, 0.35f)).raycastTarget = false;
        AddImage(Node("adBackground", _card, Vector2.Zero, new Vector2(1400, 788)), "logo/splash_bg", Color.White);

        _logo = Node("adLogo", _card, new Vector2(0, 40), new Vector2(1100, 500));
        for (int i = 0; i < LogoPizzas.Length; i++)
        {
            var letter = Node("adLogo_" + LogoPizzas[i], _logo, new Vector2((i - 2) * 196, 130), new Vector2(176, 184));
            AddImage(letter, "logo/" + LogoPizzas[i], Color.White);
            Pop(letter, 0.15f + i * 0.12f);
        }
        var ribbon = Node("adRibbon", _logo, new Vector2(0, -90), new Vector2(884, 255));
        AddImage(ribbon, "logo/logo_plate", Color.White);
        Pop(ribbon, 0.8f);
        for (int i = 0; i < LogoShop.Length; i++)
        {
            var letter = Node("adLogo_" + LogoShop[i], ribbon, new Vector2((i - 1.5f) * 122, 8), new Vector2(104, 122));
            AddImage(letter, "logo/" + LogoShop[i], Color.White);
            Pop(letter, 1.0f + i * 0.1f);
        }

        AddImage(Node("adTaglinePlate", _card, new Vector2(0, -290), new Vector2(1060, 100)), null, Cream);
        _tagline = AddText(Node("adTagline", _card, new Vector2(0, -290), new Vector2(1000, 80)),
            rewarded ? "Watch to the end to earn your reward" : "Hot, fresh and made by you!", 52, Crust, true);

        float badgeWidth = presentation.isTest ? 190 : 110;
        var badge = Node("adBadge", _card, new Vector2(-700 + 28 + badgeWidth / 2, 346), new Vector2(badgeWidth, 58));
        AddImage(badge, null, Cheese);
        AddText(Node("adBadgeText", badge, Vector2.Zero, badge.sizeDelta), presentation.isTest ? "Test ad" : "Ad", 32, Crust, true);

        // The close button sits in the top-right corner; the countdown pill beside it (or in its place until it appears).
        var corner = new Vector2(700 - 28 - 52, 394 - 28 - 54);
        var pill = new Vector2(448, 77);
        var pillAt = new Vector2(700 - 28 - pill.X / 2, corner.Y) - (rewarded ? new Vector2(104 + 16, 0) : Vector2.Zero);
        _countdownBadge = Node("adCountdownBadge", _card, pillAt, pill);
        AddImage(_countdownBadge, "hud/ad_notice_bar", Ink);
        AddText(Node("adCountdownLabel", _countdownBadge, new Vector2(-60, 0), new Vector2(220, 70)), rewarded ? "Reward in" : "Close in", 34, Color.White, true);
        _countdownText = AddText(Node("adCountdown", _countdownBadge, new Vector2(90, 0), new Vector2(80, 70)), Seconds(_countdown), 52, Cheese, true);

        _closeButton = Node("adCloseButton", _card, corner, new Vector2(104, 108));
        var face = AddImage(_closeButton, "ui/buttons/button_close", Ink);
        var button = _closeButton.AddComponent(new Button { targetGraphic = face });
        ((Button)button).onClick.AddListener(Close);
        // The kit's button carries its own "×"; without the art it is written on the plain face.
        if (face.sprite is null) AddText(Node("adCloseLabel", _closeButton, Vector2.Zero, new Vector2(104, 104)), "×", 76, Color.White, true);
        _closeButton.SetActive(rewarded);

        FitCard();
    }

    private Vector2 _fittedFor;
    private float _fit = 1f;

    // The card and its close button stay inside the visible area at any window shape, even when the
    // window changes while the ad shows.
    protected override void LateUpdate() => FitCard();

    private void FitCard()
    {
        var visible = Camera.main.CanvasSize;
        if (visible == _fittedFor) return;
        _fittedFor = visible;
        transform.sizeDelta = visible;
        _fit = shell.ViewFit.Scale(new Vector2(700, 394 + 16), margin: 24, max: 0.9f);
        _card.localScale = new Vector2(_fit * CardPop());
    }

    // The card grows in from nine tenths of its fitted size.
    private float CardPop() => 0.9f + 0.1f * OutBack(_elapsed / 0.3f);

    protected override void Update()
    {
        if (_closed) return;
        var canvas = Camera.main.CanvasSize;
        if (transform.sizeDelta != canvas) transform.sizeDelta = canvas;

        _elapsed += Time.unscaledDeltaTime;
        Animate();

        float remaining = _countdown - _elapsed;
        if (remaining > 0)
        {
            _countdownText.text = Seconds(remaining);
        }
        else if (!_countdownDone)
        {
            _countdownDone = true;
            _countdownText.text = "";
            _countdownBadge.SetActive(false);
            if (presentation.format == StandInAdFormat.Rewarded)
            {
                _rewardGiven = true;
                _tagline.text = "Reward earned!";
                _tagline.color = Basil;
                _closeAt = _elapsed + _rewardedClose;
                StandInAds.Safely(presentation.rewardEarned);
            }
            else
            {
                _closeButton.SetActive(true);
                Pop(_closeButton, _elapsed);
            }
        }
        // The back key is the ad's while it is up: it acts as the "×" does, when the "×" is there,
        // and nothing under the ad sees it.
        bool back = Input.BackPressed;
        if (back) Input.UseBackKey();
        if (_elapsed >= _closeAt) Finish();
        else if (back) Close();
    }

    /// <summary>The close control: an interstitial only once its countdown has run; a rewarded ad at any time.</summary>
    public void Close()
    {
        if (_closed) return;
        if (presentation.format != StandInAdFormat.Rewarded && !_countdownDone) return;
        Finish();
    }

    private void Finish()
    {
        if (_closed) return;
        _closed = true;
        gameObject.SetActive(false);
        EngineObject.Destroy(gameObject);
        StandInAds.OnOverlayClosed(this, _rewardGiven);
    }

    protected override void OnDestroy()
    {
        // Removed by something else: the game must still get its time and focus back.
        if (_closed) return;
        _closed = true;
        StandInAds.OnOverlayClosed(this, _rewardGiven);
    }

    private void Animate()
    {
        _card.localScale = new Vector2(_fit * CardPop());
        foreach (var (obj, start) in _pops)
        {
            float t = (_elapsed - start) / 0.45f;
            obj.localScale = new Vector2(OutBack(t));
        }
        // A finished pop lets go of its object (the close button's press feedback scales it too).
        _pops.RemoveAll(p => _elapsed - p.start >= 0.45f);
        float breathe = _elapsed > 2f ? 1f + 0.025f * MathF.Sin((_elapsed - 2f) * MathF.PI) : 1f;
        _logo.localScale = new Vector2(breathe);
    }

    private void Pop(SceneObject obj, float start)
    {
        _pops.RemoveAll(p => p.obj == obj);
        _pops.Add((obj, start));
        obj.localScale = Vector2.Zero;
    }

    /// <summary>The out-back ease: overshoots a little and settles at 1.</summary>
    private static float OutBack(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static string Seconds(float remaining) =>
        ((int)MathF.Ceiling(Math.Max(0, remaining))).ToString(CultureInfo.InvariantCulture);

    /// <summary>A child placed relative to its parent's centre.</summary>
    internal static SceneObject Node(string name, SceneObject parent, Vector2 position, Vector2 size) =>
        new(name, parent) { anchoredPosition = position, sizeDelta = size };

    /// <summary>An image with a sprite from the kit; without loaded art (headless) it is a plain rectangle of the given colour.</summary>
    internal static Image AddImage(SceneObject obj, string? sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        var assets = Engine.Engine.Current.Assets;
        if (sprite is not null && assets.HasSprite(sprite))
        {
            image.sprite = assets.Sprite(sprite);
            image.color = Color.White;
            image.preserveAspect = true;
        }
        return image;
    }

    internal static Text AddText(SceneObject obj, string text, float size, Color color, bool bold)
    {
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.wrap = false;
        return t;
    }
}
