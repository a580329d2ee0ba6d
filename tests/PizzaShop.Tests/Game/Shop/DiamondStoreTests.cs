/*
 * Checks the diamond exchange on a headless engine host: what a trade does to the balances, how
 * opening and closing affect the pause and the HUD, and how the tab bar scrolls and lights up. The
 * constructor builds the whole scene with the store panel inactive and 20 dollars in both
 * balances; tests set the diamonds they need and open the panel where it matters. They call the
 * store's methods directly, then step the host where a result takes time, since jumps advance
 * frame by frame.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game.Shop;

/// <summary>The diamond exchange: trades, the not-enough jump, the pause it holds, the tab bar's jumps.</summary>
public class DiamondStoreTests : IDisposable
{
    /// <summary>
    /// The watched save; _store below is the diamond store under test, not a save store.
    /// </summary>
    private readonly WatchedSaveStore _saved = new();
    private readonly HeadlessHost _host;
    private DiamondStore _store = null!;
    private UiView _hud = null!;
    private GameController _day = null!;
    private SceneObject _nightStore = null!;
    private TweenAnimation _message = null!;

    public DiamondStoreTests()
    {
        _host = new(new EngineOptions { SaveStore = _saved });
        Debug.Sink = new MemoryLogSink();
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("play");
            var ui = new SceneObject("Ui", root);
            _hud = ui.Add(new UiView
            {
                dollarTxt = new SceneObject("dollarTxt", ui).Add(new Text()),
                diamondTxt = new SceneObject("diamondTxt", ui).Add(new Text()),
                addDiamondBtn = new SceneObject("addDiamondBtn", ui),
                menuBtn = new SceneObject("menuBtn", ui),
                timeBar = new SceneObject("timeBar", ui),
                recipeBar = new SceneObject("recipeBar", ui),
                customerBar = new SceneObject("customerBar", ui),
            });
            _nightStore = new SceneObject("store", root).Inactive();
            _day = root.Add(new GameController { store = _nightStore });
            var panel = new SceneObject("diamondStore", root).Inactive();
            // The content is 2000 wider than the viewport, so a normalized position of 0.25 means
            // 500 units scrolled.
            var viewport = new SceneObject("viewport", panel) { sizeDelta = new(1000, 400) };
            var content = new SceneObject("content", viewport) { sizeDelta = new(3000, 400) };
            var bar = new SceneObject("tabBar", panel);
            // Tab i, its highlight and scrollPos[i] belong together by index, so the three arrays
            // must keep the same length and order.
            var entries = Enumerable.Range(0, 4).Select(i => new SceneObject("tab" + i, bar)).ToArray();
            var message = new SceneObject("notEnougDiamond", panel).Inactive();
            // Runs on real time because the open store holds the time scale at 0, where a scaled
            // fade would stand still.
            _message = message.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0, duration = 1, realTime = true, autoPlay = false });
            message.AddComponent(new CanvasGroup());
            _store = panel.Add(new DiamondStore
            {
                scroll = panel.Add(new ScrollRect { viewport = viewport, content = content, horizontal = true, vertical = false }),
                bottomObjs = entries,
                selectedObjs = entries.Select(e => new SceneObject("highlight", e).Inactive()).ToArray(),
                scrollPos = [0f, 0.25f, 0.5f, 0.75f],
                notEnougDiamond = message,
                converter = [new DiamondConverter { diamond = 10, dollar = 100 }],
            });
        });
        _host.Step();
        PlayerPrefController.SetDollar(20);
        PlayerPrefController.SetActualDollar(20);
    }

    public void Dispose()
    {
        // Several tests end with the store open and the static time scale at 0; without this the
        // next test would start paused.
        Time.timeScale = 1;
        _host.Dispose();
    }

    private float Position => _store.scroll!.horizontalNormalizedPosition;

    /// <summary>A game killed at any write of a trade never takes the diamonds without paying the dollars.</summary>
    [Theory]
    [InlineData("playerActiveDollar")]
    [InlineData("playerDollar")]
    public void ATradeCutShortAtAnyWriteLeavesTheSaveAsItWas(string dyingOn)
    {
        // Twelve diamonds cover the price of ten, so the trade gets as far as its writes. The two
        // cases break off at either dollar balance.
        PlayerPrefController.SetDiamond(12);
        _saved.AssertNothingLandsWhenDyingOn(dyingOn, () => _store.FundConverter(0));
    }

    [Fact]
    public void TenDiamondsBuyTheTenDiamondOfferAndNineShowTheMessageAndChangeNothing()
    {
        _store.OpenDiamondStore();
        _host.Step();
        // One short of the price: the refused trade leaves all three balances alone and shows the
        // message instead.
        PlayerPrefController.SetDiamond(9);
        _store.FundConverter(0);
        Assert.True(_store.notEnougDiamond!.activeSelf);
        Assert.Equal([9f, 20f, 20f], [PlayerPrefController.GetDiamond(), PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        // The list jumps to its second section, in as many frames as at full speed though the game is paused.
        _host.Step(27);
        // A jump covers 0.04 of its way per frame and so needs 25 moves; 27 frames leave it at
        // rest on scrollPos[1].
        Assert.Equal(0.25f, Position, 3);

        PlayerPrefController.SetDiamond(10);
        _store.FundConverter(0);
        // The exact price is enough: 10 - 10 leaves 0 diamonds, and 20 + 100 gives 120 in both
        // dollar balances.
        Assert.Equal([0f, 120f, 120f], [PlayerPrefController.GetDiamond(), PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        Assert.Equal("0", _hud.diamondTxt!.text);
        // The diamond text is right at once, but the dollar text is read only after 1.1 seconds,
        // with the store still open and the game paused.
        _host.RunFor(1.1f);
        Assert.Equal("120.00", _hud.dollarTxt!.text);
    }

    [Fact]
    public void OpeningPausesAndHidesTheHudAndClosingByDayBringsThemBack()
    {
        _store.OpenDiamondStore();
        Assert.Equal(0f, Time.timeScale);
        Assert.All(new[] { _hud.addDiamondBtn, _hud.menuBtn, _hud.timeBar, _hud.recipeBar, _hud.customerBar }, o => Assert.False(o!.activeSelf));
        _store.CloseDiamondStore();
        Assert.False(_store.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.All(new[] { _hud.addDiamondBtn, _hud.menuBtn, _hud.timeBar, _hud.recipeBar, _hud.customerBar }, o => Assert.True(o!.activeSelf));
    }

    [Fact]
    public void ClosingItOverTheNightStoreKeepsTheGamePausedAndTheHudAsItIs()
    {
        // The night flag and the open night store together set up the case where another paused
        // screen lies beneath the panel.
        _day.isNightTime = true;
        _nightStore.SetActive(true);
        _store.OpenDiamondStore();
        _store.CloseDiamondStore();
        // The pause must outlast the panel because the night store is still open. Only the
        // add-diamond button is expected back; the menu button stays hidden.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(_hud.addDiamondBtn!.activeSelf);
        Assert.False(_hud.menuBtn!.activeSelf);
    }

    /// <summary>
    /// A section runs from its own scrollPos up to the next one, so 0.5 already lights section 2,
    /// and 0.74 still does although 0.75 is nearer.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0.74f, 2)]
    [InlineData(1f, 3)]
    public void TheHighlightFollowsTheSectionInView(float position, int section)
    {
        _store.OpenDiamondStore();
        _store.scroll!.horizontalNormalizedPosition = position;
        _store.CheckOnScroll();
        // Compares all four flags at once, so a highlight left on from an earlier section fails
        // too.
        Assert.Equal(Enumerable.Range(0, 4).Select(k => k == section), _store.selectedObjs.Select(o => o.activeSelf));
        Assert.Same(_store.selectedObjs[section], _store.lastObj);
    }

    [Fact]
    public void ASecondTabStopsTheFirstJumpAndRunsOnFromWhereItGot()
    {
        _store.OpenDiamondStore();
        _host.Step();
        _store.scroll!.horizontalNormalizedPosition = 0;
        // Select takes the tab's highlight object, not an index. Scrolling is disabled during the
        // jump and comes back once it ends.
        _store.Select(_store.selectedObjs[3]);
        Assert.False(_store.scroll.enabled);
        _host.Step(11);
        float reached = Position;
        // After its one frame's wait, 0.02 / 0.5 of the way per frame: 11 frames, 0.44 of the way to 0.75.
        Assert.Equal(0.33f, reached, 2);
        // Called mid-jump, at about 0.33 on the way to 0.75. If the first jump kept running it
        // would pull the list further up, away from the new target 0.25.
        _store.Select(_store.selectedObjs[1]);
        _host.Step(2);
        Assert.True(Position < reached, "the second jump heads back from where the first one got");
        // With the two frames above this makes 32, more than the 25 moves a full jump needs.
        _host.Step(30);
        Assert.Equal(0.25f, Position, 3);
        Assert.True(_store.scroll.enabled);
        Assert.True(_store.selectedObjs[1].activeSelf);
        Assert.False(_store.selectedObjs[3].activeSelf);
    }

    [Fact]
    public void TheRewardedDiamondsShowInTheHudAtOnce()
    {
        PlayerPrefController.SetDiamond(3);
        // Adds five diamonds, 3 + 5 = 8. No step follows, so the HUD text has to be refreshed
        // within the call itself.
        _store.CompleteMethod();
        Assert.Equal(8, PlayerPrefController.GetDiamond());
        Assert.Equal("8", _hud.diamondTxt!.text);
    }
}
