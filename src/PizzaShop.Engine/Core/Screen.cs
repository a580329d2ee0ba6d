using System.Numerics;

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

/// <summary>
/// Canvas scaling: reference resolution Rw × Rh and a match factor m from 0 (match width) to 1
/// (match height); scale = (W/Rw)^(1−m) × (H/Rh)^m and the canvas is (W, H) / scale units big.
/// </summary>
public static class CanvasScaling
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static float Scale(float w, float h, Vector2 reference, float match) =>
        MathF.Pow(w / reference.X, 1 - match) * MathF.Pow(h / reference.Y, match);

    public static Vector2 CanvasSize(float w, float h, Vector2 reference, float match) =>
        new Vector2(w, h) / Scale(w, h, reference, match);
}

/// <summary>
/// The orthographic camera: it shows exactly the canvas, centred on the world origin;
/// 1 world unit = 100 canvas units, so 10.8 world units are visible top to bottom at 16:9.
/// </summary>
public sealed class Camera
{
    public const float CanvasUnitsPerWorldUnit = 100f;

    private readonly ScreenState _screen;

    internal Camera(ScreenState screen) => _screen = screen;

    public static Camera main => Engine.Current.Camera;

    public Vector2 referenceResolution { get; set; } = CanvasScaling.ReferenceResolution;

    /// <summary>The match factor of the main canvas; the scene builder sets both together.</summary>
    public float match { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale => CanvasScaling.Scale(_screen.width, _screen.height, referenceResolution, match);

    public Vector2 CanvasSize => CanvasScaling.CanvasSize(_screen.width, _screen.height, referenceResolution, match);

    /// <summary>Height of the view in world units.</summary>
    public float orthographicHeight => CanvasSize.Y / CanvasUnitsPerWorldUnit;

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var centre = new Vector2(_screen.width, _screen.height) * 0.5f;
        return (screen - centre) / (CanvasScale * CanvasUnitsPerWorldUnit);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var centre = new Vector2(_screen.width, _screen.height) * 0.5f;
        return centre + world * (CanvasScale * CanvasUnitsPerWorldUnit);
    }

    /// <summary>A point of the 1920 × 1080 reference canvas (origin top-left, y down) to screen pixels.</summary>
    public Vector2 ReferenceToScreenPoint(Vector2 reference)
    {
        var fromCentre = new Vector2(reference.X - referenceResolution.X / 2, referenceResolution.Y / 2 - reference.Y);
        return new Vector2(_screen.width, _screen.height) * 0.5f + fromCentre * CanvasScale;
    }

    /// <summary>Screen pixels to a point of the reference canvas (origin top-left, y down).</summary>
    public Vector2 ScreenToReferencePoint(Vector2 screen)
    {
        var fromCentre = (screen - new Vector2(_screen.width, _screen.height) * 0.5f) / CanvasScale;
        return new Vector2(fromCentre.X + referenceResolution.X / 2, referenceResolution.Y / 2 - fromCentre.Y);
    }
}
