namespace PizzaShop.Game.platform;

/// <summary>
/// A loaded full-screen ad of the stand-in SDK. It can be shown once; the events report it opened,
/// closed, or could not be shown.
/// </summary>
public abstract class StandInFullScreenAd
{
    private bool _shown;
    private bool _destroyed;

    private protected StandInFullScreenAd(string adUnitId, StandInAdFormat format)
    {
        this.adUnitId = adUnitId;
        this.format = format;
    }

    public string adUnitId { get; }
    public StandInAdFormat format { get; }

    public event Action? OnAdOpened;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    public string GetResponseInfo() =>
        $"stand-in {format} ad from unit '{adUnitId}'{(StandInAds.IsTestAdUnit(adUnitId) ? " (test ad)" : "")}";

    /// <summary>Frees the ad; it can no longer be shown.</summary>
    public void Destroy() => _destroyed = true;

    private protected void Present(Action? onRewardEarned)
    {
        AdError? refusal =
            _destroyed ? new AdError(AdError.InternalError, "The ad was destroyed.")
            : _shown ? new AdError(AdError.AlreadyShown, "The ad has already been shown.")
            : null;
        if (refusal is null)
        {
            var presentation = new AdPresentation
            {
                format = format,
                isTest = StandInAds.IsTestAdUnit(adUnitId),
                opened = () => OnAdOpened?.Invoke(),
                rewardEarned = onRewardEarned,
                closed = _ => OnAdClosed?.Invoke(),
            };
            if (StandInAds.TryPresent(presentation))
            {
                _shown = true;
                return;
            }
            refusal = new AdError(AdError.AnotherAdShowing, "Another full-screen ad is already showing.");
        }
        StandInAds.Deliver(0, () => OnAdFailedToShow?.Invoke(refusal));
    }

    /// <summary>Loads an ad after the configured time; the callback gets the ad or an error, on the main thread.</summary>
    private protected static void Load<T>(string adUnitId, Func<T> make, Action<T?, AdError?> callback) where T : StandInFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            StandInAds.Deliver(0, () => callback(null, new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.")));
            return;
        }
        var config = StandInAds.Config;
        StandInAds.Deliver(config.loadSeconds, () =>
        {
            if (StandInAds.DrawFill(config.fillRate)) callback(make(), null);
            else callback(null, new AdError(AdError.NoFill, "No fill."));
        });
    }
}

/// <summary>A full-screen ad the player can close once its countdown has run.</summary>
public sealed class StandInInterstitialAd : StandInFullScreenAd
{
    private StandInInterstitialAd(string adUnitId) : base(adUnitId, StandInAdFormat.Interstitial) { }

    public static void Load(string adUnitId, Action<StandInInterstitialAd?, AdError?> callback) =>
        Load(adUnitId, () => new StandInInterstitialAd(adUnitId), callback);

    public void Show() => Present(null);
}

/// <summary>A full-screen ad that pays when watched to the end; closing it early pays nothing.</summary>
public sealed class StandInRewardedAd : StandInFullScreenAd
{
    public static readonly AdReward Reward = new("reward", 1);

    private StandInRewardedAd(string adUnitId) : base(adUnitId, StandInAdFormat.Rewarded) { }

    public static void Load(string adUnitId, Action<StandInRewardedAd?, AdError?> callback) =>
        Load(adUnitId, () => new StandInRewardedAd(adUnitId), callback);

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        Present(() => onUserEarnedReward(Reward));
    }
}

/// <summary>A full-screen ad for the moment the player comes back to the game.</summary>
public sealed class StandInAppOpenAd : StandInFullScreenAd
{
    private StandInAppOpenAd(string adUnitId) : base(adUnitId, StandInAdFormat.AppOpen) { }

    public static void Load(string adUnitId, Action<StandInAppOpenAd?, AdError?> callback) =>
        Load(adUnitId, () => new StandInAppOpenAd(adUnitId), callback);

    public void Show() => Present(null);
}
