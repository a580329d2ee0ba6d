using PizzaShop.Engine;
using PizzaShop.Game.day;
using PizzaShop.Game.shell;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    private sealed record Hud(SceneObject gameObject, SceneObject adBar);

    /// <summary>The HUD: day and clock top-left, the mood top-centre, the wallet top-right, the recipe bar at the left.</summary>
    private static Hud BuildHud(SceneObject canvas)
    {
        var ui = Fill(canvas, "Ui");

        // Top left: the daylight dial, the day label and the clock.
        var timeBar = Node(ui, "timeBar", 24, -20, 470, 150).Pin(0, 1);
        var dialFace = Picture(timeBar, "sunLight", "hud/clock_sun", -165, 0, 140, 140);
        var dayLight = Picture(dialFace.gameObject, "dayLight", "hud/clock_dial", 0, 0, 140, 140);
        dayLight.type = ImageType.Filled;
        dayLight.fillMethod = FillMethod.Radial360;
        Picture(dialFace.gameObject, "clockFrame", "hud/clock_frame", 0, 0, 140, 140);
        var dayPlate = Plate(timeBar, "dayPlate", 80, 34, 300, 76);
        var dayTxt = Label(dayPlate, "dayTxt", "", 0, 2, 280, 70, 44, Ink, bold: true);
        // A dark plate: the clock turns red when the day runs out and white at night.
        var clockPlate = Plate(timeBar, "clockPlate", 80, -40, 240, 64);
        clockPlate.GetComponent<Image>()!.color = Color.FromHex("#5A3E30");
        var clock = Label(clockPlate, "dayTime", "12:00PM", 0, 2, 230, 60, 40, Cream, bold: true);
        clock.gameObject.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0.25f, duration = 0.35f, loops = -1, loopType = LoopType.Yoyo, autoPlay = false });

        // Top centre: the customer's mood.
        var customerBar = Node(ui, "customerBar", 0, -24, 320, 100).Pin(0.5f, 1);
        var moodBar = Node(customerBar, "customerMoodBar", 0, 0, 320, 100);
        var moodPlate = Plate(moodBar, "moodPlate", 40, 0, 220, 72);
        var mood = Label(moodPlate, "customerMood", "100%", 18, 2, 150, 64, 42, Ink, bold: true);
        var moodImg = Picture(moodBar, "customerMoodImg", "hud/mood_content", -100, 0, 96, 96);

        // Top right: dollars and diamonds, then the menu button.
        var wallet = Node(ui, "wallet", -24, -24, 640, 84).Pin(1, 1);
        Plate(wallet, "walletPlate", -40, 0, 560, 76);
        Picture(wallet, "dollarIcon", "hud/icon_dollar", -280, 0, 64, 64);
        var dollar = Label(wallet, "dollarTxt", "0.00", -150, 2, 190, 64, 42, Ink, TextAnchor.MiddleLeft, bold: true);
        Picture(wallet, "diamondIcon", "hud/icon_diamond", 40, 0, 60, 60);
        var diamond = Label(wallet, "diamondTxt", "0", 130, 2, 100, 64, 42, Ink, TextAnchor.MiddleLeft, bold: true);
        var addDiamond = Press(wallet, "addDiamondBtn", "hud/button_add_diamond", 200, 0, PlaySound.UiClick).gameObject;
        var menuBtn = Press(wallet, "menuBtn", "hud/button_menu", 290, 0, PlaySound.UiClick, 84, 90).gameObject;

        var recipeStart = Node(ui, "recipeBarStartPos", -760, 160).Pin(0, 0.5f);
        var recipeEnd = Node(ui, "recipeBarEndPos", 0, 160).Pin(0, 0.5f);
        var recipeBar = Picture(ui, "recipeBar", "hud/recipe_bar", -760, 160).gameObject.Pin(0, 0.5f);
        Label(recipeBar, "recipeTitle", "订单", 30, 0, 200, 90, 44, Ink, bold: true);

        var adBar = Picture(ui, "adBar", "hud/ad_notice_bar", 0, -170).gameObject.Pin(0.5f, 1);
        Label(adBar, "adText", "广告马上开始…", 40, 2, 440, 70, 36, Cream, bold: true);
        adBar.SetActive(false);

        ui.Add(new UiView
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
        return new Hud(ui, adBar);
    }

    /// <summary>A cream plate with a wooden rim, stretched to any size, that HUD texts sit on.</summary>
    private static SceneObject Plate(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var plate = Picture(parent, name, "hud/day_plate", x, y, w, h);
        plate.type = ImageType.Sliced;
        plate.sliceBorder = new System.Numerics.Vector4(26, 26, 26, 26);
        return plate.gameObject;
    }

    private sealed record Popups(SceneObject indication, SceneObject pepClose, Text indicationDesc, SceneObject back);

    /// <summary>The hint popup (the pepperoni hint) and the leave-game question.</summary>
    private static Popups BuildPopups(SceneObject canvas)
    {
        var hint = Fill(canvas, "indicationPopup");
        var hintDim = Tint(hint, "dim", new Color(0, 0, 0, 0), raycast: true);
        var hintPanel = Picture(hint, "panel", "ui/panels/panel_medium").gameObject;
        Label(hintPanel, "title", "小提示", 0, 220, 600, 90, 56, Cream, bold: true);
        var desc = Label(hintPanel, "indicationDesc", "", 0, -10, 760, 300, 40, Ink);
        // The popup plays its open sound itself when it is shown; the hint's own call then finds it playing.
        var openSound = Clip("popup_open");
        hint.AddComponent(new AudioSource { clip = openSound });
        var hintAnim = hint.Add(new PopupAnimation { background = hintDim, content = hintPanel, animationType = PopupAnimationType.scale, backgroundEndAlpha = 0.6f, openSound = openSound });
        var pepClose = Press(hintPanel, "pepClose", "ui/buttons/button_close", 400, 250, hintAnim.OnHide).gameObject;
        hint.SetActive(false);

        var back = Common.LeavePopup(canvas, Application.Quit);
        return new Popups(hint, pepClose, desc, back);
    }
}
