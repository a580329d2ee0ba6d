using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// Captures the rendered frame: asked for a picture, it waits for the end of the frame (after it is
/// drawn), then keeps it as PNG bytes and as a sprite for the share popup.
/// </summary>
public class ScreenshotHandler : SceneSingleton<ScreenshotHandler>
{
    public Camera? myCamera;
    public bool takeScreenshotOnNextFrame;
    public Sprite? sprite;
    public byte[]? byteArray;
    public string? path;

    private int _captures;

    protected override void Awake()
    {
        base.Awake();
        myCamera = Camera.main;
    }

    /// <summary>Asks for a picture of the next drawn frame (the game passes the screen's size).</summary>
    public void TakeScreenshot(int width, int height)
    {
        if (takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = true;
        StartRoutine(CaptureAfterRender(width, height));
    }

    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);

    private IEnumerator CaptureAfterRender(int width, int height)
    {
        yield return WaitForEndOfFrame.Instance;
        if (!takeScreenshotOnNextFrame) yield break;
        takeScreenshotOnNextFrame = false;
        var png = ScreenCapture.CapturePng();
        if (png is null) yield break; // no window to capture: the last picture stays
        var picture = Sprite.FromPng("screenshot" + ++_captures, png);
        if (picture is null)
        {
            Debug.LogWarning($"screenshot: the {width}x{height} capture is not a PNG picture; kept the last one");
            yield break;
        }
        byteArray = png;
        sprite = picture;
    }
}
