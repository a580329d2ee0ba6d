using PizzaShop.Engine;
using PizzaShop.Game.core;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    private sealed record Counter(SceneObject shop, SceneObject openSign, SceneObject boxes, SceneObject giftBoxes,
        SceneObject boxesEndPos, SceneObject tablet, SceneObject tabletEndPos, SceneObject customerParent, SceneObject cusYPos,
        SceneObject view, SceneObject machine, Text machineTxt);

    /// <summary>The shop front seen from behind the counter: the customer comes up between wall and counter.</summary>
    private static Counter BuildCounter(SceneObject strip)
    {
        var view = Node(strip, "counterView", CounterX, 0, 1920, 1080);
        var shop = Picture(view, "shop", Decoration("wall")).gameObject;
        Picture(shop, "shopWindow", "shop/shop_front_window");
        // At nightfall the sign lights up: its animation fades the lit face in over the plain one.
        var openSign = Picture(shop, "openSign", Decoration("openSign"), -520, 300).gameObject;
        var lit = Picture(openSign, "lit", Decoration("openSign") + "_lit");
        lit.color = new Color(1, 1, 1, 0);
        openSign.Add(new TweenAnimation { target = lit.gameObject, kind = TweenKind.Fade, endValue = 1f, duration = 1.5f, autoPlay = false });
        Picture(view, "floor", Decoration("floor"), 0, -330);

        var customerParent = Node(view, "customerParent", -40, 0, 600, 900);
        Node(customerParent, "queueMarker");
        // At the counter the lowest fifth of the figure is behind the counter top.
        var cusYPos = Node(view, "cusYPos", -40, 40);

        var counterTop = Picture(view, "counter", "shop/counter", 0, -360).gameObject;
        var till = Picture(counterTop, "machine", "shop/till", 640, 150).gameObject;
        till.AddComponent(new AudioSource { clip = Clip("till") });
        var machineTxt = Label(till, "machineTxt", "", 0, 210, 320, 70, 54, MoneyGreen, bold: true);
        machineTxt.gameObject.SetActive(false);

        var tabletEndPos = Node(counterTop, "tabletEndPos", -640, 140);
        var tablet = Picture(counterTop, "tablet", Decoration("tablet", fallback: 1), -640, 140).gameObject;
        Picture(tablet, "alert", "shop/tablet_alert", 110, 90);
        tablet.SetActive(SaveStore.GetInt("tablet") > 0);

        var boxesEndPos = Node(counterTop, "boxesEndPos", -250, 190);
        var boxes = Picture(counterTop, "boxes", "shop/box_stack", -250, 190 - 700).gameObject;
        // The delivery customer's gifts wait below the counter; the first child is shown when they are brought.
        var giftBoxes = Node(counterTop, "giftBoxes", -250, 190 - 700, 300, 320);
        Picture(giftBoxes, "gifts", "shop/gift_box_stack").gameObject.SetActive(false);
        return new Counter(shop, openSign, boxes, giftBoxes, boxesEndPos, tablet, tabletEndPos, customerParent, cusYPos, view, till, machineTxt);
    }

    /// <summary>The sprite of a decoration category's selected item (item 1 until one is chosen).</summary>
    private static string Decoration(string category, int fallback = 1)
    {
        int id = SaveStore.GetInt(SaveKeys.Decoration(category));
        string name = $"shop/{category}_{(id > 0 ? id : fallback)}";
        return Engine.Engine.Current.Assets.HasSprite(name) ? name : $"shop/{category}_{fallback}";
    }
}
