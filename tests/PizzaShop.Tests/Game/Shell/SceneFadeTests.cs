namespace PizzaShop.Tests.Game.Shell;

/// <summary>The darkening before a direct scene change, in the real scenes on real time.</summary>
public class SceneFadeTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneFadeTests()
    {
        _host = TestAssets.GameHost();
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _host.Dispose();
    }

    private Image? Cover => _host.Engine.FindAll(o => o.name == "sceneFadeOut").SingleOrDefault()?.GetComponent<Image>();

    [Theory]
    [InlineData("Splash", Splash.Seconds)]
    [InlineData("Erase", 1f)]
    public void TheSceneDarkensOverItsLastMomentsAndTheNextOpensOnTime(string change, float seconds)
    {
        if (change == "Splash")
        {
            _host.Load(SceneNames.Splash);
            _host.Step();
        }
        else
        {
            _host.Load(SceneNames.GamePlay);
            _host.Step();
            // Erasing from the pause menu: the fade runs on real time all the same.
            Time.timeScale = 0;
            EngineObject.FindObjectOfType<Setting>()!.EraseData();
        }
        float start = _host.Seconds;
        string leaving = SceneManager.activeSceneName;

        _host.RunFor(seconds - SceneFade.OutSeconds - 0.05f);
        Assert.Null(Cover);

        _host.RunFor(0.05f + SceneFade.OutSeconds / 2);
        var cover = Cover!;
        Assert.InRange(cover.color.a, 0.3f, 0.7f);
        Assert.True(cover.raycastTarget);
        Assert.Equal(leaving, SceneManager.activeSceneName);

        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName == SceneNames.MainMenu, 1));
        Assert.Equal(seconds, _host.Seconds - start, 1);
        Assert.Equal(1f, Time.timeScale);
        // The menu opens out of the same dark, with the leaving scene's cover gone with it.
        Assert.Null(Cover);
        var fadeIn = _host.Engine.FindAll(o => o.name == "sceneFade").Single().GetComponent<Image>()!;
        Assert.True(fadeIn.color.a > 0.8f);
    }
}
