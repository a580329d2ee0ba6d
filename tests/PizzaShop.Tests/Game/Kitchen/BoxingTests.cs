/*
 * Checks how baked pizzas are boxed, handed over to CheckOrder and brought to the counter as a
 * stack. Order sets up the customer's wishes, Baked makes a pizza without using the oven, and
 * Boxed drops it in the box zone and waits until the lid is shut. The tests share the scene's
 * single PizzaCut and CheckOrder, so Order has to come before a drop that should be accepted. The
 * later steps run on timers, and the waits between the assertions follow that timeline.
 */
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>Pizzas dropped in the box zone: the closing frames, the next box, the hand-over and the stack at the counter.</summary>
public class BoxingTests : KitchenLineFixture
{
    public BoxingTests()
    {
        StartDay();
        // The day's first customer has come up to the counter and waits for an answer; its order is set per test.
        host.RunFor(3);
    }

    private CheckOrder Check => CheckOrder.instance!;
    private SceneObject Stack => Game.boxes!;

    /// <summary>An accepted order for the given number of pizzas, each wanting the given slices.</summary>
    private void Order(int pizzas, int slices = 6)
    {
        var order = Enumerable.Range(0, pizzas).Select(_ => new Ingredients()).ToList();
        DialogueController.instance!.customerData = new CustomerData { pizzas = order, numberOfSlices = slices, orderAmount = 10 };
        // A copy, so taking entries out of one list leaves the other whole; the Ingredients
        // objects in them are shared.
        Check.orderPizzas = order.ToList();
        Game.isCustomerOrdered = true;
    }

    private PizzaController Baked(bool twice = false, int lines = 0)
    {
        var pizza = NewPizza(Game.pizzaMake!);
        pizza.isCooked = true;
        pizza.dragHandling = true;
        pizza.isDoubleCooked = twice;
        pizza.lines = lines;
        // A cut goes right across the pizza, so each line counts for two slices: 3 lines give 6.
        pizza.numberOfSlices = 2 * lines;
        return pizza;
    }

    private PizzaController Boxed(bool twice = false, int lines = 0)
    {
        var pizza = Baked(twice, lines);
        DropInBox(pizza);
        // 0.3 s for the slide into the box, five lid frames, and 0.1 s to spare, so the lid has
        // just closed when this returns.
        host.RunFor(0.3f + 5 * PizzaCut.BoxFrameSeconds + 0.1f);
        return pizza;
    }

    [Fact]
    public void ATwoPizzaOrderRaisesTheSecondBoxThenHandsOverPansBackAndSlidesTheStackIn()
    {
        Order(2);
        var first = Baked();
        DropInBox(first);
        // Just past the 0.3 s slide, so the first lid frame is still showing when the sampling
        // starts.
        host.RunFor(0.31f);
        Assert.Same(Board.boxes[0], first.transform.parent);
        Assert.Equal(0, first.transform.GetSiblingIndex());
        // The pizza has gone in as child 0 and pushed the lid image to index 1. Once the pizza is
        // destroyed the lid is child 0 again, which is why the last assertion of this test reads
        // that index.
        var lid = Board.boxes[0].GetChild(1).GetComponent<Image>()!;
        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            frames.Add(lid.sprite!.name);
            host.RunFor(PizzaCut.BoxFrameSeconds);
        }
        Assert.Equal(Enumerable.Range(1, 5).Select(n => $"kitchen/boxing/box_lid_{n}"), frames);
        Assert.Equal(1, Board.boxInUse);
        host.RunFor(1.05f);
        Assert.Equal(PizzaCut.FirstBoxY, Board.boxes[1].localPosition.Y, 1);
        // One of two pizzas is boxed; nothing is handed over until the whole order is in boxes.
        Assert.Empty(Check.totalPizzas);

