using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The kitchen region: the stations a pizza travels through, from the dough table to the boxes.</summary>
    /// <param name="pizzaMake">The dough table and the bins above it; the day controller moves it per layout phase.</param>
    /// <param name="doughTable">The table's behaviour: its slots, plates, pizzas and every bin.</param>
    internal sealed record KitchenRegion(SceneObject pizzaMake, SceneObject oven, PizzaDecore doughTable, OvenController ovenController, PizzaCut board, Cutter cutter)
    {
        /// <summary>The day controller moves the dough table over and scrolls to the oven per layout phase.</summary>
        public void HandTo(GameController day)
        {
            day.pizzaMake = pizzaMake;
            day.xPizzaMakePos = PizzaMakeX;
            day.oven = oven;
            day.scrollPositions = OvenScroll;
            day.secondScrollPositions = OvenScroll;
        }
    }

    /// <summary>Where the dough table and the bins sit in each phase (more bins, more room).</summary>
    private static readonly float[] PizzaMakeX = [0f, 210f, 420f, 630f];

    /// <summary>
    /// The bins above the table, left to right: sauce, cheese, then the toppings in the order they open,
    /// so the bins a player owns stand side by side (a bin not yet owned is hidden).
    /// </summary>
    private static readonly (IngredientType type, string art)[] BinRow =
    [
        (IngredientType.Sauce, "sauce"), (IngredientType.Cheese, "cheese"), (IngredientType.Pepperoni, "pepperoni"),
        (IngredientType.Mushroom, "mushroom"), (IngredientType.Onion, "onion"), (IngredientType.Sausage, "sausage"),
        (IngredientType.Eggplant, "eggplant"), (IngredientType.Olive, "olive"), (IngredientType.Pepper, "pepper"),
        (IngredientType.Basil, "basil"), (IngredientType.Meat, "meat"), (IngredientType.Pineapple, "pineapple"),
        (IngredientType.SmallSausage, "small_sausage"),
    ];

    /// <summary>Where the first bin (sauce) stands in the work area's frame; each next one 140 to its right.</summary>
    private const float BinRowStartX = -210f;

    /// <summary>Slot centres in the work area's frame: the table keeps its left edge as it grows.</summary>
    private static readonly float[] SlotX = [-180f, 235f, 650f];

    private const float SlotY = -237f;

    /// <summary>The plates' parking row sits this far down, so a plate dropped to local y −565 leaves the screen.</summary>
    private const float PlatesY = -200f;

    /// <summary>
    /// The kitchen strip, right to left in the order a pizza travels: the dough table with the bins
    /// above it, the dustbin, the oven, the cutting board and the box station next to the counter.
    /// </summary>
    private static KitchenRegion BuildKitchen(SceneObject strip, Tuning tuning)
    {
        BuildRoom(strip);
        var (pizzaMake, doughTable) = BuildPizzaMake(strip, tuning);
        BuildDustbin(pizzaMake);
        var oven = BuildOven(pizzaMake, tuning);
        var marker = Node(pizzaMake, "endPos", at: (PlateMarkerX, 0));
        foreach (var plate in doughTable.plates)
            if (plate.GetComponent<PlateController>() is { } p) p.endPos = marker;
        var (board, cutter) = BuildCuttingBoard(strip, pizzaMake);
        BuildMixingBowl(pizzaMake, tuning);
        BuildBoxes(pizzaMake, board);
        return new KitchenRegion(pizzaMake: pizzaMake, oven: oven.gameObject, doughTable: doughTable, ovenController: oven, board: board, cutter: cutter);
    }

    /// <summary>
    /// What can hang on half a wall tile: sprites with their centres in the half's frame (x from its middle,
    /// y from the wall's). The shelves and rails come in two fillings each, mixed; the clock, the
    /// chalkboard and the picture are the landmarks.
    /// </summary>
    private static readonly (string sprite, float x, float y)[]
        ShelfAndRail = [("kitchen/room/wall_shelf_1", 0, 280), ("kitchen/room/wall_rack_1", 0, 10)],
        ShelfAndRail2 = [("kitchen/room/wall_shelf_2", 0, 280), ("kitchen/room/wall_rack_2", 0, 10)],
        ShelfAndOtherRail = [("kitchen/room/wall_shelf_1", 0, 280), ("kitchen/room/wall_rack_2", 0, 10)],
        OtherShelfAndRail = [("kitchen/room/wall_shelf_2", 0, 280), ("kitchen/room/wall_rack_1", 0, 10)],
        Clock = [(ClockFace, -250, 320), ("kitchen/room/wall_garlic", 40, 240), ("kitchen/room/wall_spice_rack", -190, 10), ("kitchen/room/wall_peel", 300, 40)],
        Chalkboard = [("kitchen/room/wall_chalkboard", -90, 190), ("kitchen/room/wall_peel", 300, 60)],
        Picture = [("kitchen/room/wall_picture", -170, 300), ("kitchen/room/wall_spice_rack", 230, 290), ("kitchen/room/wall_rack_1", 0, 10)];

    /// <summary>
    /// The wall's halves from the strip's left end: no two neighbours alike, and each landmark once in
    /// sight at a time. The chalkboard hangs over the box station, where nothing stands in front of it.
    /// </summary>
    private static readonly (string sprite, float x, float y)[][] WallHalves =
    [
        ShelfAndRail, Clock,
        Chalkboard, ShelfAndRail2,
        Picture, ShelfAndOtherRail,
        Clock, OtherShelfAndRail,
        ShelfAndOtherRail, Picture,
    ];

    private const string ClockFace = "kitchen/room/wall_clock";

    /// <summary>The wall clock's hands turn about its face's centre, 4 above the picture's.</summary>
    private static void GiveHands(SceneObject clock)
    {
        var hour = Picture(clock, "hourHand", "kitchen/room/wall_clock_hour", at: (0, 4)).gameObject;
        var minute = Picture(clock, "minuteHand", "kitchen/room/wall_clock_minute", at: (0, 4)).gameObject;
        clock.Add(new WallClock { hourHand = hour, minuteHand = minute });
    }

    /// <summary>Tiles right of the counter view, and one to its left that only very wide screens reach.</summary>
    private static void BuildRoom(SceneObject strip)
    {
        var room = Node(strip, "kitchen");
        var tiles = new List<float> { CounterX - 1920 };
        for (float x = CounterX + 1920; x < StripRight[^1] + 960; x += 1920) tiles.Add(x);
        for (int i = 0; i < tiles.Count; i++)
        {
            float x = tiles[i];
            var wall = Picture(room, "wall", "kitchen/room/wall", at: (x, 0)).gameObject;
            for (int half = 0; half < 2; half++)
                foreach (var (sprite, px, py) in WallHalves[(2 * i + half) % WallHalves.Length])
                {
                    var piece = Picture(wall, sprite[(sprite.LastIndexOf('/') + 1)..], sprite, at: ((half - 0.5f) * 960 + px, py)).gameObject;
                    if (sprite == ClockFace) GiveHands(piece);
                }
            Picture(room, "counterFront", "kitchen/room/counter_front", at: (x, -330));
            Picture(room, "worktop", "kitchen/room/worktop", at: (x, -150));
            Picture(room, "floor", "kitchen/room/floor", at: (x, -430));
        }
    }

    /// <summary>
    /// The dough box and table with its slots and plates, and the bins above them. The dough box is
    /// the dough's bin (its price and its day's total); the bins follow it in the table's list.
    /// </summary>
    private static (SceneObject pizzaMake, PizzaDecore table) BuildPizzaMake(SceneObject strip, Tuning tuning)
    {
        var k = tuning.kitchen;
        var pizzaMake = Node(strip, "pizzaMake");

        var tray = Picture(pizzaMake, "doughBin", "kitchen/dough/dough_box_empty", at: (-720, -200)).gameObject;
        var doughBin = tray.Add(new IngredientController { type = IngredientType.Dough, price = tuning.doughPrice, isFree = true });
        var spots = Node(pizzaMake, "doughsStartPos", at: (-720, -200));
        var doughsStartPos = new SceneObject[k.doughBalls];
        for (int i = 0; i < doughsStartPos.Length; i++)
            doughsStartPos[i] = Node(spots, "doughPos" + (i + 1), at: ((i % 3 - 1) * 130f, i < 3 ? 58 : -34));
        var doughBox = Node(pizzaMake, "doughBox", at: (-720, -200));

        var tableRoot = Node(pizzaMake, "tableRoot", at: (0, -242));
        var table = Picture(tableRoot, "table", "kitchen/dough/dough_table_3", at: (0, -18)).gameObject;
        var slots = Node(pizzaMake, "slots");
        var indications = new SceneObject[3];
        var doughtPos = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var marker = Picture(slots, "pizzaIndication" + (i + 1), "kitchen/dough/slot_marker", at: (SlotX[i], SlotY));
            marker.color = new Color(1, 1, 1, 0.55f);
            indications[i] = marker.gameObject;
            if (i > 0) indications[i].SetActive(false);
            doughtPos[i] = Node(slots, "doughtPos" + (i + 1), at: (SlotX[i], SlotY));
        }

        var pizzPos = Node(pizzaMake, "PizzPos", at: (0, PlatesY));
        var plates = new SceneObject[3];
        var plateStart = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            plateStart[i] = Node(pizzPos, "pizzaPlateStartPos" + (i + 1), at: (SlotX[i], SlotY - PlatesY));
            plates[i] = BuildPlate(pizzPos, i, plateStart[i]);
        }

        // The row starts over the table, clear of the recipe bar that the HUD slides in on the left.
        var bins = Node(pizzaMake, "bins", at: (0, 250));
        var lockBadge = new Prefab("lock", LockBadge);
        var all = new List<IngredientController> { doughBin };
        for (int i = 0; i < BinRow.Length; i++)
            all.Add(BuildBin(bins, BinRow[i].type, BinRow[i].art, BinRowStartX + i * 140, tuning));

        var decore = pizzaMake.Add(new PizzaDecore
        {
            pizza = PizzaPrefab(tuning),
            allIngredients = all.ToArray(),
            plates = plates,
            table = table,
            pizzaIndications = indications,
            tableXWidth = k.tableXWidth.ToArray(),
            tableXPos = k.tableXPos.ToArray(),
            tableSprites = [Assets.Sprite("kitchen/dough/dough_table_1"), Assets.Sprite("kitchen/dough/dough_table_2"), Assets.Sprite("kitchen/dough/dough_table_3")],
            pizzaPlateStartPos = plateStart,
            doughsStartPos = doughsStartPos,
            doughtSprites = Enumerable.Range(1, 5).Select(n => Assets.Sprite($"kitchen/dough/dough_roll_{n}")).ToArray(),
            doughtPos = doughtPos,
            doughBox = doughBox,
            PizzPos = pizzPos,
            lockObj = lockBadge,
            dough = DoughPrefab(),
        });
        return (pizzaMake, decore);
    }

    /// <summary>A locked bin's badge: the lock over the lid and, at the foot of the bin, a tag for the day it opens.</summary>
    private static SceneObject LockBadge(SceneObject? parent)
    {
        var badge = Picture(parent, "lock", "kitchen/bins/lock_badge").gameObject;
        var tag = Picture(badge, "dayTag", "kitchen/bins/lock_day_tag", at: (0, -135)).gameObject;
        Label(tag, "day", "", at: (0, 1), size: (100, 36), font: 26, color: Cream, bold: true);
        return badge;
    }

    /// <summary>A table slot's plate, parked below the screen until a pizza is born on it.</summary>
    private static SceneObject BuildPlate(SceneObject pizzPos, int slot, SceneObject home)
    {
        var plate = Picture(pizzPos, "plate" + (slot + 1), $"kitchen/plates/plate_{slot + 1}", at: (SlotX[slot], PlateController.DropY), raycast: true).gameObject;
        plate.Add(new AudioSource());
        plate.Add(new PlateController { startSound = Clip("plate_slide"), holdSound = Clip("plate_hold"), endSound = Clip("plate_drop") });
        plate.Add(new CircleCollider2D { radius = 150f });
        var drag = plate.Add(new DragController { isUseFinalPos = true, finalPos = home });
        drag.enabled = false;
        return plate;
    }

    /// <summary>One bin: body (the button), lid and handle frames, its sparkles, and for the eggplant its stock bar.</summary>
    private static IngredientController BuildBin(SceneObject row, IngredientType type, string art, float x, Tuning tuning)
    {
        var bin = Picture(row, art + "Bin", $"kitchen/bins/{art}/body", at: (x, 0), raycast: true).gameObject;
        bin.localScale = new Vector2(0.82f);
        bin.Add(new AudioSource());
        var lid = Picture(bin, "lid", $"kitchen/bins/{art}/lid_1");
        var handle = Picture(bin, "handle", $"kitchen/bins/{art}/handle_1");
        var sparkles = Node(bin, "particle", at: (0, 60)).Add(new ParticleEffect
        {
            sprite = Assets.Sprite("kitchen/bins/sparkle"),
            loop = true, burst = 0, ratePerSecond = 10f, lifetime = 0.9f, speed = 110f,
            directionDegrees = 90f, spreadDegrees = 70f, gravity = -60f, startSize = 26f, endSize = 4f,
            duration = 1f,
        });
        bool topping = type is not (IngredientType.Sauce or IngredientType.Cheese);
        var t = tuning.kitchen.bins.GetValueOrDefault(type.ToString()) ?? new BinTuning();
        var controller = bin.Add(new IngredientController
        {
            type = type,
            ingredient = topping ? new Prefab(art, parent => Picture(parent, art, $"kitchen/toppings/{art}", raycast: true).gameObject) : null,
            price = type switch
            {
                IngredientType.Sauce => tuning.saucePrice,
                IngredientType.Cheese => tuning.cheesePrice,
                _ => tuning.toppingPrices.GetValueOrDefault(type.ToString(), 0.11f),
            },
            orderId = type switch { IngredientType.Sauce => 1, IngredientType.Cheese => 2, _ => t.orderId },
            baseSprite = Frames(art, "lid"),
            baseImage = lid,
            handleSprite = Frames(art, "handle"),
            handleImage = handle,
            isLocked = topping,
            openLockedLvl = t.openLockedLvl,
            isFree = !topping || t.isFree,
            particle = sparkles,
            onSelect = Clip("bin_open"),
            onDeSelect = Clip("bin_close"),
        });
        // Only the sauce bin keeps its handle when shut; the others show it while open.
        handle.enabled = type == IngredientType.Sauce;
        if (type == IngredientType.Eggplant)
        {
            var frame = Picture(bin, "stockBar", "kitchen/bins/stock_bar_frame", at: (0, -175));
            controller.eggPlantBar = Picture(frame.gameObject, "eggPlantBar", "kitchen/bins/stock_bar_fill", at: (0, 1.5f)).Filled();
        }
        bin.Add(new Button { targetGraphic = bin.GetComponent<Image>() }).onClick.AddListener(controller.OnSelection);
        return controller;
    }

    private static Sprite[] Frames(string art, string part) =>
        Enumerable.Range(1, 4).Select(n => Assets.Sprite($"kitchen/bins/{art}/{part}_{n}")).ToArray();

    /// <summary>A dough ball: it pops in at scale 0; letting go of it lays it on the table.</summary>
    private static Prefab DoughPrefab() => new("dough", parent =>
    {
        var ball = Picture(parent, "dough", "kitchen/dough/dough_ball", at: (0, 0), size: (120, 112), raycast: true).gameObject;
        ball.tag = DragController.DoughTag;
        ball.localScale = Vector2.Zero;
        ball.Add(new AudioSource { clip = Clip("dough_pop") });
        ball.Add(new DragController { isMoveToLastChild = true });
        ball.Add(new Dough());
        return ball;
    });

    /// <summary>
    /// The pizza: the dough picture, the sauce and the cheese layers (hidden and closed to rubbing
    /// until the dough has rolled out and a bin opens them), the pepperoni guide, and the button a
    /// topping tap goes through. Its own drag starts only once it is baked.
    /// </summary>
    private static Prefab PizzaPrefab(Tuning tuning) => new("pizza", parent =>
    {
        var pizza = Node(parent, "pizza", size: (380, 380));
        pizza.Add(new AudioSource { clip = Clip("dough_pop") });
        var dough = Picture(pizza, "Dough", "kitchen/dough/dough_roll_1", raycast: true).gameObject;
        var sauce = Layer(pizza, "sauceLayer", "kitchen/pizza/sauce_raw_layer");
        var cheese = Layer(pizza, "cheeseLayer", "kitchen/pizza/cheese_raw_layer");
        var marker = Picture(pizza, "pepproniIndication", "kitchen/pizza/pepperoni_marker").gameObject;
        marker.SetActive(false);
        var controller = pizza.Add(new PizzaController
        {
            sauceLayer = sauce,
            cheeseLayer = cheese,
            dough = dough,
            pepproniIndication = marker,
            toppinSfx = Clip("topping_drop"),
            ketchupCookedSprite = Assets.Sprite("kitchen/pizza/sauce_baked_layer"),
            chesseCookedSprite = Assets.Sprite("kitchen/pizza/cheese_baked_layer"),
            doughCookedSprite1 = Assets.Sprite("kitchen/pizza/base_baked_1"),
            doughCookedSprite2 = Assets.Sprite("kitchen/pizza/base_baked_2"),
        });
        var money = pizza.Add(new ManageMoney { sauceLayer = sauce, cheeseLayer = cheese, pastingIngredient = Clip("spread_loop") });
        money.SetStartPrices(tuning.saucePrice, tuning.cheesePrice);
        var button = pizza.Add(new Button { pressedScale = 1f, pressedTint = Color.White });
        button.onClick.AddListener(controller.IngridientInstantiate);
        button.enabled = false;
        pizza.Add(new CircleCollider2D { radius = 150f });
        var drag = pizza.Add(new DragController());
        drag.enabled = false;
        return pizza;
    });

    /// <summary>A paint-over layer the size of the base's topped circle.</summary>
    private static EraseLayer Layer(SceneObject pizza, string name, string sprite)
    {
        var o = Node(pizza, name, size: (300, 300));
        return o.Add(new EraseLayer
        {
            surface = Assets.Sprite(sprite),
            resolution = 128,
            brushRadius = 34f,
            imageEnabled = false,
            inputEnabled = false,
            surfaceInputEnabled = false,
        });
    }

    /// <summary>The dustbin left of the table: its collider catches a plate or a pizza, its mouth is where they fly.</summary>
    private static void BuildDustbin(SceneObject work)
    {
        var bin = Picture(work, "dustbin", "kitchen/bins/dustbin_closed", at: (-1130, -320)).gameObject;
        bin.tag = PizzaController.DustBinTag;
        Node(bin, "mouth", at: (0, 90));
        bin.Add(new BoxCollider2D { size = new Vector2(180, 260) });
    }
}
