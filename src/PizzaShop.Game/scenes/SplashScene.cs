using System.Collections;
using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Game.scenes;

/// <summary>The first screen: the logo (five letter pizzas over the SHOP ribbon) on a warm background, then the main menu.</summary>
public static class SplashScene
{
    /// <summary>Real seconds the splash stays before the main menu opens.</summary>
    public const float Seconds = 5f;

    public static readonly string[] PizzaLetters = ["pizza_p", "pizza_i", "pizza_z1", "pizza_z2", "pizza_a"];
    public static readonly string[] ShopLetters = ["shop_s", "shop_h", "shop_o", "shop_p"];

    public static void Build()
    {
        var canvas = SceneKit.Canvas("Canvas");
        var bg = SceneKit.Image(canvas, "background", "logo/splash_bg", Vector2.Zero);
        bg.gameObject.AddComponent<CoverFit>().nativeSize = bg.sprite!.size;

        var logo = new SceneObject("logo", canvas) { anchoredPosition = new Vector2(0, 40), sizeDelta = new Vector2(1040, 520) };
        var pop = logo.AddComponent<LogoPop>();

        var pizzas = new SceneObject("pizza", logo) { anchoredPosition = new Vector2(0, 120), sizeDelta = new Vector2(900, 190) };
        for (int i = 0; i < PizzaLetters.Length; i++)
        {
            var letter = SceneKit.Image(pizzas, PizzaLetters[i], "logo/" + PizzaLetters[i], new Vector2((i - 2) * 178f, 0));
            // A slight alternating tilt makes the row read as hand-placed pizzas rather than type.
            letter.transform.localRotation = i % 2 == 0 ? 4f : -4f;
            pop.letters.Add(letter.gameObject);
        }

        var plate = SceneKit.Image(logo, "logo_plate", "logo/logo_plate", new Vector2(0, -110));
        pop.letters.Add(plate.gameObject);
        var shop = new SceneObject("shop", logo) { anchoredPosition = new Vector2(0, -112), sizeDelta = new Vector2(700, 196) };
        for (int i = 0; i < ShopLetters.Length; i++)
        {
            var letter = SceneKit.Image(shop, ShopLetters[i], "logo/" + ShopLetters[i], new Vector2((i - 1.5f) * 150f, 0));
            pop.letters.Add(letter.gameObject);
        }

        canvas.AddComponent<SplashController>();
    }
}

/// <summary>Opens the main menu after the splash's real seconds, whatever the time scale.</summary>
public sealed class SplashController : Behaviour
{
    // Counted from the moment the splash is built, not from its first frame.
    protected override void Awake() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return new WaitForSecondsRealtime(SplashScene.Seconds);
        SceneManager.LoadScene(GameScenes.MainMenu);
    }
}

/// <summary>Pops the logo's parts in one by one with an out-back scale (real time, so a pause does not freeze the splash).</summary>
public sealed class LogoPop : Behaviour
{
    public readonly List<SceneObject> letters = new();
    public float firstDelay = 0.3f;
    public float interval = 0.12f;
    public float duration = 0.4f;

    private float _elapsed;

    protected override void Awake() => Apply();

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < letters.Count; i++)
        {
            float t = (_elapsed - firstDelay - i * interval) / duration;
            float s = t <= 0 ? 0f : t >= 1 ? 1f : OutBack(t);
            letters[i].localScale = new Vector2(s);
        }
    }

    /// <summary>The standard out-back curve: overshoots a little past 1 and settles.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
