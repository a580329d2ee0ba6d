/*
 * Tests how TarvoAds turns a request for a slot into an ad from one of its networks. A request
 * goes through the slot's sequence in priority or round-robin order, may turn to the slot's
 * fail-over network, and reports through log lines, static events and the reward action. Tests set
 * the slots and fill rates, wait for loads, clear the log and make the request. The log lines and
 * events are there as soon as the call returns, while the overlay needs a further Step.
 */
using I = PizzaShop.Game.ads.InterstitialAdNetwork;
using R = PizzaShop.Game.ads.RewardedVideoAdNetwork;

namespace PizzaShop.Tests.Game.Ads;

/// <summary>Choosing a network for a slot, the fail-over, the events and the rewards.</summary>
public class TarvoAdsShowTests : AdsFixture
{
    private int _interstitialEvents, _rewardedEvents;

    /// <summary>
    /// Starts the ads and hooks this test's counters to the static events, which count ads shown
    /// and not rewards paid.
    /// </summary>
    private TarvoAds StartCounting(AdsSettings settings)
    {
        var ads = StartAds(settings);
        TarvoAds.OnInterstitialAdShown += () => _interstitialEvents++;
        TarvoAds.OnRewardedAdShown += () => _rewardedEvents++;
        return ads;
    }

    /// <summary>
    /// Waits until each built network has a video, so it suits only tests in which all of them can
    /// fill; the others wait for a single adapter.
    /// </summary>
    private void LoadRewarded(TarvoAds ads)
    {
        ads.LoadRewardedVideo();
        RunUntil(() => ads.adNetworks.All(n => n.IsRewardedVideoLoaded()));
    }

    [Fact]
    public void StoppedAdsSkipInterstitialsButStillPayRewardedVideos()
    {
        var ads = StartCounting(QuickSettings());
        var primary = Network<PrimarySdkAdsController>(ads);
        RunUntil(() => primary.IsInterstitialLoaded());
        LoadRewarded(ads);
        // Ads are stopped only after both formats have loaded, so the missing interstitial is due
        // to the flag and not to an empty network.
        ads.stopShowingAds = true;
        log.Clear();

        ads.ShowInterstitial(1);
        host.Step();
        Assert.Null(Overlay);
        Assert.Equal(0, _interstitialEvents);
        Assert.Empty(log.Lines);

        int rewards = 0;
        ads.ShowRewardedVideo(0, () => rewards++);
        host.Step();
        Assert.Equal(StandInAdFormat.Rewarded, Overlay!.format);
        Assert.Equal(1, _rewardedEvents);
        RunUntil(() => Overlay is null);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void APrioritySequenceSkipsANetworkWithoutAnAdapterOnce()
    {
        // ThirdSdk comes first in the sequences but has no adapter, so only the primary is built.
        // The request logs one red line for it and then moves on to the primary.
        var ads = StartCounting(QuickSettings(s => s.scenes =
        [
            Slot(SceneName.Loading, [I.ThirdSdk, I.PrimarySdk], [R.ThirdSdk, R.PrimarySdk]),
            Slot(SceneName.Gameplay, [I.ThirdSdk, I.PrimarySdk], []),
        ]));
        Assert.Equal([typeof(PrimarySdkAdsController)], ads.adNetworks.Select(n => n.GetType()));
        RunUntil(() => ads.IsInterstitialLoaded(1));
        log.Clear();

        ads.ShowInterstitial(1);

        Assert.Equal(
        [
            Red + "Couldn't find interstitial ad network <color=blue>ThirdSdk</color> at scene index 1",
            Green + "Showing interstitial ad <color=blue>PrimarySdkAdsController</color> at scene index 1",
        ], Lines);
        Assert.Equal(1, _interstitialEvents);
        host.Step();
        Assert.Equal(StandInAdFormat.Interstitial, Overlay!.format);
    }

    [Fact]
    public void RoundRobinAlternatesWhetherOrNotEachNetworkCouldShow()
    {
        // The second network never fills, so every other request finds nothing to show.
        var settings = QuickSettings(s =>
        {
            s.adShowMechanism = AdShowMechanism.RoundRobin;
            s.standIn.secondaryFillRate = 0;
            s.scenes =
            [
                Slot(SceneName.Loading, [], [R.PrimarySdk, R.SecondarySdk]),
                Slot(SceneName.Gameplay, [], []),
            ];
        });
        var ads = StartCounting(settings);
        var tried = new List<string>();
        var indexes = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // A shown video is used up, so the primary needs a fresh one before each request; the
            // secondary stays empty throughout.
            LoadRewardedUntilPrimaryReady(ads);
            log.Clear();
            ads.ShowRewardedVideo(0, null);
            // With two networks the index goes from 0 to 1 and back to 0, moving on even when the
            // secondary had nothing to show.
            indexes.Add(ads.roundRobinRewardedVideoAdIndex);
            tried.Add(Assert.Single(log.Lines).Split("<color=blue>")[1].Split("</color>")[0]);
            // The showing flag can be set before the overlay exists, so both are checked. The step
            // brings the overlay up, and closing it frees the screen for the next pass.
            if (Overlay is not null || StandInAds.IsShowingFullScreenAd) { host.Step(); PressClose(); }
        }
        Assert.Equal(["PrimarySdkAdsController", "SecondarySdkAdsController", "PrimarySdkAdsController", "SecondarySdkAdsController"], tried);
        Assert.Equal([1, 0, 1, 0], indexes);
        Assert.Equal(2, _rewardedEvents);
    }

