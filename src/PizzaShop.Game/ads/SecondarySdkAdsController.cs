/*
 * Wraps a placement-based ad API and asks StandInPlacementAds for readiness by placement id
 * instead of holding ad objects. Init starts the network; its success callback loads an
 * interstitial and any rewarded video asked for meanwhile. The show methods present a ready ad or
 * else start a load, and when a show ends or fails the next load is requested. Both formats go
 * through Load, which allows one pending load per format.
 */
namespace PizzaShop.Game.ads;

/// <summary>
/// The adapter for the second ad network, which serves interstitials and rewarded videos (no
/// banners) from placements of a game id. Loads asked for before the network is up wait for it.
/// </summary>
public sealed class SecondarySdkAdsController : AdNetworkBase
{
    public string gameId = "";
    public string interstitialPlacementId = "";
    public string rewardedPlacementId = "";
    public bool isTestMode = true;

    private bool _initialized;
    /// <summary>
    /// Remembers a rewarded load requested before initialization; the interstitial needs no such
    /// flag because Init's success callback loads one regardless.
    /// </summary>
    private bool _rewardedWanted;
    private readonly HashSet<StandInAdFormat> _loading = new();

    public override void UseIds(AdIds ids, bool testMode)
    {
        gameId = ids.secondaryGameId;
        interstitialPlacementId = ids.secondaryInterstitialPlacementId;
        rewardedPlacementId = ids.secondaryRewardedPlacementId;
        isTestMode = testMode;
    }

    public override void Init()
    {
        Debug.Log("SecondarySdkAdsController: Init called");
        StandInPlacementAds.Initialize(gameId, isTestMode, () =>
        {
            Debug.Log("SecondarySdkAdsController: initialization succeeded");
            // Set before the loads below, since both return early while it is false. If
            // initialization fails it stays false and no load reaches the network.
            _initialized = true;
            LoadInterstitial();
            if (_rewardedWanted) LoadRewardedVideo();
        }, error => Debug.LogError("SecondarySdkAdsController: initialization failed: " + error));
    }

    public override void LoadInterstitial()
    {
        // The interstitial is loaded as soon as the network is up.
        if (!_initialized || IsInterstitialLoaded()) return;
        Load(interstitialPlacementId, StandInAdFormat.Interstitial, "interstitial");
    }

    public override bool IsInterstitialLoaded() => StandInPlacementAds.IsReady(interstitialPlacementId);

    public override void ShowInterstitial()
    {
        if (!IsInterstitialLoaded())
        {
            LoadInterstitial();
            return;
        }
        // Either outcome requests the next interstitial, and LoadInterstitial does nothing if one
        // is still ready.
        StandInPlacementAds.Show(interstitialPlacementId,
            (_, _) => LoadInterstitial(),
            (_, error) =>
            {
                Debug.Log("SecondarySdkAdsController: interstitial failed to show: " + error);
                LoadInterstitial();
            });
    }

    public override void LoadRewardedVideo()
    {
        if (!_initialized) { _rewardedWanted = true; return; }
        _rewardedWanted = false;
        if (IsRewardedVideoLoaded()) return;
        Load(rewardedPlacementId, StandInAdFormat.Rewarded, "rewarded video");
    }

    /// <summary>Loads a placement unless a load of the format is already on its way.</summary>
    private void Load(string placementId, StandInAdFormat format, string what)
    {
        // Add returns false when the format is already in the set, so a second request during a
        // load does nothing. Both callbacks must remove it, or the format could not be loaded
        // again.
        if (!_loading.Add(format)) return;
        StandInPlacementAds.Load(placementId, format,
            _ => _loading.Remove(format),
            (_, error) =>
            {
                _loading.Remove(format);
                Debug.Log("SecondarySdkAdsController: " + what + " failed to load: " + error);
            });
    }

    public override bool IsRewardedVideoLoaded() => StandInPlacementAds.IsReady(rewardedPlacementId);

    public override void ShowRewardedVideo(Action? onVideoComplete)
    {
        if (!IsRewardedVideoLoaded())
        {
            LoadRewardedVideo();
            return;
        }
        // Stored once a video is known to be ready, so a request that merely starts a load leaves
        // the earlier action in place.
        OnRewarded = onVideoComplete;
        ShowRewardedVideo();
    }

    /// <summary>Shows with the last completion action given.</summary>
    public override void ShowRewardedVideo()
    {
        if (!IsRewardedVideoLoaded())
        {
            LoadRewardedVideo();
            return;
        }
        StandInPlacementAds.Show(rewardedPlacementId,
            (_, result) =>
            {
                // Results other than Completed pay nothing. The finally block requests the next
                // video even if the reward action throws, and the exception still propagates.
                try { if (result == PlacementShowResult.Completed) OnRewarded?.Invoke(); }
                finally { LoadRewardedVideo(); }
            },
            (_, error) =>
            {
                Debug.Log("SecondarySdkAdsController: rewarded video failed to show: " + error);
                LoadRewardedVideo();
            });
    }

    public override void ShowBanner(int id) => NoBanners();
    public override void ShowBanner(int id, BannerAdSize size, BannerAdPosition position) => NoBanners();
    public override void HideBanner(int id) => NoBanners();
    public override void DestroyBanner(int id) => NoBanners();

    private static void NoBanners() => Debug.LogWarning("SecondarySdkAdsController: this network serves no banners");
}
