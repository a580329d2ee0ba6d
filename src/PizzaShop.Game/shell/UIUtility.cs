namespace PizzaShop.Game.shell;

/// <summary>The canvas's scale and size for the current screen, by the scaler's width-or-height rule.</summary>
public static class UIUtility
{
    /// <summary>(W / Rw)^(1 − m) × (H / Rh)^m.</summary>
    public static float GetCanvasScale(CanvasScaler canvasScaler) =>
        CanvasScaling.Scale(Screen.width, Screen.height, canvasScaler.referenceResolution, canvasScaler.matchWidthOrHeight);

    /// <summary>The screen in canvas units: (W / scale, H / scale).</summary>
    public static Vector2 GetCanvasSize(CanvasScaler canvasScaler)
    {
        float scale = GetCanvasScale(canvasScaler);
        return new Vector2(Screen.width / scale, Screen.height / scale);
    }
}
