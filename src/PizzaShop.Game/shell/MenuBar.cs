using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// The pause menu: the menu button slides a column of buttons out, darkens the screen and pauses the
/// game; pressing it again slides them back and resumes. Everything here runs on real time.
/// </summary>
public class MenuBar : Behaviour
{
    public List<SceneObject> menuButtons = new();
    public Button? menuBtn;
    public SceneObject? pos;
    public SceneObject? menuPopUp;
    public Image? menuBg;
    public float startPos;
    public bool isOpened;
    public SceneObject? store;
    public SceneObject? shop;
    public DialogueView? view;

    protected override void Start()
    {
        if (menuButtons.Count > 0) startPos = menuButtons[0].localPosition.X;
    }

    public void AnimateButton()
    {
        PlaySound.Instance?.PlaySfx(menuBtn?.gameObject, false);
        if (isOpened)
        {
            StartRoutine(Close());
        }
        else
        {
            menuPopUp?.SetActive(true);
            StartRoutine(Open());
        }
    }

    /// <summary>Closes with the slide, without the menu's sound.</summary>
    public void ReAnimateButton() => StartRoutine(Close());

    private IEnumerator Open()
    {
        SetControls(false);
        Time.timeScale = 0;
        Debug.Log("first");
        menuBg?.TweenFade(0.6f, 0.5f).SetUpdate(true);
        float x = pos?.localPosition.X ?? startPos;
        foreach (var button in menuButtons)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            button.TweenLocalMoveX(x, 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
        }
        Debug.Log("second");
        yield return new WaitForSecondsRealtime(0.3f);
        SetControls(true);
        isOpened = true;
    }

    private IEnumerator Close()
    {
        SetControls(false);
        Time.timeScale = 1;
        for (int i = menuButtons.Count - 1; i >= 0; i--)
        {
            yield return new WaitForSeconds(0.1f);
            menuButtons[i].TweenLocalMoveX(startPos, 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
        }
        menuBg?.TweenFade(0f, 0.3f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.3f);
        if (menuBtn is not null) menuBtn.interactable = true;
        isOpened = false;
        if (menuBg?.GetComponent<Button>() is { } bgButton) bgButton.interactable = true;
        menuPopUp?.SetActive(false);
    }

    private void SetControls(bool on)
    {
        if (menuBtn is not null) menuBtn.interactable = on;
        if (menuBg?.GetComponent<Button>() is { } bgButton) bgButton.interactable = on;
        // The column takes no clicks while it slides (a second routine started mid-slide would leave the
        // menu half open); it is not dimmed for it.
        foreach (var b in menuButtons)
            if (b.parent?.GetComponent<CanvasGroup>() is { } column) column.blocksRaycasts = on;
    }

    /// <summary>Puts the menu away at once; the time scale is left as it is.</summary>
    private void ResetNow()
    {
        StopAllRoutines();
        foreach (var button in menuButtons)
        {
            Tweens.Kill(button);
            button.localPosition = button.localPosition with { X = startPos };
        }
        if (menuBg is not null)
        {
            Tweens.Kill(menuBg);
            menuBg.color = menuBg.color with { a = 0f };
        }
        SetControls(true);
        menuPopUp?.SetActive(false);
        isOpened = false;
    }

    /// <summary>From the pause menu: the decoration store over the shop, the HUD's bars put away.</summary>
    public void openStore()
    {
        PlaySound.UiClick();
        if (EngineObject.IsNull(store))
        {
            Debug.Log("the decoration store is not in this scene");
            return;
        }
        ResetNow();
        UiView.instance?.ShowBars(false);
        store!.SetActive(true);
        if (!EngineObject.IsNull(shop)) shop!.SetActive(false);
        // The night store's panel lays itself out as the decoration-only store (its back gives the day back).
        if (GameController.instance?.storeSelection is { } panel && panel.storeCanvas == store) panel.DayOpen();
    }

    /// <summary>From the pause menu: a picture of the whole screen.</summary>
    public void TakeScreenShot() => ScreenshotHandler.TakeScreenshot_Static(Screen.width, Screen.height);
}
