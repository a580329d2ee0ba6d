/*
 * Guards the UI step against garbage: a pointer sweeps a grid of 300 targets, and the steps
 * measured after a warm-up must allocate no bytes on the test's thread. Grid builds the scene, and
 * MoveAndStep sends the pointer to PathPoint before each step.
 */
namespace PizzaShop.Tests.Engine;

public class UiPerformanceTests
{
    /// <summary>300 raycast targets in a 20 × 15 grid (every tenth a button, a few under a mask), and a pointer path over them.</summary>
    private static UiScene Grid()
    {
        var ui = new UiScene(1280, 720);
        var masked = ui.Box("masked", 960, 540, 1920, 400, image: false);
        masked.AddComponent<RectMask2D>();
        for (int i = 0; i < 300; i++)
        {
            int col = i % 20, row = i / 20;
            var parent = row is >= 6 and <= 8 ? masked : ui.canvas;
            var cell = UiScene.Box(parent, $"cell{i}", 48 + col * 96, 36 + row * 72, 90, 66);
            if (i % 10 == 0) cell.AddComponent<Button>();
        }
        ui.host.Step();
        return ui;
    }

    /// <summary>
    /// Stays within x 60 to 1860 and y 40 to 1040, so it never leaves the grid.
    /// </summary>
    private static Vector2 PathPoint(int step) =>
        new(960 + 900 * MathF.Sin(step * 0.05f), 540 + 500 * MathF.Sin(step * 0.031f));

    private static void MoveAndStep(UiScene ui, int step)
    {
        var p = PathPoint(step);
        ui.host.Move(p.X, p.Y);
        ui.host.Step();
    }

    [Fact]
    public void AMovingPointerOverThreeHundredTargetsAllocatesNothingPerStep()
    {
        using var ui = Grid();
        int step = 0;
        // Lets first-use allocations happen before measuring; 240 steps cover a full sweep on both
        // axes.
        for (; step < 240; step++) MoveAndStep(ui, step);
        Assert.NotNull(ui.events.hoveredObject);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) MoveAndStep(ui, step++);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEmpty(ui.events.lastRaycastResults);
    }
}
