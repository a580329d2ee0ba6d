/*
 * Exercises the primary network's adapter on a headless host, partly by direct calls and partly
 * through TarvoAds. StartPrimary creates both from quick settings that a test may alter. Loads,
 * countdowns and closes take game time, so a test has to advance the host with Step, RunFor or
 * RunUntil between a request and its check. Outcomes are read from the adapter's fields, the
 * overlay, the scene objects and the logged lines.
 */
namespace PizzaShop.Tests.Game.Ads;

/// <summary>The primary network's adapter over the stand-in SDK: loads, shows, closes, failures and banners.</summary>
public class PrimarySdkAdsControllerTests : AdsFixture
{
    /// <summary>
    /// The change is applied to the settings before StartAds, so the adapter is already built from
    /// them when it is looked up.
    /// </summary>
    private (TarvoAds ads, PrimarySdkAdsController primary) StartPrimary(Action<AdsSettings>? change = null)
    {
        var ads = StartAds(QuickSettings(change));
        var primary = Network<PrimarySdkAdsController>(ads);
        host.Step();
        return (ads, primary);
    }

    [Fact]
    public void ARewardedRequestWithNothingLoadedStartsALoadAndTheNextRequestShows()
    {
        var (_, primary) = StartPrimary();
        int rewards = 0;

        primary.ShowRewardedVideo(() => rewards++);
        host.Step();
        Assert.Null(Overlay);
        RunUntil(() => primary.IsRewardedVideoLoaded());
        // The first request is not kept for later: once the video has loaded nothing opens by
        // itself, and its action has not paid. Only the second request shows the ad.
        Assert.Equal(0, rewards);

        primary.ShowRewardedVideo(() => rewards++);
        host.Step();
        Assert.Equal(StandInAdFormat.Rewarded, Overlay!.format);
        RunUntil(() => Overlay is null);
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData(true, StandInAds.TestAdUnits.Banner, StandInAds.TestAdUnits.Interstitial, StandInAds.TestAdUnits.Rewarded, "Test ad")]
    [InlineData(false, "shop/banner", "shop/interstitial", "shop/rewarded", "Ad")]
    public void TestModeUsesTheStandInsTestUnitsWhateverTheServiceAssigned(bool useTestAds, string banner, string interstitial, string rewarded, string badge)
    {
        var (ads, primary) = StartPrimary(s => s.useTestAds = useTestAds);
        Assert.Equal((banner, interstitial, rewarded), (primary.bannerId, primary.interstitialId, primary.rewardedVideoId));
        RunUntil(() => primary.IsInterstitialLoaded());
        // Checks the unit on the loaded ad as well as the adapter's own ids, so the chosen id is
        // proved to have reached the load.
        Assert.Equal(interstitial, primary.interstitial!.adUnitId);
        ads.ShowInterstitial(1);
        host.Step();
        var text = Assert.Single(host.Engine.FindAll(o => o.name == "adBadgeText")).GetComponent<PizzaShop.Engine.Text>()!;
        Assert.Equal(badge, text.text);
    }

    [Fact]
    public void AClosedInterstitialLoadsTheNextOne()
    {
        var (_, primary) = StartPrimary();
        RunUntil(() => primary.IsInterstitialLoaded());
        var first = primary.interstitial;
        primary.ShowInterstitial();
        // Runs past the countdown, because an interstitial ignores attempts to close it before
        // then.
        host.RunFor(1.1f);
        PressClose();
        Assert.Contains("Interstitial Closed event received.", Lines);
        Assert.False(first!.CanShowAd());
        RunUntil(() => primary.IsInterstitialLoaded());
        // A shown ad cannot be shown again, so the adapter must hold a new object and not the old
        // one made ready again.
        Assert.NotSame(first, primary.interstitial);
    }

    [Fact]
    public void ShowFailuresAreLoggedAndCountedUpToTheMaximum()
    {
        var (_, primary) = StartPrimary(s => s.settings.maxRetryCount = 2);
        // Both formats must be loaded first: the rewarded video is going to occupy the screen
        // while the interstitials are tried against it.
        primary.LoadRewardedVideo();
        RunUntil(() => primary.IsInterstitialLoaded() && primary.IsRewardedVideoLoaded());
        primary.ShowRewardedVideo(null);
        host.Step();

        for (int i = 0; i < 3; i++)
        {
            // The rewarded video has the screen, so each new interstitial fails to show.
            primary.ShowInterstitial();
            host.Step();
            // Waits for the replacement ad, so that the next pass fails because the screen is
            // taken and not because nothing is loaded.
            RunUntil(() => primary.IsInterstitialLoaded());
        }

        Assert.Equal(3, Count("Interstitial Failed to load: Another full-screen ad is already showing."));
        // With a maximum of 2, three failures take the counter to 1, then 2, and leave it at 2,
        // although the failure is logged three times.
        Assert.Equal(2, primary.interRecheckCounter);
    }

    [Fact]
    public void LoadErrorsAreLoggedAsErrorsAndLeaveNothingToShow()
    {
        // A fill rate of 0 makes the primary's loads end in "No fill.", which gives a repeatable
        // failure.
        var (ads, primary) = StartPrimary(s => s.standIn.fillRate = 0);
        ads.LoadRewardedVideo();
        host.RunFor(1f);
        Assert.Contains("Interstitial ad failed to load an ad with error : No fill.", Lines);
        Assert.Contains("Rewarded ad failed to load an ad with error : No fill.", Lines);
        Assert.False(primary.IsInterstitialLoaded() || primary.IsRewardedVideoLoaded());
    }

