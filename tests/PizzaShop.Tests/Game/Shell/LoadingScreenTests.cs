/*
 * Follows a scene change through the loading screen: the bar fills, the scene switches, the bar
 * tops up, an interstitial may show, and the screen hides. The constructor registers two small
 * scenes and starts in the menu, so each test begins with a hidden loader already built. Tests
 * then trigger a load and step the host, reading the screen, its bar and the active scene by
 * object name. The loader outlives scene changes, while the markers show which scene was really
 * built.
 */
using PizzaShop.Tests.Game.Ads;

namespace PizzaShop.Tests.Game.Shell;

/// <summary>
/// The loading screen between scenes, over two tiny scenes named like the game's: each builds the
/// loader as every real scene does and holds one marker object.
/// </summary>
public class LoadingScreenTests : AdsFixture
{
    public LoadingScreenTests()
    {
        host.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.GamePlay })
            host.Engine.Scenes.Register(name, () =>
            {
                LoadingOverlay.Ensure();
                new SceneObject("marker" + name);
            });
        host.Load(SceneNames.MainMenu);
        host.Step();
    }

    /// <summary>
    /// Some tests set the static time scale to zero, so it goes back to 1 here even when a test
    /// fails halfway.
    /// </summary>
    public override void Dispose()
    {
        Time.timeScale = 1;
        base.Dispose();
    }

    /// <summary>
    /// Doubles as a check: it fails when the name is missing or occurs twice. Hidden objects are
    /// found too, which lets tests ask whether the screen is inactive.
    /// </summary>
    private SceneObject Find(string name) => Assert.Single(host.Engine.FindAll(o => o.name == name));

    private SceneObject Screen => Find("LoadingScreen");

    private float Fill => Find("fillImg").GetComponent<Image>()!.fillAmount;

    /// <summary>
    /// With a half-second load the switch is due at about 3.31 seconds (accepted from 3.26 to 3.41)
    /// and the screen goes about 0.9 seconds later. With a zero-second load the switch comes right
    /// after the 2.81 seconds of filling.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void TheBarFillsToNineTenthsBeforeTheLoadThenTopsUpAndTheScreenLeavesAfterTheTwoWaits(bool collect, float loadSeconds)
    {
        host.Engine.Scenes.backgroundLoadSeconds = loadSeconds;
        var screen = Screen;
        screen.GetComponent<LoadingScreenController>()!.triggerGarbageCollector = collect;
        int collections = GC.CollectionCount(GC.MaxGeneration);
        float start = host.Seconds;

        LoadSceneUtility.LoadScene(LoadSceneUtility.GamePlayScene);
        Assert.True(screen.activeSelf);
        Assert.Contains(log.Lines, l => l.Contains("Loading scene GamePlay"));
        Assert.Equal("GamePlay", LoadSceneUtility.CurrentSceneName);

        // The fill is read before each step because the switch happens inside the step, and the
        // value wanted is the one just before it. If no switch comes within 10 seconds, both
        // values stay at -1 and the next assertion fails.
        float fillAtSwitch = -1, switchedAt = -1;
        while (switchedAt < 0 && host.Seconds - start < 10)
        {
            float before = Fill;
            host.Step();
            if (SceneManager.activeSceneName == SceneNames.GamePlay) (fillAtSwitch, switchedAt) = (before, host.Seconds - start);
        }
        Assert.True(fillAtSwitch >= 0.9f, $"fill {fillAtSwitch} when the scene switched");
        // 0.9 / 0.32 = 2.81 s of filling, then the load itself.
        Assert.InRange(switchedAt, 2.81f + loadSeconds - 0.05f, 2.81f + loadSeconds + 0.1f);
        // The very same object must still be there after the switch, not a copy built by the new
        // scene.
        Assert.Same(screen, Screen);
        Assert.True(screen.activeSelf);

        Assert.True(host.RunUntil(() => !screen.activeSelf, 5));
        float hiddenAt = host.Seconds - start;
        // The last tenth of the bar at one a second, then 0.4 s before and 0.4 s after the interstitial.
        Assert.InRange(hiddenAt - switchedAt, 0.1f + 0.8f - 0.05f, 0.1f + 0.8f + 0.1f);
        Assert.Equal(1f, Fill, 1);
        if (collect) Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
        Assert.Contains(log.Lines, l => l == "end");
    }

    /// <summary>
    /// Two rounds, to the play scene and back, show that hiding resets the logo fully; a leftover
    /// scale or offset would spoil the second showing.
    /// </summary>
    [Fact]
    public void TheLogoPlaysEveryTimeTheScreenShowsAndIsPutBackWhenItGoes()
    {
        string[] popped = ["load_pizza_p", "load_pizza_a", "slice", "load_shop_s", "load_shop_p", "pizzaSlice", "pizzaTopping"];
        var plate = Find("pizzaPlate");
        var bar = Find("loadingBar");
        var plateStart = plate.localPosition;
        var barStart = bar.localPosition;
        for (int round = 0; round < 2; round++)
        {
            LoadSceneUtility.LoadScene(round == 0 ? LoadSceneUtility.GamePlayScene : LoadSceneUtility.MainMenu);
            // At 3.9 seconds the logo has finished moving but the screen is still up, since hiding
            // it returns the scales to 0.
            host.RunFor(3.9f);
            Assert.All(popped, n => Assert.Equal(1f, Find(n).localScale.X, 2));
            Assert.Equal(0f, plate.localPosition.X, 1);
            Assert.Equal(0f, Find("pizzaTopping").localPosition.Y, 1);
            Assert.Equal(Find("loadingBarPos").localPosition, bar.localPosition);

            Assert.True(host.RunUntil(() => !Screen.activeSelf, 3));
            Assert.All(popped, n => Assert.Equal(0f, Find(n).localScale.X));
            Assert.Equal(plateStart, plate.localPosition);
            Assert.Equal(barStart, bar.localPosition);
        }
        Assert.Equal(SceneNames.MainMenu, SceneManager.activeSceneName);
    }

    [Fact]
    public void TheLoadingInterstitialIsSlotZerosAndTheScreenStaysBehindItUntilItCloses()
    {
        var ads = StartAds(QuickSettings());
        RunUntil(() => ads.IsInterstitialLoaded(0));
        LoadSceneUtility.LoadScene(LoadSceneUtility.GamePlayScene);

        Assert.True(host.RunUntil(() => Overlay is not null, 6));
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
        Assert.Contains(log.Lines, l => l.StartsWith(Green + "Showing interstitial ad") && l.EndsWith("at scene index 0"));
        // Three seconds is far beyond the 0.4 second wait that follows an ad, so only the open ad
        // can be holding the screen here.
        host.RunFor(3);
        Assert.True(Screen.activeSelf);

        Overlay!.Close();
        host.Step();
        Assert.Null(Overlay);
        // The wait after the ad is 0.4 seconds, counted from its closing: at about 0.3 the screen
        // still stands, and at about 0.5 it is gone.
        host.RunFor(0.3f);
        Assert.True(Screen.activeSelf);
        host.RunFor(0.2f);
        Assert.False(Screen.activeSelf);
    }

    public static TheoryData<string, string> Ways => new()
    {
        { "play", SceneNames.GamePlay },
        { "next day", SceneNames.GamePlay },
        { "home", SceneNames.MainMenu },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void PlayNextDayAndHomeGoThroughTheLoadingScreenEvenFromAPause(string way, string target)
    {
        // Going home has to start from the play scene; from the menu the target would already be
        // active and the switch could not be observed.
        if (target == SceneNames.MainMenu)
        {
            host.Load(SceneNames.GamePlay);
            host.Step();
        }
        var holder = new SceneObject("holder");
        Action press = way switch
        {
            "play" => holder.AddComponent<GameStartController>().Play,
            "next day" => holder.AddComponent<StoreSelection>().NextDay,
            _ => holder.AddComponent<GameController>().BackToHome,
        };
        host.Step();
        // A pause left on (the pause menu, or the diamond exchange closed at night) must not hold the bar.
        Time.timeScale = 0;

        press();
        host.Step();
        Assert.True(Screen.activeSelf);
        Assert.NotEqual(target, SceneManager.activeSceneName);
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == target, 4));
        // The result is unused because the lookup itself asserts that the target scene's builder
        // ran and left exactly one marker.
        Find("marker" + target);
        Assert.True(host.RunUntil(() => !Screen.activeSelf, 2));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ErasingEverythingGoesStraightToTheMenuWithoutTheLoadingScreen()
    {
        host.Load(SceneNames.GamePlay);
        host.Step();
        var settings = new SceneObject("settings").AddComponent<Setting>();
        host.Step();
        Time.timeScale = 0;
        settings.EraseData();
        float start = host.Seconds;
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == SceneNames.MainMenu, 3));
        // The host's clock runs on while the time scale is zero, so the one-second delay before
        // the menu must not depend on game time.
        Assert.Equal(1f, host.Seconds - start, 1);
        Assert.False(Screen.activeSelf);
        // One more frame catches a screen that would only appear after the menu has loaded.
        host.Step();
        Assert.False(Screen.activeSelf);
    }

    /// <summary>
    /// Together with the constructor this makes three scene loads, each calling
    /// LoadingOverlay.Ensure, and still only one manager may exist.
    /// </summary>
    [Fact]
    public void ALaterSceneDoesNotBuildASecondLoader()
    {
        host.Load(SceneNames.GamePlay);
        host.Step();
        host.Load(SceneNames.MainMenu);
        host.Step();
        Assert.Single(host.Engine.FindAll(o => o.name == "LoadSceneManager"));
        Assert.NotNull(LoadSceneManager.instance);
    }
}
