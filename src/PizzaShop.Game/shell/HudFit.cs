namespace PizzaShop.Game.shell;

/// <summary>
/// Keeps the HUD's top groups apart at every window shape. Wide windows keep the one row the scene
/// lays out (clock at the left, mood in the middle, wallet at the right); where those would touch, the
/// mood moves under the wallet, the ad notice under both, and the groups shrink as far as the row of
/// clock and wallet needs. The groups always hang from the visible area's top corners.
/// </summary>
public sealed class HudFit : Behaviour
{
    public SceneObject? timeBar;
    public SceneObject? customerBar;
    public SceneObject? wallet;
    public SceneObject? adBar;
    public float margin = 24f;
    public float gap = 16f;

    private readonly Dictionary<SceneObject, (Vector2 at, Vector2 scale)> _rest = new();
    private Vector2 _fittedFor;

    /// <summary>Whether the narrow two-row layout is in use.</summary>
    public bool twoRows { get; private set; }

    protected override void Awake()
    {
        foreach (var g in Groups()) _rest[g] = (g.anchoredPosition, g.localScale);
    }

    protected override void LateUpdate()
    {
        var size = transform.size;
        if (size == _fittedFor) return;
        _fittedFor = size;
        Fit(size);
    }

    private IEnumerable<SceneObject> Groups()
    {
        foreach (var g in new[] { timeBar, customerBar, wallet, adBar })
            if (g is not null) yield return g;
    }

    private void Fit(Vector2 size)
    {
        foreach (var (g, rest) in _rest)
        {
            g.anchoredPosition = rest.at;
            g.localScale = rest.scale;
        }
        twoRows = timeBar is not null && customerBar is not null && wallet is not null && RowTouches();
        if (!twoRows) return;

        float top = size.Y / 2;
        var (tmin, tmax) = ViewFit.Reach(timeBar!);
        var (wmin, wmax) = ViewFit.Reach(wallet!);
        float s = MathF.Min(1f, (size.X - 2 * margin - gap) / (tmax.X - tmin.X + wmax.X - wmin.X));
        // The clock keeps the distance from the top the scene gave it.
        Place(timeBar!, s, left: -size.X / 2 + margin, top: Top(timeBar!));
        Place(wallet!, s, right: size.X / 2 - margin, top: top - margin);
        float walletBottom = top - margin - (wmax.Y - wmin.Y) * s;
        Place(customerBar!, s, right: size.X / 2 - margin, top: walletBottom - gap);
        if (adBar is not null)
        {
            float below = MathF.Min(Bottom(timeBar!), Bottom(customerBar!));
            Place(adBar, s, centre: 0, top: below - gap);
        }
    }

    /// <summary>Whether any two of the top groups overlap where the scene put them.</summary>
    private bool RowTouches()
    {
        var boxes = new[] { timeBar!, customerBar!, wallet! }.Select(Box).ToArray();
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                if (boxes[i].min.X < boxes[j].max.X + gap && boxes[j].min.X < boxes[i].max.X + gap
                    && boxes[i].min.Y < boxes[j].max.Y && boxes[j].min.Y < boxes[i].max.Y)
                    return true;
        return false;
    }

    /// <summary>The group's reach in the HUD's space.</summary>
    private static (Vector2 min, Vector2 max) Box(SceneObject g)
    {
        var (min, max) = ViewFit.Reach(g);
        return (g.localPosition + min * g.localScale, g.localPosition + max * g.localScale);
    }

    private static float Top(SceneObject g) => Box(g).max.Y;
    private static float Bottom(SceneObject g) => Box(g).min.Y;

    private static void Place(SceneObject g, float s, float top, float? left = null, float? right = null, float? centre = null)
    {
        g.localScale = new Vector2(s, s);
        var (min, max) = ViewFit.Reach(g);
        float x = left is { } l ? l - min.X * s : right is { } r ? r - max.X * s : centre!.Value - (min.X + max.X) / 2 * s;
        g.localPosition = new Vector2(x, top - max.Y * s);
    }
}
