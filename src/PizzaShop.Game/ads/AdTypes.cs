namespace PizzaShop.Game.ads;

public enum SceneName { Splash, MainMenu, LevelSelection, PlayerSelection, Gameplay, Loading, ExtraScene1, ExtraScene2, ExtraScene3 }

/// <summary>How a network is chosen from a slot's sequence.</summary>
public enum AdShowMechanism { Priority, RoundRobin }

public enum InterstitialAdNetwork { None, PrimarySdk, SecondarySdk, ThirdSdk, FourthSdk, FifthSdk }

public enum RewardedVideoAdNetwork { None, PrimarySdk, SecondarySdk, ThirdSdk, FourthSdk, FifthSdk }

public enum BannerAdNetwork { None, PrimarySdk, FourthSdk, FifthSdk }

public enum BannerAdSize { StandardBanner, AdaptiveBanner, LargeBanner }

public enum BannerAdPosition { Top, TopLeft, TopRight, Bottom, BottomLeft, BottomRight }

/// <summary>The store platform the ad configuration is fetched for.</summary>
public enum Platform { Google, Apple }

/// <summary>One ad slot: the index the game passes is an index into the service's slots.</summary>
public sealed class Scene
{
    public SceneName name;
    public BannerAdNetwork bannerAd;
    public BannerAdSize bannerAdSize;
    public BannerAdPosition bannerAdPosition;
    public InterstitialAdNetwork[] interstitialAdSequence = [];
    public InterstitialAdNetwork failOverInterstitialAd;
    public RewardedVideoAdNetwork[] rewardedVideoAdSequence = [];
    public RewardedVideoAdNetwork failOverRewardedAd;
}

/// <summary>Load-retry settings copied to every adapter.</summary>
public sealed class Settings
{
    public bool retryAfterFailingToLoadAd;
    public int maxRetryCount;
    public float retryInterval;
}

/// <summary>Per-network account and ad-unit ids; all of them are settings.</summary>
public sealed class AdIds
{
    public string primaryPublisherId = "";
    public string primaryAppId = "";
    public string primaryBannerId = "";
    public string primaryInterstitialId = "";
    public string primaryRewardedVideoId = "";
    public string secondaryGameId = "";
    public string secondaryInterstitialPlacementId = "";
    public string secondaryRewardedPlacementId = "";
    public string thirdAppId = "";
    public string thirdAppSignature = "";
    public string fourthSdkKey = "";
    public string fifthAppId = "";
    public string fifthBannerId = "";
    public string fifthInterstitialId = "";
    public string fifthRewardedVideoId = "";
}
