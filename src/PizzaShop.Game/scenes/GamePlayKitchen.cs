using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.day;
using PizzaShop.Game.orders;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The kitchen region: the stations a pizza travels through, from the dough table to the boxes.</summary>
    /// <param name="pizzaMake">The dough table and the bins above it; the day controller moves it per layout phase.</param>
    internal sealed record KitchenRegion(SceneObject pizzaMake, SceneObject oven)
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

    /// <summary>Content x at which the oven is in view, per phase.</summary>
    private static readonly float[] OvenScroll = [1750f, 1750f, 1750f, 1750f];

    /// <summary>The bins above the table, left to right: sauce, cheese, then the toppings.</summary>
    private static readonly (IngredientType type, string art)[] BinRow =
    [
        (IngredientType.Sauce, "sauce"), (IngredientType.Cheese, "cheese"), (IngredientType.Pepperoni, "pepperoni"),
        (IngredientType.Sausage, "sausage"), (IngredientType.Mushroom, "mushroom"), (IngredientType.Meat, "meat"),
        (IngredientType.Basil, "basil"), (IngredientType.Pepper, "pepper"), (IngredientType.Eggplant, "eggplant"),
        (IngredientType.Olive, "olive"), (IngredientType.Onion, "onion"), (IngredientType.Pineapple, "pineapple"),
        (IngredientType.SmallSausage, "small_sausage"),
    ];

    /// <summary>
    /// The kitchen strip, right to left in the order a pizza travels: the dough table with the bins
    /// above it, the oven, the cutting board and the box station next to the counter.
    /// </summary>
    private static KitchenRegion BuildKitchen(SceneObject strip)
    {
        BuildRoom(strip);
        var pizzaMake = BuildPizzaMake(strip);
        Picture(strip, "dustbin", "kitchen/bins/dustbin_closed", at: (-1130, -320));
        var oven = BuildOven(strip);

        var board = Picture(strip, "cuttingBoard", "kitchen/cutting/cutting_board", at: (-3150, -200)).gameObject;
        Picture(board, "guideLine", "kitchen/cutting/guide_line").color = new Color(1, 1, 1, 0.7f);
        Picture(strip, "cutter", "kitchen/cutting/cutter", at: (-2760, -120));

        var boxTable = Picture(strip, "boxTable", "kitchen/boxing/box_table", at: (-4300, -280)).gameObject;
        var box = Picture(boxTable, "box", "kitchen/boxing/box_base", at: (0, 163)).gameObject;
        Picture(box, "lid", "kitchen/boxing/box_lid_1");
        return new KitchenRegion(pizzaMake: pizzaMake, oven: oven);
    }

    /// <summary>Tiles right of the counter view, and one to its left that only very wide screens reach.</summary>
    private static void BuildRoom(SceneObject strip)
    {
        var room = Node(strip, "kitchen");
        var tiles = new List<float> { CounterX - 1920 };
        for (float x = CounterX + 1920; x < StripRight[^1] + 960; x += 1920) tiles.Add(x);
        foreach (var x in tiles)
        {
            Picture(room, "wall", "kitchen/room/wall", at: (x, 0));
            Picture(room, "counterFront", "kitchen/room/counter_front", at: (x, -330));
            Picture(room, "worktop", "kitchen/room/worktop", at: (x, -150));
            Picture(room, "floor", "kitchen/room/floor", at: (x, -430));
        }
    }

    /// <summary>The dough box and table, and the bins above them (a lock on each topping not yet bought).</summary>
    private static SceneObject BuildPizzaMake(SceneObject strip)
    {
        var pizzaMake = Node(strip, "pizzaMake");
        Picture(pizzaMake, "doughBox", "kitchen/dough/dough_box", at: (-720, -200));
        var table = Picture(pizzaMake, "doughTable", "kitchen/dough/dough_table_3", at: (230, -260)).gameObject;
        foreach (var slotX in new[] { -420f, 0f, 420f })
            Picture(table, "slotMarker", "kitchen/dough/slot_marker", at: (slotX, 23)).color = new Color(1, 1, 1, 0.55f);

        var bins = Node(pizzaMake, "bins", at: (0, 250));
        for (int i = 0; i < BinRow.Length; i++)
        {
            var (type, art) = BinRow[i];
            var bin = Picture(bins, art + "Bin", $"kitchen/bins/{art}/body", at: (-840 + i * 140, 0)).gameObject;
            bin.localScale = new Vector2(0.82f);
            Picture(bin, "lid", $"kitchen/bins/{art}/lid_1");
            Picture(bin, "handle", $"kitchen/bins/{art}/handle_1");
            bool owned = type is IngredientType.Sauce or IngredientType.Cheese || SaveStore.HasKey(type.ToText());
            if (!owned) Picture(bin, "lock", "kitchen/bins/lock_badge", at: (0, -40));
        }
        return pizzaMake;
    }

    /// <summary>The conveyor oven: the belt scrolls under the front, the boost button on its side.</summary>
    private static SceneObject BuildOven(SceneObject strip)
    {
        var oven = Picture(strip, "oven", "kitchen/oven/oven_body", at: (-1750, 40)).gameObject;
        Node(oven, "belt", at: (0, -48), size: (960, 384)).Add(new Image
        {
            sprite = Assets.Sprite("kitchen/oven/belt"),
            uvRect = new RectangleF(0, 0, 960f / 256f, 384f / 64f),
        });
        Picture(oven, "ovenFront", "kitchen/oven/oven_front");
        Picture(oven, "boostBtn", "kitchen/oven/boost_button", at: (560, 160));
        return oven;
    }
}
