using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The popups region: the recipe popup, the hint popup, the leave-game question, the night store, the diamond exchange and the day-end report.</summary>
    internal sealed record PopupsRegion(
        SceneObject indicationPopup, SceneObject pepClose, Text indicationDesc, SceneObject backPopup, RecipePopUp recipePopUp,
        StoreRegion store, DiamondStore diamondStore, RevenueController dayRevenue, SceneObject giftPopup)
    {
        /// <summary>The back key closes the open popup, in this order, before it asks to leave.</summary>
        public void HandTo(GameController day)
        {
            day.popups = [recipePopUp.gameObject, indicationPopup, store.storePopup.popup!, store.toppingPopup.gameObject, diamondStore.gameObject, store.storeCanvas, backPopup];
            day.backPopup = backPopup;
            day.indicationPopup = indicationPopup;
            day.pepClose = pepClose;
            day.indicationDesc = indicationDesc;
            day.giftPopup = giftPopup;
            day.diamondStore = diamondStore.gameObject;
            day.dayRevenue = dayRevenue.gameObject;
            store.HandTo(day);
        }

        /// <summary>The report hangs below the HUD groups that reach in over it.</summary>
        public void BelowHud(params SceneObject[] groups)
        {
            if (dayRevenue.content?.parent?.GetComponent<HangBelow>() is { } hang) hang.above = [.. groups];
        }

        /// <summary>The store panels sit under the HUD, whose wallet stays in view over them.</summary>
        public void UnderHud(SceneObject hud)
        {
            int at = hud.GetSiblingIndex();
            diamondStore.gameObject.SetSiblingIndex(at);
            store.storeCanvas.SetSiblingIndex(at);
        }
    }

    /// <summary>The hint popup (the pepperoni hint), the leave-game question, the night store, the exchange and the day-end report.</summary>
    private static PopupsRegion BuildPopups(SceneObject canvas, ShopFile shop)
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

        var store = StorePanel.Build(canvas, shop, menuCopy: false);
        var exchange = ExchangePanel.Build(canvas, shop, isFirstScene: false);

        var gift = BuildGiftPopup(canvas);
        // The report before the leave question, so that the question opened over it is drawn on top.
        var report = BuildDayRevenue(canvas);
        // Its continue button opens the night store.
        report.storeSelection = store.storeTabs;
        var back = Common.LeavePopup(canvas, Application.Quit);
        return new PopupsRegion(indicationPopup: hint, pepClose: pepClose, indicationDesc: desc, backPopup: back, recipePopUp: recipe,
            store: store, diamondStore: exchange, dayRevenue: report, giftPopup: gift);
    }

    /// <summary>What the delivery customer brought: its one button unwraps the tablet.</summary>
    private static SceneObject BuildGiftPopup(SceneObject canvas)
    {
        var gift = Fill(canvas, "giftPopup");
        var dim = Tint(gift, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Picture(gift, "panel", "ui/panels/panel_medium").gameObject;
        Label(panel, "title", "礼物", at: (0, 220), size: (600, 90), font: 56, color: Cream, bold: true);
        Picture(panel, "giftBox", "shop/gift_box_stack", at: (0, 10));
        gift.AddComponent(new AudioSource { clip = Clip("popup_open") });
        var anim = gift.Add(Common.PopupAnimation(dim, panel));
        var open = Press(panel, "openBtn", "ui/buttons/button_primary", at: (0, -205), () =>
        {
            anim.OnHide();
            GameController.instance?.ShowGift();
        }, size: (280, 100));
        Label(open.gameObject, "label", "打开", at: (0, -4), size: (260, 90), font: 48, color: Cream, bold: true);
        gift.SetActive(false);
        return gift;
    }
}
