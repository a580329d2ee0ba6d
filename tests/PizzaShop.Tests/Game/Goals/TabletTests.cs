/*
 * Drives the tablet hub in a small goals scene whose save is filled before it is built, so each
 * test picks how many quests and achievements wait to be claimed. Tests open the hub by a click or
 * OpenTablet, move between panels with OpenPanel, Back and TabletBack, and let animations play
 * with RunFor. Opening the hub sets Time.timeScale to 0 and closing it restores 1, so what moves
 * in between has to run on real time.
 */
using static PizzaShop.Tests.Game.Goals.GoalsScene;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>The tablet hub: the shop's tablet and its alert, the badges, the pause and the slide-in notice.</summary>
public class TabletTests
{
    private static readonly DateTime Today = new(2026, 3, 5, 16, 30, 0);

    /// <summary>
    /// Makes the first readyQuests and readyAchievements of two each claimable. A saved count of 3
    /// meets both targets in use, 3 and 2; a number above two adds nothing, as Take stops at the
    /// end of the array.
    /// </summary>
    private static GoalsScene Scene(int readyQuests, int readyAchievements) => new(Today, Content(
        quests: [QuestCard(QuestType.login), QuestCard(QuestType.useCheese, target: 3), QuestCard(QuestType.ovenBooster, target: 2)],
        achievements: [AchievementCard(AchievementsType.useDough, target: 3), AchievementCard(AchievementsType.useCheese, target: 2)]), () =>
    {
        // Matches the day of Today, 5 March, so the saved quest counts belong to the current day.
        SaveStore.SetInt(SaveKeys.questDate, 5);
        QuestType[] quests = [QuestType.useCheese, QuestType.ovenBooster];
        foreach (var t in quests.Take(readyQuests)) SaveStore.SetInt(SaveKeys.Quest(t), 3);
        AchievementsType[] achievements = [AchievementsType.useDough, AchievementsType.useCheese];
        foreach (var t in achievements.Take(readyAchievements))
        {
            SaveStore.SetInt(SaveKeys.Achievement(t), 3);
            // Saved along with its notify mark, as an achievement whose notice has already been
            // given.
            SaveKeys.Mark(SaveKeys.AchievementNotify(t));
        }
        // The login is claimed already: nothing else waits.
        SaveStore.SetInt(SaveKeys.Quest(QuestType.login), 2);
        SaveKeys.Mark(SaveKeys.QuestClaimed(QuestType.login));
    });

    /// <summary>The hub's close button stays on top of whichever panel is open, not half under it.</summary>
    [Fact]
    public void TheCloseButtonIsDrawnOverTheOpenPanels()
    {
        using var s = Scene(readyQuests: 0, readyAchievements: 0);
        var hub = s.quest.transform.parent!;
        // Among siblings the higher index is drawn later, and so on top.
        int close = hub.Find("closeBtn")!.GetSiblingIndex();
        foreach (var panel in new[] { s.quest.gameObject, s.achievement.gameObject, s.sponsor.gameObject })
            Assert.True(close > panel.GetSiblingIndex(), panel.name + " covers the close button");
    }

