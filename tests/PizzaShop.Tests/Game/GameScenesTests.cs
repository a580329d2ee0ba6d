using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.platform;
using PizzaShop.Game.shell;

namespace PizzaShop.Tests.Game;

/// <summary>The real menu and play scenes, built from the shipped art and content, run headless.</summary>
public class GameScenesTests : IDisposable
{
    private readonly MemoryAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public GameScenesTests()
    {
        PlaySound.ResetForTests();
        Analytics.Sink = _analytics;
        Debug.Sink = new MemoryLogSink();
        _host = TestAssets.GameHost();
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _host.Dispose();
        PlaySound.ResetForTests();
    }

    private SceneObject? Find(string name) => _host.Engine.FindAll(o => o.name == name).FirstOrDefault();

    [Fact]
    public void TheMenuAppliesTheFirstPlayDefaultsAndPlayOpensTheDay()
    {
        _host.Load("MainMenu");
        _host.RunFor(3);
        Assert.Equal(40f, PlayerPrefController.GetActualDollar());
        Assert.Equal("天 1", Find("dayText")!.GetComponent<Text>()!.text);
        Assert.False(Find("storeBtn")!.activeSelf);
        Assert.All(new[] { "pizza_p", "pizza_a", "shop_s", "shop_p" }, n => Assert.Equal(1f, Find(n)!.localScale.X, 2));
        Find("GameStartController")!.GetComponent<GameStartController>()!.Play();
        _host.Step();
        Assert.True(Find("LoadingScreen")!.activeSelf);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName == "GamePlay", 4));
    }

    [Fact]
    public void APlayDayWithoutAFirstCustomerRunsItsClockIntoTheNight()
    {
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
}
