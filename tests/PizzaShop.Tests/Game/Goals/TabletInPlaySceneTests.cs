/*
 * Loads the play scene afresh for each test, since xUnit builds a new instance every time and so
 * runs the constructor before and Dispose after it. The tests reach the tablet by clicking the
 * counter or through ManageNotification.instance, then move time on with RunFor and read active
 * flags, scales, save keys and Time.timeScale. That time scale is static and drops to 0 while the
 * tablet is open, so it has to be put back between tests.
 */
namespace PizzaShop.Tests.Game.Goals;

/// <summary>The tablet in the play scene as the game builds it: opened from the counter, closed with the back key.</summary>
public class TabletInPlaySceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The day and the tablet key are saved before the load, so the scene starts up with them in
    /// place; the single step then runs its first frame.
    /// </summary>
    public TabletInPlaySceneTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host = TestAssets.GameHost(clock: new SimulatedClock(new DateTime(2026, 3, 5, 13, 0, 0)));
        PlayerPrefController.SetDay(3);
        SaveStore.SetInt("tablet", 1);
        _host.Load(SceneNames.GamePlay);
        _host.Step();
    }

    public void Dispose()
    {
        // A test that fails with the tablet open would otherwise leave the next one paused.
        Time.timeScale = 1;
        _host.Dispose();
    }

    [Fact]
    public void TheFirstLoadOfTheDayLeavesTheLoginReadyAndTheCounterTabletCallingForIt()
    {
        // 5 is the calendar day of the simulated clock, 5 March, not the game day 3 saved in the
        // constructor.
        Assert.Equal(5, SaveStore.GetInt(SaveKeys.questDate));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Quest(QuestType.login)));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.consistency)));
        var shopTablet = _host.Engine.FindAll(o => o.GetComponent<TableTablet>() is not null).Single();
        Assert.True(shopTablet.Find("alert")!.activeSelf);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPanelThenTheTabletAndTheDayRunsAgain()
    {
        var shopTablet = _host.Engine.FindAll(o => o.GetComponent<TableTablet>() is not null).Single();
        var at = GoalsScene.ReferencePoint(shopTablet);
        _host.Click(at.X, at.Y);
        var tablet = ManageNotification.instance!.tablet!;
        Assert.True(tablet.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The day is paused, but RunFor still lets the tablet finish opening before the tile's
        // position is taken.
        _host.RunFor(0.6f);

        // The quest tile on the hub opens its panel.
        var tile = tablet.questNotfication!.parent!;
        var tileAt = GoalsScene.ReferencePoint(tile);
        _host.Click(tileAt.X, tileAt.Y);
        Assert.Same(tablet.quest!.gameObject, tablet.lastObj);
        _host.RunFor(0.4f);

        // The first press closes the panel only: lastObj is cleared and the panel shrinks to zero,
        // while the tablet stays up and the pause holds.
        _host.Key("Escape");
        _host.RunFor(0.4f);
        Assert.Null(tablet.lastObj);
        Assert.Equal(Vector2.Zero, tablet.quest.transform.localScale);
        Assert.True(tablet.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        _host.Key("Escape");
        _host.RunFor(1f);
        Assert.False(tablet.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The leave question is not asked on the way.
        Assert.False(_host.Engine.FindAll(o => o.name == "backPopup").Single().activeSelf);
    }

    [Fact]
    public void AnAchievementNoticeKeepsOffTheDaysReportAndComesOnceItIsClosed()
    {
        var notices = ManageNotification.instance!;
        var notice = notices.notificationPopup!;
        var report = _host.Engine.FindAll(o => o.name == "dayRevenue").Single();

        // Earned as the report opens: it waits for the report.
        report.SetActive(true);
        notices.GiveNotification("送餐达人", nameof(AchievementsType.pizzaServe));
        // Five seconds is longer than a whole notice takes, so a hidden one here is still waiting.
        _host.RunFor(5f);
        Assert.False(notice.activeSelf);
        report.SetActive(false);
        _host.RunFor(1f);
        Assert.True(notice.activeSelf);

        // Showing when the report opens: it makes way at once and has its full time afterwards.
        report.SetActive(true);
        _host.RunFor(0.5f);
        Assert.False(notice.activeSelf);
        report.SetActive(false);
        // Still up 2.5 s after the report closes and gone by 4 s: the time shown before the
        // interruption is not taken off.
        _host.RunFor(2.5f);
        Assert.True(notice.activeSelf);
        _host.RunFor(1.5f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void AClaimedCardsCoverHidesItsButtonsAndRewardWhole()
    {
        var tablet = ManageNotification.instance!.tablet!;
        tablet.gameObject.SetActive(true);
        _host.RunFor(0.6f);
        // Pairs each panel with its cards, each card's cover and the pieces that cover must hide.
        // Select is lazy, so the cards are read in the inner loop, once their panel is open.
        var panels = new (SceneObject panel, IEnumerable<(Component card, SceneObject cover, SceneObject[] under)>)[]
        {
            (tablet.quest!.gameObject, tablet.quest.questCards.Select(c =>
                ((Component)c, c.objCompleted!, new[] { c.claimButton!.gameObject, c.doubleRewardButton!.gameObject, c.gameObject.Find("reward")! }))),
            (tablet.achievement!.gameObject, tablet.achievement.achievementCards.Select(c =>
                ((Component)c, c.objCompleted!, new[] { c.claimButton!.gameObject, c.gameObject.Find("diamondIcon")!, c.rewardTxt!.gameObject }))),
        };
        foreach (var (panel, cards) in panels)
        {
            tablet.OpenPanel(panel);
            // A closed panel is scaled to zero, so bounds mean something only after it has grown
            // to full size.
            _host.RunFor(1f);
            foreach (var (card, cover, under) in cards)
            {
                cover.SetActive(true);
                var image = cover.GetComponent<Image>()!;
                Assert.True(image.color.a >= 1f && image.raycastTarget, $"{card.gameObject.name}: the cover lets the card show through or be pressed");
                var box = DrawOrder.ScreenBounds(cover, _host.Engine.Camera);
                // Takes each listed object and its descendants, but only those active and drawing
                // a graphic.
                foreach (var piece in under.SelectMany(u => _host.Engine.FindAll(o => o.activeInHierarchy && o.GetComponent<Graphic>() is not null && (o == u || o.IsChildOf(u)))))
                {
                    var (min, max) = DrawOrder.ScreenBounds(piece, _host.Engine.Camera);
                    // One unit of slack on each side: a cover starting at x 100 accepts a piece
                    // starting at 99.
                    Assert.True(min.X >= box.min.X - 1 && min.Y >= box.min.Y - 1 && max.X <= box.max.X + 1 && max.Y <= box.max.Y + 1,
                        $"{piece.Path} ({min}, {max}) reaches out of its card's cover {box}");
                }
                // Later siblings are drawn on top, so the cover needs the higher index.
                Assert.All(under, u => Assert.True(u.GetSiblingIndex() < cover.GetSiblingIndex(), $"{u.Path} is drawn over the cover"));
            }
            tablet.Back();
            _host.RunFor(1f);
        }
    }
}
