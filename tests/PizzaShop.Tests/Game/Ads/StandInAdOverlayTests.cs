/*
 * Tests the full-screen ad from the player's side: what it shows, when it lets itself be closed
 * and what it gives back to the game. Each test starts ads, waits for a load, opens the overlay
 * with one Step and then moves time on or sends input. The game's time scale and the focus
 * messages are the state at risk, so the tests check that both return whether the ad is closed,
 * finishes, has a failing callback or is destroyed.
 */
namespace PizzaShop.Tests.Game.Ads;

/// <summary>The stand-in's full-screen house ad as the player meets it: pause, focus, countdown, close.</summary>
public class StandInAdOverlayTests : AdsFixture
{
    /// <summary>
    /// Keeps the focus messages in order, so a test can check that focus was lost and regained
    /// exactly once.
    /// </summary>
    private sealed class FocusLog : Behaviour
    {
        public readonly List<bool> changes = new();
        protected override void OnApplicationFocus(bool hasFocus) => changes.Add(hasFocus);
    }

    /// <summary>
    /// Fails unless exactly one object has the name, so a missing or a doubled overlay part is
    /// caught by the lookup itself.
    /// </summary>
    private SceneObject Find(string name) => Assert.Single(host.Engine.FindAll(o => o.name == name));

    private string TextOf(string name) => Find(name).GetComponent<Text>()!.text;

    [Fact]
    public void AnInterstitialPausesTakesFocusAndCanBeClosedOnlyAfterItsCountdown()
    {
        var ads = StartAds(QuickSettings(s => s.standIn.countdownSeconds = 3));
        var focus = new SceneObject("focus").AddComponent<FocusLog>();
        RunUntil(() => ads.IsInterstitialLoaded(1));
        // A value other than 1 proves that closing restores the scale found on opening and does
        // not just set it to 1.
        Time.timeScale = 0.5f;

        ads.ShowInterstitial(1);
        host.Step();
        var overlay = Overlay!;
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([false], focus.changes);
        Assert.Equal("3", TextOf("adCountdown"));
        Assert.False(Find("adCloseButton").activeSelf);
        // The button is hidden during the countdown, so the test clicks where it would be and also
        // calls Close directly; both must be ignored.
        var at = ReferencePoint(overlay.closeButton);
        host.Click(at.X, at.Y);
        overlay.Close();
        host.Step();
        Assert.Same(overlay, Overlay);

        host.Key(Input.BackKey);
        Assert.Same(overlay, Overlay);
        // The countdown goes from 3 to 2 after 1.05 seconds although timeScale is 0, so it does
        // not depend on scaled time.
        host.RunFor(1.05f);
        Assert.Equal("2", TextOf("adCountdown"));
        host.RunFor(2f);
        Assert.True(Find("adCloseButton").activeSelf);
        Assert.False(Find("adCountdownBadge").activeSelf);
        // A finished interstitial waits for the player, unlike a rewarded ad, which closes itself.
        host.RunFor(10f);
        Assert.Same(overlay, Overlay);

        PressClose();
        Assert.Null(Overlay);
        Assert.Empty(host.Engine.FindAll(o => o.name == "AdOverlay"));
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal([false, true], focus.changes);
    }

    [Fact]
    public void TheHouseAdIsDrawnAboveEverythingWithTheKitsLogoAndSurvivesASceneLoad()
    {
        host.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        // The next scene brings a canvas with a high sorting order, so the ad has real competition
        // for the top place after the load.
        host.Engine.Scenes.Register("Next", () => new SceneObject("menu").AddComponent<Canvas>().sortingOrder = 100);
        var ads = StartAds(QuickSettings());
        RunUntil(() => ads.IsInterstitialLoaded(1));
        ads.ShowInterstitial(1);
        host.Step();
        SceneManager.LoadScene("Next");
        host.Step(2);

        Assert.NotNull(Overlay);
        foreach (var (name, sprite) in new[] { ("adBackground", "logo/splash_bg"), ("adLogo_pizza_p", "logo/pizza_p"), ("adRibbon", "logo/logo_plate"), ("adLogo_shop_s", "logo/shop_s"), ("adCloseButton", "ui/buttons/button_close") })
            Assert.Equal(sprite, Find(name).GetComponent<Image>()!.sprite!.name);
        Assert.Equal("Hot, fresh and made by you!", TextOf("adTagline"));
        var order = new List<DrawItem>();
        DrawOrder.Collect(host.Engine, order);
        // Items are drawn in list order, so the last one lies on top and its root must be the ad.
        Assert.Equal("AdOverlay", order.Select(i => i.obj.Root.name).Last());
        host.RunFor(3f);
        Assert.Equal(1f, Find("adLogo_pizza_a").localScale.X, 3);
    }

    [Fact]
    public void ARewardedAdCanBeClosedAtOnceAndOtherwisePaysThenClosesItself()
    {
        var ads = StartAds(QuickSettings());
        ads.LoadRewardedVideo();
        RunUntil(() => ads.IsRewardedVideoLoaded(0));
        var paid = new List<float>();
        // Records the time scale at the moment of paying; the later check for 0 shows that the
        // action runs while the game is still paused.
        ads.ShowRewardedVideo(0, () => paid.Add(Time.timeScale));
        host.Step();
        Assert.True(Find("adCloseButton").activeSelf);
        Assert.Equal("Watch to the end to earn your reward", TextOf("adTagline"));

        host.RunFor(1.05f);
        Assert.Equal([0f], paid);
        Assert.Equal("Reward earned!", TextOf("adTagline"));
        // The reward comes at the end of the one-second countdown, and the ad stays up a little
        // longer before it closes, about 1.65 seconds in all.
        host.RunFor(0.6f);
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.Single(paid);
    }

    [Fact]
    public void TheBackKeyClosesARewardedAdEarlyForNothing()
    {
        var ads = StartAds(QuickSettings());
        ads.LoadRewardedVideo();
        RunUntil(() => ads.IsRewardedVideoLoaded(0));
        int rewards = 0;
        ads.ShowRewardedVideo(0, () => rewards++);
        host.Step();
        host.Key(Input.BackKey);
        Assert.Null(Overlay);
        // Runs beyond the countdown to show that a video closed early does not pay afterwards.
        host.RunFor(2f);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void AFailingRewardActionDoesNotKeepTheGamePaused()
    {
        var ads = StartAds(QuickSettings());
        ads.LoadRewardedVideo();
        RunUntil(() => ads.IsRewardedVideoLoaded(0));
        ads.ShowRewardedVideo(0, () => throw new InvalidOperationException("wallet broke"));
        host.Step();
        // The exception is caught and logged, and the ad still goes on to close itself, which is
        // what restores the time scale.
        RunUntil(() => Overlay is null);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(Lines, l => l.StartsWith("Stand-in ads: a callback failed: System.InvalidOperationException: wallet broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOverlayRemovedBySomethingElseStillGivesTimeAndFocusBack()
    {
        var ads = StartAds(QuickSettings());
        RunUntil(() => ads.IsInterstitialLoaded(1));
        ads.ShowInterstitial(1);
        host.Step();
        // Destroying the object bypasses the close button and Close, so time and focus have to be
        // given back when the overlay is removed.
        EngineObject.Destroy(Find("AdOverlay"));
        host.Step();
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("App focus state changed to : True", Lines.Last(l => l.StartsWith("App focus", StringComparison.Ordinal)));
        Assert.False(StandInAds.IsShowingFullScreenAd);
    }
}
