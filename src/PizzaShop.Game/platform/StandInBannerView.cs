namespace PizzaShop.Game.platform;

/// <summary>A banner's size in density-independent points; drawn at two canvas units per point.</summary>
public sealed record StandInBannerSize(int width, int height, bool fullWidth = false)
{
    public const float CanvasUnitsPerPoint = 2f;

    public static readonly StandInBannerSize Banner = new(320, 50);
    public static readonly StandInBannerSize MediumRectangle = new(300, 250);

    /// <summary>An anchored adaptive banner as wide as the screen in the current orientation.</summary>
    public static StandInBannerSize AnchoredAdaptiveFullWidth() => new(0, 60, true);

    /// <summary>
    /// Full width takes the canvas width and ignores the width field, hence the 0 in the adaptive
    /// size. Banner, 320 by 50 points, becomes 640 by 100 canvas units.
    /// </summary>
    public Vector2 CanvasSize(Vector2 canvas) =>
        new(fullWidth ? canvas.X : width * CanvasUnitsPerPoint, height * CanvasUnitsPerPoint);
}

public enum StandInBannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>
/// A banner of the stand-in SDK: a small bar of the shop's house ad at its position. Loading takes
/// the configured time and may not fill; once loaded it shows itself unless hidden.
/// </summary>
public sealed class StandInBannerView(string adUnitId, StandInBannerSize size, StandInBannerPosition position)
{
    public const int SortingOrder = 31000;

    private static readonly Color Teal = Color.FromHex("#2FA39A");
    private static readonly Color Cream = Color.FromHex("#FFF6E0");

    private SceneObject? _root;
    /// <summary>
    /// Kept apart from the bar's active state so that a Hide made before the load finishes still
    /// holds when the bar is built.
    /// </summary>
    private bool _hidden;
    private bool _destroyed;
    /// <summary>
    /// Number of the latest LoadAd call. After two quick calls the first delivery holds 1 while
    /// this is 2, so it returns silently and only the second reports.
    /// </summary>
    private int _loadTicket;

    public string adUnitId { get; } = adUnitId;
    public StandInBannerSize size { get; } = size;
    public StandInBannerPosition position { get; } = position;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    /// <summary>
    /// Stays true while a further load runs or fails, because the existing bar is kept.
    /// </summary>
    public bool IsLoaded => !EngineObject.IsNull(_root);
    public bool IsDestroyed => _destroyed;

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && _root!.activeSelf;

    /// <summary>The bar on screen (null until loaded).</summary>
    public SceneObject? bar => IsLoaded ? _root!.Find("adBanner") : null;

    public void LoadAd()
    {
        if (_destroyed) return;
        int ticket = ++_loadTicket;
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            // Even this immediate refusal waits a frame, so a handler attached just after LoadAd
            // returns still receives it.
            StandInAds.Deliver(0, () => { if (ticket == _loadTicket && !_destroyed) OnBannerAdLoadFailed?.Invoke(new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.")); });
            return;
        }
        // Captured now, so a Configure call during the wait changes neither this load's delay nor
        // its fill rate.
        var config = StandInAds.Config;
        StandInAds.Deliver(config.loadSeconds, () =>
        {
            if (ticket != _loadTicket || _destroyed) return;
            if (!StandInAds.DrawFill(config.fillRate))
            {
                OnBannerAdLoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill."));
                return;
            }
            if (EngineObject.IsNull(_root)) _root = BuildBar();
            _root!.SetActive(!_hidden);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        _hidden = false;
        if (IsLoaded) _root!.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        if (IsLoaded) _root!.SetActive(false);
    }

    /// <summary>
    /// The flag silences loads still in flight and makes later LoadAd and Show calls do nothing.
    /// Clearing the root makes IsLoaded false at once.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        if (!EngineObject.IsNull(_root)) EngineObject.Destroy(_root);
        _root = null;
    }

    private SceneObject BuildBar()
    {
        var root = new SceneObject("AdBanner");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.localScale = new Vector2(1f / Camera.CanvasUnitsPerWorldUnit);
        var canvas = Camera.main.CanvasSize;
        // The canvas size is read once, when the bar is built, and also gives a full-width bar its
        // width.
        root.sizeDelta = canvas;

        // Anchor and pivot match, so with a zero offset the bar's own edge or corner sits on the
        // same one of the canvas.
        var (anchor, pivot) = position switch
        {
            StandInBannerPosition.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            StandInBannerPosition.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            StandInBannerPosition.TopLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            StandInBannerPosition.TopRight => (new Vector2(1, 1), new Vector2(1, 1)),
            StandInBannerPosition.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0)),
            StandInBannerPosition.BottomRight => (new Vector2(1, 0), new Vector2(1, 0)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        var barSize = size.CanvasSize(canvas);
        var bar = new SceneObject("adBanner", root) { anchorMin = anchor, anchorMax = anchor, pivot = pivot, sizeDelta = barSize, anchoredPosition = Vector2.Zero };
        StandInAdOverlay.AddImage(bar, null, Teal);

        float h = barSize.Y;
        // MediumRectangle is 600 by 500, and 500 exceeds 300, so it stacks plate over icon. Banner
        // is 640 by 100 and gets the icon beside the text.
        bool tall = barSize.Y > barSize.X * 0.5f;
        if (tall)
        {
            // The height follows the width at 300 to 1040 to keep the plate's proportions: 540
            // wide gives about 156 high.
            var plate = StandInAdOverlay.Node("adBannerLogo", bar, new Vector2(0, h * 0.12f), new Vector2(barSize.X * 0.9f, barSize.X * 0.9f * 300 / 1040));
            StandInAdOverlay.AddImage(plate, "logo/logo_plate", Color.White);
            var p = StandInAdOverlay.Node("adBannerIcon", bar, new Vector2(0, -h * 0.22f), new Vector2(h * 0.3f, h * 0.3f));
            StandInAdOverlay.AddImage(p, "logo/icon", Color.White);
        }
        else
        {
            var icon = StandInAdOverlay.Node("adBannerIcon", bar, new Vector2(-barSize.X / 2 + h * 0.55f, 0), new Vector2(h * 0.8f, h * 0.8f));
            StandInAdOverlay.AddImage(icon, "logo/icon", Color.White);
            var text = StandInAdOverlay.Node("adBannerText", bar, new Vector2(h * 0.5f, 0), new Vector2(barSize.X - h * 1.4f, h));
            StandInAdOverlay.AddText(text, "Pizza Shop — hot and fresh!", MathF.Min(34, h * 0.4f), Cream, true);
        }
        if (StandInAds.IsTestAdUnit(adUnitId))
        {
            var label = StandInAdOverlay.Node("adBannerTest", bar, new Vector2(barSize.X / 2 - 60, h / 2 - 16), new Vector2(110, 28));
            StandInAdOverlay.AddText(label, "Test ad", 22, Cream, true);
        }
        return root;
    }
}
