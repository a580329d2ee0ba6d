using PizzaShop.Engine;
using PizzaShop.Game.day;
using PizzaShop.Game.orders;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The popups region: the recipe popup, the hint popup, the leave-game question and the day-end report.</summary>
    internal sealed record PopupsRegion(
        SceneObject indicationPopup, SceneObject pepClose, Text indicationDesc, SceneObject backPopup, RecipePopUp recipePopUp,
        RevenueController dayRevenue)
    {
        /// <summary>The back key closes the open popup, in this order, before it asks to leave.</summary>
        public void HandTo(GameController day)
        {
            day.popups = [recipePopUp.gameObject, indicationPopup, backPopup];
            day.backPopup = backPopup;
            day.indicationPopup = indicationPopup;
            day.pepClose = pepClose;
            day.indicationDesc = indicationDesc;
            day.dayRevenue = dayRevenue.gameObject;
        }
    }

    /// <summary>The recipe popup, the hint popup (the pepperoni hint), the leave-game question and the day-end report.</summary>
    private static PopupsRegion BuildPopups(SceneObject canvas)
    {
        var recipe = BuildRecipePopup(canvas);
        var hint = Fill(canvas, "indicationPopup");
        var hintDim = Tint(hint, "dim", new Color(0, 0, 0, 0), raycast: true);
        var hintPanel = Picture(hint, "panel", "ui/panels/panel_medium").gameObject;
        Label(hintPanel, "title", "小提示", at: (0, 220), size: (600, 90), font: 56, color: Cream, bold: true);
        var desc = Label(hintPanel, "indicationDesc", "", at: (0, -10), size: (760, 300), font: 40);
        hint.AddComponent(new AudioSource { clip = Clip("popup_open") });
        var hintAnim = hint.Add(Common.PopupAnimation(hintDim, hintPanel));
        var pepClose = Press(hintPanel, "pepClose", "ui/buttons/button_close", at: (400, 250), hintAnim.OnHide).gameObject;
        hint.SetActive(false);

        // The report first, so that the leave question opened over it is drawn on top.
        var report = BuildDayRevenue(canvas);
        var back = Common.LeavePopup(canvas, Application.Quit);
        return new PopupsRegion(indicationPopup: hint, pepClose: pepClose, indicationDesc: desc, backPopup: back, recipePopUp: recipe,
            dayRevenue: report);
    }
}
