using PizzaShop.Tests.Game.Doubles;
using static PizzaShop.Tests.Game.Goals.GoalsScene;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>Achievements: notified once, then claimable, then claimed and moved to the end of the list.</summary>
public class AchievementTests
{
    private static readonly DateTime Today = new(2026, 3, 5, 18, 0, 0);

    /// <summary>
    /// The saved callback fills the save before the scene is built. The order of the cards matters:
    /// useDough is first in the list, ahead of useCheese, and that decides which is announced
    /// first. Each card pays the helper's default of 5 diamonds.
    /// </summary>
    private static GoalsScene Scene(Action? saved = null, ISaveStore? store = null) => new(Today, Content(achievements:
    [
        AchievementCard(AchievementsType.useDough, target: 3),
        AchievementCard(AchievementsType.useCheese, target: 2),
        AchievementCard(AchievementsType.pizzaServe, target: 5),
    ]), saved, store);

    /// <summary>A game killed at any write of a claim neither pays without the claim nor claims without paying.</summary>
    [Theory]
    [InlineData("achuseDough")]
    [InlineData("achClaimeduseDough")]
    public void AClaimCutShortAtAnyWriteLeavesTheSaveAsItWas(string dyingOn)
    {
        // The inline keys are literal save keys, so they have to match what SaveKeys yields for
        // useDough, or the cut would not fall on a write of the claim.
        var store = new WatchedSaveStore();
        using var s = Scene(() =>
        {
            PlayerPrefController.SetDiamond(10);
            SaveStore.SetInt(SaveKeys.Achievement(AchievementsType.useDough), 3);
        }, store);
        s.OpenTablet();
        store.AssertNothingLandsWhenDyingOn(dyingOn, s.Achievement(AchievementsType.useDough).OnClaimedTapped);
    }

    [Fact]
    public void TwoAchievementsReachedAtOnceAreAnnouncedOnePerRefreshInListOrder()
    {
        using var s = Scene();
        var (dough, cheese) = (s.Achievement(AchievementsType.useDough), s.Achievement(AchievementsType.useCheese));
        // Dough is past its target (5 of 3) and cheese exactly on it (2 of 2), so both are due at
        // the same refresh.
        SaveStore.SetInt(SaveKeys.Achievement(AchievementsType.useDough), 5);
        SaveStore.SetInt(SaveKeys.Achievement(AchievementsType.useCheese), 2);

        s.notifications.RefreshAchievementData();
        Assert.True(SaveStore.HasKey(SaveKeys.AchievementNotify(AchievementsType.useDough)));
        Assert.False(SaveStore.HasKey(SaveKeys.AchievementNotify(AchievementsType.useCheese)));
        Assert.Equal("useDough title", Text(s.notifications.notificationTitle));
        Assert.Equal((AchievementStatus.notify, AchievementStatus.notify), (dough.status, cheese.status));
        // Above the target the card shows the target twice and a full bar; it cannot be claimed before its notice.
        Assert.Equal("3/3", Text(dough.percentage));
        Assert.Equal(1f, dough.percentageBar!.fillAmount);
        Assert.False(dough.claimButton!.interactable);

        s.notifications.RefreshAchievementData();
        Assert.True(SaveStore.HasKey(SaveKeys.AchievementNotify(AchievementsType.useCheese)));
        Assert.Equal("useCheese title", Text(s.notifications.notificationTitle));
        Assert.Equal((AchievementStatus.collect, AchievementStatus.notify), (dough.status, cheese.status));
        Assert.True(dough.claimButton.interactable);

        s.notifications.RefreshAchievementData();
        Assert.Equal((AchievementStatus.collect, AchievementStatus.collect), (dough.status, cheese.status));
        Assert.Equal(AchievementStatus.todo, s.Achievement(AchievementsType.pizzaServe).status);
        Assert.False(SaveStore.HasKey(SaveKeys.AchievementNotify(AchievementsType.pizzaServe)));
    }

    [Fact]
    public void AClaimPaysItsDiamondsOnceAndTheCardMovesLastAtOnceAndAgainASecondLater()
    {
        using var s = Scene(() =>
        {
            PlayerPrefController.SetDiamond(10);
            SaveStore.SetInt(SaveKeys.Achievement(AchievementsType.useDough), 3);
            // With the notice already marked the card is claimable as soon as the tablet opens,
            // without a refresh in the test.
            SaveKeys.Mark(SaveKeys.AchievementNotify(AchievementsType.useDough));
        });
        s.OpenTablet();
        var dough = s.Achievement(AchievementsType.useDough);
        var list = dough.transform.parent!;
        Assert.Equal(0, dough.transform.GetSiblingIndex());
        Assert.Equal(AchievementStatus.collect, dough.status);

        dough.OnClaimedTapped();
        Assert.Equal(15, PlayerPrefController.GetDiamond());
        Assert.Equal("15", Text(s.hud.diamondTxt));
        Assert.Equal("+5", Text(s.achievement.completeAchievement!.GetComponent<Text>()));
        // The claim itself raises the counter, from 3 to 4, on top of setting the claimed mark.
        Assert.Equal(4, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.useDough)));
        Assert.True(SaveStore.HasKey(SaveKeys.AchievementClaimed(AchievementsType.useDough)));
        Assert.Equal(AchievementStatus.completed, dough.status);
        Assert.True(dough.objCompleted!.activeSelf);
        Assert.Equal(list.childCount - 1, dough.transform.GetSiblingIndex());

        // Something else takes the end of the list; a second later the claimed card is last again.
        s.Achievement(AchievementsType.pizzaServe).transform.SetAsLastSibling();
        // Puts the time scale at 1, whatever the open tablet left it at, so the runs below last as
        // long as they say: 0.9 seconds falls short of the second move and 1.1 in all is past it.
        Time.timeScale = 1;
        s.host.RunFor(0.9f);
        Assert.NotEqual(list.childCount - 1, dough.transform.GetSiblingIndex());
        s.host.RunFor(0.2f);
        Assert.Equal(list.childCount - 1, dough.transform.GetSiblingIndex());

        dough.OnClaimedTapped();
        Assert.Equal(15, PlayerPrefController.GetDiamond());
    }
}
