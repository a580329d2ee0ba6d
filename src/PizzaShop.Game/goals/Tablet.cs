namespace PizzaShop.Game.goals;

/// <summary>
/// The tablet hub: the daily quests, the achievements and the sponsors, each on a panel with a badge
/// counting what waits to be claimed. It pauses the day while it is open; everything in it runs in real time.
/// </summary>
public class Tablet : Behaviour
{
    public Text? timeTxt;
    public SceneObject? lastObj;
    public Quest? quest;
    public Sponsor? sponsor;
    public Achievement? achievement;
    public SceneObject? questNotfication;
    public SceneObject? sponsorNotfication;
    public SceneObject? achievementNotfication;
    public AudioClip? backSound;
    public AudioClip? openSound;

    private const float PanelSeconds = 0.3f;

    protected override void OnEnable() => CheckNotificationView();

    /// <summary>Quests and achievements ready to claim.</summary>
    public int CheckNotification() => (quest?.RefreshNotification() ?? 0) + (achievement?.RefreshNotification() ?? 0);

    /// <summary>Shows the badges that have something to count; a badge is hidden only when its panel opens.</summary>
    public void CheckNotificationView()
    {
        ShowBadge(questNotfication, quest?.RefreshNotification() ?? 0);
        ShowBadge(achievementNotfication, achievement?.RefreshNotification() ?? 0);
    }

    private static void ShowBadge(SceneObject? badge, int count)
    {
        if (count <= 0 || badge is null) return;
        badge.SetActive(true);
        if (badge.childCount > 0 && badge.GetChild(0).GetComponent<Text>() is { } text) text.text = count.ToString();
    }

    /// <summary>The tablet is being opened: the day pauses and the tablet shows the HUD's clock.</summary>
    public void OnClick()
    {
        Time.timeScale = 0;
        if (timeTxt is not null && UiView.instance?.dayTime is { } clock) timeTxt.text = clock.text;
    }

    public void OpenPanel(SceneObject panel)
    {
        lastObj = panel;
        quest?.RefreshTimeText();
        if (quest is not null && panel == quest.gameObject)
        {
            questNotfication?.SetActive(false);
            quest.RefreshData();
        }
        PlaySound.Instance?.PlaySfxWithClip(gameObject, openSound, false);
        if (achievement is not null && panel == achievement.gameObject) achievementNotfication?.SetActive(false);
        if (sponsor is not null && panel == sponsor.gameObject) sponsorNotfication?.SetActive(false);
        panel.TweenScale(1f, PanelSeconds).SetUpdate(true).OnComplete(() =>
        {
            if (ScrollOf(panel) is { } scroll) scroll.enabled = true;
        });
    }

    /// <summary>Closes the open panel, if any.</summary>
    public void Back()
    {
        ClosePanel();
        lastObj = null;
    }

    /// <summary>The back button: closes the open panel, or the tablet itself when none is open.</summary>
    public void TabletBack()
    {
        if (lastObj is not null)
        {
            ClosePanel();
            return;
        }
        GetComponent<PopupAnimation>()?.OnHide();
        Time.timeScale = 1;
        PlayCloseSound();
    }

    /// <summary>The close button: the day runs again (the button also hides the popup).</summary>
    public void OnClose()
    {
        PlayCloseSound();
        Time.timeScale = 1;
    }

    private void ClosePanel()
    {
        if (lastObj is not { } panel) return;
        panel.TweenScale(0f, PanelSeconds).SetUpdate(true);
        if (ScrollOf(panel) is { } scroll) scroll.enabled = false;
        PlaySound.Instance?.PlaySfxWithClip(gameObject, backSound, false);
        lastObj = null;
    }

    private void PlayCloseSound() =>
        PlaySound.Instance?.PlaySfxWithClip(gameObject, GetComponent<PopupAnimation>()?.closeSound, false);

    private static ScrollRect? ScrollOf(SceneObject panel) => panel.GetComponentInChildren<ScrollRect>(includeInactive: true);
}
