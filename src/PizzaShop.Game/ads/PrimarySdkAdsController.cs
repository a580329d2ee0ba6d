namespace PizzaShop.Game.ads;

/// <summary>
/// The adapter for the primary ads SDK: keeps one interstitial and one rewarded video loaded, shows
/// them on request, pays a reward through the caller's action, and manages banners by slot index.
/// </summary>
public sealed class PrimarySdkAdsController : AdNetworkBase
{
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedVideoId = "";
    public bool isTestMode = true;
    public Dictionary<int, StandInBannerView> bannerViews = new();
    public StandInInterstitialAd? interstitial;
    public StandInRewardedAd? rewardBasedVideo;
    /// <summary>
    /// Size and position are shared by the slots: after ShowBanner(0, LargeBanner, Bottom),
    /// ShowBanner(1) on an empty slot creates a medium rectangle at the bottom.
    /// </summary>
    public StandInBannerSize adSize = StandInBannerSize.Banner;
    public StandInBannerPosition adPosition = StandInBannerPosition.Top;
    public int bannerRecheckCounter;
    public int interRecheckCounter;
    public int rewardedRecheckCounter;

    public override void UseIds(AdIds ids, bool testMode)
    {
        bannerId = ids.primaryBannerId;
        interstitialId = ids.primaryInterstitialId;
        rewardedVideoId = ids.primaryRewardedVideoId;
        isTestMode = testMode;
    }

    public override void Init()
    {
        Debug.Log("PrimarySdkAdsController: Init called");
        // Test ids overwrite those from UseIds, so a later UseIds call would bring the configured
        // ids back for subsequent loads.
        if (isTestMode)
        {
            bannerId = StandInAds.TestAdUnits.Banner;
            interstitialId = StandInAds.TestAdUnits.Interstitial;
            rewardedVideoId = StandInAds.TestAdUnits.Rewarded;
        }
        StandInAds.pauseGameWhileShowing = true;
        StandInAds.Initialize(() =>
        {
            Debug.Log("PrimarySdkAdsController: initialization succeeded");
            LoadInterstitial();
        });
    }

    // ------------------------------------------------------------------ interstitial

    public override void LoadInterstitial()
    {
        if (interstitial is not null)
        {
            // Handlers go first so that destroying the old ad cannot start another load through
            // its close event. With the field null, IsInterstitialLoaded answers false until a new
            // ad arrives.
            Unhook(interstitial, HandleInterstitialClosed, HandleInterstitialFailedToLoad);
            interstitial.Destroy();
            interstitial = null;
        }
        StandInInterstitialAd.Load(interstitialId, Keep<StandInInterstitialAd>("Interstitial", ad => interstitial = ad,
            HandleInterstitialClosed, HandleInterstitialFailedToLoad));
    }

    public override bool IsInterstitialLoaded() => interstitial is not null && interstitial.CanShowAd();

    public override void ShowInterstitial()
    {
        // A request without a ready ad shows nothing; it starts a load, and the ad that arrives
        // waits for the next request.
        if (IsInterstitialLoaded()) interstitial!.Show();
        else LoadInterstitial();
    }

    // ------------------------------------------------------------------ rewarded video

    public override void LoadRewardedVideo()
    {
        // Unlike the interstitial, the old video stays in the field until a replacement is
        // delivered, so IsRewardedVideoLoaded still reflects it while the load runs.
        if (rewardBasedVideo is not null) Unhook(rewardBasedVideo, HandleRewardBasedVideoClosed, HandleRewardedVideoFailedToLoad);
        StandInRewardedAd.Load(rewardedVideoId, Keep<StandInRewardedAd>("Rewarded", ad => rewardBasedVideo = ad,
            HandleRewardBasedVideoClosed, HandleRewardedVideoFailedToLoad));
    }

    /// <summary>A load's reply: a delivered ad is kept and hears its close and show-failure events.</summary>
    private static Action<TAd?, AdError?> Keep<TAd>(string what, Action<TAd> keep, Action closed, Action<AdError> failedToShow)
        where TAd : StandInFullScreenAd => (ad, error) =>
    {
        // On a failed load the field is left as it was and no handlers are attached; another load
        // begins with a later load or show call.
        if (!AdLoadReply.Delivered(ad, error, what + " ad", $"Unexpected error: {what} load event fired with null ad and null error.")) return;
        keep(ad);
        ad.OnAdFailedToShow += failedToShow;
        ad.OnAdClosed += closed;
    };

