namespace PizzaShop.Tests.Engine;

public class ScrollRectTests
{
    /// <summary>A 600 × 200 viewport centred on the screen with content three times as wide, left edges together.</summary>
    private sealed class Strip : IDisposable
    {
        public readonly UiScene ui;
        public readonly SceneObject view, content, item;
        public readonly ScrollRect scroll;
        public readonly List<Vector2> changes = new();

        public Strip(int w = 1280, int h = 720, bool inertia = false, float contentWidth = 1800)
        {
            ui = new UiScene(w, h);
            view = ui.Box("view", 960, 540, 600, 200);
            view.AddComponent<RectMask2D>();
            content = UiScene.Box(view, "content", 660 + contentWidth / 2, 540, contentWidth, 200, image: false);
            item = UiScene.Box(content, "item", 1060, 540, 150, 150);
            scroll = (ScrollRect)view.AddComponent(new ScrollRect { viewport = view, content = content, inertia = inertia });
            scroll.onValueChanged.AddListener(changes.Add);
            ui.host.Step();
        }

        /// <summary>The content's left edge in the viewport's space (the viewport's left edge is at -300).</summary>
        public float ContentLeft
        {
            get
            {
                Span<Vector2> corners = stackalloc Vector2[4];
                content.GetWorldCorners(corners);
                return view.InverseTransformPoint(corners[0]).X;
            }
        }

        public void Dispose() => ui.Dispose();
    }

