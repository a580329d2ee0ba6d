/*
 * Loads the menu and play scenes into a headless host, advances simulated time and checks the
 * result through objects looked up by name. xUnit creates a new class instance per test, so the
 * constructor gives every test a fresh host and fresh analytics and log sinks, and Dispose ends
 * that host. A load is followed by a step or a run before the scene is read. The strip tests build
 * their own host, one per window shape.
 */
using PizzaShop.Game.synth;

namespace PizzaShop.Tests.Game;

/// <summary>The real menu and play scenes, built from the shipped art and content, run headless.</summary>
public class GameScenesTests : IDisposable
{
    private readonly MemoryAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public GameScenesTests()
    {
        _host = TestAssets.GameHost();
        Analytics.Sink = _analytics;
        Debug.Sink = new MemoryLogSink();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds inactive objects too, which the tests need in order to read activeSelf as false; an
    /// unknown name gives null.
    /// </summary>
    private SceneObject? Find(string name) => _host.Engine.FindAll(o => o.name == name).FirstOrDefault();

    [Fact]
    public void TheMenuAppliesTheFirstPlayDefaultsAndPlayOpensTheDay()
    {
        _host.Load("MainMenu");
        _host.RunFor(3);
        Assert.Equal(40f, PlayerPrefController.GetActualDollar());
        Assert.Equal("天 1", Find("dayText")!.GetComponent<Text>()!.text);
        Assert.False(Find("storeBtn")!.activeSelf);
        Assert.All(new[] { "pizza_p", "pizza_a", "logoPlate", "shop_s", "shop_p" }, n => Assert.Equal(1f, Find(n)!.localScale.X, 2));
        var car = Find("car")!.GetComponent<AudioSource>()!;
        Assert.Equal("car", car.clip?.name);
        Assert.True(car.isPlaying, "the delivery car's loop is not playing");
        Find("GameStartController")!.GetComponent<GameStartController>()!.Play();
        Assert.True(car.mute);
        _host.Step();
        Assert.True(Find("LoadingScreen")!.activeSelf);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName == "GamePlay", 4));
    }

    [Fact]
    public void ASoundTheKitDoesNotHaveIsAnErrorAsAMissingSpriteIs()
    {
        // This host is given the art but no sounds, so building the menu has to stop with an error
        // that names the clip.
        using var bare = new HeadlessHost();
        bare.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        GameScenes.Register(bare.Engine.Scenes);
        var error = Assert.Throws<AssetNotFoundException>(() => bare.Load("MainMenu"));
        Assert.Contains("missing sound 'ui_click'", error.Message);
    }

    [Fact]
    public void APlayDayWithoutAFirstCustomerRunsItsClockIntoTheNight()
    {
        // The save is filled before the load, because the scene shows the stored day and dollars
        // after its first step.
        SaveStore.SetInt("firstPlay", 1);
        PlayerPrefController.SetDay(9);
        PlayerPrefController.SetActualDollar(55.5f);
        _host.Load("GamePlay");
        _host.Step();
        var clock = Find("dayTime")!.GetComponent<Text>()!;
        Assert.Equal("12:00PM", clock.text);
        Assert.Equal("55.50", Find("dollarTxt")!.GetComponent<Text>()!.text);
        Assert.Equal("天: 9", Find("dayTxt")!.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "天 9 Start" }, _analytics.Events);
        // Nine game hours pass in about 360 seconds, or 40 seconds an hour. At that pace the next
        // 5 seconds would add under 8 minutes, yet the clock must read 10:00PM, so nightfall sets
        // the time itself.
        _host.RunFor(360.2f);
        Assert.Equal("09:00PM", clock.text);
        _host.RunFor(5f);
        Assert.Equal("10:00PM", clock.text);
        Assert.Equal("夜晚:9", Find("dayTxt")!.GetComponent<Text>()!.text);
        Assert.True(GameController.instance!.isNightTime);
    }

    [Fact]
    public void TheBackKeyInThePlaySceneAsksToLeave()
    {
        _host.Load("GamePlay");
        _host.Step();
        _host.Key("Escape");
        Assert.True(Find("backPopup")!.activeSelf);
        _host.Key("Escape");
        _host.RunFor(1);
        Assert.False(Find("backPopup")!.activeSelf);
    }

    [Fact]
    public void ThePepperoniHintOpensWithItsSound()
    {
        // Clips are looked up by name while the scene is built, so the sounds have to be
        // registered before the load.
        SoundKit.RegisterAll(_host.Engine.Assets);
        _host.Load("GamePlay");
        _host.Step();
        GameController.instance!.ShowPepIndication();
        _host.Step();
        var sound = Find("indicationPopup")!.GetComponent<AudioSource>()!;
        Assert.Equal("popup_open", sound.clip?.name);
        Assert.True(sound.isPlaying);
    }
}

/// <summary>The play scene's strip at several window shapes.</summary>
public class StripStopTests
{
    [Theory]
    // Dragged towards the counter, the strip stops with the counter in full view (centred where the
    // window is wider than it), never showing the wall beyond it.
    [InlineData(1920, 1080, 5600.98f)]
    [InlineData(2520, 1080, 5600.98f)]
    [InlineData(1440, 1080, 5840.98f)]
    public void TheStripStopsAtTheCounter(int width, int height, float contentX)
    {
        using var host = TestAssets.GameHost(width: width, height: height);
        host.Load("GamePlay");
        host.Step();
        var content = GameController.instance!.scroll!.content!;
        Assert.Equal(5600.98f, content.localPosition.X, 1);
        // Three drags of 1100 to the right ask for far more travel than the strip has left, so it
        // is the stop that decides where it rests.
        for (int i = 0; i < 3; i++) host.Drag(400, 560, 1500, 560, 0.2f);
        host.RunFor(1f);
        // At 1440 wide the window is 480 narrower than at 1920, and the stop lies 240 further on,
        // half the difference. The two wider shapes end where the load put them.
        Assert.Equal(contentX, content.localPosition.X, 1);
        host.Scroll(960, 560, 0, 5);
        host.RunFor(0.3f);
        Assert.Equal(contentX, content.localPosition.X, 1);
    }
}