    /// <summary>A replaced ad stops calling back.</summary>
    private static void Unhook(StandInFullScreenAd ad, Action closed, Action<AdError> failedToShow)
    {
        // Removal works because delegates made from the same method and target compare equal, so
        // callers must pass the handlers that Keep attached.
        ad.OnAdClosed -= closed;
        ad.OnAdFailedToShow -= failedToShow;
    }

    public override bool IsRewardedVideoLoaded() => rewardBasedVideo is not null && rewardBasedVideo.CanShowAd();

    public override void ShowRewardedVideo(Action? onVideoComplete)
    {
        // Without an ad to show the last completion action stays.
        if (IsRewardedVideoLoaded()) OnRewarded = onVideoComplete;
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
        // OnRewarded is read when the reward arrives, not when Show is called, and a null action
        // simply pays nothing.
        rewardBasedVideo!.Show(_ => OnRewarded?.Invoke());
    }

    // ------------------------------------------------------------------ events

    public void HandleInterstitialClosed()
    {
        Debug.Log("Interstitial Closed event received.");
        LoadInterstitial();
    }

    public void HandleRewardBasedVideoClosed() => LoadRewardedVideo();

    /// <summary>
    /// Keep attaches this to OnAdFailedToShow, so it runs on a show failure. The counter stops at
    /// maxRecheckCount: with the default 3 it goes 0, 1, 2, 3 and stays there.
    /// </summary>
    public void HandleInterstitialFailedToLoad(AdError error)
    {
        Debug.Log("Interstitial Failed to load: " + error);
        if (recheckAfterLoadFailed && interRecheckCounter < maxRecheckCount) interRecheckCounter++;
    }

    public void HandleRewardedVideoFailedToLoad(AdError error)
    {
        Debug.Log("Rewarded Ad Failed to load: " + error);
        if (recheckAfterLoadFailed && rewardedRecheckCounter < maxRecheckCount) rewardedRecheckCounter++;
    }

    public void HandleBannerFailedToLoad(AdError error)
    {
        Debug.Log("Banner Failed to load: " + error);
        if (recheckAfterLoadFailed && bannerRecheckCounter < maxRecheckCount) bannerRecheckCounter++;
    }

    public void HandleBannerLoaded() => Debug.Log("Banner Loaded event received.");

    public void HandleBannerClosed() => Debug.Log("Banner Closed event received.");

    // ------------------------------------------------------------------ banners

    public override void ShowBanner(int id, BannerAdSize size, BannerAdPosition position)
    {
        adSize = size switch
        {
            BannerAdSize.LargeBanner => StandInBannerSize.MediumRectangle,
            BannerAdSize.AdaptiveBanner => StandInBannerSize.AnchoredAdaptiveFullWidth(),
            _ => StandInBannerSize.Banner,
        };
        adPosition = position switch
        {
            BannerAdPosition.Top => StandInBannerPosition.Top,
            BannerAdPosition.TopLeft => StandInBannerPosition.TopLeft,
            BannerAdPosition.TopRight => StandInBannerPosition.TopRight,
            BannerAdPosition.Bottom => StandInBannerPosition.Bottom,
            BannerAdPosition.BottomLeft => StandInBannerPosition.BottomLeft,
            BannerAdPosition.BottomRight => StandInBannerPosition.BottomRight,
            _ => StandInBannerPosition.Top,
        };
        LoadAndShowBanner(id);
    }

    public override void ShowBanner(int id)
    {
        // An existing view, hidden or not, is shown with the size and position it was created
        // with; the current fields matter for a new one.
        if (bannerViews.TryGetValue(id, out var view)) view.Show();
        else LoadAndShowBanner(id);
    }

    public void LoadAndShowBanner(int id)
    {
        // The slot's old view is removed, unhooked and destroyed before its successor is built, so
        // two banners do not share a slot.
        if (bannerViews.Remove(id, out var old))
        {
            old.OnBannerAdLoaded -= HandleBannerLoaded;
            old.OnBannerAdLoadFailed -= HandleBannerFailedToLoad;
            old.Destroy();
        }
        var view = new StandInBannerView(bannerId, adSize, adPosition);
        view.OnBannerAdLoaded += HandleBannerLoaded;
        view.OnBannerAdLoadFailed += HandleBannerFailedToLoad;
        view.LoadAd();
        bannerViews[id] = view;
    }

    public override void HideBanner(int id)
    {
        if (bannerViews.TryGetValue(id, out var view)) view.Hide();
    }

    public override void DestroyBanner(int id)
    {
        // Removing the entry makes the next ShowBanner(id) create and load a new view; an id
        // without a banner is ignored.
        if (bannerViews.Remove(id, out var view)) view.Destroy();
    }
}
