using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The HUD region: its root (which slides up at nightfall), its view and the ad notice.</summary>
    internal sealed record HudRegion(SceneObject gameObject, UiView view, SceneObject adBar)
    {
        public void HandTo(GameController day)
        {
            day.Ui = gameObject;
            day.adBar = adBar;
        }

        /// <summary>The add-diamond button opens the diamond exchange (which plays the click itself).</summary>
        public void OpensExchange(Game.shop.DiamondStore exchange)
        {
            if (view.addDiamondBtn?.GetComponent<Button>() is not { } button) return;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(exchange.OpenDiamondStore);
        }
    }

    /// <summary>The HUD: day and clock top-left, the mood top-centre, the wallet top-right, the recipe bar at the left.</summary>
    private static HudRegion BuildHud(SceneObject canvas)
    {
        var ui = Fill(canvas, "Ui");

        // Top left: the daylight dial, the day label and the clock.
        var timeBar = Node(ui, "timeBar", at: (24, -20), size: (470, 150)).Pin(0, 1);
        // The night sky behind the dial: the daylight wipes away to it, never to the wall.
        Picture(timeBar, "dialBacking", "hud/clock_backing", at: (-165, 0), size: (140, 140));
        var dialFace = Picture(timeBar, "sunLight", "hud/clock_sun", at: (-165, 0), size: (140, 140)).gameObject;
        var dayLight = Picture(dialFace, "dayLight", "hud/clock_dial", size: (140, 140)).Filled(method: FillMethod.Radial360);
        Picture(dialFace, "clockFrame", "hud/clock_frame", size: (140, 140));
        var dayPlate = Plate(timeBar, "dayPlate", at: (80, 34), size: (300, 76));
        var dayTxt = Label(dayPlate, "dayTxt", "", at: (0, 2), size: (280, 70), font: 44, bold: true);
        // A dark plate: the clock turns red when the day runs out and white at night.
        var clockPlate = Plate(timeBar, "clockPlate", at: (80, -40), size: (240, 64));
        clockPlate.GetComponent<Image>()!.color = Color.FromHex("#5A3E30");
        var clock = Label(clockPlate, "dayTime", "12:00PM", at: (0, 2), size: (230, 60), font: 40, color: Cream, bold: true);
        clock.gameObject.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0.25f, duration = 0.35f, loops = -1, loopType = LoopType.Yoyo, autoPlay = false });

        // Top centre: the customer's mood.
        var customerBar = Node(ui, "customerBar", at: (0, -24), size: (320, 100)).Pin(0.5f, 1);
        var moodBar = Node(customerBar, "customerMoodBar", size: (320, 100));
        var moodPlate = Plate(moodBar, "moodPlate", at: (40, 0), size: (220, 72));
        var mood = Label(moodPlate, "customerMood", "100%", at: (18, 2), size: (150, 64), font: 42, bold: true);
        var moodImg = Picture(moodBar, "customerMoodImg", "hud/mood_content", at: (-100, 0), size: (96, 96));

        // Top right: dollars and diamonds, then the menu button.
        var wallet = Node(ui, "wallet", at: (-24, -24), size: (640, 84)).Pin(1, 1);
        Plate(wallet, "walletPlate", at: (-40, 0), size: (560, 76));
        // The figures start a little clear of their icons and shrink to fit whatever the wallet holds.
        Picture(wallet, "dollarIcon", "hud/icon_dollar", at: (-280, 0), size: (64, 64));
        var dollar = Label(wallet, "dollarTxt", "0.00", at: (-128, 2), size: (216, 64), font: 42, align: TextAnchor.MiddleLeft, bold: true);
        dollar.gameObject.Add(new FigureFit());
        // Spreading sauce or cheese changes the money every frame.
        dollar.changesOften = true;
        Picture(wallet, "diamondIcon", "hud/icon_diamond", at: (20, 0), size: (60, 60));
        var diamond = Label(wallet, "diamondTxt", "0", at: (110, 2), size: (100, 64), font: 42, align: TextAnchor.MiddleLeft, bold: true);
        diamond.gameObject.Add(new FigureFit());
        var addDiamond = Press(wallet, "addDiamondBtn", "hud/button_add_diamond", at: (200, 0), PlaySound.UiClick).gameObject;
        var menuBtn = Press(wallet, "menuBtn", "hud/button_menu", at: (290, 0), PlaySound.UiClick, size: (84, 90)).gameObject;

        // Left: the recipe bar slides in from off screen.
        var recipeStart = Node(ui, "recipeBarStartPos", at: (-760, 160)).Pin(0, 0.5f);
        var recipeEnd = Node(ui, "recipeBarEndPos", at: (0, 160)).Pin(0, 0.5f);
        var recipeBar = Picture(ui, "recipeBar", "hud/recipe_bar", at: (-760, 160)).gameObject.Pin(0, 0.5f);
        Label(recipeBar, "recipeTitle", "订单", at: (30, 0), size: (200, 90), font: 44, bold: true);

        var adBar = Picture(ui, "adBar", "hud/ad_notice_bar", at: (0, -170)).gameObject.Pin(0.5f, 1);
        Label(adBar, "adText", "广告马上开始…", at: (40, 2), size: (440, 70), font: 36, color: Cream, bold: true);
        adBar.SetActive(false);

        var view = ui.Add(new UiView
        {
            dayTxt = dayTxt,
            dayTime = clock,
            dayLight = dayLight,
            customerMoodImg = moodImg,
            customerMood = mood,
            dollarTxt = dollar,
            diamondTxt = diamond,
            moodSprite = [Assets.Sprite("hud/mood_content"), Assets.Sprite("hud/mood_impatient"), Assets.Sprite("hud/mood_angry")],
            recipeBar = recipeBar,
            recipeBarStartPos = recipeStart,
            recipeBarEndPos = recipeEnd,
            customerMoodBar = moodBar,
            sunLight = Assets.Sprite("hud/clock_sun"),
            moonLight = Assets.Sprite("hud/clock_moon"),
            timeBar = timeBar,
            customerBar = customerBar,
            addDiamondBtn = addDiamond,
            menuBtn = menuBtn,
        });
        ui.Add(new HudFit { timeBar = timeBar, customerBar = customerBar, wallet = wallet, adBar = adBar });
        return new HudRegion(gameObject: ui, view: view, adBar: adBar);
    }

    /// <summary>A cream plate with a wooden rim, stretched to any size, that HUD texts sit on.</summary>
    private static SceneObject Plate(SceneObject parent, string name, (float x, float y) at, (float w, float h) size)
    {
        var plate = Picture(parent, name, "hud/day_plate", at, size).Sliced(new System.Numerics.Vector4(26, 26, 26, 26));
        return plate.gameObject;
    }
}
