namespace PizzaShop.Game.shell;

/// <summary>
/// The box on the counter, in the shop's chosen design, fades away while the filled boxes stand on the
/// counter and comes back once they are handed over: the stack is made of the same boxes, and a lone
/// box beside it would read as a second stack to hand over.
/// </summary>
public sealed class MakesWayForStack : Behaviour
{
    /// <summary>The stack of filled boxes: it is up while any of its boxes shows.</summary>
    public SceneObject? stack;

    /// <summary>Opacity per second of the fade either way.</summary>
    public float fadeRate = 4f;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image is null || stack is null) return;
        bool stackUp = false;
        foreach (var box in stack.Children)
            if (box.activeSelf) { stackUp = true; break; }
        _image.StepAlphaToward(stackUp ? 0f : 1f, fadeRate * Time.unscaledDeltaTime);
    }
}
