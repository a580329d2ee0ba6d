using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.day;
using PizzaShop.Game.kitchen;
using PizzaShop.Game.orders;

/// <summary>The real play scene's line of stations at work, shared by the frame and the step benchmarks.</summary>
internal static class BusyLine
{
    /// <summary>Puts the stations to work; returns what moves the boxes' lids on by one frame.</summary>
    public static Action Make(Engine engine)
    {
        var game = GameController.instance!;
        var oven = OvenController.instance!;
        var board = PizzaCut.instance!;
        var table = PizzaDecore.instance!;
        PizzaController Pizza(SceneObject parent)
        {
            var made = EngineObject.Instantiate(table.pizza!, parent);
            var pc = made.GetComponent<PizzaController>()!;
            pc.sauceLayer!.imageEnabled = pc.cheeseLayer!.imageEnabled = true;
            for (float y = -130; y <= 130; y += 24) pc.sauceLayer.PaintSegment(new Vector2(-140, y), new Vector2(140, y));
            for (float y = -110; y <= 110; y += 30) pc.cheeseLayer.PaintSegment(new Vector2(-120, y), new Vector2(120, y));
            return pc;
        }

        // Three in the oven: one waiting at the middle, one on its way to it, one at the entry.
        var ovenObject = game.oven!;
        int front = ovenObject.Find("FrontSide")!.GetSiblingIndex();
        float y = oven.ovenStartPos!.localPosition.Y;
        foreach (var x in new[] { oven.ovenMidPos!.localPosition.X, (oven.ovenMidPos.localPosition.X + oven.ovenStartPos.localPosition.X) / 2, oven.ovenStartPos.localPosition.X })
        {
            var pc = Pizza(ovenObject);
            pc.transform.SetSiblingIndex(front);
            pc.transform.localPosition = new Vector2(x, y);
            pc.isOnOven = true;
            oven.ovenPizzas.Add(pc);
        }
        oven.ovenSlots[2] = true; // the exit is taken: they wait where they are
        oven.ovenPizzas[1].MoveToMid(oven.ovenPizzas[1]);
        oven.ovenSlots[1] = false;
        oven.ovenPizzas[1].MoveToMid(oven.ovenPizzas[1]);
        oven.StartHum();

        // One on the board, cut six times.
        var onBoard = Pizza(game.pizzaMake!);
        onBoard.transform.localPosition = board.cutPos!.localPosition;
        Cutter.pizza = onBoard;
        board.isCuttingAvailabe = false;
        var cutter = Cutter.instance!;
        for (int k = 0; k < 6; k++)
        {
            cutter.transform.localRotation = k * 30f;
            cutter.DrawLine();
        }
        cutter.IndicateLine();

        // A two-pizza order: the first box closing, the second one rising beside it.
        DialogueController.instance!.customerData = new CustomerData { pizzas = [new Ingredients(), new Ingredients()], numberOfSlices = 6 };
        game.isCustomerOrdered = true;
        board.boxes[1].TweenLocalMoveY(board.pizzaBoxYPos[1], 1f).SetLoops(-1, LoopType.Yoyo);

        // In view: the board on the left, the oven on the right.
        var between = (board.cutPos.position.X + ovenObject.Find("ovenMidPos")!.position.X) / 2;
        game.scroll!.content!.localPosition -= new Vector2(between * 100, 0);
        for (int i = 0; i < 120; i++) engine.Step(render: false);

        int lid = 0;
        return () =>
        {
            lid = (lid + 1) % board.boxSprites.Length;
            for (int b = 0; b < 2; b++) board.boxes[b].GetChild(0).GetComponent<PizzaShop.Engine.Image>()!.sprite = board.boxSprites[lid];
        };
    }
}
