/*
 * Checks what a released pizza or dragged object does next. In the first class the constructor
 * builds the strip anew for each test case and points the static instances at its own objects. A
 * test then places the pizza, steps the host, calls Drop and runs simulated time until the move
 * has ended. State read straight after Drop shows what is decided at once, and positions read
 * later show where the move ended. The second class builds a small scene inside each test and
 * calls the drag handlers directly with hand-made events.
 */
using PizzaShop.Tests.Game.Doubles;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>
/// A baked pizza let go of along a strip of zones (world x): the cutting board 1 to 3, the oven 4 to 6,
/// the boxes 7 to 9, the dustbin at −5. The later stations are small stand-ins that record their calls.
/// </summary>
public class PizzaDropTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private PizzaController _pizza = null!;
    private RecordingBoxing _board = null!;
    private Oven _oven = null!;
    private Knife _cutter = null!;
    private GameController _game = null!;
    private CheckOrder _check = null!;

    private sealed class Oven : OvenController;

    /// <summary>
    /// The overrides replace the guide calls with counters, so a test can tell how often the guides
    /// were asked for and cleared.
    /// </summary>
    private sealed class Knife : Cutter
    {
        public int indications, resets;
        public override void CheckIndication() => indications++;
        public override void ResetLine() => resets++;
    }

    public PizzaDropTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("strip") { localScale = new Vector2(0.01f) };
            // The root is scaled by 0.01, so 100 local units make one world unit: a marker asked
            // for at 7.5 sits at local 750.
            SceneObject Marker(string name, float worldX) => new(name, root) { localPosition = new Vector2(worldX * 100, 0) };
            var work = new SceneObject("pizzaMake", root);
            var ovenObject = new SceneObject("oven", root) { localPosition = new Vector2(500, 0) };
            // Child order matters: the belt takes index 0 and the front index 1. The oven case
            // expects the pizza at index 1, between the two, so anything added ahead of them
            // breaks that check.
            new SceneObject("belt", ovenObject);
            new SceneObject("FrontSide", ovenObject);
            var day = new SceneObject("day", root);
            _check = day.Add(new CheckOrder());
            _game = day.Add(new GameController { pizzaMake = work, oven = ovenObject, pizzaScene = root });
            _board = day.Add(new RecordingBoxing
            {
                cutStartPos = Marker("cutStart", 1), cutEndPos = Marker("cutEnd", 3), cutPos = Marker("cutPos", 2),
                boxStartPos = Marker("boxStart", 7), boxEndPos = Marker("boxEnd", 9),
                boxPos = [Marker("box1", 7.5f), Marker("box2", 8.5f)],
            });
            _oven = day.Add(new Oven
            {
                ovenStartPos1 = Marker("ovenStart1", 4), ovenStartPos2 = Marker("ovenStart2", 6),
                ovenStartPos = new SceneObject("entry", ovenObject), ovenEndPos = new SceneObject("exit", ovenObject) { localPosition = new Vector2(-300, 0) },
            });
            _cutter = day.Add(new Knife());
            var bin = new SceneObject("dustbin", root) { localPosition = new Vector2(-500, 0), tag = PizzaController.DustBinTag };
            new SceneObject("mouth", bin) { localPosition = new Vector2(0, 90) };
            // At the root's scale the bin is 1.8 world units wide and the pizza's circle 1.5 in
            // radius, so a pizza centred at −5 overlaps it.
            bin.Add(new BoxCollider2D { size = new Vector2(180, 260) });
            var pizza = new SceneObject("pizza", work) { sizeDelta = new Vector2(380, 380) };
            pizza.Add(new CircleCollider2D { radius = 150 });
            pizza.Add(new DragController());
            _pizza = pizza.Add(new PizzaController { dragHandling = true, isCooked = true });
        });
        // These are static and outlive a test, so they are set again for each case, before the
        // first step runs.
        PizzaCut.instance = _board;
        OvenController.instance = _oven;
        Cutter.instance = _cutter;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Puts the pizza at a world x, as a drag would leave it, and lets it go.</summary>
    private void DropAt(float worldX)
    {
        _pizza.transform.position = new Vector2(worldX, 0);
        // The engine has to process the new position before Drop decides where the pizza goes.
        _host.Step();
        _pizza.Drop();
    }

    /// <summary>
    /// The order's size is the number of entries in the list, so empty Ingredients are enough.
    /// </summary>
    private void OpenOrder(int pizzas)
    {
        _game.isCustomerOrdered = true;
        for (int i = 0; i < pizzas; i++) _check.orderPizzas.Add(new Ingredients());
    }

    [Fact]
    public void TheCuttingBoardTakesThePizzaAndIsTakenOnceItArrives()
    {
        DropAt(2.2f);
        Assert.Same(_pizza, Cutter.pizza);
        Assert.True(_pizza.isOnCuttingTable);
        // Nothing has run since Drop, so the claim on the cutter, the guides and the drag lock all
        // belong to the release itself. The board counts as taken, and the pizza can be dragged
        // again, once the slide is over.
        Assert.Equal(1, _cutter.indications);
        Assert.False(_pizza.GetComponent<DragController>()!.enabled);
        _host.RunFor(0.55f);
        Assert.False(_board.isCuttingAvailabe);
        Assert.True(_pizza.GetComponent<DragController>()!.enabled);
        Assert.Equal(2f, _pizza.transform.position.X, 3);
        // The board's centre becomes the pizza's place of rest, where a later drop on nothing
        // returns it.
        Assert.Equal(_board.cutPos!.localPosition, _pizza.startPos);
    }

    /// <summary>
    /// The state text is matched by the phrases it contains, so "order of 2, boxes full" applies
    /// two settings. A misspelt phrase would set nothing up and leave the case testing the default
    /// state.
    /// </summary>
    [Theory]
    [InlineData("board taken", 2.2f, "home")]
    [InlineData("", 5f, "oven")]
    [InlineData("oven busy", 5f, "home")]
    [InlineData("order of 2", 8f, "box")]
    [InlineData("", 8f, "home")] // no order open: nothing to box it for
    [InlineData("order of 2, boxes full", 8f, "home")] // every box of the order used
    [InlineData("", 12f, "home")]
    public void ThePizzaGoesWhereTheFirstCaseThatAppliesSendsIt(string state, float x, string where)
    {
        // Local 1000 lies beyond the last box marker at 900, so a pizza sent home cannot be
        // mistaken for one that stayed in a zone.
        _pizza.startPos = new Vector2(1000, 0);
        if (state.Contains("board taken")) _board.isCuttingAvailabe = false;
        if (state.Contains("oven busy")) _oven.ovenSlots[0] = true;
        if (state.Contains("order of 2")) OpenOrder(2);
        // Two boxes in use equal the two pizzas ordered, which leaves none for this one.
        if (state.Contains("boxes full")) _board.boxInUse = 2;
        DropAt(x);
        _host.RunFor(0.6f);
        switch (where)
        {
            case "home":
                Assert.Equal(new Vector2(1000, 0), _pizza.transform.localPosition);
                Assert.Equal(_game.pizzaMake, _pizza.transform.parent);
                Assert.True(_pizza.GetComponent<DragController>()!.enabled);
                Assert.Empty(_board.boxed);
                break;
            case "oven":
                Assert.Equal(_game.oven, _pizza.transform.parent);
                Assert.Equal(1, _pizza.transform.GetSiblingIndex()); // under the oven's front
                Assert.Equal([_pizza], _oven.ovenPizzas);
                Assert.True(_pizza.isOnOven);
                Assert.Equal(_oven.ovenEndPos!.localPosition, _pizza.startPos);
                break;
            case "box":
                Assert.Equal([_pizza.gameObject], _board.boxed);
                // Dropped at 8, between the boxes at 7.5 and 8.5, the pizza goes to the first one,
                // as no box is in use yet.
                Assert.Equal(7.5f, _pizza.transform.position.X, 3);
                break;
        }
    }

    [Theory]
    [InlineData(2.2f, false)] // onto the board: the exit stop is free again
    [InlineData(12f, true)] // on nothing: back to the exit stop, which stays taken
    public void ThePizzaAtTheExitStopFreesItWhenItGoesSomewhere(float x, bool stillTaken)
    {
        // A pizza standing at the exit stop has that stop as its place of rest, slot 2 taken and
        // its oven flag set.
        _pizza.startPos = _oven.ovenEndPos!.localPosition;
        _oven.ovenSlots[2] = true;
        _pizza.isOnOven = true;
        DropAt(x);
        // No time is run after the drop, so the slot must already be free when Drop returns.
        Assert.Equal(stillTaken, _oven.ovenSlots[2]);
    }

    [Fact]
    public void APizzaTakenOffTheBoardAndDroppedOnNothingGoesBackAndShowsTheGuidesAgain()
    {
        // A full drop and slide come first, so that the pizza's place of rest is the board and not
        // its starting point.
        DropAt(2.2f);
        _host.RunFor(0.6f);
        _pizza.OnDrag(new PointerEventData());
        Assert.Equal(1, _cutter.resets);
        DropAt(12f);
        // One showing comes from landing on the board and the second from this missed drop; the
        // drag between them cleared the guides once.
        Assert.Equal(2, _cutter.indications);
        _host.RunFor(0.6f);
        Assert.Equal(2f, _pizza.transform.position.X, 3);
    }

    [Fact]
    public void OverTheDustbinThePizzaSpinsShrinksAndIsGoneWithNothingRefunded()
    {
        PlayerPrefController.SetDollar(7f);
        Cutter.pizza = _pizza;
        _pizza.transform.position = new Vector2(-5, 0);
        // The overlap is noticed during a step, so collided must be set before Drop can choose the
        // dustbin.
        _host.Step();
        Assert.True(_pizza.collided);
        _pizza.Drop();
        Assert.True(_board.isCuttingAvailabe);
        // The checks follow one animation: at 0.5 s the pizza is turning over the bin, at 0.85 s
        // it has shrunk to 0.6 or less but still exists, and by 1.05 s it is destroyed.
        _host.RunFor(0.5f);
        Assert.Equal(-5f, _pizza.transform.position.X, 2);
        Assert.NotEqual(0f, _pizza.transform.localRotation);
        _host.RunFor(0.35f);
        Assert.InRange(_pizza.transform.localScale.X, 0.0001f, 0.6f);
        _host.RunFor(0.2f);
        Assert.True(EngineObject.IsNull(_pizza));
        // Cutter.pizza may still hold a reference to the destroyed object, so a destroyed pizza is
        // counted as null here.
        Assert.Null(Cutter.pizza is { } p && !EngineObject.IsNull(p) ? p : null);
        Assert.Equal(7f, PlayerPrefController.GetDollar());
    }
}