    private void LoadRewardedUntilPrimaryReady(TarvoAds ads)
    {
        var primary = Network<PrimarySdkAdsController>(ads);
        // Asks for a load only when no video is ready, since closing an earlier one may already
        // have brought in the next.
        if (!primary.IsRewardedVideoLoaded()) primary.LoadRewardedVideo();
        RunUntil(() => primary.IsRewardedVideoLoaded());
    }

    [Fact]
    public void NothingLoadedShowsNothingRunsNothingAndRaisesNothing()
    {
        // The fail-over network has its own fill rate, so both must be 0 to leave nothing at all
        // to show.
        var ads = StartCounting(QuickSettings(s => { s.standIn.fillRate = 0; s.standIn.secondaryFillRate = 0; }));
        host.RunFor(2f);
        int rewards = 0;
        log.Clear();

        ads.ShowRewardedVideo(0, () => rewards++);
        // Allows time for a late overlay or reward to appear before the test concludes that there
        // is none.
        host.RunFor(2f);

        Assert.Null(Overlay);
        Assert.Equal(0, rewards);
        Assert.Equal(0, _rewardedEvents);
        Assert.Equal(
        [
            Yellow + "Couldn't load rewarded video ad network <color=blue>PrimarySdkAdsController</color> at scene index 0. Trying for another network",
        ], Lines.Where(l => l.StartsWith("<color=")));
    }

    [Fact]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd()
    {
        var ads = StartCounting(QuickSettings());
        var primary = Network<PrimarySdkAdsController>(ads);
        LoadRewarded(ads);
        int rewards = 0;

        ads.ShowRewardedVideo(0, () => rewards++);
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("1", Overlay!.countdownText);
        // Closed while the countdown still reads 1, so the video gives time back but pays nothing.
        PressClose();
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, rewards);

