/*
 * Checks how pointer input becomes press, click, drag and hover callbacks on UI objects. The tests
 * queue Down, Move and Up on the host in reference pixels and let a Step deliver them, while Click
 * and Drag deliver theirs before they return. Recorders then hold entries such as "t:down", and
 * where several components take part they share one list so that the order between them is checked
 * as well. UiScene owns the host and has to be disposed by each test.
 */
namespace PizzaShop.Tests.Engine;

public class PointerRoutingTests
{
    /// <summary>A press-and-drag target at (500, 500), 400 × 400, handling everything.</summary>
    private static (UiScene ui, PressRecorder press, DragRecorder drag) Target(int w, int h)
    {
        var ui = new UiScene(w, h);
        var o = ui.Box("t", 500, 500, 400, 400);
        var press = o.AddComponent<PressRecorder>();
        var drag = o.AddComponent<DragRecorder>();
        // One shared list, so that press and drag callbacks can be compared as a single sequence.
        drag.log = press.log;
        ui.host.Step();
        return (ui, press, drag);
    }

    [Theory]
    [InlineData(1280, 720, 9f, false)]
    [InlineData(1280, 720, 11f, true)]
    [InlineData(1920, 1080, 9f, false)]
    [InlineData(1920, 1080, 11f, true)]
    [InlineData(2560, 1080, 9f, false)]
    [InlineData(2560, 1080, 11f, true)]
    public void ADragBeginsAfterTenReferencePixels(int w, int h, float distance, bool drags)
    {
        // At 1280 × 720 one reference pixel is 2/3 of a screen pixel, so the 11-pixel case moves
        // just 7.3 screen pixels and must still start a drag. A threshold counted in screen pixels
        // would fail here.
        var (ui, press, _) = Target(w, h);
        // A variable from a deconstruction cannot be declared with using, so this second one takes
        // over the disposal.
        using var _ui = ui;
        ui.host.Down(500, 500);
        // The factors 0.6 and 0.8 give a slanted move of exactly the wanted length: 11 becomes
        // (6.6, 8.8). Neither axis alone passes ten, so the threshold must measure the real
        // distance.
        ui.host.Move(500 + distance * 0.6f, 500 + distance * 0.8f);
        ui.host.Up(500 + distance * 0.6f, 500 + distance * 0.8f);
        ui.host.Step();
        // The move that starts a drag also delivers the first drag event, and a press that became
        // a drag ends without a click. On release, up comes before end.
        var expected = drags
            ? new[] { "t:down", "t:begin", "t:drag", "t:up", "t:end" }
            : new[] { "t:down", "t:up", "t:click" };
        Assert.Equal(expected, press.log);
    }

    [Fact]
    public void DragEventsCarryEachEventsDeltaInScreenPixels()
    {
        var (ui, press, drag) = Target(1280, 720);
        using var _ui = ui;
        ui.host.Drag(400, 500, 580, 500, 0.1f); // six moves of 30 reference pixels = 20 screen pixels
        Assert.Equal(1, press.log.Count(l => l == "t:begin"));
        Assert.Equal(1, press.log.Count(l => l == "t:end"));
        Assert.DoesNotContain("t:click", press.log);
        // The first move (20 px = 30 reference px) already passes the threshold.
        Assert.Equal(6, drag.deltas.Count);
        // Each event carries the step since the previous one, not the distance from the press, and
        // the first one is no exception.
        Assert.All(drag.deltas, d => Assert.Equal(new Vector2(20, 0), d, new VectorComparer(0.01f)));
    }

    [Fact]
    public void EndDragIsPairedEvenWhenTheHandlerWasDisabledOrTheReleaseWasLost()
    {
        var (ui, press, drag) = Target(1920, 1080);
        using var _ui = ui;
        ui.host.Down(500, 500);
        ui.host.Move(540, 500);
        ui.host.Step();
        // From here the handler gets no more drag events, so the move to 560 leaves no entry, yet
        // it still receives the end that pairs with its begin.
        drag.enabled = false;
        ui.host.Move(560, 500);
        ui.host.Up(560, 500);
        ui.host.Step();
        Assert.Equal(new[] { "t:down", "t:begin", "t:drag", "t:up", "t:end" }, press.log);

        // A second press while the first is still open ends the first one's drag before it begins.
        drag.enabled = true;
        press.log.Clear();
        ui.host.Down(500, 500);
        ui.host.Move(540, 500);
        // No Up came before this press. The router closes the open one first, with up and end at
        // the old target, and then reports the new down.
        ui.host.Down(540, 500);
        ui.host.Step();
        Assert.Equal(new[] { "t:down", "t:begin", "t:drag", "t:up", "t:end", "t:down" }, press.log);
    }

