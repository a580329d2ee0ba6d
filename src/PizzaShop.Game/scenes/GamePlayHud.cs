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

        var timeBar = Node(ui, "timeBar", 30, -24, 560, 150).Pin(0, 1);
        var dayPlate = Picture(timeBar, "dayPlate", "hud/day_plate", -110, 20);
        var dayTxt = Label(dayPlate.gameObject, "dayTxt", "", 0, 4, 270, 80, 46, Cream, bold: true);
        var dialFace = Picture(timeBar, "sunLight", "hud/clock_sun", 150, 0);
        var dayLight = Picture(dialFace.gameObject, "dayLight", "hud/clock_dial");
        dayLight.type = ImageType.Filled;
        dayLight.fillMethod = FillMethod.Radial360;
        Picture(dialFace.gameObject, "clockFrame", "hud/clock_frame");
        var clock = Label(timeBar, "dayTime", "12:00PM", -110, -60, 300, 60, 44, Cream, bold: true);
        clock.gameObject.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0.25f, duration = 0.35f, loops = -1, loopType = LoopType.Yoyo, autoPlay = false });

        var customerBar = Node(ui, "customerBar", 0, -30, 520, 110).Pin(0.5f, 1);
        var moodBar = Node(customerBar, "customerMoodBar", 0, 0, 520, 110);
        Picture(moodBar, "moodFrame", "hud/mood_bar_frame", 50, 0);
        var moodImg = Picture(moodBar, "customerMoodImg", "hud/mood_content", -200, 0);
        var mood = Label(moodBar, "customerMood", "100%", 50, 2, 300, 44, 34, Cream, bold: true);

        var wallet = Node(ui, "wallet", -30, -30, 620, 100).Pin(1, 1);
        Picture(wallet, "dollarIcon", "hud/icon_dollar", -560, 0);
        var dollar = Label(wallet, "dollarTxt", "0.00", -390, 0, 260, 80, 52, Cream, TextAnchor.MiddleLeft, bold: true);
        Picture(wallet, "diamondIcon", "hud/icon_diamond", -200, 0);
        var diamond = Label(wallet, "diamondTxt", "0", -90, 0, 150, 80, 52, Cream, TextAnchor.MiddleLeft, bold: true);
        var addDiamond = Press(wallet, "addDiamondBtn", "hud/button_add_diamond", -20, 0, PlaySound.UiClick).gameObject;
        var menuBtn = Press(ui, "menuBtn", "hud/button_menu", -40, -150, PlaySound.UiClick).gameObject.Pin(1, 1);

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

    private sealed record Popups(SceneObject indication, SceneObject pepClose, Text indicationDesc, SceneObject back);

    /// <summary>The hint popup (the pepperoni hint) and the leave-game question.</summary>
    private static Popups BuildPopups(SceneObject canvas)
    {
        var hint = Fill(canvas, "indicationPopup");
        var hintDim = Tint(hint, "dim", new Color(0, 0, 0, 0), raycast: true);
        var hintPanel = Picture(hint, "panel", "ui/panels/panel_medium").gameObject;
        Label(hintPanel, "title", "小提示", 0, 220, 600, 90, 56, Cream, bold: true);
        var desc = Label(hintPanel, "indicationDesc", "", 0, -10, 760, 300, 40, Ink);
        hint.AddComponent(new AudioSource { clip = Clip("popup_open") });
        var hintAnim = hint.Add(new PopupAnimation { background = hintDim, content = hintPanel, animationType = PopupAnimationType.scale, backgroundEndAlpha = 0.6f });
        var pepClose = Press(hintPanel, "pepClose", "ui/buttons/button_close", 400, 250, hintAnim.OnHide).gameObject;
        hint.SetActive(false);

        var back = Common.LeavePopup(canvas, Application.Quit);
        return new Popups(hint, pepClose, desc, back);
    }
}
