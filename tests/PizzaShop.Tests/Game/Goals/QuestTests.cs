/*
 * Checks the daily quests against a save filled before the scene wakes and a clock the test sets.
 * As the scene wakes, the quests compare the stored day with today and either reset or keep their
 * counters and claims; the cards then take their status from count, target and claimed mark. A
 * claim commits the shift's money, pays the reward, marks the card and counts towards the quest of
 * claims, all in one go. Most tests store day 5 to match the clock, since a reset would otherwise
 * wipe the counts they set.
 */
using PizzaShop.Tests.Game.Doubles;
using static PizzaShop.Tests.Game.Goals.GoalsScene;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>The daily quests: the reset when the day of the month changes, the cards, the claims and the gift bar.</summary>
public class QuestTests
{
    private static readonly DateTime March5 = new(2026, 3, 5, 10, 0, 0);

    /// <summary>
    /// The save holds just the day of the month, so a visit exactly one month later counts as the
    /// same day. Any difference resets, not just a higher number: 31 to 1 does so as much as 4 to
    /// 5.
    /// </summary>
    public static TheoryData<string, int, DateTime, bool> Resets => new()
    {
        // What the last session stored, today, and whether the quests start again.
        { "first launch", 0, March5, true },
        { "a second load the same day", 5, March5, false },
        { "the 5th of the next month", 5, March5, false },
        { "the next day", 4, March5, true },
        { "the first of the month after the 31st", 31, new DateTime(2026, 4, 1, 9, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void TheQuestsResetOnlyWhenTheDayOfTheMonthChanges(string _, int storedDay, DateTime today, bool resets)
    {
        using var s = new GoalsScene(today, Content(quests: [QuestCard(QuestType.login), QuestCard(QuestType.useCheese, target: 5)]), () =>
        {
            // A stored day of 0 stands for a first launch, so the key is left out of the save
            // altogether.
            if (storedDay > 0) SaveStore.SetInt(SaveKeys.questDate, storedDay);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.login), 4);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.useCheese), 3);
            SaveKeys.Mark(SaveKeys.QuestClaimed(QuestType.useCheese));
            // No card counts screenshots here: that counter is neither reset nor shown.
            SaveStore.SetInt(SaveKeys.Quest(QuestType.screenShot), 2);
            SaveStore.SetInt(SaveKeys.Achievement(AchievementsType.consistency), 6);
        });

