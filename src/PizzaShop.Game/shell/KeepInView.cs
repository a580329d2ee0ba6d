namespace PizzaShop.Game.shell;

/// <summary>
/// Moves a prop of the counter inward on a window narrower than the counter, so that it stays whole
/// in the view centred on the counter (where the strip rests there); at its scene place otherwise.
/// For props whose parent is centred on the counter; it follows their size as it changes (a speech
/// bubble growing with its line).
/// </summary>
public sealed class KeepInView : Behaviour
{
    public float margin = 24f;

    private float _restX;

    protected override void Awake() => _restX = transform.localPosition.X;

    protected override void LateUpdate()
    {
        float visible = ViewFit.Visible.X;
        var (min, max) = ViewFit.Reach(gameObject);
        float k = MathF.Abs(transform.localScale.X);
        float low = -visible / 2 + margin - min.X * k, high = visible / 2 - margin - max.X * k;
        float x = low > high ? (low + high) / 2 : Math.Clamp(_restX, low, high);
        if (transform.localPosition.X != x) transform.localPosition = transform.localPosition with { X = x };
    }
}
