namespace PizzaShop.Game.platform;

/// <summary>Why a stand-in ad could not be loaded or shown.</summary>
public sealed class AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int AnotherAdShowing = 5;

    public AdError(int code, string message)
    {
        this.code = code;
        this.message = message;
    }

    public int code { get; }
    public string message { get; }

    public override string ToString() => message;
}

/// <summary>What a rewarded ad pays when it is watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);

public enum StandInAdFormat { Interstitial, Rewarded, AppOpen }

/// <summary>How the stand-in ad networks behave: load times, fill rates and the on-screen timing.</summary>
public sealed class StandInAdsConfig
{
    /// <summary>Real seconds an ad of the primary network takes to load.</summary>
    public float loadSeconds = 1f;

    /// <summary>Share of primary loads that deliver an ad (0 to 1); the rest fail with "No fill".</summary>
    public float fillRate = 1f;

    public float secondaryLoadSeconds = 1f;
    public float secondaryFillRate = 1f;

    /// <summary>Real seconds before an interstitial can be closed, or a rewarded ad pays.</summary>
    public float countdownSeconds = 5f;

    /// <summary>Real seconds a rewarded ad stays up after paying, unless the player closes it first.</summary>
    public float rewardedCloseSeconds = 3f;

    /// <summary>The problems with these values, one line each (none when usable).</summary>
    public IEnumerable<string> Problems(string at)
    {
        foreach (var (field, value) in new[] { ("loadSeconds", loadSeconds), ("secondaryLoadSeconds", secondaryLoadSeconds), ("countdownSeconds", countdownSeconds), ("rewardedCloseSeconds", rewardedCloseSeconds) })
            if (!float.IsFinite(value) || value < 0 || value > 600) yield return $"{at}.{field}: must be between 0 and 600 seconds (is {value})";
        foreach (var (field, value) in new[] { ("fillRate", fillRate), ("secondaryFillRate", secondaryFillRate) })
            if (!float.IsFinite(value) || value < 0 || value > 1) yield return $"{at}.{field}: must be between 0 and 1 (is {value})";
    }
}

/// <summary>
/// The desktop's stand-in for the mobile ads SDK: initialisation, full-screen ads (interstitial,
/// rewarded, app-open) and banner views. Its ads are house ads for the shop drawn by the game.
/// Every callback and event is delivered on the main thread, inside the engine's step.
/// </summary>
public static class StandInAds
{
    /// <summary>The stand-in's own published test ad units: ads from them say so on screen.</summary>
    public static class TestAdUnits
    {
        public const string Banner = "standin-test/banner";
        public const string Interstitial = "standin-test/interstitial";
        public const string Rewarded = "standin-test/rewarded";
        public const string AppOpen = "standin-test/app-open";
    }

    /// <summary>The SDK's state in one engine: a fresh engine starts with an uninitialised SDK.</summary>
    private sealed class SdkState
    {
        public StandInAdsConfig config = new();
        // Its own stream, from the engine's seed: a seeded (or replayed) run fills the same ads.
        public readonly Random fill = new(Engine.Engine.Current.Random.seed ^ 0x5AD5F111);
        public StandInAdsHost? host;
        public AdPresentation? pending;
        public StandInAdOverlay? showing;
        public bool initialized;
        public bool pauseGameWhileShowing = true;
    }

    private static readonly EngineLocal<SdkState> _state = new();

    private static SdkState State => _state.GetOrCreate(static () => new SdkState());

    private static StandInAdsConfig _config { get => State.config; set => State.config = value; }
    private static StandInAdsHost? _host { get => State.host; set => State.host = value; }
    private static AdPresentation? _pending { get => State.pending; set => State.pending = value; }
    private static StandInAdOverlay? _showing { get => State.showing; set => State.showing = value; }

    public static StandInAdsConfig Config => _config;

    public static bool IsInitialized { get => State.initialized; private set => State.initialized = value; }

    /// <summary>Whether a full-screen ad stops game time while it is up (apps ask for this).</summary>
    public static bool pauseGameWhileShowing { get => State.pauseGameWhileShowing; set => State.pauseGameWhileShowing = value; }

    public static bool IsTestAdUnit(string? adUnitId) => adUnitId is TestAdUnits.Banner or TestAdUnits.Interstitial or TestAdUnits.Rewarded or TestAdUnits.AppOpen;

    public static void Configure(StandInAdsConfig config)
    {
        var problems = config.Problems("standIn").ToList();
        if (problems.Count > 0) throw new ArgumentException(string.Join(Environment.NewLine, problems), nameof(config));
        _config = config;
    }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the next frame.</summary>
    public static void Initialize(Action onComplete)
    {
        Deliver(0, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    /// <summary>A full-screen ad is on screen or about to be.</summary>
    public static bool IsShowingFullScreenAd => _pending is not null || !EngineObject.IsNull(_showing);

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public static StandInAdOverlay? CurrentOverlay => EngineObject.IsNull(_showing) ? null : _showing;

    internal static bool DrawFill(float rate) => rate >= 1f || (rate > 0f && State.fill.NextDouble() < rate);

    /// <summary>Runs an action on the main thread after a number of real seconds (0: next frame).</summary>
    internal static void Deliver(float realSeconds, Action action)
    {
        if (EngineObject.IsNull(_host) || !_host!.isActiveAndEnabled)
        {
            var holder = new SceneObject("StandInAds");
            EngineObject.DontDestroyOnLoad(holder);
            _host = holder.AddComponent<StandInAdsHost>();
        }
        _host.StartRoutine(StandInAdsHost.After(realSeconds, action));
    }

    /// <summary>Reserves the screen for a full-screen ad and puts it up on the next frame; false when another one is up.</summary>
    internal static bool TryPresent(AdPresentation presentation)
    {
        if (IsShowingFullScreenAd) return false;
        _pending = presentation;
        Deliver(0, () =>
        {
            if (_pending != presentation) return;
            _pending = null;
            var overlay = StandInAdOverlay.Build(presentation, _config);
            _showing = overlay;
            if (pauseGameWhileShowing)
            {
                overlay.savedTimeScale = Time.timeScale;
                overlay.pausedGame = true;
                Time.timeScale = 0f;
            }
            Engine.Engine.Current.NotifyFocus(false);
            Safely(presentation.opened);
        });
        return true;
    }

    /// <summary>The overlay went away: give the game its time and focus back, then tell the ad.</summary>
    internal static void OnOverlayClosed(StandInAdOverlay overlay, bool watchedToEnd)
    {
        if (_showing != overlay) return;
        _showing = null;
        if (overlay.pausedGame && Time.timeScale == 0f) Time.timeScale = overlay.savedTimeScale;
        Engine.Engine.Current.NotifyFocus(true);
        var closed = overlay.presentation.closed;
        Safely(closed is null ? null : () => closed(watchedToEnd));
    }

    /// <summary>Runs a callback of the ad's owner so that its failure cannot wedge the SDK's own state.</summary>
    internal static void Safely(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogError("Stand-in ads: a callback failed: " + e); }
    }

}

/// <summary>What the overlay needs to put one full-screen ad up and report back.</summary>
internal sealed class AdPresentation
{
    public required StandInAdFormat format { get; init; }
    public required bool isTest { get; init; }
    public Action? opened { get; init; }
    public Action? rewardEarned { get; init; }
    public Action<bool>? closed { get; init; }
}
