namespace PizzaShop.Engine;

/// <summary>The window's picture as PNG bytes; set on the engine by the window host.</summary>
public interface IScreenCapture
{
    /// <summary>The current frame as a PNG file's bytes.</summary>
    byte[] CapturePng();
}

/// <summary>What the game's screenshot feature calls.</summary>
public static class ScreenCapture
{
    /// <summary>The rendered frame as PNG bytes, or null without a window (headless runs).</summary>
    public static byte[]? CapturePng()
    {
        var capture = Engine.Current.ScreenCapture;
        if (capture is null)
        {
            Debug.LogWarning("screen capture is not available without a window");
            return null;
        }
        return capture.CapturePng();
    }
}
