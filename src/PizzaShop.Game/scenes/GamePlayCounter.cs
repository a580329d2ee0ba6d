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
        DialogueController dialogue, PlantPot plant)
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
            day.plant = plant;
        }
    }

    /// <summary>The shop front seen from behind the counter: the customer comes up between wall and counter.</summary>
    private static CounterRegion BuildCounter(SceneObject strip, ShopFile decor)
    {
        var view = Node(strip, "counterView", at: (CounterX, 0), size: (1920, 1080));
        // Every decoration is a view of its category: the shop draws the variant the player chose.
        var wall = Picture(view, "shop", "shop/wall_1");
        ShopViews.Follow(wall, decor, "wall", isStoreObj: false);
        var shop = wall.gameObject;
        // The floor hangs from the shop front too, so that showing the front again redraws it.
        ShopViews.Follow(Picture(shop, "floor", "shop/floor_1", at: (0, -330)), decor, "floor", isStoreObj: false);
        BuildStreet(shop);
        var openSign = BuildOpenSign(shop, decor);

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

        var tabletAt = StorePanel.CounterPieces.Single(p => p.category == "tablet").at;
        var tabletEndPos = Node(counterTop, "tabletEndPos", at: tabletAt);
        var tabletFace = Picture(counterTop, "tablet", "shop/tablet_1", at: tabletAt);
        ShopViews.Follow(tabletFace, decor, "tablet", isStoreObj: false);
        // On a narrow window the tablet moves in from the counter's left end, so it can still be tapped.
        var tabletFit = new shell.KeepInView();
        var tablet = tabletFace.gameObject.With(tabletFit);
        Picture(tablet, "alert", "shop/tablet_alert", at: (110, 90));
        tablet.SetActive(SaveStore.GetInt("tablet") > 0);
        var pieces = StorePanel.CounterPieces.Where(p => p.category != "tablet")
            .ToDictionary(p => p.category, p => ShopViews.Follow(Picture(counterTop, p.category, DecorationSprites.Name(p.category, 1), at: p.at), decor, p.category, isStoreObj: false).gameObject);
        var plant = BuildPlantPot(counterTop, decor.plantPot);
        // Once the pot stands at the counter's left end, on a narrow window the tablet moves in beside
        // it, short of the counter's box, shrinking where the room between them runs out.
        tabletFit.clearOf = plant.gameObject.parent;
        tabletFit.alsoClearOf = pieces["box"];
        tabletFit.clearOfWhileDrawn = true;

        var boxesEndPos = Node(counterTop, "boxesEndPos", at: (-250, 190));
        var boxes = BuildBoxStack(counterTop, at: (-250, 190 - 700));
        pieces["box"].Add(new shell.MakesWayForStack { stack = boxes });
        // The delivery customer's gifts wait below the counter; the first child is shown when they are brought.
        var giftBoxes = Node(counterTop, "giftBoxes", at: (-250, 190 - 700), size: (300, 320));
        Picture(giftBoxes, "gifts", "shop/gift_box_stack", raycast: true).gameObject.Inactive();
        // Taken like the box stack: letting go of it opens the gift popup.
        giftBoxes.tag = DragController.GiftBoxTag;
        giftBoxes.Add(new DragController()).enabled = false;

        return new CounterRegion(
            shop: shop, openSign: openSign,
            boxes: boxes, giftBoxes: giftBoxes, boxesEndPos: boxesEndPos,
            tablet: tablet, tabletEndPos: tabletEndPos,
            customerParent: customerParent, cusYPos: cusYPos,
            dialogue: BuildDialogue(view, customerParent, cusYPos, till, machineTxt), plant: plant);
    }

    /// <summary>
    /// Pillars where the shop front meets the kitchen on either side (mostly on the kitchen's side, so the
    /// counter keeps its edges): over the walls of both, under the
    /// kitchen's stations (built after the kitchen, placed right after its room).
    /// </summary>
    private static void BuildSeams(SceneObject strip)
    {
        int at = (strip.Find("kitchen")?.GetSiblingIndex() ?? -1) + 1;
        foreach (var side in new[] { -1f, 1f })
        {
            var pillar = Picture(strip, side < 0 ? "seamLeft" : "seamRight", "shop/wall_pillar", at: (CounterX + side * (960 + 40), 0)).gameObject;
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

    /// <summary>
    /// The filled boxes brought to the counter: one box of the chosen design per pizza the order can hold,
    /// shown as they are filled. It waits below the counter until the boxing slides it up; letting go of
    /// it anywhere delivers the order.
    /// </summary>
    private static SceneObject BuildBoxStack(SceneObject counterTop, (float x, float y) at)
    {
        var boxes = Node(counterTop, "boxes", at: at, size: (300, 300));
        boxes.tag = DragController.PizzaBoxTag;
        for (int i = 0; i < CustomersValidator.MaxPizzas; i++)
            Picture(boxes, "box" + (i + 1), Decoration("box"), at: (0, -75 + i * 62), raycast: true).gameObject.Inactive();
        boxes.Add(new AudioSource { clip = Clip("box_close") });
        boxes.Add(new DragController()).enabled = false;
        return boxes;
    }

    /// <summary>At nightfall the sign lights up: its animation fades the lit face in over the plain one.</summary>
    private static SceneObject BuildOpenSign(SceneObject shop, ShopFile decor)
    {
        var sign = Picture(shop, "openSign", "shop/openSign_1", at: (-520, 300));
        ShopViews.Follow(sign, decor, "openSign", isStoreObj: false);
        var openSign = sign.gameObject.With(new shell.KeepInView());
        var lit = Picture(openSign, "lit", "shop/openSign_1_lit");
        ShopViews.Follow(lit, decor, "openSign", isStoreObj: false, suffix: DecorationSprites.LitSuffix);
        lit.color = new Color(1, 1, 1, 0);
        openSign.Add(new TweenAnimation { target = lit.gameObject, kind = TweenKind.Fade, endValue = 1f, duration = 1.5f, autoPlay = false });
        return openSign;
    }

    /// <summary>
    /// The plant pot at the left end of the counter, its buttons over it: its place is 259 above the
    /// counter top, so that the pot, delivered at local y −29, bounces down onto the top at −259. The
    /// place moves in on a narrow window so that the pot can be watered and picked there; its own width
    /// is the pot's room, which the tablet keeps clear of.
    /// </summary>
    private static PlantPot BuildPlantPot(SceneObject counterTop, PlantPotData data)
    {
        // The room the tablet leaves the pot: with the tablet's own margin and clear border, its body and
        // a gap, so the two stand side by side, as they do at their scene places.
        const float PotRoom = 140f;
        // The place keeps the grown plant's leaves clear of the pillar at the counter's end. The picture's
        // clear border may go past the window's side; the pot itself stays inside it.
        var place = Node(counterTop, "plantPlace", at: (-800, 280 + 259), size: (PotRoom, 0)).With(new shell.KeepInView { margin = -10f });
        var potFace = Picture(place, "plantPot", "shop/plant_pot", at: (0, -259));
        var pot = potFace.gameObject;
        potFace.enabled = false;
        pot.Add(new TweenAnimation { kind = TweenKind.PunchScale, endVector = new System.Numerics.Vector2(0.12f, -0.12f), duration = 0.5f, autoPlay = false });

        var stages = data.stages.Select(frames => new SpritCategory { sprites = frames.Select(Assets.Sprite).ToArray() }).ToList();
        var first = stages.FirstOrDefault()?.sprites.FirstOrDefault() ?? Assets.Sprite("shop/plant_stage1_1");
        var plant = Picture(pot, "plant", first.name).gameObject.Inactive();
        // The fruits hang on the grown plant's stalks; picking drops them.
        foreach (var (x, y) in new[] { (-38f, -15f), (40f, 25f), (-18f, 85f) })
        {
            var fruit = Picture(plant, "fruit", "shop/eggplant_fruit", at: (x, y));
            fruit.enabled = false;
        }

        // Mirrored, so that its spout points at the pot and the tilt to 50 degrees pours.
        var can = Picture(pot, "waterCan", "shop/watering_can", at: (170, 40)).gameObject.Inactive()
            .With(new AudioSource { clip = Clip("watering") });
        can.localScale = new System.Numerics.Vector2(-1, 1);
        var drops = Node(can, "waterParticle", at: (90, 60), size: (20, 20)).Inactive();
        var particle = drops.Add(new ParticleEffect
        {
            sprite = Assets.Sprite("shop/water_drop"),
            startSize = 26f,
            endSize = 14f,
            lifetime = 0.7f,
            speed = 260f,
            directionDegrees = -60f,
            spreadDegrees = 30f,
            gravity = -900f,
            burst = 0,
            ratePerSecond = 30f,
            loop = true,
        });
        var water = Press(pot, "waterDrop", "shop/water_button", at: (0, -10), () => { }).gameObject.Inactive();
        var pick = Press(pot, "hand", "shop/pick_button", at: (0, -10), () => { }).gameObject.Inactive();
        var final = Plate(place, "finalTxt", at: (70, -230), size: (300, 84));
        Label(final, "text", "茄子满了!", at: (0, 2), size: (280, 72), font: 42, color: MoneyGreen, bold: true);
        final.Add(new TweenAnimation { kind = TweenKind.LocalMoveY, endValue = -150f, duration = 1.2f, ease = Ease.OutBack, autoPlay = false });
        final.SetActive(false);

        return pot.Add(new PlantPot
        {
            plant = plant,
            waterDrop = water,
            waterCan = can,
            waterParticle = particle,
            hand = pick,
            plantAnim = stages,
            maxWaterCount = data.maxWaterCount,
            completePlant = Assets.Sprite(data.completePlant),
            finalTxt = final,
        });
    }

    /// <summary>The sprite of a decoration category's chosen look (item 1 until one is chosen), for pieces drawn once per load.</summary>
    private static string Decoration(string category, int fallback = 1)
    {
        int id = SaveStore.GetInt(SaveKeys.Decoration(category));
        string name = DecorationSprites.Name(category, id > 0 ? id : fallback);
        return Engine.Engine.Current.Assets.HasSprite(name) ? name : DecorationSprites.Name(category, fallback);
    }
}