/// <summary>The drag mover's own release rules.</summary>
public class DragControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The overrides do nothing, so the tutorial can be ended in a scene that gives it just a bare
    /// hand object.
    /// </summary>
    private sealed class Tutorial : Indication
    {
        public override void AnimateHand(string clip) { }
        public override void SecondIndiaction() { }
        public override void FivthIndication() { }
    }

    public DragControllerTests() => Debug.Sink = new MemoryLogSink();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReleasingTheBoxStackDeliversOnceEndsTheTutorialAndBringsTheStackBack()
    {
        SceneObject stack = null!;
        Tutorial tutorial = null!;
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("counter");
            root.Add(new CheckOrder());
            root.Add(new GameController());
            stack = new SceneObject("boxes", root) { tag = DragController.PizzaBoxTag, localPosition = new Vector2(100, 0) };
            for (int i = 0; i < 2; i++) new SceneObject("box" + i, stack).Add(new Image());
            stack.Add(new DragController());
            tutorial = root.Add(new Tutorial { hand = new SceneObject("hand", root) });
        });
        Indication.instance = tutorial;
        _host.Step();
        GameController.instance!.boxesStartPos = new Vector2(100, 0);
        // The stack is released 300 to the right of its start and 50 above it, so its return is a
        // real move.
        stack.localPosition = new Vector2(400, 50);
        CheckOrder.instance!.totalPizzas.Add(new Ingredients());
        stack.GetComponent<DragController>()!.OnEndDrag(new PointerEventData());
        // The delivered boxes were judged (the evaluation empties them).
        Assert.Empty(CheckOrder.instance.totalPizzas);
        // A count of exactly 1 shows that a single release is not counted as two deliveries.
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.pizzaServe)));
        Assert.Null(Indication.instance);
        Assert.False(tutorial.hand!.activeSelf);
        _host.RunFor(2.1f);
        Assert.Equal(new Vector2(100, 0), stack.localPosition);
        Assert.All(stack.Children, c => Assert.False(c.activeSelf));
        // The boxes must be hidden by being inactive, not by staying transparent, or they would be
        // invisible when next activated.
        Assert.All(stack.Children, c => Assert.Equal(1f, c.GetComponent<Image>()!.color.a));
    }

    [Fact]
    public void ARefusedDragMovesNothingAndTheObjectTakesItsPlaceWhenEnabledAsItsRest()
    {
        SceneObject thing = null!;
        _host.Engine.Build(() => thing = new SceneObject("thing") { localPosition = new Vector2(10, 10) }.With(new Image()));
        var drag = thing.Add(new DragController { allowBeginDrag = false });
        _host.Step();
        drag.OnBeginDrag(new PointerEventData());
        // Permission is granted only after the refused begin. The drag of 300 must still be
        // ignored, so the refusal holds for the whole gesture.
        drag.allowBeginDrag = true;
        drag.OnDrag(new PointerEventData { delta = new Vector2(300, 0) });
        Assert.Equal(new Vector2(10, 10), thing.localPosition);
        drag.enabled = false;
        // Enabling records the current position as the place of rest. The release from (90, 90)
        // therefore ends at (50, 0), where the object was enabled, and not at its first position
        // (10, 10).
        thing.localPosition = new Vector2(50, 0);
        drag.enabled = true;
        thing.localPosition = new Vector2(90, 90);
        drag.OnEndDrag(new PointerEventData());
        _host.RunFor(0.3f);
        Assert.Equal(new Vector2(50, 0), thing.localPosition);
    }
}
