using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Game.shell;

/// <summary>Sizes a picture to cover its parent's rectangle without distorting it (a background at any aspect).</summary>
public sealed class CoverFit : Behaviour
{
    public Vector2 nativeSize = new(1920, 1080);

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var parent = transform.parent;
        if (parent is null || nativeSize.X <= 0 || nativeSize.Y <= 0) return;
        var p = parent.size;
        float k = MathF.Max(p.X / nativeSize.X, p.Y / nativeSize.Y);
        var size = nativeSize * k;
        if (transform.size != size) transform.size = size;
    }
}
