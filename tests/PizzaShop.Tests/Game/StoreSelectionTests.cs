/*
 * Runs a StoreSelection on a small scene tree built by hand and checks which objects are shown
 * after NightOpen, ButtonClick and Back. The constructor builds the tree and runs one step before
 * each test, since xUnit makes a new instance for every one. The tests share the fields _tabs,
 * _hud and _report, which point into that tree, and Dispose puts the static time scale back.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game;

/// <summary>The night store's tab bar: its opening after the report and the way back.</summary>
public class StoreSelectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private StoreSelection _tabs = null!;
    private UiView _hud = null!;
    private SceneObject _report = null!;

    public StoreSelectionTests()
    {
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("night");
            var ui = new SceneObject("Ui", root);
            _hud = ui.Add(new UiView
            {
                timeBar = new SceneObject("timeBar", ui).Inactive(),
                customerBar = new SceneObject("customerBar", ui),
                menuBtn = new SceneObject("menuBtn", ui).Inactive(),
            });
            _report = new SceneObject("dayRevenue", root);
            // The report is handed over only as the dialogue's revenueController, so the first
            // test also covers finding it from there.
            root.Add(new RecordingDialogue { revenueController = _report.Add(new RevenueController()) });
            var canvas = new SceneObject("storeCanvas", root).Inactive();
            var storeTabs = new SceneObject("storeSelction", canvas).Inactive();
            _tabs = storeTabs.Add(new StoreSelection
            {
                storeCanvas = canvas,
                storeSelction = storeTabs,
                storeScrolls = new SceneObject("storeScrolls", canvas).Inactive(),
                decorationSelction = new SceneObject("decorationSelction", canvas),
                decorationScrolls = new SceneObject("decorationScrolls", canvas),
                background = new SceneObject("background", canvas).Add(new Image()),
                backBtn = new SceneObject("backBtn", canvas),
                resultBtn = new SceneObject("resultBtn", canvas).Inactive(),
                nextDayBtn = new SceneObject("nextDayBtn", canvas).Inactive(),
            });
        });
        _host.Step();
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, which could otherwise carry over
        // into the next test.
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>
    /// Flags come back in argument order, so expected arrays are read position by position; a null
    /// object throws and fails the test.
    /// </summary>
    private static bool[] Shown(params SceneObject?[] objects) => objects.Select(o => o!.activeSelf).ToArray();

    [Fact]
    public void TheNightOpeningHidesTheReportAndShowsTheStoreTabs()
    {
        _tabs.NightOpen();
        Assert.False(_report.activeSelf);
        Assert.Equal(_tabs.nightColor, _tabs.background!.color);
        // The constructor built each of these eight in the opposite state, so an opening that
        // leaves one untouched fails here.
        Assert.Equal([true, true, true, false, false, false, true, true],
            Shown(_tabs.storeCanvas, _tabs.storeSelction, _tabs.storeScrolls, _tabs.decorationSelction, _tabs.decorationScrolls, _tabs.backBtn, _tabs.resultBtn, _tabs.nextDayBtn));
        Assert.Equal([true, false], Shown(_hud.timeBar, _hud.customerBar));
    }

    [Fact]
    public void BackOnTheDecorationTabsReturnsToTheStoreTabsThenClosesTheStore()
    {
        // The tree is built with the decoration tabs active, so showing the canvas alone is enough
        // to start on them.
        _tabs.storeCanvas!.SetActive(true);
        Time.timeScale = 0;

        // The first back only changes tabs: the menu button stays hidden and time stays stopped,
        // as the store is still open.
        _tabs.Back();
        Assert.Equal([true, true, true, false, false], Shown(_tabs.storeCanvas, _tabs.storeSelction, _tabs.storeScrolls, _tabs.decorationSelction, _tabs.decorationScrolls));
        Assert.False(_hud.menuBtn!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        _tabs.Back();
        Assert.False(_tabs.storeCanvas.activeSelf);
        Assert.True(_hud.menuBtn.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// At night the decoration tabs swap the report button for a back button, and back swaps them
    /// again; on the store tabs back leaves the night store open, the day's last screen, from
    /// which only the next day goes on.
    /// </summary>
    [Fact]
    public void AtNightBackReturnsFromTheDecorationsButNeverClosesTheStore()
    {
        new SceneObject("GameController").Add(new GameController { isNightTime = true });
        // The constructor leaves backButton unset; it is a different object from backBtn, which
        // NightOpen hides.
        _tabs.backButton = new SceneObject("backButton", _tabs.storeCanvas).Inactive();
        _host.Step();
        _tabs.NightOpen();
        _tabs.ButtonClick(3);
        Assert.Equal([false, true], Shown(_tabs.resultBtn, _tabs.backButton));

        _tabs.Back();
        Assert.Equal([true, false], Shown(_tabs.resultBtn, _tabs.backButton));
        Assert.True(_tabs.storeScrolls!.activeSelf);
        // Already on the store tabs, where the same call by day would close the canvas.
        _tabs.Back();
        Assert.True(_tabs.storeCanvas!.activeSelf);
        Assert.True(_tabs.nextDayBtn!.activeSelf);
    }
}
