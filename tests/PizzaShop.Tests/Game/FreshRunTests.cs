/*
 * Runs two engines one after the other and checks that static state set under the first is back at
 * its defaults under the second. The using block disposes the first before the second is made.
 */
namespace PizzaShop.Tests.Game;

/// <summary>The game's class-level values belong to the engine that set them: a fresh engine is a fresh run.</summary>
public class FreshRunTests
{
    [Fact]
    public void NothingAPreviousEngineSetIsSeenByTheNextOne()
    {
        var log = new MemoryLogSink();
        var analytics = new MemoryAnalytics();
        using (var first = TestAssets.GameHost())
        {
            first.Load("MainMenu");
            StandInAds.Initialize(() => { });
            // The default is true, so false here makes the reset visible below.
            StandInAds.pauseGameWhileShowing = false;
            first.Step(2);
            PlaySound.isStopTheMusic = true;
            Debug.Sink = log;
            Analytics.Sink = analytics;
            // These checks prove the state was really set; without them the null checks on the
            // second engine could pass for nothing.
            Assert.NotNull(PlaySound.Instance);
            Assert.NotNull(TarvoAds.Existing);
            Assert.True(StandInAds.IsInitialized);
            Assert.NotNull(CustomLocalization.GetKey("start-1"));
        }

        using var second = new HeadlessHost();
        Assert.Null(PlaySound.Instance);
        Assert.False(PlaySound.isStopTheMusic);
        Assert.Null(TarvoAds.Existing);
        Assert.Null(AppOpenAdManager.Existing);
        Assert.False(StandInAds.IsInitialized);
        Assert.True(StandInAds.pauseGameWhileShowing);
        Assert.Null(CustomLocalization.GetKey("start-1"));
        Assert.NotSame(log, Debug.Sink);
        Assert.NotSame(analytics, Analytics.Sink);
    }
}
