using System.Numerics;

namespace PizzaShop.Engine;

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

    /// <summary>World space to screen pixels as a transform: the same mapping as <see cref="WorldToScreenPoint"/>.</summary>
    public Affine WorldToScreen
    {
        get
        {
            float k = CanvasScale * CanvasUnitsPerWorldUnit;
            return new Affine(k, 0, 0, k, _screen.width * 0.5f, _screen.height * 0.5f);
        }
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
