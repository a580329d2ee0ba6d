using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>The main menu: the shop at dusk, the logo, the day label, the play button and the delivery car.</summary>
public static class MainMenuScene
{
    /// <param name="dataDir">The data folder (the ad settings' override is read from it); null: none.</param>
    public static void Build(string? dataDir)
    {
        Common.SurvivingServices(dataDir);
        LoadingOverlay.Ensure();
        var canvas = Common.Canvas();

        var background = Picture(canvas, "background", "menu/menu_bg");
        // Wider than 16:9 the street goes on: mirrored copies meet the picture edge to edge, under an
        // empty sky (the moon is one).
        foreach (var side in new[] { -1f, 1f })
            Picture(background.gameObject, side < 0 ? "backgroundLeft" : "backgroundRight", "menu/menu_bg_side", at: (side * 1920, 0)).gameObject.localScale = new Vector2(-1, 1);
        var lights = Picture(background.gameObject, "lights", "menu/menu_lights_1");
        // The shop's string lights flicker through their three pictures.
        var lightAnimation = lights.gameObject.Add(new BlinkAnimation
        {
            animArray = [Assets.Sprite("menu/menu_lights_1"), Assets.Sprite("menu/menu_lights_2"), Assets.Sprite("menu/menu_lights_3")],
            time = 0.45f,
            loop = true,
        });
        lightAnimation.enabled = false;

        var logo = Node(canvas, "logo", at: (0, 250), size: (1200, 420));
        // On a narrow window the logo shrinks to stay whole.
        logo.Add(new FitInView { content = logo });
        // The plate pops in after the pizzas, then the letters on it.
        var slice = Hidden(Picture(logo, "logoPlate", "logo/logo_plate", at: (0, -95)).gameObject);
        var pizzas = new List<SceneObject>();
        string[] pizzaNames = ["pizza_p", "pizza_i", "pizza_z1", "pizza_z2", "pizza_a"];
        for (int i = 0; i < pizzaNames.Length; i++)
            pizzas.Add(Hidden(Picture(logo, pizzaNames[i], "logo/" + pizzaNames[i], at: (-400 + i * 200, 80), size: (180, 180)).gameObject));
        var letters = new List<SceneObject>();
        string[] letterNames = ["shop_s", "shop_h", "shop_o", "shop_p"];
        for (int i = 0; i < letterNames.Length; i++)
            letters.Add(Hidden(Picture(logo, letterNames[i], "logo/" + letterNames[i], at: (-255 + i * 170, -95)).gameObject));

        var car = Picture(canvas, "car", "shop/delivery_car", at: (-600, -330)).gameObject;
        car.AddComponent(new AudioSource { clip = Assets.Clip("car"), loop = true, volume = 0.35f });
        var carSound = car.Add(new CarSound());
        foreach (var (name, x) in new[] { ("wheelBack", -150f), ("wheelFront", 160f) })
            Picture(car, name, "shop/delivery_car_wheel", at: (x, -94)).gameObject
                .TweenRotate(-360f, 1.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // The engine runs while the wheels turn: the car's loop starts with their animation.
        Tweens.Sequence().AppendCallback(carSound.PlayCarSound).SetTarget(car);

        var dayPlate = Picture(canvas, "dayPlate", "hud/day_plate", at: (0, -40));
        var dayText = Label(dayPlate.gameObject, "dayText", "", at: (0, 2), size: (260, 72), font: 50, bold: true);

        var start = Node(canvas, "GameStartController");
        start.AddComponent(new AudioSource());
        var controller = start.Add(new GameStartController { dayText = dayText, car = car });
        var play = Press(canvas, "playBtn", "menu/button_play", at: (0, -250), controller.Play);
        // On a narrow window the car comes in from the edge and, where the road runs out, gets smaller beside the play button.
        car.Add(new KeepInView { clearOf = play.gameObject, keepBottom = true });
        var storeBtn = Press(canvas, "storeBtn", "menu/button_store", at: (-80, 60), PlaySound.UiClick);
        storeBtn.gameObject.Pin(1, 0);
        controller.storeBtn = storeBtn.gameObject;

        // The options button and its column belong to the menu itself: the stores open over them.
        var settings = MainMenuOptions.Build(canvas);

        // The menu's copies of the night store and of the diamond exchange, under the wallet.
        var shop = GamePlayScene.LoadContent().Shop;
        var store = StorePanel.Build(canvas, shop, menuCopy: true);
        store.ShowsAgain(background.gameObject);
        storeBtn.onClick.AddListener(() => store.storeCanvas.SetActive(true));
        var exchange = ExchangePanel.Build(canvas, shop, isFirstScene: true);
        BuildWallet(canvas, exchange);

        var menu = new SceneObject("MainMenu", canvas).Add(new MainMenu
        {
            lightAnimation = lightAnimation,
            pizza = pizzas,
            slice = slice,
            zelka = letters,
        });
        settings.popup.SetAsLastSibling();
        menu.popups = [settings.popup, store.storePopup.popup!, store.toppingPopup.gameObject, exchange.gameObject, store.storeCanvas];
        menu.store = store.storeCanvas;
        menu.storeSelection = store.storeTabs;
        menu.diamondStore = exchange.gameObject;
        menu.backPopup = Common.LeavePopup(canvas, menu.QuitGame);
        Common.FadeIn();
    }

    /// <summary>The wallet in the top right: the stores here have no play HUD to show it.</summary>
    private static void BuildWallet(SceneObject canvas, DiamondStore exchange)
    {
        var wallet = Node(canvas, "wallet", at: (-24, -24), size: (560, 84)).Pin(1, 1);
        Picture(wallet, "walletPlate", "hud/day_plate", size: (560, 76)).Sliced(new Vector4(26, 26, 26, 26));
        Picture(wallet, "dollarIcon", "hud/icon_dollar", at: (-240, 0), size: (64, 64));
        var dollars = Label(wallet, "dollarTxt", "", at: (-94, 2), size: (204, 64), font: 42, align: TextAnchor.MiddleLeft, bold: true);
        dollars.gameObject.Add(new FigureFit());
        Picture(wallet, "diamondIcon", "hud/icon_diamond", at: (45, 0), size: (60, 60));
        var diamonds = Label(wallet, "diamondTxt", "", at: (140, 2), size: (110, 64), font: 42, align: TextAnchor.MiddleLeft, bold: true);
        diamonds.gameObject.Add(new FigureFit());
        Press(wallet, "addDiamondBtn", "hud/button_add_diamond", at: (236, 0), exchange.OpenDiamondStore);
        wallet.Add(new WalletLabel { dollarTxt = dollars, diamondTxt = diamonds });
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.localScale = Vector2.Zero;
        return o;
    }
}
