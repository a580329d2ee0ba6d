using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// Scales a root canvas to the window: the canvas object gets scale 0.01 (its children are laid out
/// in canvas units, 100 to a world unit), sits at the world origin and is W/scale × H/scale canvas
/// units big, with scale = (W/Rw)^(1−m) × (H/Rh)^m. The main (first enabled) scaler also sets the
/// camera's reference resolution and match, so world and canvas agree. Applied on Awake, on enable,
/// every Update and LateUpdate, and before pointer events are routed, so a resize is seen at once.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution = CanvasScaling.ReferenceResolution;

    /// <summary>0 matches the width, 1 the height; values between blend them.</summary>
    public float matchWidthOrHeight = 0.5f;

    private UiState? _state;

    /// <summary>Screen pixels per canvas unit, as last applied.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units, as last applied.</summary>
    public Vector2 canvasSize { get; private set; }

    /// <summary>Whether the camera follows this scaler.</summary>
    public bool isMain => _state?.MainScaler == this;

    protected override void Awake()
    {
        _state = UiState.Of(gameObject.engine);
        _state.scalers.Add(this);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDestroy() => _state?.scalers.Remove(this);

    /// <summary>Sizes, scales and places the canvas for the current screen now.</summary>
    public void Apply()
    {
        if (!(referenceResolution.X > 0 && referenceResolution.Y > 0) || !float.IsFinite(referenceResolution.X) || !float.IsFinite(referenceResolution.Y))
            throw new InvalidOperationException($"{this}: reference resolution {referenceResolution} must be positive");
        if (!(matchWidthOrHeight >= 0 && matchWidthOrHeight <= 1))
            throw new InvalidOperationException($"{this}: match {matchWidthOrHeight} must be between 0 and 1");
        var engine = gameObject.engine;
        var screen = engine.Screen;
        float scale = CanvasScaling.Scale(screen.width, screen.height, referenceResolution, matchWidthOrHeight);
        if (isMain)
        {
            engine.Camera.referenceResolution = referenceResolution;
            engine.Camera.match = matchWidthOrHeight;
        }
        scaleFactor = scale;
        canvasSize = new Vector2(screen.width, screen.height) / scale;
        float unit = 1f / Camera.CanvasUnitsPerWorldUnit;
        transform.localScale = new Vector2(unit, unit);
        transform.position = Vector2.Zero;
        transform.size = canvasSize;
    }
}
