using System.Numerics;

namespace PizzaShop.Engine;

public enum EraseShape { Rectangle, Ellipse }

/// <summary>
/// The paint-over surface (sauce, cheese): a coverage grid over the object's rectangle. While both
/// input switches are on and the pointer is held over it, the pointer paints a round brush (along
/// the path since the last frame, so fast strokes leave no gaps). After each change it reports the
/// share still uncovered, from 1 down to 0. The picture is drawn only where painted.
/// </summary>
public sealed class EraseLayer : Behaviour
{
    /// <summary>Cells along the longer side of the rectangle.</summary>
    public int resolution = 64;

    /// <summary>Brush radius in canvas units.</summary>
    public float brushRadius = 40f;

    public EraseShape shape = EraseShape.Ellipse;

    /// <summary>The layer's own input switch.</summary>
    public bool inputEnabled = true;

    /// <summary>The drawing surface's input switch; painting needs both.</summary>
    public bool surfaceInputEnabled = true;

    /// <summary>Whether the picture is drawn at all (switched on after the dough has rolled out).</summary>
    public bool imageEnabled = true;

    /// <summary>The picture revealed where painted; swap it and call <see cref="RefreshSurface"/>.</summary>
    public Sprite? surface;

    public Color color = Color.White;

    /// <summary>Raised after each change with the share still uncovered (1 → 0).</summary>
    public event Action<float>? onProgress;

    private bool[] _covered = [];
    private bool[] _counts = [];
    private int _countable;
    private int _coveredCount;
    private Vector2? _lastLocal;

    public int gridWidth { get; private set; }
    public int gridHeight { get; private set; }

    /// <summary>Bumped whenever coverage or the picture changes, so the renderer knows to update.</summary>
    public int version { get; private set; }

    /// <summary>The sprite actually shown (changes only on refresh).</summary>
    public Sprite? shownSurface { get; private set; }

    /// <summary>The share still uncovered: 1 before any painting, 0 when fully covered.</summary>
    public float uncovered => _countable == 0 ? 1f : 1f - _coveredCount / (float)_countable;

    public bool IsCovered(int x, int y) => _covered[y * gridWidth + x];

    /// <summary>Whether a cell belongs to the shape (cells outside an ellipse never count).</summary>
    public bool Counts(int x, int y) => _counts[y * gridWidth + x];

    protected override void Awake()
    {
        shownSurface = surface;
        BuildGrid();
    }

    /// <summary>Applies a newly set <see cref="surface"/> picture (coverage is kept).</summary>
    public void RefreshSurface()
    {
        shownSurface = surface;
        version++;
    }

    /// <summary>Clears all paint.</summary>
    public void ResetCoverage()
    {
        BuildGrid();
        version++;
    }

    private void BuildGrid()
    {
        var size = transform.size;
        float longer = MathF.Max(size.X, size.Y);
        int res = Math.Max(4, resolution);
        gridWidth = longer <= 0 ? res : Math.Max(1, (int)MathF.Round(res * size.X / longer));
        gridHeight = longer <= 0 ? res : Math.Max(1, (int)MathF.Round(res * size.Y / longer));
        _covered = new bool[gridWidth * gridHeight];
        _counts = new bool[gridWidth * gridHeight];
        _countable = 0;
        _coveredCount = 0;
        for (int y = 0; y < gridHeight; y++)
        for (int x = 0; x < gridWidth; x++)
        {
            bool inside = shape == EraseShape.Rectangle || InEllipse(x, y);
            _counts[y * gridWidth + x] = inside;
            if (inside) _countable++;
        }
    }

    private bool InEllipse(int x, int y)
    {
        float u = (x + 0.5f) / gridWidth * 2 - 1;
        float v = (y + 0.5f) / gridHeight * 2 - 1;
        return u * u + v * v <= 1f;
    }

    protected override void Update()
    {
        var input = Engine.Current.InputSystem;
        if (!inputEnabled || !surfaceInputEnabled || !input.pointerHeld)
        {
            _lastLocal = null;
            return;
        }
        var world = Engine.Current.Camera.ScreenToWorldPoint(input.mousePosition);
        var local = transform.InverseTransformPoint(world);
        var from = _lastLocal ?? local;
        _lastLocal = local;
        if (PaintSegment(from, local)) Report();
    }

    /// <summary>Paints the brush along a segment in local canvas units; true when any cell changed.</summary>
    public bool PaintSegment(Vector2 from, Vector2 to)
    {
        float step = MathF.Max(1f, brushRadius * 0.5f);
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        bool changed = false;
        for (int i = 0; i <= n; i++) changed |= PaintDot(Vector2.Lerp(from, to, i / (float)n));
        return changed;
    }

    private bool PaintDot(Vector2 local)
    {
        var (min, size) = transform.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return false;
        float cellW = size.X / gridWidth, cellH = size.Y / gridHeight;
        int x0 = Math.Max(0, (int)MathF.Floor((local.X - brushRadius - min.X) / cellW));
        int x1 = Math.Min(gridWidth - 1, (int)MathF.Floor((local.X + brushRadius - min.X) / cellW));
        int y0 = Math.Max(0, (int)MathF.Floor((local.Y - brushRadius - min.Y) / cellH));
        int y1 = Math.Min(gridHeight - 1, (int)MathF.Floor((local.Y + brushRadius - min.Y) / cellH));
        bool changed = false;
        float r2 = brushRadius * brushRadius;
        for (int y = y0; y <= y1; y++)
        {
            // Only the cells of the row that can lie under the brush (its chord across the row, one
            // cell wider each side for rounding) are looked at, and among them only those still open,
            // found by a vectorised scan: a stroke mostly passes over cells already covered. Each is
            // then measured against the brush exactly as it always was.
            float dy = min.Y + (y + 0.5f) * cellH - local.Y;
            if (dy * dy > r2) continue;
            float half = MathF.Sqrt(r2 - dy * dy);
            int xa = Math.Max(x0, (int)MathF.Floor((local.X - half - min.X) / cellW - 0.5f) - 1);
            int xb = Math.Min(x1, (int)MathF.Ceiling((local.X + half - min.X) / cellW - 0.5f) + 1);
            if (xb < xa) continue;
            var row = _covered.AsSpan(y * gridWidth + xa, xb - xa + 1);
            for (int at = row.IndexOf(false); at >= 0;)
            {
                int x = xa + at, i = y * gridWidth + x;
                var centre = new Vector2(min.X + (x + 0.5f) * cellW, min.Y + (y + 0.5f) * cellH);
                if (Vector2.DistanceSquared(centre, local) <= r2)
                {
                    _covered[i] = true;
                    if (_counts[i]) _coveredCount++;
                    changed = true;
                }
                int next = row[(at + 1)..].IndexOf(false);
                at = next < 0 ? -1 : at + 1 + next;
            }
        }
        if (changed) version++;
        return changed;
    }

    /// <summary>Tells the listeners the share still uncovered.</summary>
    public void Report()
    {
        var p = uncovered;
        try { onProgress?.Invoke(p); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
