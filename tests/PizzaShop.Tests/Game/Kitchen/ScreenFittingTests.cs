/*
 * Builds a canvas and a 1920 by 1080 background for each screen size, then compares the fitted
 * size with the same sums worked out by hand.
 */
namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>A background that must cover the canvas at any screen shape, by the scaler's own rule.</summary>
public class ScreenFittingTests
{
    [Theory]
    [InlineData(1440, 1080)] // 4:3
    [InlineData(2520, 1080)] // 21:9
    [InlineData(1920, 1080)]
    public void TheBackgroundCoversTheCanvasKeepingItsShapeWithAPercentToSpare(int w, int h)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        CanvasScaler scaler = null!;
        SceneObject background = null!;
        host.Engine.Build(() =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent(new Canvas());
            scaler = canvas.Add(new CanvasScaler { matchWidthOrHeight = 0.5f });
            background = new SceneObject("background", canvas) { sizeDelta = new Vector2(1920, 1080) };
            background.Add(new BackgroundFitCamera { canvasScaler = scaler });
        });
        host.Step();
        // A match of 0.5 weighs width and height equally. For 1440 by 1080 the scale is about
        // 0.866, giving a canvas of about 1663 by 1247.
        float scale = MathF.Pow(w / 1920f, 0.5f) * MathF.Pow(h / 1080f, 0.5f);
        Assert.Equal(scale, UIUtility.GetCanvasScale(scaler), 4);
        var canvasSize = UIUtility.GetCanvasSize(scaler);
        Assert.Equal(new Vector2(w, h) / scale, canvasSize);
        var size = background.size;
        Assert.True(size.X >= canvasSize.X && size.Y >= canvasSize.Y);
        Assert.Equal(1920f / 1080f, size.X / size.Y, 3);
        // The larger ratio wins, so both sides are covered. At 4:3 the height decides: 1.155 +
        // 0.01 gives a width of about 2236.
        float factor = MathF.Max(canvasSize.X / 1920f + 0.01f, canvasSize.Y / 1080f + 0.01f);
        Assert.Equal(1920f * factor, size.X, 2);
        // Later frames do not enlarge it again.
        host.Step(5);
        Assert.Equal(size, background.size);
    }
}