    [Fact]
    public void ALargeBannerAtTheTopRightIsAMediumRectangleThereAndASecondCallReplacesIt()
    {
        var (ads, primary) = StartPrimary(s =>
        {
            s.scenes[1].bannerAd = BannerAdNetwork.PrimarySdk;
            s.scenes[1].bannerAdSize = BannerAdSize.LargeBanner;
            s.scenes[1].bannerAdPosition = BannerAdPosition.TopRight;
        });
        // Drops the start-up lines so that Lines[0] is the first line of the banner request.
        log.Clear();
        ads.ShowBanner(1);
        Assert.Equal(Green + "Showing banner ad <color=blue>PrimarySdkAdsController</color> at scene index 1", Lines[0]);
        var first = primary.bannerViews[1];
        RunUntil(() => first.IsVisible);
        Assert.Contains("Banner Loaded event received.", Lines);
        Assert.Equal(StandInBannerSize.MediumRectangle, first.size);
        var bar = first.bar!;
        // LargeBanner becomes a medium rectangle of 600 by 500, and an anchor and pivot of (1, 1)
        // both mean the top-right corner.
        Assert.Equal((new Vector2(600, 500), Vector2.One, Vector2.One), (bar.size, bar.anchorMin, bar.pivot));

        ads.ShowBanner(1);
        Assert.True(first.IsDestroyed);
        var second = primary.bannerViews[1];
        RunUntil(() => second.IsVisible);
        // The replaced view counts as destroyed at once, but a frame is run before the scene's
        // bars are counted.
        host.Step();
        Assert.Single(host.Engine.FindAll(o => o.name == "adBanner"));

        // Hiding keeps the view: the adapter's ShowBanner(1) makes the same object visible again,
        // whereas DestroyBanner also removes the bar and its bannerViews entry.
        ads.HideBanner(1);
        Assert.False(second.IsVisible);
        primary.ShowBanner(1);
        Assert.True(second.IsVisible);
        ads.DestroyBanner(1);
        host.Step();
        Assert.Empty(host.Engine.FindAll(o => o.name == "adBanner"));
        Assert.Empty(primary.bannerViews);
    }

    [Theory]
    [InlineData(BannerAdSize.StandardBanner, BannerAdPosition.Bottom, 640, 100, 0.5f, 0f)]
    [InlineData(BannerAdSize.AdaptiveBanner, BannerAdPosition.Top, 1920, 120, 0.5f, 1f)]
    [InlineData(BannerAdSize.StandardBanner, (BannerAdPosition)9, 640, 100, 0.5f, 1f)]
    public void BannersSitAtTheirPositionInTheirSize(BannerAdSize size, BannerAdPosition position, float w, float h, float ax, float ay)
    {
        var (_, primary) = StartPrimary();
        // Position 9 comes from a cast and is expected at anchor (0.5, 1), the same as Top, so
        // such a value ends up at the top centre.
        primary.ShowBanner(3, size, position);
        RunUntil(() => primary.bannerViews[3].IsVisible);
        var bar = primary.bannerViews[3].bar!;
        Assert.Equal((new Vector2(w, h), new Vector2(ax, ay)), (bar.size, bar.anchorMin));
    }

    [Fact]
    public void BannerFailuresAreCountedAndStoppedAdsShowNoBanner()
    {
        var (ads, primary) = StartPrimary(s =>
        {
            s.standIn.fillRate = 0;
            s.scenes[0].bannerAd = BannerAdNetwork.PrimarySdk;
        });
        primary.ShowBanner(0);
        host.RunFor(0.5f);
        Assert.Contains("Banner Failed to load: No fill.", Lines);
        Assert.Equal(1, primary.bannerRecheckCounter);

        ads.stopShowingAds = true;
        // The failed banner above may have left an entry, so the views are emptied to show that a
        // request with ads stopped adds none.
        primary.bannerViews.Clear();
        ads.ShowBanner(0);
        Assert.Empty(primary.bannerViews);
        ads.stopShowingAds = false;
        log.Clear();
        // Only slot 0 was given a banner network, so slot 1 still has None and gets the error line
        // in place of a banner.
        ads.ShowBanner(1);
        Assert.Equal([Red + "Couldn't find banner ad network <color=blue>None</color> at scene index 1"], Lines);
    }

    [Fact]
    public void TheLastActionGivenRunsForAShowWithoutOne()
    {
        var (_, primary) = StartPrimary();
        var paid = new List<string>();
        primary.LoadRewardedVideo();
        RunUntil(() => primary.IsRewardedVideoLoaded());
        primary.ShowRewardedVideo(() => paid.Add("first"));
        host.Step();
        RunUntil(() => Overlay is null);
        RunUntil(() => primary.IsRewardedVideoLoaded());
        // Passing no action leaves the earlier one in place, so the second video runs it again and
        // "first" is paid twice.
        primary.ShowRewardedVideo();
        host.Step();
        RunUntil(() => Overlay is null);
        Assert.Equal(["first", "first"], paid);
    }

    [Fact]
    public void RecordImpressionNamesTheAdapter()
    {
        // The adapter is made directly and not initialised, so the line has to come out without a
        // started TarvoAds.
        new PrimarySdkAdsController().RecordImpression();
        Assert.Equal("Recording ad impression for PrimarySdkAdsController", Lines.Last());
    }
}
