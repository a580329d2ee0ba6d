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
        // the splash behaviour does, which asks for the first rewarded videos itself.
        Common.SurvivingServices(dataDir, askForRewardedVideos: false);
        var canvas = Common.Canvas();
        var background = Picture(canvas, "background", "logo/splash_bg");
        background.gameObject.Add(new BackgroundFitCamera { canvasScaler = canvas.GetComponent<CanvasScaler>() });

        var logo = Node(canvas, "logo", at: (0, 40), size: (1040, 520));
        var pop = logo.Add(new LogoPop());
        var pizzas = Node(logo, "pizza", at: (0, 120), size: (900, 190));
        for (int i = 0; i < PizzaLetters.Length; i++)
        {
            var letter = Picture(pizzas, PizzaLetters[i], "logo/" + PizzaLetters[i], at: ((i - 2) * 178f, 0)).gameObject;
            // A slight alternating tilt makes the row read as hand-placed pizzas rather than type.
            letter.localRotation = i % 2 == 0 ? 4f : -4f;
            pop.parts.Add(letter);
        }
        pop.parts.Add(Picture(logo, "logo_plate", "logo/logo_plate", at: (0, -110)).gameObject);
        var shop = Node(logo, "shop", at: (0, -112), size: (700, 196));
        for (int i = 0; i < ShopLetters.Length; i++)
            pop.parts.Add(Picture(shop, ShopLetters[i], "logo/" + ShopLetters[i], at: ((i - 1.5f) * 150f, 0)).gameObject);

        Node(canvas, "Splash").Add(new Splash());
    }
}
