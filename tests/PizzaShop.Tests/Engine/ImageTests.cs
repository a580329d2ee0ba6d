/*
 * Checks the geometry an Image computes: the polygon for a partial fill, and the rectangle a
 * sprite is drawn in when its aspect is preserved. The tests open a host first, build an image
 * through NewImage, set its properties and read the result directly, without stepping. Coordinates
 * are local to the object, with the pivot at zero.
 */
namespace PizzaShop.Tests.Engine;

public class ImageTests
{
    private static Image NewImage(float w, float h, Vector2? pivot = null)
    {
        var o = new SceneObject("image") { sizeDelta = new Vector2(w, h), pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        return o.AddComponent<Image>();
    }

    /// <summary>
    /// Writes the points as text so a whole outline fits in one test row. Adding 0f turns a rounded
    /// negative zero into plain zero, which would otherwise print as "-0", and the invariant format
    /// keeps the decimal point in any culture.
    /// </summary>
    private static string Polygon(Image image)
    {
        Span<Vector2> points = stackalloc Vector2[Image.MaxFillPoints];
        int n = image.GetFillPolygon(points);
        var parts = new List<string>();
        for (int i = 0; i < n; i++) parts.Add(FormattableString.Invariant($"{MathF.Round(points[i].X, 2) + 0f},{MathF.Round(points[i].Y, 2) + 0f}"));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Origin 0 is left, bottom or top for horizontal, vertical and radial fills; origin 1 is
    /// right, top or right. A partial radial fill starts with the centre and then follows the edge.
    /// At 0.9 the sweep is 324°, so it stops 36° short of the top, at x = −50 × tan 36° = −36.33.
    /// An amount of 0 gives no points, and 1 gives the plain rectangle without the centre.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f, "-50,-50 -50,50 -25,50 -25,-50")]
    [InlineData(FillMethod.Horizontal, 1, true, 0.25f, "25,-50 25,50 50,50 50,-50")]
    [InlineData(FillMethod.Vertical, 0, true, 0.5f, "-50,-50 -50,0 50,0 50,-50")]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, "-50,0 -50,50 50,50 50,0")]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, "0,0 0,50 50,50")]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, "0,0 0,50 50,50 50,0")]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, "0,0 0,50 -50,50 -50,0")]
    [InlineData(FillMethod.Radial360, 1, true, 0.5f, "0,0 50,0 50,-50 -50,-50 -50,0")]
    [InlineData(FillMethod.Radial360, 0, true, 0.9f, "0,0 0,50 50,50 50,-50 -50,-50 -50,50 -36.33,50")]
    [InlineData(FillMethod.Radial360, 0, true, 0f, "")]
    [InlineData(FillMethod.Radial360, 0, true, 1f, "-50,-50 -50,50 50,50 50,-50")]
    public void FillPolygonCoversTheFilledShare(FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        using var host = new HeadlessHost();
        var image = NewImage(100, 100);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        Assert.Equal(expected, Polygon(image));
    }

    [Fact]
    public void RadialAnglesAreMeasuredOnTheRectangleAsIfSquare()
    {
        using var host = new HeadlessHost();
        var image = NewImage(200, 100);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.125f;
        // An eighth of a turn ends in the corner although the rectangle is twice as wide as high;
        // a true 45° ray would leave the top edge at x = 50.
        Assert.Equal("0,0 0,50 100,50", Polygon(image));
        Assert.Equal(new Vector2(1, 1), image.LocalToDrawFraction(new Vector2(100, 50)));
        // The buffer is refused although this fill has just three points, so callers should size
        // it by MaxFillPoints.
        Assert.Throws<ArgumentException>(() => image.GetFillPolygon(new Vector2[4]));
    }

    /// <summary>
    /// The sprite is scaled by the smaller of the two ratios and placed at −pivot × size. A 20 × 40
    /// sprite in 100 × 100 gets min(5, 2.5) = 2.5, so it is 50 × 100 at −25, −50. Without
    /// preserving, the whole rectangle is used.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.5f, 0.5f, 50, 50, false, -100, -50, 200, 100)]
    [InlineData(200, 100, 0.5f, 0.5f, 50, 50, true, -50, -50, 100, 100)]
    [InlineData(200, 100, 0f, 0f, 50, 50, true, 0, 0, 100, 100)]
    [InlineData(200, 100, 1f, 1f, 50, 50, true, -100, -100, 100, 100)]
    [InlineData(100, 100, 0.5f, 0.5f, 20, 40, true, -25, -50, 50, 100)]
    [InlineData(100, 100, 0.5f, 0.5f, 40, 20, true, -50, -25, 100, 50)]
    public void PreserveAspectFitsTheSpriteInsideTheRectangleAboutThePivot(
        float w, float h, float px, float py, float sw, float sh, bool preserve, float x, float y, float dw, float dh)
    {
        using var host = new HeadlessHost();
        var image = NewImage(w, h, new Vector2(px, py));
        image.sprite = new Sprite("s", new Vector2(sw, sh));
        image.preserveAspect = preserve;
        Assert.Equal((new Vector2(x, y), new Vector2(dw, dh)), image.GetDrawRect());
        Assert.Equal(4, image.GetFillPolygon(new Vector2[Image.MaxFillPoints]));
    }
}
