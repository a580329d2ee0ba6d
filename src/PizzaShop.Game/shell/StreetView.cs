namespace PizzaShop.Game.shell;

/// <summary>
/// The outside through a window follows the day: noon light, a warmer late afternoon, dusk towards
/// closing time, and night once it falls (the street at the counter, with its lamps lit; the yard at
/// the kitchen's end). The dusk and night pictures fade in over the day picture as the daylight dial
/// runs down.
/// </summary>
public sealed class StreetView : Behaviour
{
    public Image? dusk;
    public Image? night;

    /// <summary>How fast the light changes, in opacity per second (the first day's clock jumps).</summary>
    public float fadeRate = 0.5f;

    protected override void Start()
    {
        // A day starts at noon: no fade from a previous scene's light.
        Apply(snap: true);
    }

    protected override void Update() => Apply(snap: false);

    private void Apply(bool snap)
    {
        var (duskTarget, nightTarget) = Targets(DayGone(), GameController.instance?.isNightTime ?? false);
        float step = snap ? 1f : fadeRate * Time.unscaledDeltaTime;
        dusk.StepAlphaToward(duskTarget, step);
        night.StepAlphaToward(nightTarget, step);
    }

    /// <summary>The share of the day gone, from the daylight dial (0 at noon, 1 at closing time).</summary>
    internal static float DayGone() =>
        UiView.instance?.dayLight is { } dial ? Math.Clamp(1f - dial.fillAmount, 0f, 1f) : 0f;

    /// <summary>The dusk and night pictures' opacity for a share of the day gone.</summary>
    public static (float dusk, float night) Targets(float dayGone, bool isNight)
    {
        if (isNight) return (0f, 1f);
        float duskShare = Smooth(0.3f, 0.75f, dayGone);
        float nightShare = Smooth(0.8f, 1f, dayGone) * 0.6f;
        return (duskShare, nightShare);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
