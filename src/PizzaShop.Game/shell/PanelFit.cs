namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps a full-screen panel (the store, the diamond exchange) whole on a window narrower than the
/// panel was laid out for: its parts scale down together about the panel's centre, each keeping its
/// place among the others, so the panel reads as one piece made smaller. Never scales up.
/// </summary>
public sealed class PanelFit : Behaviour
{
    public List<SceneObject> parts = new();

    /// <summary>How far the parts reach from the panel's centre each way, at full size.</summary>
    public Vector2 halfExtent;

    public float margin = 10f;

    private readonly Dictionary<SceneObject, (Vector2 at, Vector2 scale)> _rest = new();
    private Vector2 _fittedFor;

    protected override void Awake()
    {
        foreach (var p in parts) _rest[p] = (p.anchoredPosition, p.localScale);
    }

    protected override void OnEnable() => _fittedFor = default;

    protected override void LateUpdate()
    {
        var visible = ViewFit.Visible;
        if (visible == _fittedFor) return;
        _fittedFor = visible;
        float s = ViewFit.Scale(halfExtent, margin);
        foreach (var (part, rest) in _rest)
        {
            part.anchoredPosition = rest.at * s;
            part.localScale = rest.scale * s;
        }
    }
}
