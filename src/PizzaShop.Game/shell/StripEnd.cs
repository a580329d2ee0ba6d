namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps a piece of scenery against the right end of whichever strip content is showing: the layout
/// phase of the day decides how far the strip runs, and the piece must close it off there.
/// </summary>
public sealed class StripEnd : Behaviour
{
    /// <summary>The strip's contents, one per layout phase; the active one is the day's.</summary>
    public SceneObject[] contents = [];

    /// <summary>Each content's right edge, in the piece's parent's frame.</summary>
    public float[] rightEdges = [];

    private int _placedFor = -1;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        int phase = Array.FindIndex(contents, c => c.activeSelf);
        if (phase < 0 || phase >= rightEdges.Length || phase == _placedFor) return;
        _placedFor = phase;
        gameObject.localPosition = gameObject.localPosition with { X = rightEdges[phase] - gameObject.sizeDelta.X / 2 };
    }
}
