using System.Collections;

namespace PizzaShop.Game.goals;

/// <summary>
/// The play scene's notification manager: runs the daily quest check when the scene starts, and,
/// whenever someone raises a quest or achievement counter, refreshes the cards so badges come at
/// once, sliding in a notice for an achievement that has just reached its target.
/// </summary>
public class ManageNotification : SceneSingleton<ManageNotification>
{
    public Tablet? tablet;
    public SceneObject? notificationPopup;
    public Text? notificationTitle;
    public SceneObject? notifStartPos;
    public SceneObject? notifEndPos;

    protected override void Start()
    {
        tablet?.quest?.CheckData();
        RefreshQuestData();
    }

    public void RefreshQuestData()
    {
        if (tablet?.quest is not { } quest) return;
        foreach (var card in quest.questCards) card.RefreshData();
    }

    /// <summary>Refreshes every achievement card; the first one in list order that waits for its notice gets it.</summary>
    public void RefreshAchievementData()
    {
        if (tablet?.achievement is not { } panel) return;
        foreach (var card in panel.achievementCards) card.RefreshData();
        var due = panel.achievementCards.FirstOrDefault(c => c.status == AchievementStatus.notify);
        if (due is not null) GiveNotification(due.title?.text ?? "", due.taskType.ToString());
    }

    /// <summary>
    /// Marks the achievement as announced and slides its notice in, in real time (it shows while paused).
    /// The day's report has the top of the screen to itself: a notice waits until it is closed, and one
    /// already showing when it opens makes way and comes back for its full time afterwards.
    /// </summary>
    public void GiveNotification(string achTitle, string pref)
    {
        if (notificationTitle is not null) notificationTitle.text = achTitle;
        SaveKeys.Mark(SaveKeys.ach + "Notify" + pref);
        StartRoutine(SlideIn());
    }

    private const float Hold = 2.5f;

    private IEnumerator SlideIn()
    {
        if (notificationPopup is null) yield break;
        yield return new WaitForSecondsRealtime(1f);
        var card = notificationPopup.childCount > 0 ? notificationPopup.GetChild(0) : null;
        while (true)
        {
            while (ReportIsOpen()) yield return null;
            notificationPopup.SetActive(true);
            yield return new WaitForSecondsRealtime(0.1f);
            PlaySound.Instance?.PlaySfx(notificationPopup, false);
            if (card is not null && notifEndPos is not null) card.TweenLocalMove(notifEndPos.localPosition, 0.5f).SetUpdate(true);
            float shown = 0;
            while (shown < Hold && !ReportIsOpen())
            {
                yield return null;
                shown += Time.unscaledDeltaTime;
            }
            if (shown >= Hold) break;
            if (card is not null && notifStartPos is not null)
            {
                card.TweenLocalMove(notifStartPos.localPosition, 0.3f).SetUpdate(true);
                yield return new WaitForSecondsRealtime(0.3f);
            }
            notificationPopup.SetActive(false);
        }
        if (card is null || notifStartPos is null)
        {
            notificationPopup.SetActive(false);
            yield break;
        }
        card.TweenLocalMove(notifStartPos.localPosition, 0.5f).SetUpdate(true)
            .OnComplete(() => notificationPopup.SetActive(false));
    }

    private static bool ReportIsOpen() =>
        RevenueController.instance is { } report && !EngineObject.IsNull(report) && report.gameObject.activeInHierarchy;
}
