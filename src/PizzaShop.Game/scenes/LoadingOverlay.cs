using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>
/// The scene loader and its loading screen, built once per run by the first scene that can leave through
/// it (the menu, or the play scene on a start straight into the day) and kept across every later scene: the checked wall, the logo popping in, the little plate with its slice and
/// topping, and the cheese bar filling up. It draws over every scene and under the ads.
/// </summary>
public static class LoadingOverlay
{
    public const int SortingOrder = 30000;

    /// <summary>Builds the loader unless one is already alive from an earlier scene.</summary>
    public static void Ensure()
    {
        if (LoadSceneManager.instance is { } alive && !EngineObject.IsNull(alive)) return;

        var root = Common.Canvas("LoadSceneManager", SortingOrder);
        var manager = root.Add(new LoadSceneManager());

        var screen = Fill(root, "LoadingScreen");
        var background = Picture(screen, "background", "loading/loading_bg", raycast: true);
        background.gameObject.Add(new BackgroundFitCamera { canvasScaler = root.GetComponent<CanvasScaler>() });

        var logo = Node(screen, "loadingLogo", at: (0, 250), size: (1040, 520));
        logo.localScale = new Vector2(0.85f);
        // Its pieces are named apart from the splash's and the menu's logo, so a search by name finds one.
        // The first child plays the pops; the logo's own source the whooshes of the pieces.
        Node(logo, "logoSfx").AddComponent(new AudioSource { clip = Clip("logo_pop") });
        logo.AddComponent(new AudioSource { clip = Clip("plate_slide") });
        var pizzas = new List<SceneObject>();
        for (int i = 0; i < SplashScene.PizzaLetters.Length; i++)
        {
            var name = SplashScene.PizzaLetters[i];
            var letter = Hidden(Picture(logo, "load_" + name, "logo/" + name, at: ((i - 2) * 178f, 120)).gameObject);
            letter.localRotation = i % 2 == 0 ? 4f : -4f;
            pizzas.Add(letter);
        }
        var ribbon = Hidden(Picture(logo, "slice", "logo/logo_plate", at: (0, -110)).gameObject);
        var letters = new List<SceneObject>();
        for (int i = 0; i < SplashScene.ShopLetters.Length; i++)
        {
            var name = SplashScene.ShopLetters[i];
            letters.Add(Hidden(Picture(logo, "load_" + name, "logo/" + name, at: ((i - 1.5f) * 150f, -112)).gameObject));
        }

        // The plate slides in from the left; the slice and then the topping drop onto it.
        var table = Node(screen, "pizzaScene", at: (0, -150), size: (360, 280));
        var plate = Picture(table, "pizzaPlate", "loading/loading_plate", at: (-1400, 0)).gameObject;
        var slice = Hidden(Picture(table, "pizzaSlice", "loading/loading_slice", at: (0, 520)).gameObject);
        var topping = Hidden(Picture(table, "pizzaTopping", "loading/loading_topping", at: (0, 620)).gameObject);

        // The bar and its caption rise from below the screen to their places.
        var bar = Node(screen, "loadingBar", at: (0, -760), size: (840, 80));
        var fill = Picture(bar, "fillImg", "loading/loading_bar_fill").Filled(0f);
        Picture(bar, "frame", "loading/loading_bar_frame");
        var caption = Label(screen, "caption", "正在准备…", at: (0, -830), size: (700, 60), font: 38, color: Cream, bold: true).gameObject;
        var barPlace = Node(screen, "loadingBarPos", at: (0, -390));
        var captionPlace = Node(screen, "captionPos", at: (0, -455));

        logo.AddComponent(new LoadingAnimation
        {
            pizza = pizzas,
            zelka = letters,
            slice = ribbon,
            pizzaPlate = plate,
            pizzaSlice = slice,
            pizzaTopping = topping,
            otherObjs = [bar, caption],
            otherObjsPos = [barPlace, captionPlace],
            logoSfx = Clip("logo_pop"),
        });
        manager.loadingScreenController = screen.Add(new LoadingScreenController { fillImg = fill });
        screen.SetActive(false);
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.localScale = Vector2.Zero;
        return o;
    }

    private static AudioClip? Clip(string name)
    {
        var assets = Engine.Engine.Current.Assets;
        return assets.HasClip(name) ? assets.Clip(name) : null;
    }
}
