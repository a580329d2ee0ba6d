using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// The camera button and the share popup: the controls vanish for the captured frame, a white flash
/// fades, the popup shows the picture; sharing counts the screenshot quest and keeps the picture as
/// "pizzaShop.png" in the temporary folder. All of it runs on real time, so it works while paused.
/// </summary>
public class ShareScreenshotController : SceneSingleton<ShareScreenshotController>
{
    public SceneObject? objMainUIHolder;
    public SceneObject? sharePopup;
    public SceneObject? fadingImg;
    public Image? imageToShare;

    public void TakeScreenshot()
    {
        objMainUIHolder?.SetActive(false);
        PlaySound.Instance?.PlaySfx(gameObject, false);
        ScreenshotHandler.TakeScreenshot_Static(Screen.width, Screen.height);
        var flash = fadingImg?.GetComponent<Image>();
        if (flash is not null) flash.color = flash.color with { a = 1f };
        StartRoutine(FlashThenShow(flash));
    }

    private IEnumerator FlashThenShow(Image? flash)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        fadingImg?.SetActive(true);
        flash?.TweenFade(0f, 0.5f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.5f);
        objMainUIHolder?.SetActive(true);
        fadingImg?.SetActive(false);
        sharePopup?.SetActive(true);
        if (imageToShare is not null && ScreenshotHandler.instance?.sprite is { } picture)
        {
            imageToShare.sprite = picture;
            imageToShare.SetNativeSize();
            FitInFrame(imageToShare);
        }
    }

    /// <summary>The picture keeps its own size and proportions, scaled down to the frame's photo window.</summary>
    private static void FitInFrame(Image image)
    {
        var window = image.gameObject.parent?.size ?? default;
        var size = image.gameObject.size;
        if (!(window.X > 0) || !(window.Y > 0) || !(size.X > 0) || !(size.Y > 0)) return;
        float k = MathF.Min(window.X / size.X, window.Y / size.Y);
        image.gameObject.localScale = new System.Numerics.Vector2(k, k);
    }

    public void ShareButtonTapped()
    {
        PlaySound.UiClick();
        StartRoutine(Share());
    }

    private IEnumerator Share()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.screenShot));
        ManageNotification.instance?.RefreshQuestData();
        if (ScreenshotHandler.instance is { byteArray: { } png } handler)
        {
            ScreenshotFile.Write(png);
            handler.byteArray = null;
        }
        if (sharePopup?.GetComponent<PopupAnimation>() is { } anim) anim.OnHide();
        else sharePopup?.SetActive(false);
    }
}
