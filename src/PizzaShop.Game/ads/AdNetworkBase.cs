namespace PizzaShop.Game.ads;

/// <summary>The contract between the ad service and one ad network. A banner id is the ad slot index.</summary>
public abstract class AdNetworkBase
{
    public bool recheckAfterLoadFailed;
    public int maxRecheckCount = 3;
    public float recheckInterval = 1;

    /// <summary>The completion action of the rewarded video being shown.</summary>
    public Action? OnRewarded;

    /// <summary>Takes this network's own ad unit ids from the service's set, and whether to ask for test ads.</summary>
    public virtual void UseIds(AdIds ids, bool testMode) { }

    public abstract void Init();
    public abstract void ShowBanner(int id);
    public abstract void ShowBanner(int id, BannerAdSize size, BannerAdPosition position);
    public abstract void HideBanner(int id);
    public abstract void DestroyBanner(int id);
    public abstract void LoadInterstitial();
    public abstract void ShowInterstitial();
    public abstract bool IsInterstitialLoaded();
    public abstract void LoadRewardedVideo();
    public abstract void ShowRewardedVideo();
    public abstract void ShowRewardedVideo(Action? onVideoComplete);
    public abstract bool IsRewardedVideoLoaded();

    public virtual void RecordImpression() => Debug.Log("Recording ad impression for " + GetType().Name);
}