        // Closing loaded the next video; this one is watched to the end and closes itself.
        RunUntil(() => primary.IsRewardedVideoLoaded());
        ads.ShowRewardedVideo(0, () => rewards++);
        host.Step();
        // The reward is given before the overlay closes, so at this point it has been paid once
        // and the game is still paused.
        RunUntil(() => Overlay!.rewardGiven);
        Assert.Equal(1, rewards);
        Assert.Equal(0f, Time.timeScale);
        RunUntil(() => Overlay is null);
        // One more second shows that closing after the reward does not pay a second time.
        host.RunFor(1f);
        Assert.Equal(1, rewards);
        Assert.Equal(1f, Time.timeScale);
        // Both videos count as shown, including the one closed early without a reward.
        Assert.Equal(2, _rewardedEvents);
    }

    [Fact]
    public void TheFailOverNetworkServesWhenTheSequenceCannot()
    {
        // This rate covers the primary only; the secondary, which is the fail-over here, can still
        // fill.
        var ads = StartCounting(QuickSettings(s => s.standIn.fillRate = 0));
        var secondary = Network<SecondarySdkAdsController>(ads);
        ads.LoadRewardedVideo();
        RunUntil(() => secondary.IsRewardedVideoLoaded());
        int rewards = 0;
        log.Clear();

        ads.ShowRewardedVideo(0, () => rewards++);

        Assert.Equal(
        [
            Yellow + "Couldn't load rewarded video ad network <color=blue>PrimarySdkAdsController</color> at scene index 0. Trying for another network",
            Green + "Showing failover rewarded video ad <color=blue>SecondarySdkAdsController</color> at scene index 0",
        ], Lines.Where(l => l.Contains("<color=")));
        Assert.Equal(1, _rewardedEvents);
        host.Step();
        RunUntil(() => Overlay is null);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void AHandlerThatThrowsEndsTheRequestWithItsLineAndTheRotationStillMoves()
    {
        var ads = StartAds(QuickSettings(s =>
        {
            s.adShowMechanism = AdShowMechanism.RoundRobin;
            s.scenes = [Slot(SceneName.Loading, [I.PrimarySdk, I.SecondarySdk], []), Slot(SceneName.Gameplay, [], [])];
        }));
        RunUntil(() => ads.IsInterstitialLoaded(0));
        // The handler throws while the event is being raised inside ShowInterstitial. The
        // exception is caught and logged there, so the call below returns normally.
        TarvoAds.OnInterstitialAdShown += () => throw new InvalidOperationException("handler broke");
        log.Clear();

        ads.ShowInterstitial(0);

        // The rotation moves from 0 to 1 despite the exception, so the next request would begin
        // with the secondary network.
        Assert.Equal(1, ads.roundRobinInterstitialAdIndex);
        Assert.StartsWith(Red + "Exception Occured during showing interstitial ad network <color=blue>PrimarySdkAdsController</color>. Exeption: System.InvalidOperationException: handler broke", Lines.Last());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void ASlotOutsideTheSlotsLogsAndShowsNothing(int slot)
    {
        var ads = StartCounting(QuickSettings());
        LoadRewarded(ads);
        int rewards = 0;
        log.Clear();

        // The settings hold two slots, 0 and 1, so 2 is the first index past the end and -1 lies
        // before the start.
        ads.ShowRewardedVideo(slot, () => rewards++);
        ads.ShowInterstitial(slot);
        Assert.False(ads.IsRewardedVideoLoaded(slot));
        host.RunFor(3f);

        // Two show requests and one query each log the line, which makes three; the filter leaves
        // out lines without a colour tag.
        Assert.Equal(Enumerable.Repeat(Red + $"Scene index {slot} is outside the 2 ad scenes; nothing is shown", 3), Lines.Where(l => l.StartsWith("<color=")));
        Assert.Null(Overlay);
        Assert.Equal((0, 0, 0), (rewards, _rewardedEvents, _interstitialEvents));
    }

    [Fact]
    public void ARotationIndexPastTheSlotsSequenceLogsShowsNothingAndStartsOver()
    {
        var ads = StartCounting(QuickSettings(s =>
        {
            s.adShowMechanism = AdShowMechanism.RoundRobin;
            s.scenes =
            [
                Slot(SceneName.Loading, [], [R.PrimarySdk, R.SecondarySdk]),
                Slot(SceneName.Gameplay, [], [R.PrimarySdk], rewardedFailOver: R.SecondarySdk),
            ];
        }));
        LoadRewarded(ads);
        // One index serves all slots. Slot 0 has two networks and can leave it at 1, which is past
        // the end of slot 1's single-network sequence.
        ads.roundRobinRewardedVideoAdIndex = 1;
        log.Clear();

        ads.ShowRewardedVideo(1, null);

        // The slot's fail-over network has a video loaded, but an index out of range ends the
        // request before it is used.
        Assert.Equal([Red + "Rotation index 1 is past the rewarded video ad sequence of scene index 1 (1 networks); nothing is shown"], Lines);
        // Starting over at 0 puts the index back inside the sequence for the next request.
        Assert.Equal(0, ads.roundRobinRewardedVideoAdIndex);
        Assert.Equal(0, _rewardedEvents);
    }

    [Fact]
    public void SlotsByNameUseTheFirstSlotWithTheNameAndMissingNamesLog()
    {
        var ads = StartCounting(QuickSettings());
        LoadRewarded(ads);
        log.Clear();

        Assert.False(ads.IsRewardedVideoLoaded(SceneName.MainMenu));
        Assert.False(ads.IsInterstitialLoaded(SceneName.ExtraScene1));
        ads.ShowRewardedVideo(SceneName.MainMenu, null);
        // Three calls above find nothing, yet only two lines are expected, so not every such call
        // logs one.
        Assert.Equal(Enumerable.Repeat(Red + "Scene/Placeholder not found! <color=blue>", 2), Lines);

        Assert.True(ads.IsRewardedVideoLoaded(SceneName.Gameplay));
        ads.ShowRewardedVideo(SceneName.Gameplay, null);
        // The name is resolved to its slot index, so the line reads the same as for a request by
        // number.
        Assert.Equal(Green + "Showing rewarded video ad <color=blue>PrimarySdkAdsController</color> at scene index 1", Lines.Last());
    }

    [Fact]
    public void StartBuildsOneAdapterPerClassInOrderOfFirstMentionAndInitialisesThemASecondApart()
    {
        // FourthSdk has no adapter and is passed over. SecondarySdk is mentioned next and
        // PrimarySdk follows as slot 0's fail-over, which gives that order; the repeats in slot 1
        // add nothing.
        var ads = StartAds(QuickSettings(s => s.scenes =
        [
            Slot(SceneName.Loading, [I.FourthSdk, I.SecondarySdk], [], I.PrimarySdk),
            Slot(SceneName.Gameplay, [I.PrimarySdk], [R.SecondarySdk]),
        ]));
        Assert.Equal([typeof(SecondarySdkAdsController), typeof(PrimarySdkAdsController)], ads.adNetworks.Select(n => n.GetType()));
        Assert.Equal(["Trying to caching ad networks", "Initializing Start... ", "Initializing Network: SecondarySdkAdsController", "SecondarySdkAdsController: Init called"], Lines.Take(4));
        // The first adapter is initialised at start and the second a second later, so its line is
        // absent at 0.9 seconds and present at 1.1.
        host.RunFor(0.9f);
        Assert.DoesNotContain("Initializing Network: PrimarySdkAdsController", Lines);
        host.RunFor(0.2f);
        Assert.Contains("Initializing Network: PrimarySdkAdsController", Lines);
        // The retry settings are handed to both adapters, including the one not created first.
        Assert.All(ads.adNetworks, n => Assert.Equal((true, 3, 1f), (n.recheckAfterLoadFailed, n.maxRecheckCount, n.recheckInterval)));
    }

    [Fact]
    public void StoppedBeforeStartBuildsNoNetworkSoEvenRewardedVideosFindNothing()
    {
        // Here the flag is set before start, so no adapter is built. Setting it later leaves the
        // adapters in place, and rewarded videos can still be shown.
        var ads = StartCounting(QuickSettings(s => s.stopShowingAds = true));
        host.RunFor(2f);
        ads.LoadRewardedVideo();
        ads.ShowRewardedVideo(0, () => { });
        host.RunFor(1f);
        Assert.Empty(ads.adNetworks);
        Assert.Null(Overlay);
        Assert.DoesNotContain("Trying to caching ad networks", Lines);
    }
}
