/*
 * Slides a column of buttons in and out one after another, with isOpened choosing the direction on
 * each press. Open shows the popup first and pauses last; Close unpauses first and hides the popup
 * last, because the waits between buttons run on scaled time.
 */
using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// A slide-out column of buttons like the pause menu's, without the darkening; on scaled time, and
/// pausing the game only once it is open (when <see cref="isStopGame"/>).
/// </summary>
public class StartEffect : Behaviour
{
    public List<SceneObject> menuButtons = new();
    public SceneObject? pos;
    public SceneObject? menuPopUp;
    public float startPos;
    public bool isOpened;
    public Image? lightImage;
    public float targetAlpha;
    public float currentAlpha;
    public bool isStopGame = true;

    protected override void Start()
    {
        targetAlpha = 1;
        // The first button's resting X serves as the closed position for the whole column.
        if (menuButtons.Count > 0) startPos = menuButtons[0].localPosition.X;
    }

    public void AnimateButton()
    {
        PlayIt();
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

    public void PlayIt() => PlaySound.UiClick();

    private IEnumerator Open()
    {
        float x = pos?.localPosition.X ?? startPos;
        foreach (var button in menuButtons)
        {
            yield return new WaitForSeconds(0.1f);
            button.TweenLocalMoveX(x, 0.3f).SetEase(Ease.InOutBack);
        }
        // Lets the last 0.3 second slide finish before time stops; four buttons take 4 × 0.1 + 0.3
        // = 0.7 seconds.
        yield return new WaitForSeconds(0.3f);
        if (isStopGame) Time.timeScale = 0;
        isOpened = true;
    }

    private IEnumerator Close()
    {
        isOpened = false;
        // Must precede the waits below, which would never end at time scale 0.
        Time.timeScale = 1;
        for (int i = menuButtons.Count - 1; i >= 0; i--)
        {
            yield return new WaitForSeconds(0.1f);
            menuButtons[i].TweenLocalMoveX(startPos, 0.3f).SetEase(Ease.InOutBack);
        }
        yield return new WaitForSeconds(0.5f);
        menuPopUp?.SetActive(false);
    }
}
