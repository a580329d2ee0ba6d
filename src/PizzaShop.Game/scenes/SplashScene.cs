using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.ads;
using PizzaShop.Game.shell;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>The first screen: the logo (five letter pizzas over the SHOP ribbon) on a warm background, then the main menu.</summary>
public static class SplashScene
{
    public static readonly string[] PizzaLetters = ["pizza_p", "pizza_i", "pizza_z1", "pizza_z2", "pizza_a"];
    public static readonly string[] ShopLetters = ["shop_s", "shop_h", "shop_o", "shop_p"];

    public static void Build(string? dataDir)
    {
        // The services that outlive scenes are born in the first scene; the ad service starts before
        // the splash behaviour does.
        Common.SurvivingServices(dataDir);
        var canvas = Common.Canvas();
        var background = Picture(canvas, "background", "logo/splash_bg");
        background.gameObject.Add(new CoverFit { nativeSize = background.sprite!.size });

        var logo = Node(canvas, "logo", 0, 40, 1040, 520);
        var pop = logo.Add(new LogoPop());
        var pizzas = Node(logo, "pizza", 0, 120, 900, 190);
        for (int i = 0; i < PizzaLetters.Length; i++)
        {
            var letter = Picture(pizzas, PizzaLetters[i], "logo/" + PizzaLetters[i], (i - 2) * 178f, 0).gameObject;
            // A slight alternating tilt makes the row read as hand-placed pizzas rather than type.
            letter.localRotation = i % 2 == 0 ? 4f : -4f;
            pop.parts.Add(letter);
        }
        pop.parts.Add(Picture(logo, "logo_plate", "logo/logo_plate", 0, -110).gameObject);
        var shop = Node(logo, "shop", 0, -112, 700, 196);
        for (int i = 0; i < ShopLetters.Length; i++)
            pop.parts.Add(Picture(shop, ShopLetters[i], "logo/" + ShopLetters[i], (i - 1.5f) * 150f, 0).gameObject);

        Node(canvas, "Splash").Add(new Splash());
    }
}


/// <summary>Pops the logo's parts in one by one with an out-back scale, in real time (a pause does not freeze the splash).</summary>
public sealed class LogoPop : Behaviour
{
    public readonly List<SceneObject> parts = new();
    public float firstDelay = 0.3f;
    public float interval = 0.12f;
    public float duration = 0.4f;

    protected override void Awake()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].localScale = Vector2.Zero;
            parts[i].TweenScale(1f, duration).SetEase(Ease.OutBack).SetDelay(firstDelay + i * interval).SetUpdate(realTime: true);
        }
    }
}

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
