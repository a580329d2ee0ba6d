namespace PizzaShop.Engine;

/// <summary>The window's size in pixels, set by the host. Screen points are pixels, origin bottom-left, y up.</summary>
public sealed class ScreenState
{
    public int width { get; private set; } = 1920;
    public int height { get; private set; } = 1080;

    /// <summary>Bumped on every resize, so layout can tell it changed.</summary>
    public int version { get; private set; }

    public void Resize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"screen size {w}x{h} must be positive");
        if (w == width && h == height) return;
        width = w;
        height = h;
        version++;
    }
}

public static class Screen
{
    public static int width => Engine.Current.Screen.width;
    public static int height => Engine.Current.Screen.height;
}
