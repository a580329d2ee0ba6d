using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.orders;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    private sealed record Kitchen(SceneObject pizzaMake, SceneObject oven);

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
    private static Kitchen BuildKitchen(SceneObject strip)
    {
        var room = Node(strip, "kitchen");
        // Tiles right of the counter view, and one to its left that only very wide screens reach.
        var tiles = new List<float> { CounterX - 1920 };
        for (float x = CounterX + 1920; x < StripRight[^1] + 960; x += 1920) tiles.Add(x);
        foreach (var x in tiles)
        {
            Picture(room, "wall", "kitchen/room/wall", x, 0);
            Picture(room, "counterFront", "kitchen/room/counter_front", x, -330);
            Picture(room, "worktop", "kitchen/room/worktop", x, -150);
            Picture(room, "floor", "kitchen/room/floor", x, -430);
        }

        var pizzaMake = Node(strip, "pizzaMake");
        Picture(pizzaMake, "doughBox", "kitchen/dough/dough_box", -720, -200);
        var table = Picture(pizzaMake, "doughTable", "kitchen/dough/dough_table_3", 230, -260).gameObject;
        foreach (var slotX in new[] { -420f, 0f, 420f })
            Picture(table, "slotMarker", "kitchen/dough/slot_marker", slotX, 23).color = new Color(1, 1, 1, 0.55f);

        var bins = Node(pizzaMake, "bins", 0, 250);
        for (int i = 0; i < BinRow.Length; i++)
        {
            var (type, art) = BinRow[i];
            var bin = Picture(bins, art + "Bin", $"kitchen/bins/{art}/body", -840 + i * 140, 0).gameObject;
            bin.localScale = new Vector2(0.82f);
            Picture(bin, "lid", $"kitchen/bins/{art}/lid_1");
            Picture(bin, "handle", $"kitchen/bins/{art}/handle_1");
            bool owned = type is IngredientType.Sauce or IngredientType.Cheese || SaveStore.HasKey(type.ToText());
            if (!owned) Picture(bin, "lock", "kitchen/bins/lock_badge", 0, -40);
        }

        Picture(strip, "dustbin", "kitchen/bins/dustbin_closed", -1130, -320);

        var oven = Picture(strip, "oven", "kitchen/oven/oven_body", -1750, 40).gameObject;
        Node(oven, "belt", 0, -48, 960, 384).Add(new Image
        {
            sprite = Assets.Sprite("kitchen/oven/belt"),
            uvRect = new RectangleF(0, 0, 960f / 256f, 384f / 64f),
        });
        Picture(oven, "ovenFront", "kitchen/oven/oven_front");
        Picture(oven, "boostBtn", "kitchen/oven/boost_button", 560, 160);

        var board = Picture(strip, "cuttingBoard", "kitchen/cutting/cutting_board", -3150, -200).gameObject;
        Picture(board, "guideLine", "kitchen/cutting/guide_line", 0, 0).color = new Color(1, 1, 1, 0.7f);
        Picture(strip, "cutter", "kitchen/cutting/cutter", -2760, -120);

        var boxTable = Picture(strip, "boxTable", "kitchen/boxing/box_table", -4300, -280).gameObject;
        var box = Picture(boxTable, "box", "kitchen/boxing/box_base", 0, 163).gameObject;
        Picture(box, "lid", "kitchen/boxing/box_lid_1");
        return new Kitchen(pizzaMake, oven);
    }
}
