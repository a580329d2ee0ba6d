namespace PizzaShop.Game.ads;

/// <summary>
/// Puts the ad service and the app-open ad manager into the first scene, set up from ads.json.
/// Both survive every later scene load.
/// </summary>
public static class AdsBootstrap
{
    /// <summary>Reads ads.json (with the data folder's override, if any) and creates both.</summary>
    public static (TarvoAds ads, AppOpenAdManager appOpen) Create(string? dataDir = null) => Create(AdsSettings.Load(dataDir));

    /// <summary>
    /// Creates the ad service and the app-open ad manager; call it in the splash scene's builder
    /// before the splash behaviour, so the service's start runs first. A second call returns the
    /// ones already made.
    /// </summary>
    /// <param name="http">What the ad-configuration requests go through; null: the game's own.</param>
    public static (TarvoAds ads, AppOpenAdManager appOpen) Create(AdsSettings settings, AdConfigHttp? http = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate("ad settings");
        StandInAds.Configure(settings.standIn);
        var ads = TarvoAds.Existing ?? CreateService(settings, http ?? AdConfigHttp.Shared);
        var appOpen = AppOpenAdManager.Existing ?? CreateAppOpen(settings);
        return (ads, appOpen);
    }

    private static TarvoAds CreateService(AdsSettings settings, AdConfigHttp http)
    {
        var adsObject = new SceneObject("TarvoAds");
        var ads = (TarvoAds)adsObject.AddComponent(new TarvoAds
        {
            appName = settings.appName,
            bundleIdentifier = settings.bundleIdentifier,
            appleId = settings.appleId,
            platform = settings.platform,
            adShowMechanism = settings.adShowMechanism,
            stopShowingAds = settings.stopShowingAds,
            useTestAds = settings.useTestAds,
            scenes = settings.scenes.Select(Copy).ToArray(),
            settings = new Settings
            {
                retryAfterFailingToLoadAd = settings.settings.retryAfterFailingToLoadAd,
                maxRetryCount = settings.settings.maxRetryCount,
                retryInterval = settings.settings.retryInterval,
            },
            adIds = AdConfigDocument.Copy(settings.adIds),
            configServer = settings.configServer,
            appVersion = settings.appVersion,
            configHttp = http,
        });
        if (settings.debugKeys) adsObject.AddComponent<AdDebugKeys>();
        return ads;
    }

    private static AppOpenAdManager CreateAppOpen(AdsSettings settings)
    {
        var appOpenObject = new SceneObject("AppOpenAdManager");
        var appOpen = (AppOpenAdManager)appOpenObject.AddComponent(new AppOpenAdManager
        {
            AD_UNIT_ID = settings.appOpen.AD_UNIT_ID,
            appOpenAdScene = settings.appOpen.appOpenAdScene,
            purchasingStarted = settings.appOpen.purchasingStarted,
        });
        return appOpen;
    }

    private static Scene Copy(Scene s) => new()
    {
        name = s.name,
        bannerAd = s.bannerAd,
        bannerAdSize = s.bannerAdSize,
        bannerAdPosition = s.bannerAdPosition,
        interstitialAdSequence = s.interstitialAdSequence.ToArray(),
        failOverInterstitialAd = s.failOverInterstitialAd,
        rewardedVideoAdSequence = s.rewardedVideoAdSequence.ToArray(),
        failOverRewardedAd = s.failOverRewardedAd,
    };
}
