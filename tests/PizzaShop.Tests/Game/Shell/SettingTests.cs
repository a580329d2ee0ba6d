/*
 * Works the settings panel in the real MainMenu and GamePlay scenes. A test writes the stored
 * values it needs, calls Open to load the scene, then calls the panel's button handlers directly
 * and checks the indicators, the save store and the PlaySound state. The erase tests also run the
 * host past the delayed scene change. The constructor puts a RecordingLauncher behind the browser,
 * so opening a page only adds to a list.
 */
namespace PizzaShop.Tests.Game.Shell;

/// <summary>The settings panel in the real scenes: its switches, the version line, the outside pages and erasing.</summary>
public class SettingTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _log = new();
    private readonly RecordingLauncher _launcher = new();

    public SettingTests()
    {
        _host = TestAssets.GameHost();
        Debug.Sink = _log;
        Browser.Current = new Browser(_launcher);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Loads the scene and runs one step so that the panel has started. Values the panel reads at
    /// its start must be stored before this call.
    /// </summary>
    private Setting Open(string scene)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        _host.Load(scene);
        _host.Step();
        return EngineObject.FindObjectOfType<Setting>()!;
    }

    /// <summary>
    /// Looked up on each read, so it follows the current PlaySound instance.
    /// </summary>
    private static AudioSource Music => PlaySound.Instance!.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void FirstStartShowsTheSwitchesOnAndTheVersion(string scene)
    {
        var setting = Open(scene);
        Assert.False(setting.offMusicButton!.activeSelf);
        Assert.False(setting.offSoundButton!.activeSelf);
        Assert.False(setting.offNotificationButton!.activeSelf);
        // Asks for three numbers: "Version 1.2.3" passes, "Version 1.2" does not.
        Assert.Matches(@"^Version \d+\.\d+\.\d+$", setting.versionTxt!.text);
    }

    [Fact]
    public void StoredSwitchesShowOnTheirIndicatorsButNotificationsDoNot()
    {
        // A stored 1 means stopped, and the "off" faces are active in that state.
        SaveStore.SetInt(SaveKeys.isStopTheMusic, 1);
        SaveStore.SetInt(SaveKeys.isStopTheVolume, 1);
        SaveStore.SetInt(SaveKeys.isStopTheNotification, 1);
        var setting = Open("GamePlay");
        Assert.True(setting.offMusicButton!.activeSelf);
        Assert.True(setting.offSoundButton!.activeSelf);
        // Only the music and sound faces are set from the store when the panel starts.
        Assert.False(setting.offNotificationButton!.activeSelf);
    }

    [Fact]
    public void MusicToggledTwiceInThePlaySceneEndsWithThePlayTuneRunning()
    {
        var setting = Open("GamePlay");
        // Kept before toggling, so that the clip playing afterwards can be compared by reference.
        var play = PlaySound.Instance!.bgMusicGamplay;
        setting.MusicControl();
        Assert.False(Music.isPlaying);
        Assert.True(setting.offMusicButton!.activeSelf);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.isStopTheMusic));
        setting.MusicControl();
        Assert.True(Music.isPlaying);
        Assert.Same(play, Music.clip);
        Assert.False(setting.offMusicButton.activeSelf);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.isStopTheMusic));
    }

    [Fact]
    public void MusicSwitchedBackOnInTheMenuPlaysTheMenuTune()
    {
        var setting = Open("MainMenu");
        // The first call stops the music and the second starts it again, which is when the tune
        // has to match the scene.
        setting.MusicControl();
        setting.MusicControl();
        Assert.Same(PlaySound.Instance!.bgMusicMainmenu, Music.clip);
        Assert.True(Music.isPlaying);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("notification")]
    public void TheOtherSwitchesFlipStoreAndShow(string which)
    {
        var setting = Open("GamePlay");
        (Action toggle, Func<bool> state, string key, SceneObject face) = which == "sound"
            ? ((Action)setting.SoundControl, (Func<bool>)(() => PlaySound.isStopTheVolume), SaveKeys.isStopTheVolume, setting.offSoundButton!)
            : (setting.NotificationControl, () => PlaySound.isStopTheNotification, SaveKeys.isStopTheNotification, setting.offNotificationButton!);
        // The first toggle must leave flag, face and stored value all at "off" (1), the second
        // must bring all three back (0). The flag is read through a function, so each check sees
        // its value at that moment.
        toggle();
        Assert.True(state());
        Assert.True(face.activeSelf);
        Assert.Equal(1, SaveStore.GetInt(key));
        toggle();
        Assert.False(state());
        Assert.False(face.activeSelf);
        Assert.Equal(0, SaveStore.GetInt(key));
        // Neither of these switches may stop the music.
        Assert.True(Music.isPlaying);
    }

    [Fact]
    public void EraseWhilePausedLoadsTheMenuAfterOneRealSecondAtTimeScaleOne()
    {
        var setting = Open("GamePlay");
        SaveStore.SetInt(SaveKeys.Quest(PizzaShop.Game.goals.QuestType.screenShot), 3);
        // The flag in memory and the stored value are set separately, so that the test can tell
        // which of them erasing clears.
        PlaySound.isStopTheMusic = true;
        SaveStore.SetInt(SaveKeys.isStopTheMusic, 1);
        Time.timeScale = 0;
        setting.EraseData();
        // No time has run since EraseData, so the keys must go at once; only the scene change
        // waits.
        Assert.False(SaveStore.HasKey(SaveKeys.Quest(PizzaShop.Game.goals.QuestType.screenShot)));
        Assert.False(SaveStore.HasKey(SaveKeys.isStopTheMusic));
        // The switch in memory keeps its value until the sound service is made again.
        Assert.True(PlaySound.isStopTheMusic);
        // Stops at 0.95 s and then at 1.05 s, one on each side of the one second. Game time stands
        // still at scale 0, so the wait has to count real time.
        _host.RunFor(0.95f);
        Assert.Equal("GamePlay", SceneManager.activeSceneName);
        Assert.Equal(0, Time.timeScale);
        _host.RunFor(0.1f);
        Assert.Equal("MainMenu", SceneManager.activeSceneName);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void EraseFinishesWhenThePanelIsClosedAtOnce()
    {
        var setting = Open("GamePlay");
        var popup = _host.Engine.FindAll(o => o.name == "settingsPopup").Single();
        popup.SetActive(true);
        setting.EraseData();
        // The popup is switched off while the scene change is still pending, so that wait must not
        // depend on the popup staying active.
        popup.SetActive(false);
        _host.RunFor(1.1f);
        Assert.Equal("MainMenu", SceneManager.activeSceneName);
    }

    [Fact]
    public void TheThreePagesOpenTheirShippedAddressesThroughTheOpener()
    {
        var setting = Open("MainMenu");
        setting.RateUs();
        setting.MoreGames();
        setting.PrivacyPoclicy();
        var pages = OutsidePages.Shipped;
        // Compared in the order of the calls. The rating page is the store address with the app id
        // joined to its end.
        Assert.Equal(new[] { pages.storeAppPage + pages.appId, pages.developerPage, pages.privacyPolicy }, _launcher.Opened.Select(o => o.argument));
        Assert.All(_launcher.Opened, o => Assert.Equal("/usr/bin/xdg-open", o.program));
    }
}

/// <summary>Records what would have been started, instead of starting it.</summary>
internal sealed class RecordingLauncher(string? opener = "/usr/bin/xdg-open", Exception? fails = null) : IProgramLauncher
{
    public List<(string program, string argument)> Opened { get; } = new();

    /// <summary>
    /// Gives back the constructor's value, so a null there acts as a machine where no opener is
    /// found.
    /// </summary>
    public string? FindOpener() => opener;

    public void Start(string program, string argument)
    {
        // Throws before recording, so Opened lists only the starts that went through.
        if (fails is not null) throw fails;
        Opened.Add((program, argument));
    }
}
