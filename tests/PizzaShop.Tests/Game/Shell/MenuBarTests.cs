/*
 * Drives the pause menu in the real GamePlay scene without a window: time passes only when a test
 * steps or runs the host. The constructor loads the scene, so each test starts with a closed menu
 * on day three and Dispose ends that host. Most tests go through Open, which waits until the menu
 * is usable, then close it or enter the store. They check the time scale, the button positions and
 * which objects are active.
 */
namespace PizzaShop.Tests.Game.Shell;

/// <summary>The play scene's pause menu: its timed slides on real time, the pause, and the store it opens.</summary>
public class MenuBarTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MenuBar _menu;

    public MenuBarTests()
    {
        // The save values are written after the host is made and before the scene loads, so the
        // scene already finds them when it starts.
        _host = TestAssets.GameHost();
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        _host.Load("GamePlay");
        _host.Step();
        // Single fails the setup at once if the scene has no menuPopUp or more than one.
        _menu = _host.Engine.FindAll(o => o.name == "menuPopUp").Single().GetComponent<MenuBar>()!;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Read afresh on each call: a button put away is at startPos, one that is out is at Shown.
    /// </summary>
    private float X(int button) => _menu.menuButtons[button].localPosition.X;
    private float Shown => _menu.pos!.localPosition.X;

    [Fact]
    public void TheHudMenuButtonPausesAndSlidesTheButtonsOutOneTenthApart()
    {
        UiView.instance!.menuBtn!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(0, Time.timeScale);
        Assert.True(_menu.menuPopUp!.activeSelf);
        int n = _menu.menuButtons.Count;
        Assert.Equal(5, n);
        // Button i starts its 0.3 s slide at (i + 1) × 0.1 s, all on real time.
        float clock = 0;
        // Takes a time counted from the click and runs only the part not yet run, so the loop's
        // checkpoints stay absolute. Going from 0.117 s to 0.183 s runs 0.067 s.
        void RunTo(float t)
        {
            _host.RunFor(t - clock);
            clock = t;
        }
        for (int i = 0; i < n; i++)
        {
            // Looks a sixtieth of a second either side of each start. Button 1 must be still at
            // 0.183 s and moving by 0.217 s.
            RunTo((i + 1) * 0.1f - 1 / 60f);
            Assert.Equal(_menu.startPos, X(i), 1);
            RunTo((i + 1) * 0.1f + 1 / 60f);
            Assert.NotEqual(_menu.startPos, X(i), 1);
        }
        // With five buttons the last slide ends at 0.5 + 0.3 = 0.8 s, so this stops at about 0.783
        // s.
        RunTo(n * 0.1f + 0.3f - 1 / 60f);
        // Usable 0.3 s after the last one started, not before.
        Assert.False(_menu.isOpened);
        Assert.False(_menu.menuBtn!.interactable);
        _host.Step(2);
        Assert.Equal(Shown, X(n - 1), 1);
        Assert.True(_menu.isOpened);
        Assert.True(_menu.menuBtn.interactable);
        Assert.Equal(0.6f, _menu.menuBg!.color.a, 2);
        Assert.Equal(0, Time.timeScale);
    }

    [Fact]
    public void ClosingResumesAtOnceAndPutsTheMenuAwayLastToFirst()
    {
        Open();
        // The call that opened the menu also closes it. The time scale is checked before any frame
        // runs, so the game must not wait for the slides.
        _menu.AnimateButton();
        Assert.Equal(1, Time.timeScale);
        _host.RunFor(0.1f + 1 / 60f);
        // Shortly after 0.1 s only the last button may have left its place; the first still waits
        // for its turn.
        Assert.NotEqual(Shown, X(4));
        Assert.Equal(Shown, X(0), 1);
        _host.RunFor(0.5f + 0.3f);
        Assert.False(_menu.menuPopUp!.activeSelf);
        Assert.False(_menu.isOpened);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(_menu.startPos, X(i), 1));
        Assert.Equal(0f, _menu.menuBg!.color.a, 2);
        Assert.True(_menu.menuBtn!.interactable);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPauseMenuAndNothingElse()
    {
        Open();
        // The same key must not also bring up the back popup, which is why that is checked at the
        // end.
        _host.Key("Escape");
        Assert.Equal(1, Time.timeScale);
        _host.RunFor(1f);
        Assert.False(_menu.menuPopUp!.activeSelf);
        Assert.False(GameController.instance!.backPopup!.activeSelf);
    }

    [Fact]
    public void OpenStoreLeavesThePauseOnAndShowsTheStoreOverTheShop()
    {
        // A bare object is enough here, as only the switching is checked. It starts inactive, so
        // finding it active proves that openStore showed it.
        var store = new SceneObject("decorationStore");
        store.SetActive(false);
        _menu.store = store;
        Open();
        _menu.openStore();
        Assert.Equal(0, Time.timeScale);
        Assert.True(store.activeSelf);
        Assert.False(_menu.shop!.activeSelf);
        Assert.False(_menu.menuPopUp!.activeSelf);
        Assert.False(_menu.isOpened);
        // Compared exactly and with no time run since openStore: the buttons are put back in one
        // go, without a slide.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(_menu.startPos, X(i)));
        var hud = UiView.instance!;
        Assert.All(new[] { hud.timeBar, hud.recipeBar, hud.customerBar, hud.menuBtn }, o => Assert.False(o!.activeSelf));
    }

    [Fact]
    public void TheScenesStoreOpensForDecorationsOnlyAndItsBackResumes()
    {
        var store = _menu.store!;
        Assert.False(store.activeSelf);
        Open();
        _menu.openStore();
        Assert.True(store.activeSelf);
        Assert.Equal(0, Time.timeScale);
        var panel = GameController.instance!.storeSelection!;
        Assert.True(panel.isOnlyDecore);
        Assert.False(panel.nextDayBtn!.activeSelf);
        panel.Back();
        _host.Step();
        Assert.False(store.activeSelf);
        Assert.Equal(1, Time.timeScale);
        Assert.True(UiView.instance!.menuBtn!.activeSelf);
    }

    [Fact]
    public void WithoutAStoreTheStoreButtonChangesNothing()
    {
        // With no store to show, openStore must not put the menu away or hide the HUD, or the
        // player would be left with neither.
        _menu.store = null;
        Open();
        _menu.openStore();
        Assert.True(_menu.isOpened);
        Assert.True(UiView.instance!.timeBar!.activeSelf);
        Assert.True(UiView.instance.menuBtn!.activeSelf);
    }

    /// <summary>
    /// Needs a closed menu, because AnimateButton toggles. One second is longer than the 0.8 s the
    /// slides take.
    /// </summary>
    private void Open()
    {
        _menu.AnimateButton();
        _host.RunFor(1f);
        Assert.True(_menu.isOpened);
    }
}
