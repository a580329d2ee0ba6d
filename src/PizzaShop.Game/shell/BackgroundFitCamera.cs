namespace PizzaShop.Game.shell;

/// <summary>
/// Makes a background picture cover the whole canvas at any aspect ratio, keeping its shape, with at
/// least 1% of its own size to spare. Fitted on the first frame; a window resized later is fitted
/// again from the picture's first size, so fits never pile up.
/// </summary>
public class BackgroundFitCamera : Behaviour
{
    public CanvasScaler? canvasScaler;

    private Vector2 _original;
    private int _screenVersion = -1;

    protected override void Start()
    {
        _original = transform.size;
        Execute();
    }

    protected override void LateUpdate()
    {
        if (_screenVersion != Engine.Engine.Current.Screen.version) Execute();
    }

    public void Execute()
    {
        _screenVersion = Engine.Engine.Current.Screen.version;
        if (canvasScaler is null || _original.X <= 0 || _original.Y <= 0) return;
        var c = UIUtility.GetCanvasSize(canvasScaler);
        float factor = MathF.Max(c.X / _original.X + 0.01f, c.Y / _original.Y + 0.01f);
        transform.size = _original * factor;
    }
}
