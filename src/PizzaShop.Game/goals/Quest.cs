using System.Globalization;

namespace PizzaShop.Game.goals;

/// <summary>
/// The daily quest panel of the tablet: the daily reset, the time left until it, and the gift bar
/// that fills as the day's quests are claimed.
/// </summary>
public class Quest : Behaviour
{
    public Text? txtRefreshTime;
    public List<QuestCard> questCards = new();
    public Image? imgProcessValue;
    public const string FORMAT_REFRESH_TIME = " {0:00}h:{1:00}m";
    public SceneObject? completeQuest;

    protected override void OnEnable()
    {
        RefreshTimeText();
        UpdateGiftProcess(true);
    }

    /// <summary>
    /// A new day of the month resets the counters and claims of the listed quests and counts a login.
    /// Only the day number is compared, so the same date in the next month does not reset. Every call
    /// counts one visit for the consistency achievement.
    /// </summary>
    public void CheckData()
    {
        int today = Time.Now.Day;
        if (SaveStore.GetInt(SaveKeys.questDate) != today)
        {
            // The new date and the fresh quests together: the date alone would keep yesterday's claims all day.
            SaveStore.InTransaction(() =>
            {
                SaveStore.SetInt(SaveKeys.questDate, today);
                foreach (var card in questCards)
                {
                    SaveStore.SetInt(SaveKeys.Quest(card.taskType), 0);
                    SaveStore.DeleteKey(SaveKeys.QuestClaimed(card.taskType));
                }
                SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.login));
            });
            ManageNotification.instance?.RefreshQuestData();
        }
        SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.consistency));
        ManageNotification.instance?.RefreshAchievementData();
    }

    /// <summary>"任务刷新:  HHh:MMm", read off the local time when the panel shows.</summary>
    public void RefreshTimeText()
    {
        if (txtRefreshTime is null) return;
        var now = Time.Now;
        txtRefreshTime.text = "任务刷新: " + string.Format(CultureInfo.InvariantCulture, FORMAT_REFRESH_TIME, 23 - now.Hour, 60 - now.Minute);
    }

    public void RefreshData()
    {
        foreach (var card in questCards) card.RefreshData();
    }

    /// <summary>How many quests wait to be claimed: the tablet's quest badge.</summary>
    public int RefreshNotification() => questCards.Count(c => c.status == QuestStatus.collect);

    public int GetCompleteConditionCount() => questCards.Count(c => c.status == QuestStatus.completed);

    public void UpdateGiftProcess(bool animation)
    {
        if (!animation || imgProcessValue is null || questCards.Count == 0) return;
        imgProcessValue.fillAmount = GetCompleteConditionCount() / (float)questCards.Count;
    }

    internal void FlashReward(int amount) => RewardFlash.Show(completeQuest, amount);
}
