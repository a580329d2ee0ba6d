namespace PizzaShop.Game.day;

/// <summary>One tab bar of a store panel: the store tabs or the decoration tabs, the night opening and back.</summary>
public class StoreSelection : Behaviour
{
    public SceneObject? storeCanvas;
    public SceneObject[] scrolls = [];
    public SceneObject[] buttons = [];
    public int lastDecoreIndex;
    public SceneObject? storeSelction;
    public SceneObject? storeScrolls;
    public SceneObject? decorationSelction;
    public SceneObject? decorationScrolls;
    public bool isOnlyDecore;
    public SceneObject? shop;
    public Image? background;
    public Color nightColor = new(0.17f, 0.23f, 0.4f);

    /// <summary>The background by day, set back when the panel opens by day.</summary>
    public Color dayColor = Color.FromHex("#F3DDB0");
    public SceneObject? backBtn;
    public SceneObject? backButton;
    public SceneObject? resultBtn;
    public SceneObject? nextDayBtn;
    public bool hideAllUi;

    public void NightOpen()
    {
        // The store opened by day for decorations only is, at night, the whole store again.
        isOnlyDecore = false;
        storeCanvas?.SetActive(true);
        if (background is not null) background.color = nightColor;
        UiView.instance?.timeBar?.SetActive(true);
        DialogueController.instance?.revenueController?.gameObject.SetActive(false);
        UiView.instance?.customerBar?.SetActive(false);
        ShowTabs(decorations: false);
        backBtn?.SetActive(false);
        resultBtn?.SetActive(true);
        nextDayBtn?.SetActive(true);
    }

    /// <summary>
    /// Opens the panel by day as the decoration-only store (the pause menu's store button): the
    /// decoration tabs alone, with the back button, over a paused game; back closes it and gives
    /// the HUD and the shop back.
    /// </summary>
    public void DayOpen()
    {
        isOnlyDecore = true;
        storeCanvas?.SetActive(true);
        if (background is not null) background.color = dayColor;
        ShowTabs(decorations: true);
        backBtn?.SetActive(true);
        backButton?.SetActive(false);
        resultBtn?.SetActive(false);
        nextDayBtn?.SetActive(false);
        shop?.SetActive(false);
        UiView.instance?.ShowBars(false);
        Time.timeScale = 0;
    }

    /// <summary>Shows the store tabs and their pages, or the decoration tabs and theirs.</summary>
    private void ShowTabs(bool decorations)
    {
        storeSelction?.SetActive(!decorations);
        storeScrolls?.SetActive(!decorations);
        decorationSelction?.SetActive(decorations);
        decorationScrolls?.SetActive(decorations);
    }

    public void ButtonClick(int i)
    {
        PlaySound.Instance?.PlaySfx(gameObject, true);
        if (i == 3 && gameObject == storeSelction)
        {
            ShowTabs(decorations: true);
            if (GameController.instance is { isNightTime: true })
            {
                resultBtn?.SetActive(false);
                backButton?.SetActive(true);
            }
            return;
        }
        if (i < 0 || i >= scrolls.Length) return;
        if (lastDecoreIndex >= 0 && lastDecoreIndex < scrolls.Length)
        {
            scrolls[lastDecoreIndex].SetActive(false);
            if (lastDecoreIndex < buttons.Length && buttons[lastDecoreIndex].childCount > 0) buttons[lastDecoreIndex].GetChild(0).SetActive(false);
        }
        scrolls[i].SetActive(true);
        if (i < buttons.Length && buttons[i].childCount > 0) buttons[i].GetChild(0).SetActive(true);
        lastDecoreIndex = i;
        var view = gameObject == storeSelction ? storeScrolls : decorationScrolls;
        if (view?.GetComponent<ScrollRect>() is { } scroll) scroll.content = scrolls[i];
    }

    public void NextDay()
    {
        // The diamond exchange, opened over the night store, leaves the game paused for the store;
        // the new day must not start paused.
        Time.timeScale = 1;
        LoadSceneUtility.LoadScene(LoadSceneUtility.GamePlayScene);
    }

    public void Back()
    {
        PlaySound.UiClick();
        var hud = UiView.instance;
        if (isOnlyDecore)
        {
            shop?.SetActive(true);
            hud?.ShowBars(true);
            storeCanvas?.SetActive(false);
        }
        else
        {
            bool night = GameController.instance is { isNightTime: true };
            if (storeScrolls is { activeSelf: false })
            {
                ShowTabs(decorations: false);
                // At night the way back to the report returns with the store tabs.
                if (night)
                {
                    backButton?.SetActive(false);
                    resultBtn?.SetActive(true);
                }
                return;
            }
            // The night store is the day's last screen: closing it would leave nothing but the dark
            // shop, with no way on to the next day.
            if (night) return;
            storeCanvas?.SetActive(false);
            hud?.menuBtn?.SetActive(true);
            if (hideAllUi) hud?.gameObject.SetActive(false);
        }
        Time.timeScale = 1;
    }
}
