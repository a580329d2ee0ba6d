namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps a one-line figure (the wallet's dollars and diamonds) inside its box: when it would run past
/// the box's width its font steps down, and back up to its own size when it fits again. Whole steps
/// keep a figure that counts every frame from asking for new glyphs every frame.
/// </summary>
public sealed class FigureFit : Behaviour
{
    public float step = 2f;

    private Text? _text;
    private float _fullSize;
    private (string text, float room) _fittedFor;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is null) return;
        _fullSize = _text.fontSize;
        _text.wrap = false;
    }

    protected override void LateUpdate()
    {
        if (_text is null) return;
        float room = transform.size.X;
        if (_fittedFor == (_text.text, room)) return;
        _fittedFor = (_text.text, room);
        _text.fontSize = _fullSize;
        _text.fontSize = FittedSize(_fullSize, _text.preferredWidth, room, step);
    }

    /// <summary>The largest size, in whole steps down from <paramref name="full"/>, at which a text <paramref name="width"/> wide at full size fits the room.</summary>
    internal static float FittedSize(float full, float width, float room, float step)
    {
        if (width <= room || room <= 0) return full;
        float size = full * room / width;
        float stepped = step > 0 ? MathF.Floor(size / step) * step : size;
        return stepped > 0 ? stepped : size;
    }
}
