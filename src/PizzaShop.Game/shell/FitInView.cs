namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps a centred panel, its buttons included, inside the visible area: on a narrow or short window
/// it scales down, never up. It sits on a node between the popup and its panel, so the popup's own
/// pop animation on the panel is left alone.
/// </summary>
public sealed class FitInView : Behaviour
{
    public SceneObject? content;
    public float margin = 24f;

    private Vector2 _fittedFor;

    protected override void OnEnable() => _fittedFor = default;

    protected override void LateUpdate()
    {
        var visible = ViewFit.Visible;
        if (visible == _fittedFor || content is null) return;
        _fittedFor = visible;
        float s = ViewFit.Scale(ViewFit.HalfExtent(content), margin);
        transform.localScale = new Vector2(s, s);
    }
}
