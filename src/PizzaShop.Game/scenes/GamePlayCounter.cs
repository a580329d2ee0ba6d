using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.orders;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The counter region: the shop front, where the customer stands, and what sits on the counter.</summary>
    internal sealed record CounterRegion(
        SceneObject shop, SceneObject openSign,
        SceneObject boxes, SceneObject giftBoxes, SceneObject boxesEndPos,
        SceneObject tablet, SceneObject tabletEndPos,
        SceneObject customerParent, SceneObject cusYPos,
        DialogueController dialogue)
    {
        /// <summary>The day controller lights the sign at nightfall and brings up the boxes and the tablet.</summary>
        public void HandTo(GameController day)
        {
            day.shop = shop;
            day.openSign = openSign;
            day.boxes = boxes;
            day.giftBoxes = giftBoxes;
            day.boxesEndPos = boxesEndPos;
            day.tablet = tablet;
            day.tabletEndPos = tabletEndPos;
        }
    }

    /// <summary>The shop front seen from behind the counter: the customer comes up between wall and counter.</summary>
    private static CounterRegion BuildCounter(SceneObject strip)
    {
        var view = Node(strip, "counterView", at: (CounterX, 0), size: (1920, 1080));
        var shop = Picture(view, "shop", Decoration("wall")).gameObject;
        BuildStreet(shop);
        var openSign = BuildOpenSign(shop);
        Picture(view, "floor", Decoration("floor"), at: (0, -330));

        var customerParent = Node(view, "customerParent", at: (-40, 0), size: (600, 900));
        Node(customerParent, "queueMarker");
        // At the counter the lowest fifth of the figure is behind the counter top.
        var cusYPos = Node(view, "cusYPos", at: (-40, 40));

        var counterTop = Picture(view, "counter", "shop/counter", at: (0, -360)).gameObject;
        var till = Picture(counterTop, "machine", "shop/till", at: (640, 150)).gameObject
            .With(new AudioSource { clip = Clip("till") })
            .With(new shell.KeepInView());
        var machineTxt = Label(till, "machineTxt", "", at: (0, 180), size: (320, 70), font: 54, color: MoneyGreen, bold: true);
        machineTxt.gameObject.Inactive();

        var tabletEndPos = Node(counterTop, "tabletEndPos", at: (-640, 140));
        var tablet = Picture(counterTop, "tablet", Decoration("tablet"), at: (-640, 140)).gameObject;
        Picture(tablet, "alert", "shop/tablet_alert", at: (110, 90));
        tablet.SetActive(SaveStore.GetInt("tablet") > 0);

        var boxesEndPos = Node(counterTop, "boxesEndPos", at: (-250, 190));
        var boxes = Picture(counterTop, "boxes", "shop/box_stack", at: (-250, 190 - 700)).gameObject;
        // The delivery customer's gifts wait below the counter; the first child is shown when they are brought.
        var giftBoxes = Node(counterTop, "giftBoxes", at: (-250, 190 - 700), size: (300, 320));
        Picture(giftBoxes, "gifts", "shop/gift_box_stack").gameObject.Inactive();

        return new CounterRegion(
            shop: shop, openSign: openSign,
            boxes: boxes, giftBoxes: giftBoxes, boxesEndPos: boxesEndPos,
            tablet: tablet, tabletEndPos: tabletEndPos,
            customerParent: customerParent, cusYPos: cusYPos,
            dialogue: BuildDialogue(view, customerParent, cusYPos, till, machineTxt));
    }

    /// <summary>
    /// Pillars where the shop front meets the kitchen on either side: over the walls of both, under the
    /// kitchen's stations (built after the kitchen, placed right after its room).
    /// </summary>
    private static void BuildSeams(SceneObject strip)
    {
        int at = (strip.Find("kitchen")?.GetSiblingIndex() ?? -1) + 1;
        foreach (var side in new[] { -1f, 1f })
        {
            var pillar = Picture(strip, side < 0 ? "seamLeft" : "seamRight", "shop/wall_pillar", at: (CounterX + side * 960, 0)).gameObject;
            if (at > 0) pillar.SetSiblingIndex(at++);
        }
    }

    /// <summary>The window on the street; dusk and night fade in over the day street as the day goes.</summary>
    private static void BuildStreet(SceneObject shop)
    {
        var window = Picture(shop, "shopWindow", "shop/shop_front_window").gameObject;
        var dusk = Picture(window, "streetDusk", "shop/street_dusk");
        var night = Picture(window, "streetNight", "shop/street_night");
        dusk.color = night.color = new Color(1, 1, 1, 0);
        window.Add(new shell.StreetView { dusk = dusk, night = night });
    }

    /// <summary>At nightfall the sign lights up: its animation fades the lit face in over the plain one.</summary>
    private static SceneObject BuildOpenSign(SceneObject shop)
    {
        var openSign = Picture(shop, "openSign", Decoration("openSign"), at: (-520, 300)).gameObject.With(new shell.KeepInView());
        var lit = Picture(openSign, "lit", Decoration("openSign") + "_lit");
        lit.color = new Color(1, 1, 1, 0);
        openSign.Add(new TweenAnimation { target = lit.gameObject, kind = TweenKind.Fade, endValue = 1f, duration = 1.5f, autoPlay = false });
        return openSign;
    }

    /// <summary>The sprite of a decoration category's selected item (item 1 until one is chosen).</summary>
    private static string Decoration(string category, int fallback = 1)
    {
        int id = SaveStore.GetInt(SaveKeys.Decoration(category));
        string name = $"shop/{category}_{(id > 0 ? id : fallback)}";
        return Engine.Engine.Current.Assets.HasSprite(name) ? name : $"shop/{category}_{fallback}";
    }
}
