namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps the HUD's recipe bar, where it rests once an order is taken, clear of the customer's face at
/// the counter. Wide windows keep the scene's place and size; where the bar would reach the face it
/// shrinks to the room on the face's left, and where even its smallest size does not fit there it
/// rests below the face instead. The face is measured at rest, in its parent centred in the view as
/// the counter is when the strip rests there.
/// </summary>
public sealed class RecipeBarFit : Behaviour
{
    public SceneObject? bar;
    public SceneObject? shownAt;
    public SceneObject? face;
    public float margin = 24f;
    public float minScale = 0.45f;

    private Vector2 _restAt;
    private float _restScale = 1f;
    private float _fittedFor;

    protected override void Awake()
    {
        if (shownAt is not null) _restAt = shownAt.anchoredPosition;
        if (bar is not null) _restScale = bar.localScale.X;
    }

    protected override void LateUpdate()
    {
        float width = ViewFit.Visible.X;
        if (width == _fittedFor || bar is null || shownAt is null || face is null) return;
        _fittedFor = width;
        var wasShown = bar.localPosition == shownAt.localPosition;
        var (at, scale) = Fit(width);
        shownAt.anchoredPosition = at;
        bar.localScale = new Vector2(scale);
        if (wasShown) bar.localPosition = shownAt.localPosition;
    }

    /// <summary>Where (anchored) and at what scale the bar rests on a view this many canvas units wide.</summary>
    public (Vector2 at, float scale) Fit(float visibleWidth)
    {
        var (bmin, bmax) = ViewFit.Reach(bar!);
        var (fmin, fmax) = ViewFit.Reach(face!);
        var faceMin = face!.localPosition + fmin;
        var faceMax = face.localPosition + fmax;
        // The bar hangs from the view's left edge by its own left edge, centred on its height.
        float left = -visibleWidth / 2 + _restAt.X + bmin.X * _restScale;
        float barWidth = (bmax.X - bmin.X) * _restScale, halfHeight = (bmax.Y - bmin.Y) / 2 * _restScale;
        float room = faceMin.X - margin - left;
        bool besideFace = _restAt.Y - halfHeight < faceMax.Y + margin && faceMin.Y - margin < _restAt.Y + halfHeight;
        if (!besideFace || barWidth <= room) return (_restAt, _restScale);
        float share = room / barWidth;
        if (share >= minScale) return (_restAt, _restScale * share);
        // No room on the left at any size worth reading: under the face, at the smallest size.
        float y = faceMin.Y - margin - halfHeight * minScale;
        return (new Vector2(_restAt.X, MathF.Min(_restAt.Y, y)), _restScale * minScale);
    }
}