        Assert.Equal(resets ? today.Day : storedDay, SaveStore.GetInt(SaveKeys.questDate));
        // A reset clears the login counter and then counts this visit, giving 1. On the same day
        // the visit is not counted again and the 4 stays.
        Assert.Equal(resets ? 1 : 4, SaveStore.GetInt(SaveKeys.Quest(QuestType.login)));
        Assert.Equal(resets ? 0 : 3, SaveStore.GetInt(SaveKeys.Quest(QuestType.useCheese)));
        Assert.Equal(!resets, SaveStore.HasKey(SaveKeys.QuestClaimed(QuestType.useCheese)));
        Assert.Equal(2, SaveStore.GetInt(SaveKeys.Quest(QuestType.screenShot)));
        // Every load of the play scene is a visit, reset or not.
        Assert.Equal(7, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.consistency)));
        // The login is claimable at once after a reset.
        Assert.Equal(QuestStatus.collect, s.Quest(QuestType.login).status);
    }

    /// <summary>
    /// The count is capped before it is shown: 2 of 5 fills 0.4 of the bar, while 9 of 5 reads as
    /// 5/5 and a full bar. The claimed mark outranks the count, and brings back the progress that a
    /// claimable card hides behind its buttons.
    /// </summary>
    public static TheoryData<int, bool, QuestStatus, string, float, bool, bool, bool> Cards => new()
    {
        // count, claimed today → status, text, bar, progress shown, buttons on, claimed cover
        { 2, false, QuestStatus.todo, "2/5", 0.4f, true, false, false },
        { 5, false, QuestStatus.collect, "5/5", 1f, false, true, false },
        { 9, false, QuestStatus.collect, "5/5", 1f, false, true, false },
        { 9, true, QuestStatus.completed, "5/5", 1f, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void ACardShowsItsCountCappedAtTheTarget(int count, bool claimed, QuestStatus status, string text, float bar, bool progressShown, bool buttonsOn, bool cover)
    {
        using var s = new GoalsScene(March5, Content(quests: [QuestCard(QuestType.useCheese, target: 5)]), () =>
        {
            // Matches the clock's day, so waking the scene does not reset the count and the mark
            // set next.
            SaveStore.SetInt(SaveKeys.questDate, 5);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.useCheese), count);
            if (claimed) SaveKeys.Mark(SaveKeys.QuestClaimed(QuestType.useCheese));
        });
        var card = s.Quest(QuestType.useCheese);
        Assert.Equal(status, card.status);
        Assert.Equal(text, Text(card.percentage));
        Assert.Equal(bar, card.percentageBar!.fillAmount, 3);
        // The text's parent is what gets switched, so the bar and its text are shown or hidden
        // together.
        Assert.Equal(progressShown, card.percentage!.gameObject.parent!.activeSelf);
        Assert.Equal(cover, card.objCompleted!.activeSelf);
        // A claimed card keeps its buttons: the cover lies over them.
        if (!cover) Assert.Equal((buttonsOn, buttonsOn), (card.claimButton!.interactable, card.doubleRewardButton!.interactable));
    }

    /// <summary>A game killed at any write of a claim neither pays without the claim nor claims without paying.</summary>
    [Theory]
    [InlineData("playerDollar")]
    [InlineData("questuseCheese")]
    [InlineData("questClaimeduseCheese")]
    [InlineData("questCompleteQuest")]
    public void AClaimCutShortAtAnyWriteLeavesTheSaveAsItWas(string dyingOn)
    {
        // The cases name the claim's four writes in the save: the money, the card's own counter,
        // its claimed mark and the counter of the quest of claims. A count of 3 against a target
        // of 2 makes the card claimable.
        var store = new WatchedSaveStore();
        using var s = new GoalsScene(March5, Content(quests: [QuestCard(QuestType.useCheese, target: 2), QuestCard(QuestType.CompleteQuest)]), () =>
        {
            SaveStore.SetInt(SaveKeys.questDate, 5);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.useCheese), 3);
            PlayerPrefController.SetActualDollar(10f);
        }, store);
        s.OpenTablet();
        // The tap is handed over uncalled, so that the store can run it with the chosen write set
        // to fail.
        store.AssertNothingLandsWhenDyingOn(dyingOn, s.Quest(QuestType.useCheese).OnClaimedTapped);
    }

    /// <summary>The new day's reset is whole: the date never moves on while yesterday's claims stay.</summary>
    [Theory]
    [InlineData("questuseCheese")]
    [InlineData("questlogin")]
    public void AResetCutShortAtAnyWriteLeavesYesterdayAsItWas(string dyingOn)
    {
        var store = new WatchedSaveStore();
        using var s = new GoalsScene(March5, Content(quests: [QuestCard(QuestType.login), QuestCard(QuestType.useCheese, target: 2)]), () =>
        {
            SaveStore.SetInt(SaveKeys.questDate, 5);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.useCheese), 3);
            SaveKeys.Mark(SaveKeys.QuestClaimed(QuestType.useCheese));
        }, store);
        // The scene woke on the 5th with the 5th stored, so nothing has been reset yet. Moving the
        // clock on to the 6th leaves the whole reset to the CheckData call below.
        s.clock.Advance(TimeSpan.FromDays(1));
        store.AssertNothingLandsWhenDyingOn(dyingOn, s.quest.CheckData);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void AClaimCommitsTheShiftAndPaysTheRewardOnceSingleOrDouble(bool video, int paid)
    {
        using var s = new GoalsScene(March5, Content(quests: [QuestCard(QuestType.useCheese, target: 2), QuestCard(QuestType.CompleteQuest)]), () =>
        {
            SaveStore.SetInt(SaveKeys.questDate, 5);
            SaveStore.SetInt(SaveKeys.Quest(QuestType.useCheese), 3);
            // The shift has earned 2.5 dollars since the last commit.
            PlayerPrefController.SetActualDollar(10f);
        });
        PlayerPrefController.SetDollar(12.5f);
        s.OpenTablet();
        var card = s.Quest(QuestType.useCheese);
        Assert.Equal(QuestStatus.collect, card.status);
        Assert.Equal(QuestStatus.todo, s.Quest(QuestType.CompleteQuest).status);

        // CompleteMethod is the path taken when a video ends and pays twice the card's reward, 10
        // rather than 5. A plain tap pays it once.
        if (video) card.CompleteMethod(); else card.OnClaimedTapped();

        // Both balances must end equal: 12.5 + 5 = 17.5 for a tap, 12.5 + 10 = 22.5 after a video.
        // Adding the reward to the committed 10 alone would give 15 and leave the shift's 2.5 at
        // risk.
        Assert.Equal(12.5f + paid, PlayerPrefController.GetActualDollar());
        Assert.Equal(12.5f + paid, PlayerPrefController.GetDollar());
        Assert.Equal("+" + paid, Text(s.quest.completeQuest!.GetComponent<Text>()));
        Assert.True(s.quest.completeQuest.activeSelf);
        // As with achievements, claiming raises the card's own counter, here from 3 to 4.
        Assert.Equal(4, SaveStore.GetInt(SaveKeys.Quest(QuestType.useCheese)));
        Assert.True(SaveStore.HasKey(SaveKeys.QuestClaimed(QuestType.useCheese)));
        Assert.Equal(QuestStatus.completed, card.status);
        Assert.True(card.objCompleted!.activeSelf);
        // The claim counts for the quest of claims, which is ready at once.
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Quest(QuestType.CompleteQuest)));
        Assert.Equal(QuestStatus.collect, s.Quest(QuestType.CompleteQuest).status);
        // The wallet text is read after a short run, which gives the displayed amount time to
        // catch up with the saved one.
        s.host.RunFor(0.6f);
        Assert.Equal((12.5f + paid).ToString("0.00"), Text(s.hud.dollarTxt));

        // A video that finishes after the claim, or a second tap, pays nothing more.
        card.CompleteMethod();
        card.OnClaimedTapped();
        Assert.Equal(12.5f + paid, PlayerPrefController.GetDollar());
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Quest(QuestType.CompleteQuest)));
    }

    [Fact]
    public void TheGiftBarFillsWithTheShareOfCardsClaimed()
    {
        QuestType[] all = Enum.GetValues<QuestType>();
        using var s = new GoalsScene(March5, Content(quests: all.Select(t => QuestCard(t, target: 2)).ToArray()), () =>
        {
            SaveStore.SetInt(SaveKeys.questDate, 5);
            // All seven quests have reached their target but three are marked as claimed, so the
            // bar must show 3/7: it goes by claims, not by finished quests.
            foreach (var t in all) SaveStore.SetInt(SaveKeys.Quest(t), 2);
            foreach (var t in all.Take(3)) SaveKeys.Mark(SaveKeys.QuestClaimed(t));
        });
        Assert.Equal(7, s.quest.questCards.Count);
        s.OpenTablet();
        Assert.Equal(3f / 7f, s.quest.imgProcessValue!.fillAmount, 4);
        // perfectPizza is not among the three already marked, so claiming it moves the bar to 4/7
        // at once, without a step.
        s.Quest(QuestType.perfectPizza).OnClaimedTapped();
        Assert.Equal(4f / 7f, s.quest.imgProcessValue.fillAmount, 4);
    }

    /// <summary>
    /// The expected texts are 23 minus the hour and 60 minus the minute, so a full hour reads as 60
    /// minutes: 10:00 gives 13h:60m, 23:59 gives 00h:01m and 0:05 gives 23h:55m.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "任务刷新:  13h:60m")]
    [InlineData(23, 59, "任务刷新:  00h:01m")]
    [InlineData(0, 5, "任务刷新:  23h:55m")]
    public void TheRefreshTimeReadsOffTheLocalClock(int hour, int minute, string text)
    {
        using var s = new GoalsScene(new DateTime(2026, 3, 5, hour, minute, 0), Content(), () => SaveStore.SetInt(SaveKeys.questDate, 5));
        s.OpenTablet();
        Assert.Equal(text, Text(s.quest.txtRefreshTime));
    }
}