    [Fact]
    public void ALostReleaseEndsThePressWithoutAClick()
    {
        var (ui, press, _) = Target(1920, 1080);
        using var _ui = ui;
        ui.host.Down(500, 500);
        ui.host.Down(500, 500);
        ui.host.Up(500, 500);
        ui.host.Step();
        // The first press gets its up but no click, because no real release arrived; the second is
        // an ordinary click.
        Assert.Equal(new[] { "t:down", "t:up", "t:down", "t:up", "t:click" }, press.log);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverThePressedObject()
    {
        using var ui = new UiScene();
        var a = ui.Box("a", 300, 500, 100, 100).AddComponent<PressRecorder>();
        var b = ui.Box("b", 700, 500, 100, 100).AddComponent<PressRecorder>();
        b.log = a.log;
        ui.host.Down(300, 500);
        ui.host.Move(700, 500); // no drag handler anywhere: no drag begins
        ui.host.Up(700, 500);
        ui.host.Step();
        // The release happened over b, so a gets the up without a click, and b, which never saw a
        // press, gets nothing.
        Assert.Equal(new[] { "a:down", "a:up" }, a.log);

        a.log.Clear();
        ui.host.Down(300, 500);
        ui.host.Move(700, 500);
        // Back inside a, which spans 250 to 350. Leaving the object in between does not cost the
        // click, as no drag took over.
        ui.host.Move(305, 505);
        ui.host.Up(305, 505);
        ui.host.Step();
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, a.log);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlingAncestor()
    {
        using var ui = new UiScene();
        var outer = ui.Box("outer", 500, 500, 400, 400);
        // Has no image and so cannot be hit itself; it receives events that bubble up from the
        // leaf, which has no handler.
        var inner = UiScene.Box(outer, "inner", 500, 500, 300, 300, image: false);
        var leaf = UiScene.Box(inner, "leaf", 500, 500, 100, 100);
        var log = outer.AddComponent<PressRecorder>().log;
        inner.AddComponent(new PressRecorder { log = log });
        var scroller = outer.AddComponent<DragRecorder>();
        scroller.log = log;

        ui.host.Click(500, 500);
        Assert.Equal(new[] { "inner:down", "inner:up", "inner:click" }, log);

        // The press goes to the nearest press handler and the drag to the nearest drag handler, separately.
        log.Clear();
        ui.host.Drag(500, 500, 560, 500, 0.05f);
        // 60 pixels in 0.05 s make three moves of 20, hence three drag entries. The press stays
        // with inner to the end, but the drag on outer still suppresses the click.
        Assert.Equal(new[] { "inner:down", "outer:begin", "outer:drag", "outer:drag", "outer:drag", "inner:up", "outer:end" }, log);

        // A disabled handler does not take events; they go on up.
        log.Clear();
        inner.GetComponent<PressRecorder>()!.enabled = false;
        ui.host.Click(500, 500);
        Assert.Equal(new[] { "outer:down", "outer:up", "outer:click" }, log);
        Assert.NotNull(leaf);
    }

    private sealed class Thrower : Behaviour, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("down went wrong");
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("click went wrong");
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndRoutingGoesOn()
    {
        using var ui = new UiScene();
        var sink = new MemoryLogSink();
        var previous = Debug.Sink;
        // The sink is global to the engine, so the finally block puts the old one back even when
        // an assertion fails.
        Debug.Sink = sink;
        try
        {
            var o = ui.Box("t", 500, 500, 100, 100);
            // Added before the recorder, so its exceptions would keep the recorder from being
            // called if the router let them through.
            o.AddComponent<Thrower>();
            var recorder = o.AddComponent<PressRecorder>();
            ui.host.Click(500, 500);
            ui.host.Click(500, 500);
            Assert.Equal(new[] { "t:down", "t:up", "t:click", "t:down", "t:up", "t:click" }, recorder.log);
            // Two clicks with a throwing down and a throwing click each make four errors.
            Assert.Equal(4, sink.Entries.Count(e => e.level == LogLevel.Error && e.message.Contains("went wrong")));
        }
        finally { Debug.Sink = previous; }
    }

    [Fact]
    public void APressOnNothingStillUpdatesPolling()
    {
        using var ui = new UiScene();
        ui.host.Down(100, 100);
        ui.host.Step();
        // Polled input does not depend on a UI hit: the press counts in its frame even though no
        // object took it.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Null(ui.events.currentPointer.pointerPress);
        Assert.False(ui.events.IsPointerOverUI());
        ui.host.Up(100, 100);
        ui.host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add($"{name}:enter");
        public void OnPointerExit(PointerEventData e) => log.Add($"{name}:exit");
    }

    [Fact]
    public void EnterAndExitFollowTheFrontMostHitUpToTheCommonAncestor()
    {
        using var ui = new UiScene();
        var panel = ui.Box("panel", 500, 500, 400, 400);
        var icon = UiScene.Box(panel, "icon", 500, 500, 100, 100);
        var log = panel.AddComponent<Hover>().log;
        icon.AddComponent(new Hover { log = log });
        // The path runs from outside to the panel, which starts at 300, on to the icon, which
        // starts at 450, and back again.
        foreach (var (x, y) in new[] { (100f, 100f), (400f, 400f), (500f, 500f), (400f, 400f), (100f, 100f) })
        {
            ui.host.Move(x, y);
            ui.host.Step();
        }
        // Moving onto the icon does not log "panel:exit", because the panel is an ancestor of the
        // new target and so stays entered.
        Assert.Equal(new[] { "panel:enter", "icon:enter", "icon:exit", "panel:exit" }, log);
    }
}

internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equality within a tolerance is not transitive, so no finer hash could promise equal codes
    /// for vectors that compare equal.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
