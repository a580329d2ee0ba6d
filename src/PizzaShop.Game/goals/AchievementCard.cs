using System.Collections;
using System.Globalization;

namespace PizzaShop.Game.goals;

/// <summary>
/// One achievement: its lifetime count against the target; at the target it is first announced by
/// the slide-in notice, then its diamonds can be claimed, and a claimed card sinks to the end of the list.
/// </summary>
public class AchievementCard : Behaviour
{
    public AchievementsType taskType;
    public AchievementStatus status = AchievementStatus.todo;
    public Achievement? achievement;
    public Text? title;
    public Text? descrption;
    public Text? percentage;
    public Text? rewardTxt;
    public Image? percentageBar;
    public Button? claimButton;
    public SceneObject? objCompleted;
    public int doneCount;
    public int taskCount = 1;
    public int rewardDiamonds = 5;

    protected override void Awake() => RefreshData();

    /// <summary>At the target: claimed, or notified and claimable, or waiting for its notice. Below it the status stays.</summary>
    public void RefreshData()
    {
        doneCount = SaveStore.GetInt(SaveKeys.Achievement(taskType));
        if (doneCount >= taskCount)
        {
            status = SaveStore.HasKey(SaveKeys.AchievementClaimed(taskType)) ? AchievementStatus.completed
                : SaveStore.HasKey(SaveKeys.AchievementNotify(taskType)) ? AchievementStatus.collect
                : AchievementStatus.notify;
        }
        RefreshView();
    }

    public void RefreshView()
    {
        if (rewardTxt is not null) rewardTxt.text = rewardDiamonds.ToString(CultureInfo.InvariantCulture);
        if (percentage is not null)
            percentage.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(doneCount, taskCount), taskCount);
        if (percentageBar is not null) percentageBar.fillAmount = Math.Clamp(doneCount / (float)Math.Max(1, taskCount), 0f, 1f);
        switch (status)
        {
            case AchievementStatus.completed:
                objCompleted?.SetActive(true);
                transform.SetAsLastSibling();
                break;
            case AchievementStatus.collect:
                objCompleted?.SetActive(false);
                percentage?.gameObject.parent?.SetActive(false);
                if (claimButton is not null) claimButton.interactable = true;
                break;
            default:
                if (claimButton is not null) claimButton.interactable = false;
                break;
        }
    }

    public void OnClaimedTapped()
    {
        // Only a claimable card pays.
        if (status != AchievementStatus.collect) return;
        int diamonds = PlayerPrefController.GetDiamond() + rewardDiamonds;
        // The diamonds and the claim land together: a kill between them would pay twice, or not at all.
        SaveStore.InTransaction(() =>
        {
            PlayerPrefController.SetDiamond(diamonds);
            SaveStore.SetInt(SaveKeys.Achievement(taskType), doneCount + 1);
            SaveKeys.Mark(SaveKeys.AchievementClaimed(taskType));
        });
        if (achievement is not null) PlaySound.Instance?.PlaySfx(achievement.gameObject, false);
        if (UiView.instance?.diamondTxt is { } shown) shown.text = diamonds.ToString(CultureInfo.InvariantCulture);
        RefreshData();
        achievement?.FlashReward(rewardDiamonds);
        StartRoutine(MoveLastAgain());
    }

    private IEnumerator MoveLastAgain()
    {
        yield return new WaitForSeconds(1f);
        transform.SetAsLastSibling();
    }
}
