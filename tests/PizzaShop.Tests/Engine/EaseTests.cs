/*
 * Checks the easing curves through Eases.Evaluate, which maps a progress value to an eased one.
 * The tests combine end points for the whole enum, fixed reference values, the mirror relation
 * between in and out curves, and the range of the back and bounce curves. They share no state and
 * need no engine.
 */
namespace PizzaShop.Tests.Engine;

public class EaseTests
{
    /// <summary>
    /// The rows come from the enum itself, so a newly added ease is held to the end-point rules
    /// without editing this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // These comparisons have no tolerance, so the ends must be exact. Progress below 0 or
        // above 1 is held to the nearest end, and NaN gives 0 instead of spreading into the
        // animated value.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 2f));
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
    }

    // Reference values of Penner's curves; the symmetric in-out curves are also checked off the midpoint.
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75)]
    [InlineData(Ease.InQuad, 0.5f, 0.25)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625)]
    [InlineData(Ease.OutBounce, 0.75f, 0.97265625)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875)]
    [InlineData(Ease.InCubic, 0.5f, 0.125)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625)]
    public void PennerValues(Ease ease, float t, double expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    // An in-curve is its out-curve played backwards: in(t) = 1 − out(1 − t).
    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void InCurvesMirrorOutCurves(Ease inEase, Ease outEase)
    {
        // Samples run from about 0.05 to 0.95, leaving out the ends. For bounce at one half the
        // relation reads 0.234375 = 1 − 0.765625. Four decimals leave room for float error in both
        // evaluations and in the accumulated t.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Eases.Evaluate(outEase, 1f - t), Eases.Evaluate(inEase, t), 4);
    }

    [Fact]
    public void BackOvershootsAndBounceStaysInside()
    {
        float maxBack = 0f, maxBounce = 0f;
        // The loop skips 0 and 1, so the maxima come from inside the curve and not from its exact
        // end value.
        for (int i = 1; i < 100; i++)
        {
            maxBack = MathF.Max(maxBack, Eases.Evaluate(Ease.OutBack, i / 100f));
            maxBounce = MathF.Max(maxBounce, Eases.Evaluate(Ease.OutBounce, i / 100f));
        }
        // The lower bound proves the curve really passes 1, by about a tenth; the upper one limits
        // how far.
        Assert.InRange(maxBack, 1.09f, 1.11f);
        Assert.InRange(maxBounce, 0.99f, 1f);
    }
}
