using System.Globalization;

namespace PizzaShop.Game.goals;

/// <summary>One daily quest: its count against the target, and the claim of its dollars, single or doubled by a video.</summary>
public class QuestCard : Behaviour
{
    public QuestType taskType;
    public QuestStatus status = QuestStatus.todo;
    public Quest? dailyQuest;
    private int doneCount;
    public int taskCount = 1;
    public Text? descrption;
    public SceneObject? objCompleted;
    public Text? percentage;
    public Image? percentageBar;
    public Button? claimButton;
    public Button? doubleRewardButton;
    public int rewardDollar = 5;

    protected override void Awake() => RefreshData();

    /// <summary>Reads the day's count; at the target the card is ready, or done once claimed. Below it the status stays.</summary>
    public void RefreshData()
    {
        doneCount = SaveStore.GetInt(SaveKeys.Quest(taskType));
        if (doneCount >= taskCount)
            status = SaveStore.HasKey(SaveKeys.QuestClaimed(taskType)) ? QuestStatus.completed : QuestStatus.collect;
        RefreshView();
    }

    public void RefreshView()
    {
        int target = Math.Max(1, taskCount);
        if (percentage is not null)
            percentage.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(doneCount, taskCount), taskCount);
        if (percentageBar is not null) percentageBar.fillAmount = Math.Clamp(doneCount / (float)target, 0f, 1f);
        switch (status)
        {
            case QuestStatus.completed:
                // The overlay covers the buttons.
                objCompleted?.SetActive(true);
                break;
            case QuestStatus.none or QuestStatus.todo:
                SetButtons(false);
                break;
            case QuestStatus.collect:
                objCompleted?.SetActive(false);
                SetButtons(true);
                percentage?.gameObject.parent?.SetActive(false);
                break;
        }
    }

    private void SetButtons(bool on)
    {
        if (claimButton is not null) claimButton.interactable = on;
        if (doubleRewardButton is not null) doubleRewardButton.interactable = on;
    }

    public void OnClaimedTapped() => Claim(rewardDollar);

    /// <summary>Twice the reward, paid only when the rewarded video has been watched.</summary>
    public void DoubleReward()
    {
        TarvoAds.Existing?.ShowRewardedVideo(0, CompleteMethod);
    }

    public void CompleteMethod() => Claim(2 * rewardDollar);

    private void Claim(int dollars)
    {
        // Only a card that is ready pays: a video finishing after the card was claimed pays nothing more.
        if (status != QuestStatus.collect) return;
        // The reward and the claim land together: a kill between them would pay twice, or not at all.
        SaveStore.InTransaction(() =>
        {
            PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar() + dollars);
            if (UiView.instance is { } hud) hud.SetDollars(dollars, 0.5f);
            else PlayerPrefController.SetDollar(PlayerPrefController.GetDollar() + dollars);
            SaveStore.SetInt(SaveKeys.Quest(taskType), doneCount + 1);
            SaveKeys.Mark(SaveKeys.QuestClaimed(taskType));
            SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.CompleteQuest));
        });
        if (dailyQuest is not null) PlaySound.Instance?.PlaySfx(dailyQuest.gameObject, false);
        if (dailyQuest is null)
        {
            RefreshData();
            return;
        }
        dailyQuest.RefreshData();
        dailyQuest.UpdateGiftProcess(true);
        dailyQuest.FlashReward(dollars);
    }
}
