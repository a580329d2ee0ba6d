namespace PizzaShop.Tests.Game.Ads;

/// <summary>App-open ads on focus return: the launch, the return from the service's own ads, the 4-hour expiry.</summary>
public class AppOpenAdManagerTests : AdsFixture
{
    private const string Loaded = "App open ad loaded with response : stand-in AppOpen ad from unit 'standin-test/app-open' (test ad)";

    private TarvoAds StartAndLoadAppOpen(Action<AdsSettings>? change = null)
    {
        var ads = StartAds(QuickSettings(change));
        RunUntil(() => AppOpenAdManager.Instance.appOpenAd is not null);
        return ads;
    }

    private void ComeBack()
    {
        host.Engine.NotifyFocus(false);
        host.Engine.NotifyFocus(true);
        host.Step();
    }

    [Fact]
    public void TheFocusGainAtLaunchFindsNoAdYet()
    {
        StartAds(QuickSettings());
        host.Engine.NotifyFocus(true);
        Assert.Equal(["App focus state changed to : True", "App Open Ad not available!"], Lines.TakeLast(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReturningFromTheServicesOwnAdShowsNothingAndALaterReturnShowsOne(bool rewarded)
    {
        var ads = StartAndLoadAppOpen();
        Assert.Contains(Loaded, Lines);
        if (rewarded)
        {
            ads.LoadRewardedVideo();
            RunUntil(() => ads.IsRewardedVideoLoaded(0));
            ads.ShowRewardedVideo(0, null);
        }
        else
        {
            RunUntil(() => ads.IsInterstitialLoaded(1));
            ads.ShowInterstitial(1);
        }
        host.Step();
        Assert.Equal("App focus state changed to : False", Lines.Last());
        host.RunFor(1.2f);
        log.Clear();

        PressClose();
        host.Step();
        Assert.Equal("App focus state changed to : True", Lines.First());
        Assert.DoesNotContain("App Open Ad not available!", Lines);
        Assert.Null(Overlay);

        ComeBack();
        Assert.Equal(StandInAdFormat.AppOpen, Overlay!.format);
        Assert.Contains("Displayed app open ad", Lines);
        Assert.True(AppOpenAdManager.Instance.isShowingAd);
    }

    [Fact]
    public void ClosingTheAppOpenAdLoadsTheNextOne()
    {
        StartAndLoadAppOpen();
        ComeBack();
        host.RunFor(1.2f);
        log.Clear();

        PressClose();
        Assert.Equal(["App focus state changed to : True", "App Open Ad already showing...", "Closed app open ad"], Lines.Take(3));
        Assert.Null(AppOpenAdManager.Instance.appOpenAd);
        RunUntil(() => AppOpenAdManager.Instance.appOpenAd is not null);
        Assert.False(AppOpenAdManager.Instance.isShowingAd);
    }

    [Theory]
    [InlineData(239, true)]
    [InlineData(240, false)]
    [InlineData(600, false)]
    public void ALoadedAdIsShownOnlyWhileYoungerThanFourHours(int minutes, bool shown)
    {
        StartAndLoadAppOpen();
        clock.Advance(TimeSpan.FromMinutes(minutes));
        ComeBack();
        Assert.Equal(shown, Overlay is not null);
        Assert.Equal(!shown, Lines.Last() == "App Open Ad not available!");
    }

    [Fact]
    public void StoppedAdsLoadAndShowNothing()
    {
        StartAds(QuickSettings(s => s.stopShowingAds = true));
        host.RunFor(3f);
        ComeBack();
        Assert.Null(AppOpenAdManager.Instance.appOpenAd);
        Assert.Null(Overlay);
        Assert.Equal(["App focus state changed to : False", "App focus state changed to : True"], Lines);
    }

    [Fact]
    public void OnlyASlotNamedForAppOpenAdsLoadsOne()
    {
        StartAds(QuickSettings(s => s.appOpen.appOpenAdScene = SceneName.ExtraScene3));
        host.RunFor(3f);
        Assert.Null(AppOpenAdManager.Instance.appOpenAd);
        Assert.DoesNotContain(Lines, l => l.StartsWith("App open ad", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, StandInAds.TestAdUnits.AppOpen)]
    [InlineData(false, "shop/app-open")]
    public void TestModeSwapsTheAdUnitForTheStandInsTestUnit(bool useTestAds, string unit)
    {
        StartAndLoadAppOpen(s => s.useTestAds = useTestAds);
        Assert.Equal(unit, AppOpenAdManager.Instance.AD_UNIT_ID);
        Assert.Equal(unit, AppOpenAdManager.Instance.appOpenAd!.adUnitId);
    }

    [Fact]
    public void AnAdThatCannotBePresentedIsDroppedAndNotReloaded()
    {
        var ads = StartAndLoadAppOpen();
        RunUntil(() => ads.IsInterstitialLoaded(1));
        ads.ShowInterstitial(1);
        // The interstitial has the screen; a second return while it is up cannot present the app-open ad.
        host.Engine.NotifyFocus(true);
        host.Engine.NotifyFocus(true);
        host.Step(2);
        Assert.Contains("Failed to present the ad (reason: Another full-screen ad is already showing.)", Lines);
        Assert.Null(AppOpenAdManager.Instance.appOpenAd);
        host.RunFor(2f);
        Assert.Null(AppOpenAdManager.Instance.appOpenAd);
    }

    [Fact]
    public void AFailedLoadIsLoggedAsAnError()
    {
        StartAds(QuickSettings(s => { s.useTestAds = false; s.appOpen.AD_UNIT_ID = ""; }));
        host.RunFor(2f);
        Assert.Contains("App open ad failed to load an ad with error : Invalid request: the ad unit id is empty.", Lines);
        Assert.Contains(log.Entries, e => e.level == PizzaShop.Engine.LogLevel.Error && e.message.StartsWith("App open ad failed", StringComparison.Ordinal));
    }
}
