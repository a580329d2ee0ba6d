using PizzaShop.Tests.Game.Doubles;
using static PizzaShop.Tests.Game.Goals.GoalsScene;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>Sponsors: ten rewarded videos a calendar day, the tenth with a final bonus.</summary>
public class SponsorTests
{
    private static readonly DateTime March12 = new(2026, 3, 12, 15, 0, 0);

    private static GoalsScene Opened(DateTime today, int storedDay, int used, ISaveStore? store = null)
    {
        var s = new GoalsScene(today, Content(sponsors: new SponsorData { perSponserReward = 2, finalSponserReward = 10 }), () =>
        {
            PlayerPrefController.SetDiamond(10);
            if (storedDay > 0) SaveStore.SetInt(SaveKeys.sponsorDate, storedDay);
            SaveStore.SetInt(SaveKeys.sponsors, used);
        }, store);
        // The panel's first frame comes when the tablet first opens.
        s.OpenTablet();
        return s;
    }

    [Theory]
    [InlineData(0, 0, 0)] // first use ever
    [InlineData(12, 7, 7)] // the same day
    [InlineData(12, 10, 10)] // the same day, all used: no bonus again
    [InlineData(11, 7, 0)] // a new day
    public void TheCountStartsAgainWhenTheDayOfTheMonthChanges(int storedDay, int used, int expected)
    {
        using var s = Opened(March12, storedDay, used);
        Assert.Equal(12, SaveStore.GetInt(SaveKeys.sponsorDate));
        Assert.Equal(expected, SaveStore.GetInt(SaveKeys.sponsors));
        Assert.Equal($"{expected} / 10", Text(s.sponsor.usedTxt));
        Assert.Equal(expected, s.sponsor.usedSponsers.Count(m => m.activeSelf));
        Assert.Equal(expected < 10, s.sponsor.adBtn!.interactable);
        Assert.Equal(expected < 10, s.sponsor.rewardObj!.activeSelf);
        Assert.Equal(10, PlayerPrefController.GetDiamond());
    }

    /// <summary>A game killed at any write of a watched video never counts it without its diamonds (the tenth's bonus included).</summary>
    [Theory]
    [InlineData(4, "playerDimaond")]
    [InlineData(9, "playerDimaond")]
    public void AVideoPaidCutShortAtAnyWriteLeavesTheSaveAsItWas(int used, string dyingOn)
    {
        var store = new WatchedSaveStore();
        using var s = Opened(March12, storedDay: 12, used, store);
        store.AssertNothingLandsWhenDyingOn(dyingOn, s.sponsor.CompleteMethod);
    }

    [Fact]
    public void TheTwelfthOfTheNextMonthKeepsTheCount()
    {
        using var s = Opened(new DateTime(2026, 4, 12, 9, 0, 0), storedDay: 12, used: 10);
        Assert.Equal("10 / 10", Text(s.sponsor.usedTxt));
        Assert.False(s.sponsor.adBtn!.interactable);
    }

    [Fact]
    public void TheNinthVideoPaysItsRewardAndTheTenthTheFinalBonusToo()
    {
        using var s = Opened(March12, storedDay: 12, used: 8);
        var flash = s.sponsor.rewardTxt!;

        s.sponsor.CompleteMethod();
        Assert.Equal((9, 12), (SaveStore.GetInt(SaveKeys.sponsors), PlayerPrefController.GetDiamond()));
        Assert.Equal("+2", flash.text);
        Assert.Equal("12", Text(s.hud.diamondTxt));
        Assert.True(s.sponsor.adBtn!.interactable);
        Assert.True(s.sponsor.rewardObj!.activeSelf);
        Assert.Equal(9, s.sponsor.usedSponsers.Count(m => m.activeSelf));

        s.sponsor.CompleteMethod();
        Assert.Equal((10, 12 + 2 + 10), (SaveStore.GetInt(SaveKeys.sponsors), PlayerPrefController.GetDiamond()));
        Assert.Equal("+10", flash.text);
        Assert.Equal("24", Text(s.hud.diamondTxt));
        Assert.False(s.sponsor.adBtn.interactable);
        Assert.Equal("10 / 10", Text(s.sponsor.usedTxt));
        // The bonus visual fades out over a second of real time (the tablet keeps the game paused).
        Assert.True(s.sponsor.rewardObj.activeSelf);
        s.host.RunFor(1.05f);
        Assert.False(s.sponsor.rewardObj.activeSelf);

        // A video asked for at nine that finishes after the tenth pays nothing.
        s.sponsor.CompleteMethod();
        Assert.Equal((10, 24), (SaveStore.GetInt(SaveKeys.sponsors), PlayerPrefController.GetDiamond()));
    }

    [Fact]
    public void ACountEditedPastTenShowsEveryMarkerWithoutFailing()
    {
        using var s = Opened(March12, storedDay: 12, used: 14);
        Assert.Equal(10, s.sponsor.usedSponsers.Count(m => m.activeSelf));
        Assert.False(s.sponsor.adBtn!.interactable);
    }
}
