namespace PizzaShop.Game.shell;

/// <summary>
/// Moves a prop inward on a window narrower than its scene, so that it stays whole in the view centred
/// on its parent (the counter, where the strip rests there, or the menu); at its scene place otherwise.
/// For props whose parent is centred in the view; it follows their size as it changes (a speech bubble
/// growing with its line). With a neighbour to keep clear of, it also stays on its own side of it,
/// shrinking where the room runs out (the bubble beside the customer's face, the menu's car beside the
/// play button); with one on each side it keeps between them (the counter's tablet between the plant
/// pot and the box). Given a HUD group to stay under, it also keeps its top below that group wherever
/// their columns meet (the bubble under the mood plate when the HUD's narrow layout hangs it at the right).
/// </summary>
public sealed class KeepInView : Behaviour
{
    public float margin = 24f;

    /// <summary>What the prop must not cover, beside it in the same parent; measured at rest, without its own scale.</summary>
    public SceneObject? clearOf;

    /// <summary>A second neighbour, on the prop's other side: the prop keeps between the two, shrinking where the room runs out.</summary>
    public SceneObject? alsoClearOf;

    /// <summary>
    /// Whether a neighbour takes room only while something under it is drawn, and then only its own
    /// rectangle (the plant pot's place: empty until the pot is bought, and the watering can that
    /// swings out over its side for a moment takes none).
    /// </summary>
    public bool clearOfWhileDrawn;

    /// <summary>The smallest share of its scene size the prop shrinks to beside <see cref="clearOf"/>.</summary>
    public float minScale = 0.5f;

    /// <summary>
    /// A group of the HUD the prop keeps below where they share columns; measured in the HUD's own space,
    /// whose centre is the view's, as the prop's parent is at rest.
    /// </summary>
    public SceneObject? under;

    /// <summary>Whether the prop shrinks towards its lowest edge, as a thing standing on the ground does.</summary>
    public bool keepBottom;

    private Vector2 _rest;
    private float _restScale;

    protected override void Awake()
    {
        _rest = transform.localPosition;
        _restScale = MathF.Abs(transform.localScale.X);
    }

    protected override void LateUpdate()
    {
        float visible = ViewFit.Visible.X;
        var (min, max) = ViewFit.Reach(gameObject);
        float left = -visible / 2 + margin, right = visible / 2 - margin;
        float k = MathF.Abs(transform.localScale.X);
        float y = transform.localPosition.Y;
        bool beside = KeepClear(clearOf, ref left, ref right);
        beside |= KeepClear(alsoClearOf, ref left, ref right);
        if (beside)
        {
            float width = max.X - min.X;
            k = width > 0 ? Math.Clamp((right - left) / width, minScale, 1f) * _restScale : _restScale;
            if (transform.localScale.X != k) transform.localScale = new Vector2(k);
            if (keepBottom) y = _rest.Y + min.Y * (_restScale - k);
        }
        float low = left - min.X * k, high = right - max.X * k;
        float x = low > high ? (low + high) / 2 : Math.Clamp(_rest.X, low, high);
        if (under is not null)
        {
            if (!keepBottom) y = _rest.Y;
            var (umin, umax) = ViewFit.Reach(under);
            var s = under.localScale;
            float uLeft = under.localPosition.X + umin.X * s.X, uRight = under.localPosition.X + umax.X * s.X;
            float uBottom = under.localPosition.Y + umin.Y * s.Y;
            if (x + min.X * k < uRight + margin && uLeft - margin < x + max.X * k)
                y = MathF.Min(y, uBottom - margin - max.Y * k);
        }
        if (transform.localPosition.X != x || transform.localPosition.Y != y) transform.localPosition = new Vector2(x, y);
    }

    /// <summary>Narrows the room to the prop's side of a neighbour; false when there is none to keep clear of.</summary>
    private bool KeepClear(SceneObject? neighbour, ref float left, ref float right)
    {
        if (neighbour is null || (clearOfWhileDrawn && !Drawn(neighbour))) return false;
        var (nmin, nmax) = clearOfWhileDrawn ? OwnRect(neighbour) : ViewFit.Reach(neighbour);
        float nx = neighbour.localPosition.X;
        // The side is the one the two stand on at their scene places, however far either has moved in.
        float nrest = neighbour.GetComponent<KeepInView>() is { } other ? other._rest.X : nx;
        if (_rest.X < nrest) right = MathF.Min(right, nx + nmin.X - margin);
        else left = MathF.Max(left, nx + nmax.X + margin);
        return true;
    }

    private static (Vector2 min, Vector2 max) OwnRect(SceneObject o)
    {
        var (min, size) = o.LocalRect;
        return (min, min + size);
    }

    /// <summary>Whether the object is shown with a picture of its own or of one of its children drawn.</summary>
    private static bool Drawn(SceneObject o) => o.activeInHierarchy && DrawsUnder(o);

    private static bool DrawsUnder(SceneObject o)
    {
        if (o.GetComponent<Graphic>() is { enabled: true }) return true;
        // By index: a foreach over the read-only list would allocate its enumerator, and this runs every frame.
        for (int i = 0; i < o.childCount; i++)
        {
            var c = o.GetChild(i);
            if (c.activeSelf && DrawsUnder(c)) return true;
        }
        return false;
    }
}