    [Theory]
    [InlineData(0f, -300f, 0f)]
    [InlineData(0.25f, -600f, 0.25f)]
    [InlineData(1f, -1500f, 1f)]
    [InlineData(-0.5f, -300f, 0f)]
    [InlineData(3f, -1500f, 1f)]
    public void NormalisedPositionPlacesTheContentWithinItsRange(float set, float left, float read)
    {
        using var s = new Strip();
        s.scroll.horizontalNormalizedPosition = set;
        Assert.Equal(left, s.ContentLeft, 2);
        Assert.Equal(read, s.scroll.horizontalNormalizedPosition, 4);
        Assert.Equal(read, s.scroll.normalizedPosition.X, 4);
        Assert.Equal(0f, s.scroll.normalizedPosition.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void DraggingMovesTheContentWithThePointerAndStopsAtTheEdges(int w, int h)
    {
        using var s = new Strip(w, h);
        s.ui.host.Drag(1000, 540, 700, 540, 0.1f);
        Assert.Equal(-600f, s.ContentLeft, 1);
        Assert.Equal(0.25f, s.scroll.horizontalNormalizedPosition, 3);

        s.ui.host.Drag(1200, 540, 100, 540, 0.2f);
        Assert.Equal(-1500f, s.ContentLeft, 1);
        Assert.Equal(1f, s.scroll.horizontalNormalizedPosition, 4);

        s.ui.host.Drag(700, 540, 1250, 540, 0.2f);
        s.ui.host.Drag(700, 540, 1250, 540, 0.2f);
        s.ui.host.Drag(700, 540, 1250, 540, 0.2f);
        Assert.Equal(-300f, s.ContentLeft, 1);
        Assert.False(s.scroll.isDragging);
    }

    [Fact]
    public void ValueChangedFiresWhenTheContentMovesAndNotOtherwise()
    {
        using var s = new Strip();
        s.ui.host.Drag(1000, 540, 1200, 540, 0.1f); // at the left edge already: nothing moves
        Assert.Empty(s.changes);

        s.ui.host.Drag(1000, 540, 700, 540, 0.1f);
        Assert.Equal(6, s.changes.Count);
        Assert.True(s.changes.Zip(s.changes.Skip(1)).All(p => p.Second.X > p.First.X));
        Assert.Equal(0.25f, s.changes[^1].X, 3);

        s.changes.Clear();
        s.scroll.horizontalNormalizedPosition = 0.5f;
        s.scroll.horizontalNormalizedPosition = 0.5f;
        s.ui.host.Step(3);
        Assert.Equal(0.5f, s.changes.Single().X, 4);
    }

    [Fact]
    public void DisabledItIgnoresDragsButCodeStillMovesIt()
    {
        using var s = new Strip();
        s.scroll.enabled = false;
        s.ui.host.Drag(1000, 540, 700, 540, 0.1f);
        Assert.Equal(-300f, s.ContentLeft, 2);
        s.scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-1500f, s.ContentLeft, 2);
        Assert.Single(s.changes);
    }

    [Fact]
    public void ADragOnAChildWithoutDragHandlersScrollsTheView()
    {
        using var s = new Strip();
        var clicks = s.item.AddComponent<PressRecorder>();
        s.ui.host.Drag(1060, 540, 760, 540, 0.1f);
        Assert.Equal(-600f, s.ContentLeft, 1);
        Assert.Equal(new[] { "item:down", "item:up" }, clicks.log);

        // A tap on it is still its own click; it has moved 300 to the left with the content.
        s.ui.host.Click(760, 540);
        Assert.Equal("item:click", clicks.log[^1]);

        // Scrolled on, it is under the mask's edge: a tap there reaches nothing.
        s.scroll.horizontalNormalizedPosition = 0.5f;
        s.ui.host.Click(460, 540);
        Assert.Equal(5, clicks.log.Count);
    }

    [Fact]
    public void AFlungViewCoastsInUnscaledTimeThenStopsWithinRange()
    {
        using var s = new Strip(inertia: true);
        Time.timeScale = 0f;
        s.ui.host.Drag(1000, 540, 800, 540, 0.05f);
        float atRelease = s.ContentLeft;
        s.ui.host.Step(5);
        float coasted = s.ContentLeft;
        Assert.True(coasted < atRelease - 1f, $"no coasting: {atRelease} -> {coasted}");
        s.ui.host.RunFor(5f);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);
        float rest = s.ContentLeft;
        s.ui.host.Step(10);
        Assert.Equal(rest, s.ContentLeft);
        Assert.InRange(s.scroll.horizontalNormalizedPosition, 0f, 1f);

        // A fling into the edge stops dead there.
        s.ui.host.Drag(1200, 540, 100, 540, 0.1f);
        s.ui.host.RunFor(1f);
        Assert.Equal(1f, s.scroll.horizontalNormalizedPosition, 4);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);
    }

    [Fact]
    public void ContentNarrowerThanTheViewportStaysPut()
    {
        using var s = new Strip(contentWidth: 400);
        s.ui.host.Drag(1000, 540, 700, 540, 0.1f);
        s.scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-300f, s.ContentLeft, 2);
        Assert.Equal(0f, s.scroll.horizontalNormalizedPosition);
        Assert.Empty(s.changes);
        Assert.Throws<ArgumentException>(() => s.scroll.horizontalNormalizedPosition = float.NaN);
    }

    [Fact]
    public void AButtonInAScrollViewStopsLookingPressedWhenTheDragBegins()
    {
        using var ui = new UiScene();
        var view = ui.Box("view", 500, 500, 600, 200);
        view.AddComponent<RectMask2D>();
        var content = UiScene.Box(view, "content", 800, 500, 1200, 200, image: false);
        var scroll = view.AddComponent(new ScrollRect { viewport = view, content = content });
        var button = UiScene.Box(content, "item", 400, 500, 150, 150).AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.host.Step();

        ui.host.Down(400, 500);
        ui.host.Step();
        Assert.True(button.isPressed);
        ui.host.Move(380, 500);
        ui.host.Step();
        Assert.False(button.isPressed);
        Assert.Equal(Vector2.One, button.transform.localScale);
        ui.host.Up(380, 500);
        ui.host.Step();
        Assert.Equal(0, clicks);
        Assert.NotNull(scroll);
    }

    [Fact]
    public void APressCatchesAGlidingViewWhichThenFollowsThePointerOneToOne()
    {
        using var s = new Strip(inertia: true);
        s.ui.host.Drag(1000, 540, 800, 540, 0.05f);
        s.ui.host.Step(3);
        Assert.NotEqual(Vector2.Zero, s.scroll.velocity);

        // Held still, before any drag begins, the view stands.
        s.ui.host.Down(900, 540);
        s.ui.host.Step();
        float caught = s.ContentLeft;
        s.ui.host.Step(10);
        Assert.Equal(caught, s.ContentLeft);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);

        // A slow drag: once it has begun, the view has made up the few pixels before the threshold.
        for (int x = 897; x >= 600; x -= 3)
        {
            s.ui.host.Move(x, 540);
            s.ui.host.Step();
            if (x <= 888) Assert.Equal(caught - (900 - x), s.ContentLeft, 1);
        }
        s.ui.host.Up(600, 540);
        s.ui.host.Step();
    }

    [Theory]
    // Notches: x positive to the left, y positive upwards. A sideways view takes either wheel.
    [InlineData(0f, -1f, -460f)]
    [InlineData(0f, -2.5f, -700f)]
    [InlineData(-1f, 0f, -460f)]
    [InlineData(0f, 1f, -300f)]
    [InlineData(0.2f, -1f, -460f)]
    [InlineData(0f, -40f, -1500f)]
    public void TheWheelOverAViewScrollsItAndStopsAtItsEnds(float wheelX, float wheelY, float left)
    {
        using var s = new Strip();
        s.ui.host.Scroll(900, 540, wheelX, wheelY);
        // It glides there: under way after a frame, arrived within a fifth of a second.
        if (left != -300f) Assert.InRange(s.ContentLeft, left - 0.1f, -301f);
        s.ui.host.RunFor(0.3f);
        Assert.Equal(left, s.ContentLeft, 1);
        // Away from the view, the wheel moves nothing.
        s.ui.host.Scroll(200, 540, 0, -1);
        s.ui.host.RunFor(0.3f);
        Assert.Equal(left, s.ContentLeft, 1);
    }

    [Fact]
    public void TheWheelGoesToTheFrontMostViewUnderThePointerAndStopsACoast()
    {
        using var s = new Strip(inertia: true);
        // A vertical list drawn over the strip's right half: the wheel there is the list's.
        var list = UiScene.Box(s.ui.canvas, "list", 1100, 540, 200, 300);
        list.AddComponent<RectMask2D>();
        var items = UiScene.Box(list, "items", 1100, 840, 200, 900, image: false);
        var listScroll = list.AddComponent(new ScrollRect { viewport = list, content = items, horizontal = false, vertical = true });
        s.ui.host.Step();
        float top = items.position.Y;
        s.ui.host.Scroll(1100, 540, 0, -1);
        s.ui.host.RunFor(0.3f);
        Assert.Equal(-300f, s.ContentLeft, 1);
        Assert.Equal(160f / Camera.CanvasUnitsPerWorldUnit, items.position.Y - top, 2);

        s.ui.host.Drag(800, 540, 700, 540, 0.05f);
        Assert.NotEqual(Vector2.Zero, s.scroll.velocity);
        s.ui.host.Scroll(800, 540, 0, -1);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);
        Assert.NotNull(listScroll);
    }

    [Theory]
    // A stop wider than the 600-unit viewport stops its edge at the stop's edge; a narrower one
    // stops where the stop stands centred in the viewport.
    [InlineData(800f, -400f, -1400f)]
    [InlineData(400f, -500f, -1300f)]
    public void StopsEndTheScrollingShortOfTheContentsEnds(float stopWidth, float startLeft, float endLeft)
    {
        using var s = new Strip();
        // Stops centred 500 units from either end of the 1800-unit content.
        s.scroll.startStop = UiScene.Box(s.content, "start", 660 + 500, 540, stopWidth, 100, image: false);
        s.scroll.endStop = UiScene.Box(s.content, "end", 660 + 1300, 540, stopWidth, 100, image: false);
        s.ui.host.Step();
        // Dragged or wheeled past an end, it rests at the stop.
        s.ui.host.Drag(700, 540, 1250, 540, 0.2f);
        Assert.Equal(startLeft, s.ContentLeft, 1);
        s.ui.host.Scroll(900, 540, 0, -40);
        s.ui.host.RunFor(0.3f);
        Assert.Equal(endLeft, s.ContentLeft, 1);
        s.ui.host.Drag(1200, 540, 100, 540, 0.2f);
        Assert.Equal(endLeft, s.ContentLeft, 1);
    }
}
