namespace PizzaShop.Tests.Engine;

/// <summary>The paint-over surface: what share it reports, and what a stroke costs a step.</summary>
public class EraseLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private EraseLayer _layer = null!;
    private readonly List<float> _reports = new();

    public EraseLayerTests()
    {
        _host.Engine.Build(() =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent(new Canvas());
            canvas.AddComponent(new CanvasScaler { matchWidthOrHeight = 1 });
            var o = new SceneObject("layer", canvas) { sizeDelta = new Vector2(300, 300) };
            _layer = o.AddComponent(new EraseLayer { resolution = 128, brushRadius = 34 }) as EraseLayer ?? throw new InvalidOperationException();
        });
        _layer.onProgress += _reports.Add;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(EraseShape.Ellipse)]
    [InlineData(EraseShape.Rectangle)]
    public void PaintingEveryCellReportsExactlyNothingLeftAndAHalfReportsItsShare(EraseShape shape)
    {
        _layer.shape = shape;
        _layer.ResetCoverage();
        // The left half of the grid, cell row by cell row.
        for (float y = -150; y <= 150; y += 8) _layer.PaintSegment(new Vector2(-200, y), new Vector2(-34.5f, y));
        int counted = 0, covered = 0;
        for (int y = 0; y < _layer.gridHeight; y++)
        for (int x = 0; x < _layer.gridWidth; x++)
            if (_layer.Counts(x, y)) { counted++; if (_layer.IsCovered(x, y)) covered++; }
        Assert.Equal(1f - covered / (float)counted, _layer.uncovered);
        for (float y = -160; y <= 160; y += 8) _layer.PaintSegment(new Vector2(-200, y), new Vector2(200, y));
        Assert.Equal(0f, _layer.uncovered);
        _layer.Report();
        Assert.Equal(0f, _reports[^1]);
    }

    /// <summary>
    /// A stroke covers exactly the cells whose centre one of its dots (every half brush radius along
    /// it) reaches, over strokes repeated on covered cells, off the edges, and brushes finer and
    /// coarser than a cell.
    /// </summary>
    [Theory]
    [InlineData(34f)]
    [InlineData(7.3f)]
    [InlineData(0.9f)]
    public void AStrokeCoversTheCellsItsDotsReach(float radius)
    {
        _layer.brushRadius = radius;
        _layer.ResetCoverage();
        var random = new Random(3);
        var dots = new List<Vector2>();
        for (int s = 0; s < 40; s++)
        {
            var from = new Vector2(random.Next(-190, 190) + 0.37f, random.Next(-190, 190) + 0.61f);
            var to = s % 4 == 0 ? from : from + new Vector2(random.Next(-60, 60), random.Next(-60, 60));
            // Every fifth stroke goes over the last one again.
            if (s % 5 == 4) (from, to) = (dots[^1], dots[^2]);
            _layer.PaintSegment(from, to);
            float step = MathF.Max(1f, radius * 0.5f);
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
            for (int i = 0; i <= n; i++) dots.Add(Vector2.Lerp(from, to, i / (float)n));
        }
        var (min, size) = _layer.transform.LocalRect;
        float cellW = size.X / _layer.gridWidth, cellH = size.Y / _layer.gridHeight;
        int wrong = 0, covered = 0;
        for (int y = 0; y < _layer.gridHeight; y++)
        for (int x = 0; x < _layer.gridWidth; x++)
        {
            var centre = new Vector2(min.X + (x + 0.5f) * cellW, min.Y + (y + 0.5f) * cellH);
            bool reached = dots.Any(d => Vector2.DistanceSquared(centre, d) <= radius * radius);
            if (reached != _layer.IsCovered(x, y)) wrong++;
            if (reached) covered++;
        }
        Assert.Equal(0, wrong);
        Assert.True(covered > 0);
    }

    [Fact]
    public void RubbingAllocatesNothingPerStep()
    {
        void Rub(int steps, int from)
        {
            for (int i = from; i < from + steps; i++)
            {
                var p = _host.Engine.Camera.ReferenceToScreenPoint(new Vector2(960 + 140 * MathF.Sin(i * 0.21f), 540 + 140 * MathF.Cos(i * 0.13f)));
                _host.Engine.InputSystem.QueuePointer(PointerAction.Move, p);
                _host.Step();
            }
        }
        _host.Down(960, 540);
        Rub(120, 0);
        Assert.NotEmpty(_reports);
        _reports.Clear();
        // A real allocation per step shows in every window; the runtime's own one-off work (a method
        // recompiled on a busy machine) in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Rub(120, 120 * (w + 1));
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(windows.Min() == 0, "allocated per window: " + string.Join(", ", windows));
    }
}
