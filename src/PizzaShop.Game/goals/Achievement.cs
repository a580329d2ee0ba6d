namespace PizzaShop.Game.goals;

/// <summary>The achievement panel of the tablet: its cards, refreshed whenever it shows.</summary>
public class Achievement : Behaviour
{
    public List<AchievementCard> achievementCards = new();
    public SceneObject? completeAchievement;

    /// <summary>The prefix of every achievement key.</summary>
    public const string ach = SaveKeys.ach;

    protected override void OnEnable() => RefreshData();

    public void RefreshData()
    {
        foreach (var card in achievementCards) card.RefreshData();
    }

    /// <summary>How many achievements wait to be claimed: the tablet's achievement badge.</summary>
    public int RefreshNotification() => achievementCards.Count(c => c.status == AchievementStatus.collect);

    internal void FlashReward(int amount) => RewardFlash.Show(completeAchievement, amount);
}