    [Fact]
    public void WithTwoQuestsAndOneAchievementReadyTheShopTabletWigglesAndTheBadgesCountThem()
    {
        using var s = Scene(readyQuests: 2, readyAchievements: 1);
        var alert = s.shopTablet.Find("alert")!;
        Assert.True(alert.activeSelf);
        Assert.True(s.shopTablet.GetComponent<Animator>()!.enabled);
        // Two quests and one achievement; the claimed login adds nothing.
        Assert.Equal(3, s.tablet.CheckNotification());

        // A tap on the shop's tablet opens the hub and pauses the day; the hub shows the HUD's clock.
        var at = ReferencePoint(s.shopTablet);
        s.host.Click(at.X, at.Y);
        Assert.True(s.tablet.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("04:30PM", Text(s.tablet.timeTxt));
        Assert.Equal(("2", "1"), (Badge(s.tablet.questNotfication), Badge(s.tablet.achievementNotfication)));
        Assert.False(s.tablet.sponsorNotfication!.activeSelf);

        // Opening the quest panel hides its badge though the quests are unclaimed; the next opening shows it again.
        s.tablet.OpenPanel(s.quest.gameObject);
        Assert.False(s.tablet.questNotfication!.activeSelf);
        // The panel grows to full size in this time although the day is paused.
        s.host.RunFor(0.35f);
        Assert.Equal(Vector2.One, s.quest.transform.localScale);
        // Two calls with no frame between them: the first closes the panel and the second the
        // tablet, without waiting for the panel to finish shrinking.
        s.tablet.TabletBack();
        s.tablet.TabletBack();
        s.host.RunFor(1f);
        Assert.False(s.tablet.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        s.OpenTablet();
        Assert.Equal("2", Badge(s.tablet.questNotfication));
    }

    [Fact]
    public void WithNothingToClaimTheShopTabletStandsStill()
    {
        using var s = Scene(readyQuests: 0, readyAchievements: 0);
        var wiggle = s.shopTablet.GetComponent<Animator>()!;
        Assert.False(s.shopTablet.Find("alert")!.activeSelf);
        Assert.False(wiggle.enabled);
        // The wiggle turns the tablet, so at rest it must also be back upright and not stopped at
        // an angle.
        Assert.Equal(0f, s.shopTablet.localRotation);
        // The alert's own animator stays enabled while its object is hidden; only the tablet's is
        // switched off.
        Assert.True(s.shopTablet.Find("alert")!.GetComponent<Animator>()!.enabled);

        // A counter reaching its target lights it up on the next frame.
        SaveStore.SetInt(SaveKeys.Quest(QuestType.ovenBooster), 2);
        // The count was written straight to the save, so the refresh has to be asked for; 2 is
        // exactly the ovenBooster target.
        s.notifications.RefreshQuestData();
        s.host.Step();
        Assert.True(s.shopTablet.Find("alert")!.activeSelf);
        Assert.True(wiggle.enabled);
    }

    [Fact]
    public void TheBackButtonClosesTheOpenPanelFirstThenTheTablet()
    {
        using var s = Scene(readyQuests: 0, readyAchievements: 0);
        s.OpenTablet();
        s.tablet.OpenPanel(s.sponsor.gameObject);
        s.host.RunFor(0.35f);
        // The achievement panel is still closed here, so the search has to include inactive
        // objects.
        var scroll = s.achievement.GetComponentInChildren<ScrollRect>(includeInactive: true)!;

        s.tablet.TabletBack();
        s.host.RunFor(0.35f);
        Assert.Null(s.tablet.lastObj);
        Assert.Equal(Vector2.Zero, s.sponsor.transform.localScale);
        Assert.True(s.tablet.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // A panel with a list lets it scroll only while it is open.
        s.tablet.OpenPanel(s.achievement.gameObject);
        // Scrolling stays off while the panel is still growing and comes on when it has opened;
        // Back turns it off at once, before any frame runs.
        Assert.False(scroll.enabled);
        s.host.RunFor(0.35f);
        Assert.True(scroll.enabled);
        s.tablet.Back();
        Assert.False(scroll.enabled);

        // Back has already closed the panel, so this one call goes straight to the tablet.
        s.tablet.TabletBack();
        s.host.RunFor(1f);
        Assert.False(s.tablet.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheNoticeSlidesInAndOutInRealTimeWhileTheGameIsPaused()
    {
        using var s = Scene(readyQuests: 0, readyAchievements: 0);
        s.OpenTablet();
        Assert.Equal(0f, Time.timeScale);
        var popup = s.notifications.notificationPopup!;
        var card = popup.GetChild(0);
        // Both places are read before the notice starts, as the card is compared with them along
        // the timeline.
        var (hidden, shown) = (s.notifications.notifStartPos!.localPosition, s.notifications.notifEndPos!.localPosition);

        s.notifications.GiveNotification("送餐达人", nameof(AchievementsType.pizzaServe));
        // The mark is saved at once, about a second before the notice appears.
        Assert.True(SaveStore.HasKey("achNotifypizzaServe"));
        Assert.Equal("送餐达人", Text(s.notifications.notificationTitle));

        // (seconds since the counter changed, shown, where the card is)
        (float at, bool active, Vector2? place)[] timeline =
        [
            (0.95f, false, hidden),
            (1.05f, true, hidden),
            (1.65f, true, shown),
            (3.55f, true, shown),
            (4.15f, false, hidden),
        ];
        // The timeline holds absolute times while RunFor takes a length, so each row runs the
        // difference: from 0.95 to 1.05 is 0.1 s.
        float now = 0;
        foreach (var (at, active, place) in timeline)
        {
            s.host.RunFor(at - now);
            now = at;
            Assert.True(active == popup.activeSelf, $"at {at} s the notice should be {(active ? "shown" : "hidden")}");
            // Half a unit of slack allows for rounding at the ends of the slide.
            if (place is { } p) Assert.True(Vector2.Distance(p, card.localPosition) < 0.5f, $"at {at} s the card is at {card.localPosition}, not {p}");
        }
    }

    /// <summary>
    /// Reads the number on a badge from its first child. A hidden badge fails the test here, so a
    /// stale number on one cannot pass.
    /// </summary>
    private static string Badge(SceneObject? badge)
    {
        Assert.True(badge!.activeSelf);
        return badge.GetChild(0).GetComponent<Text>()!.text;
    }
}
