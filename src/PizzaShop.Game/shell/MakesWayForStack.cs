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
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        bool stackUp = false;
        for (int i = 0; i < stack.childCount && !stackUp; i++) stackUp = stack.GetChild(i).activeSelf;
        _image.StepAlphaToward(stackUp ? 0f : 1f, fadeRate * Time.unscaledDeltaTime);
    }
}
