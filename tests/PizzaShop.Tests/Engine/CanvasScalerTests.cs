/*
 * Checks how the canvas scaler turns a screen size and a match value into a canvas size, and how
 * the camera and pointer hits follow from it. Each test builds a UiScene, which supplies the host,
 * engine, canvas, scaler and event system, and disposes it at the end. Layout changes made after
 * construction take effect through a host step or, in the resize test, when the queued pointer
 * events are handled within one. Screen positions have their origin at the bottom left, with y
 * growing upwards.
 */
namespace PizzaShop.Tests.Engine;

public class CanvasScalerTests
{
    /// <summary>
    /// Full HD appears once because both axis ratios are 1 there, so the match value cannot change
    /// the scale.
    /// </summary>
    public static readonly TheoryData<int, int, float> Screens = new()
    {
        { 1440, 1080, 0f }, { 1440, 1080, 0.5f }, { 1440, 1080, 1f },
        { 1024, 768, 0f }, { 1024, 768, 0.5f }, { 1024, 768, 1f },
        { 1280, 720, 0f }, { 1280, 720, 0.5f }, { 1280, 720, 1f },
        { 1920, 1080, 0.5f },
        { 2560, 1080, 0f }, { 2560, 1080, 0.5f }, { 2560, 1080, 1f },
    };

