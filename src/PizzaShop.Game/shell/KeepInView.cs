namespace PizzaShop.Game.shell;

/// <summary>
/// Moves a prop inward on a window narrower than its scene, so that it stays whole in the view centred
/// on its parent (the counter, where the strip rests there, or the menu); at its scene place otherwise.
/// For props whose parent is centred in the view; it follows their size as it changes (a speech bubble
/// growing with its line). With a neighbour to keep clear of, it also stays on its own side of it,
/// shrinking where the room runs out (the bubble beside the customer's face, the menu's car beside the
/// play button). Given a HUD group to stay under, it also keeps its top below that group wherever
/// their columns meet (the bubble under the mood plate when the HUD's narrow layout hangs it at the right).
/// </summary>
public sealed class KeepInView : Behaviour
{
    public float margin = 24f;

    /// <summary>What the prop must not cover, beside it in the same parent; measured at rest, without its own scale.</summary>
    public SceneObject? clearOf;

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
        if (clearOf is not null)
        {
            var (nmin, nmax) = ViewFit.Reach(clearOf);
            float nx = clearOf.localPosition.X;
            if (_rest.X < nx) right = MathF.Min(right, nx + nmin.X - margin);
            else left = MathF.Max(left, nx + nmax.X + margin);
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
}
