using System.Runtime.CompilerServices;

namespace PizzaShop.Tests.Game.Ads;

/// <summary>A fresh run per test: a headless host on a simulated clock, its log in memory, and quick stand-in ads.</summary>
public abstract class AdsFixture : IDisposable
{
    protected const string Red = "<color=red><b>ERROR:</b></color> ";
    protected const string Yellow = "<color=yellow><b>WARNING:</b></color> ";
    protected const string Green = "<color=green><b>SUCCESS:</b></color> ";

    protected readonly SimulatedClock clock = new(new DateTime(2025, 3, 1, 12, 0, 0));
    protected readonly MemoryLogSink log = new();
    protected readonly HeadlessHost host;

    protected AdsFixture()
    {
        host = new HeadlessHost(new EngineOptions { Clock = clock, Seed = 1 });
        Debug.Sink = log;
    }

    public virtual void Dispose() => host.Dispose();

    protected static Scene Slot(SceneName name, InterstitialAdNetwork[] interstitials, RewardedVideoAdNetwork[] rewarded,
        InterstitialAdNetwork interstitialFailOver = InterstitialAdNetwork.None, RewardedVideoAdNetwork rewardedFailOver = RewardedVideoAdNetwork.None) => new()
    {
        name = name,
        interstitialAdSequence = interstitials,
        failOverInterstitialAd = interstitialFailOver,
        rewardedVideoAdSequence = rewarded,
        failOverRewardedAd = rewardedFailOver,
    };

    /// <summary>The shipped slots and ids with quick loads and a one-second countdown.</summary>
    protected static AdsSettings QuickSettings(Action<AdsSettings>? change = null)
    {
        var settings = new AdsSettings
        {
            bundleIdentifier = "com.pizzashop.test",
            adIds = new AdIds
            {
                primaryInterstitialId = "shop/interstitial",
                primaryRewardedVideoId = "shop/rewarded",
                primaryBannerId = "shop/banner",
                secondaryGameId = "shop-2",
                secondaryInterstitialPlacementId = "inter",
                secondaryRewardedPlacementId = "video",
            },
            appOpen = new AppOpenSettings { AD_UNIT_ID = "shop/app-open", appOpenAdScene = SceneName.Loading },
            standIn = new StandInAdsConfig { loadSeconds = 0.2f, secondaryLoadSeconds = 0.2f, countdownSeconds = 1f, rewardedCloseSeconds = 0.5f },
        };
        change?.Invoke(settings);
        return settings;
    }

    /// <summary>Creates the service and the app-open ads and runs their first frame.</summary>
    protected TarvoAds StartAds(AdsSettings settings, AdConfigHttp? http = null)
    {
        var (ads, _) = AdsBootstrap.Create(settings, http);
        host.Step();
        return ads;
    }

    protected static T Network<T>(TarvoAds ads) where T : AdNetworkBase => ads.adNetworks.OfType<T>().Single();

    protected void RunUntil(Func<bool> condition, float seconds = 5f, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        host.Until(condition, seconds, what);

    protected StandInAdOverlay? Overlay => StandInAds.CurrentOverlay;

    /// <summary>The middle of a scene object in reference pixels (origin top-left), where a click lands on it.</summary>
    protected Vector2 ReferencePoint(SceneObject o)
    {
        var camera = host.Engine.Camera;
        var (min, max) = DrawOrder.ScreenBounds(o, camera);
        return camera.ScreenToReferencePoint((min + max) / 2);
    }

    /// <summary>Clicks the stand-in ad's "×" where it is drawn.</summary>
    protected void PressClose()
    {
        var button = Assert.Single(host.Engine.FindAll(o => o.name == "adCloseButton"));
        Assert.True(button.activeInHierarchy, "the close button is not on screen");
        var at = ReferencePoint(button);
        host.Click(at.X, at.Y);
    }

    protected List<string> Lines => log.Lines.ToList();

    protected int Count(string line) => log.Lines.Count(l => l == line);
}