    /// <summary>
    /// The expected scale is (w / 1920)^(1 − match) × (h / 1080)^match, and the canvas is the
    /// screen divided by it. For 1440 × 1080 at 0.5 that is √0.75 × 1 = 0.86603, giving 1440 /
    /// 0.86603 = 1662.77 by 1247.08. A match of 0 pins the width to 1920, and 1 pins the height to
    /// 1080.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 0f, 0.75000f, 1920.00f, 1440.00f)]
    [InlineData(1440, 1080, 0.5f, 0.86603f, 1662.77f, 1247.08f)]
    [InlineData(1440, 1080, 1f, 1.00000f, 1440.00f, 1080.00f)]
    [InlineData(1024, 768, 0f, 0.53333f, 1920.00f, 1440.00f)]
    [InlineData(1024, 768, 0.5f, 0.61584f, 1662.77f, 1247.08f)]
    [InlineData(1024, 768, 1f, 0.71111f, 1440.00f, 1080.00f)]
    [InlineData(1280, 720, 0f, 0.66667f, 1920.00f, 1080.00f)]
    [InlineData(1280, 720, 1f, 0.66667f, 1920.00f, 1080.00f)]
    [InlineData(1920, 1080, 0f, 1.00000f, 1920.00f, 1080.00f)]
    [InlineData(1920, 1080, 1f, 1.00000f, 1920.00f, 1080.00f)]
    [InlineData(2560, 1080, 0f, 1.33333f, 1920.00f, 810.00f)]
    [InlineData(2560, 1080, 0.5f, 1.15470f, 2217.03f, 935.31f)]
    [InlineData(2560, 1080, 1f, 1.00000f, 2560.00f, 1080.00f)]
    public void ScalesAndSizesTheCanvas(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiScene(w, h, match);
        Assert.Equal(scale, ui.scaler.scaleFactor, 4);
        // The static formula must agree with the component, so a change to one has to be made in
        // the other.
        Assert.Equal(scale, CanvasScaling.Scale(w, h, CanvasScaling.ReferenceResolution, match), 4);
        Assert.Equal(canvasW, ui.canvas.size.X, 1);
        Assert.Equal(canvasH, ui.canvas.size.Y, 1);
        Assert.Equal(new Vector2(0.01f, 0.01f), ui.canvas.localScale);
        Assert.Equal(Vector2.Zero, ui.canvas.position);
        // The camera follows the main canvas, so its view is exactly the canvas.
        Assert.Equal(match, ui.engine.Camera.match);
        // The canvas is drawn at a hundredth of its size, so a canvas 1080 units tall needs a view
        // 10.8 world units high.
        Assert.Equal(canvasH / 100f, ui.engine.Camera.orthographicHeight, 3);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void CornerAnchoredChildrenSitAtTheScreenCorners(int w, int h, float match)
    {
        using var ui = new UiScene(w, h, match);
        var topRight = new SceneObject("tr", ui.canvas) { anchorMin = Vector2.One, anchorMax = Vector2.One, pivot = Vector2.One, sizeDelta = new Vector2(120, 80) };
        var bottomLeft = new SceneObject("bl", ui.canvas) { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, sizeDelta = new Vector2(120, 80) };
        topRight.AddComponent<Image>();
        bottomLeft.AddComponent<Image>();
        Span<Vector2> corners = stackalloc Vector2[4];

        topRight.GetWorldCorners(corners);
        // Corner 2 is the upper right and corner 0 the lower left, so these must land on the
        // screen's full size and on zero.
        AssertNear(new Vector2(w, h), ui.engine.Camera.WorldToScreenPoint(corners[2]));
        bottomLeft.GetWorldCorners(corners);
        AssertNear(Vector2.Zero, ui.engine.Camera.WorldToScreenPoint(corners[0]));

        // 120 × 80 canvas units are that many screen pixels times the scale.
        topRight.GetWorldCorners(corners);
        var screenSize = ui.engine.Camera.WorldToScreenPoint(corners[2]) - ui.engine.Camera.WorldToScreenPoint(corners[0]);
        AssertNear(new Vector2(120, 80) * ui.scaler.scaleFactor, screenSize);

        var hits = new List<RaycastResult>();
        // One pixel inside the corner is still on the image: at the smallest scale here, 0.53333,
        // it covers 64 × 42.7 pixels. Single also fails if anything else is hit, such as the
        // canvas itself.
        ui.events.Raycast(new Vector2(w - 1, h - 1), hits);
        Assert.Same(topRight, hits.Single().gameObject);
    }

    [Fact]
    public void AResizeIsSeenByTheNextPointerEventBeforeAnyUpdate()
    {
        using var ui = new UiScene(1920, 1080, 0f);
        var topRight = new SceneObject("tr", ui.canvas) { anchorMin = Vector2.One, anchorMax = Vector2.One, pivot = Vector2.One, sizeDelta = new Vector2(100, 100) };
        var clicks = topRight.AddComponent<PressRecorder>();
        topRight.AddComponent<Image>();
        ui.host.Step();

        // 4:3 with width matched: the canvas grows taller, so the top edge moves away from the old one.
        ui.engine.Screen.Resize(1024, 768);
        // The new scale is 0.53333, so the 100-unit object covers about x 970.7 to 1024 and y
        // 714.7 to 768, and the point is inside. With the old layout it began at 1820, 980 and the
        // press would miss. No step may come between the resize and these events, or the test
        // proves nothing.
        ui.engine.InputSystem.QueuePointer(PointerAction.Down, new Vector2(1020, 764));
        ui.engine.InputSystem.QueuePointer(PointerAction.Up, new Vector2(1020, 764));
        ui.host.Step();

        Assert.Equal(1440f, ui.canvas.size.Y, 1);
        Assert.Contains("tr:click", clicks.log);
    }

    [Fact]
    public void TheFirstEnabledScalerDrivesTheCamera()
    {
        using var ui = new UiScene(2560, 1080, 1f);
        var second = new SceneObject("popup canvas");
        second.AddComponent<Canvas>();
        second.AddComponent(new CanvasScaler { matchWidthOrHeight = 0f });
        ui.host.Step();
        Assert.Equal(1f, ui.engine.Camera.match);

        // Disabling the first scaler hands the camera to the second, whose match is 0; the step is
        // needed for the change to be seen.
        ui.scaler.enabled = false;
        ui.host.Step();
        Assert.Equal(0f, ui.engine.Camera.match);
    }

    [Theory]
    [InlineData(-0.1f, 1920f, 1080f)]
    [InlineData(1.5f, 1920f, 1080f)]
    [InlineData(0.5f, 0f, 1080f)]
    public void BadSettingsAreRefusedWithAClearError(float match, float refW, float refH)
    {
        using var ui = new UiScene();
        ui.scaler.matchWidthOrHeight = match;
        ui.scaler.referenceResolution = new Vector2(refW, refH);
        var e = Assert.Throws<InvalidOperationException>(ui.scaler.Apply);
        // The row with zero width has a valid match, so its message must name the resolution; the
        // other two rows must name the match.
        Assert.Contains(refW > 0 ? "match" : "reference resolution", e.Message);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
