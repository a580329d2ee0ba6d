/*
 * Checks that the inverse of a translate, rotate and scale transform takes a point back to where
 * it began, and that a zero or NaN scale on either axis gives no inverse.
 */
namespace PizzaShop.Tests.Engine;

public class AffineTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(37f, 2f, 0.5f)]
    [InlineData(-90f, 0.001f, 3f)]
    public void AnInvertibleTransformMapsPointsBack(float rotation, float sx, float sy)
    {
        var m = Affine.Trs(new Vector2(40, -7), rotation, new Vector2(sx, sy));
        Assert.True(m.TryInverse(out var inverse));
        var p = new Vector2(12.5f, -3f);
        var back = inverse.Apply(m.Apply(p));
        // Two decimals only: undoing the 0.001 scale multiplies float rounding error by 1000.
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void ATransformScaledToNothingHasNoInverse(float sx, float sy)
    {
        var m = Affine.Trs(new Vector2(5, 5), 30f, new Vector2(sx, sy));
        Assert.False(m.TryInverse(out var inverse));
        Assert.Equal(default, inverse);
    }
}