        var second = Boxed();
        Assert.Equal(2, Check.totalPizzas.Count);
        // The ending takes about a second per step: boxes down by 1 s, the view at the counter by
        // 2.05 s, the stack in place by 3.1 s.
        host.RunFor(1f);
        Assert.All(Board.boxes.Take(2), b => Assert.Equal(PizzaCut.DroppedBoxY, b.localPosition.Y, 1));
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
        host.RunFor(1.05f);
        Assert.Equal(UiView.CounterScrollX, Game.scroll!.content!.localPosition.X, 1);
        // Two pizzas show two of the stack's three boxes.
        Assert.Equal([true, true, false], Stack.Children.Select(c => c.activeSelf));
        host.RunFor(1.05f);
        Assert.Equal(Game.boxesEndPos!.localPosition, Stack.localPosition);
        Assert.True(Stack.GetComponent<DragController>()!.enabled);
        Assert.Equal(0, Board.boxInUse);
        Assert.Equal(PizzaCut.FirstBoxY, Board.boxes[0].localPosition.Y);
        Assert.Equal("kitchen/boxing/box_lid_1", Sprite(Board.boxes[0].GetChild(0)));
    }

    [Fact]
    public void TheLinesAreHandedOverInIngredientOrderKeepingTheOrderOfEqualOnes()
    {
        Order(1);
        var pizza = Baked();
        pizza.ingredients.AddRange([
            new Ingredient { ingredientName = IngredientType.Mushroom, orderId = 5, quanitity = 9 },
            new Ingredient { ingredientName = IngredientType.Cheese, orderId = 2, quanitity = 0.8f },
            new Ingredient { ingredientName = IngredientType.Onion, orderId = 5, quanitity = 3 },
            new Ingredient { ingredientName = IngredientType.Sauce, orderId = 1, quanitity = 0.9f },
        ]);
        DropInBox(pizza);
        host.RunFor(2);
        // Sorted by orderId this gives 0, 1, 2, 5, 5. Mushroom and Onion tie at 5 and keep the
        // order in which they were added, so the sort behind this has to be stable.
        Assert.Equal(
            [IngredientType.Dough, IngredientType.Sauce, IngredientType.Cheese, IngredientType.Mushroom, IngredientType.Onion],
            Check.totalPizzas.Single().ingrdients.Select(i => i.ingredientName));
    }

    public static TheoryData<bool[], int[], int, bool, bool> Mixed => new()
    {
        { [true, true], [3, 4], 6, true, true },
        { [false, true], [3, 4], 6, false, true },
        { [true, true], [3, 2], 6, true, false },
        { [true], [0], 6, true, false },
        { [false], [0], 1, false, false },
    };

    [Theory]
    [MemberData(nameof(Mixed))]
    public void DoubleBakingAndSlicesAreJudgedOverAllTheBoxedPizzas(bool[] twice, int[] lines, int wanted, bool isDoubleCook, bool isCutCorrect)
    {
        Order(twice.Length, wanted);
        for (int i = 0; i < twice.Length; i++) Boxed(twice[i], lines[i]);
        Assert.Equal(twice.Length, Check.totalPizzas.Count);
        Assert.Equal(isDoubleCook, Check.isDoubleCook);
        Assert.Equal(isCutCorrect, Check.isCutCorrect);
    }

    [Fact]
    public void ASecondPizzaDroppedWhileABoxIsClosingWaitsItsTurn()
    {
        Order(2);
        var first = Baked();
        var second = Baked();
        DropInBox(first);
        DropInBox(second);
        host.RunFor(0.6f);
        // The refused pizza is back on the work layer and does not share the closing box.
        Assert.Same(Game.pizzaMake, second.transform.parent);
        // 2.6 s after the first drop the lid is shut and the next box is up, so the same pizza is
        // now accepted.
        host.RunFor(2);
        DropInBox(second);
        host.RunFor(2);
        Assert.Equal(2, Check.totalPizzas.Count);
        Assert.NotSame(first.transform.parent, second.transform.parent);
    }

    [Fact]
    public void ARawPizzaCanBeBoxedAndNoBoxTakesAPizzaWithoutAnOpenOrder()
    {
        // Baked for now, so the refusal below comes from the missing order alone. The flag is
        // cleared before the second drop to show that baking is not a condition.
        var raw = Baked();
        DropInBox(raw);
        host.RunFor(0.6f);
        Assert.Same(Game.pizzaMake, raw.transform.parent);
        Order(1);
        raw.isCooked = false;
        DropInBox(raw);
        host.RunFor(2);
        Assert.Single(Check.totalPizzas);
    }

    [Fact]
    public void WhenThePatienceRunsOutTheBoxesEmptyAndTheStackGoesBackHidden()
    {
        Order(2);
        var first = Boxed();
        host.RunFor(1.1f);
        // Called directly in place of waiting for the customer's patience to run out.
        Board.RsesetBox();
        host.RunFor(1.2f);
        Assert.False(first.IsAlive);
        Assert.Equal(0, Board.boxInUse);
        Assert.Equal(PizzaCut.FirstBoxY, Board.boxes[0].localPosition.Y, 1);
        // Box 1 had come up for the missing second pizza and has to go down again, leaving only
        // box 0 raised.
        Assert.Equal(PizzaCut.DroppedBoxY, Board.boxes[1].localPosition.Y, 1);
        Assert.Equal("kitchen/boxing/box_lid_1", Sprite(Board.boxes[0].GetChild(0)));
        Assert.Equal(Game.boxesStartPos, Stack.localPosition);
        Assert.All(Stack.Children, c => Assert.False(c.activeSelf));
        Assert.Empty(Check.totalPizzas);
        // The next order starts again with box 0.
        Order(1);
        Boxed();
        Assert.Single(Check.totalPizzas);
    }

    [Fact]
    public void ABoxStillClosingWhenThePatienceRunsOutIsEmptiedAndHandsNothingOver()
    {
        Order(1);
        var pizza = Baked();
        DropInBox(pizza);
        // Past the 0.3 s slide, so the pizza is already in the box while the lid is still moving.
        host.RunFor(0.8f);
        Board.RsesetBox();
        // Long enough for the interrupted closing to have ended, so a hand-over that came late
        // would show up below.
        host.RunFor(3);
        Assert.False(pizza.IsAlive);
        Assert.Equal(0, Board.boxInUse);
        Assert.Empty(Check.totalPizzas);
        Assert.Equal(Game.boxesStartPos, Stack.localPosition);
        Assert.False(Stack.GetComponent<DragController>()!.enabled);
    }

    /// <summary>
    /// The customer gives up after their pizza was handed over: while the view still pans back with it,
    /// or with the stack already waiting at the counter. Nothing of theirs is left for the next order
    /// to deliver, and no stack comes back for them.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(3.2f)]
    public void APatienceRunningOutAfterTheHandOverLeavesNothingForTheNextOrder(float after)
    {
        Order(1);
        Boxed();
        // Counted from just after the lid closed: at 1.5 s the view is still panning, at 3.2 s the
        // stack has arrived and can be dragged.
        host.RunFor(after);
        Assert.Single(Check.totalPizzas);
        Board.RsesetBox();
        host.RunFor(3);
        Assert.Empty(Check.totalPizzas);
        Assert.Equal(Game.boxesStartPos, Stack.localPosition);
        Assert.All(Stack.Children, c => Assert.False(c.activeSelf));
        Assert.False(Stack.GetComponent<DragController>()!.enabled);

        Order(1);
        Boxed();
        // A pizza left over from the customer who gave up would make this two.
        Assert.Single(Check.totalPizzas);
    }

    [Fact]
    public void LettingGoOfTheStackOnceDeliversTheOrderOnce()
    {
        Order(1);
        Boxed();
        host.RunFor(3.2f);
        Assert.True(Stack.GetComponent<DragController>()!.enabled);
        // The counter's own box makes way, so the stack is the one pile of boxes in sight.
        var counterBox = host.Engine.FindAll(o => o.name == "box" && o.parent?.name == "counter").Single().GetComponent<Image>()!;
        Assert.Equal(0f, counterBox.color.a);
        // One id is added to these lists per delivery, so the total before and after tells how
        // many deliveries there were.
        int drawnBefore = Check.responcesIds.Sum(l => l.Count);
        // An order of one pizza shows only the first box of the stack, so that child is the point
        // to grab.
        var at = host.Engine.Camera.ScreenToReferencePoint(host.Engine.Camera.WorldToScreenPoint(Stack.GetChild(0).position));
        host.Drag(at.X, at.Y, at.X - 200, at.Y - 150, 0.3f);
        host.RunFor(0.5f);
        // A second grab while the boxes fade does nothing.
        host.Drag(at.X - 200, at.Y - 150, at.X - 400, at.Y - 150, 0.3f);
        host.RunFor(0.5f);
        // Two grabs but one more id: the second did not deliver again.
        Assert.Equal(drawnBefore + 1, Check.responcesIds.Sum(l => l.Count));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.pizzaServe)));
        Assert.Empty(Check.totalPizzas);
        host.RunFor(2.5f);
        Assert.Equal(Game.boxesStartPos, Stack.localPosition);
        // The counter's own box is visible again once the stack has gone back to its start.
        Assert.Equal(1f, counterBox.color.a);
    }
}
