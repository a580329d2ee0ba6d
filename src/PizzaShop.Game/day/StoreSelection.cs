using PizzaShop.Engine;
using PizzaShop.Game.orders;
using PizzaShop.Game.shell;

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
    public SceneObject? backBtn;
    public SceneObject? backButton;
    public SceneObject? resultBtn;
    public SceneObject? nextDayBtn;
    public bool hideAllUi;

    public void NightOpen()
    {
        storeCanvas?.SetActive(true);
        if (background is not null) background.color = nightColor;
        UiView.instance?.timeBar?.SetActive(true);
        DialogueController.instance?.revenueController?.gameObject.SetActive(false);
        UiView.instance?.customerBar?.SetActive(false);
        storeSelction?.SetActive(true);
        storeScrolls?.SetActive(true);
        decorationSelction?.SetActive(false);
        backBtn?.SetActive(false);
        decorationScrolls?.SetActive(false);
        resultBtn?.SetActive(true);
        nextDayBtn?.SetActive(true);
    }

    public void ButtonClick(int i)
    {
        PlaySound.Instance?.PlaySfx(gameObject, true);
        if (i == 3 && gameObject == storeSelction)
        {
            storeSelction?.SetActive(false);
            storeScrolls?.SetActive(false);
            decorationSelction?.SetActive(true);
            decorationScrolls?.SetActive(true);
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

    public void NextDay() => LoadSceneUtility.LoadScene(LoadSceneUtility.GamePlayScene);

    public void Back()
    {
        PlaySound.UiClick();
        var hud = UiView.instance;
        if (isOnlyDecore)
        {
            shop?.SetActive(true);
            if (hud is not null)
            {
                hud.timeBar?.SetActive(true);
                hud.recipeBar?.SetActive(true);
                hud.customerBar?.SetActive(true);
                hud.menuBtn?.SetActive(true);
            }
            storeCanvas?.SetActive(false);
        }
        else
        {
            if (storeScrolls is { activeSelf: false })
            {
                storeSelction?.SetActive(true);
                storeScrolls.SetActive(true);
                decorationSelction?.SetActive(false);
                decorationScrolls?.SetActive(false);
                return;
            }
            storeCanvas?.SetActive(false);
            hud?.menuBtn?.SetActive(true);
            if (hideAllUi) hud?.gameObject.SetActive(false);
        }
        Time.timeScale = 1;
    }
}
