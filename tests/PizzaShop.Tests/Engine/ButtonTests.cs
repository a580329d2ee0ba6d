/*
 * Exercises a button through simulated pointer input: clicks, hover, press feedback, dragging, and
 * the ways it can be made unusable. NewButton builds the scene and runs one step; each test then
 * sends pointer events through the scene's host and steps it so that the button's look catches up.
 * The test owns the returned scene and disposes it. Colours are read from the image, as tint or
 * final draw colour, and clicks are counted by listeners.
 */
namespace PizzaShop.Tests.Engine;

public class ButtonTests
{
    /// <summary>A 200 × 100 button centred on (500, 500).</summary>
    private static (UiScene ui, Button button) NewButton(int w = 1920, int h = 1080)
    {
        var ui = new UiScene(w, h);
        var o = ui.Box("button", 500, 500, 200, 100);
        var b = o.AddComponent<Button>();
        // One step is run before the button is handed out, so a test's first input meets a scene
        // that has already been updated once.
        ui.host.Step();
        return (ui, b);
    }

    [Fact]
    public void AClickRunsEveryListener()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        int a = 0, b = 0;
        button.onClick.AddListener(() => a++);
        button.onClick.AddListener(() => b++);
        ui.host.Click(500, 500);
        // This click is outside the button, which spans 400 to 600 across and 450 to 550 down, so
        // both counts stay at 1.
        ui.host.Click(900, 900);
        Assert.Equal((1, 1), (a, b));
    }

    /// <summary>
    /// The first two ways leave the button running and dimmed; a disabled button takes no clicks
    /// but keeps its normal look.
    /// </summary>
    public enum Blocked { NotInteractable, GroupNotInteractable, Disabled }

    [Theory]
    [InlineData(Blocked.NotInteractable, true)]
    [InlineData(Blocked.GroupNotInteractable, true)]
    [InlineData(Blocked.Disabled, false)]
    public void AButtonThatCannotBeUsedTakesNoClicks(Blocked how, bool dimmed)
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var group = new SceneObject("group", ui.canvas);
        button.transform.SetParent(group);
        switch (how)
        {
            case Blocked.NotInteractable: button.interactable = false; break;
            case Blocked.GroupNotInteractable: group.AddComponent(new CanvasGroup { interactable = false }); break;
            case Blocked.Disabled: button.enabled = false; break;
        }
        ui.host.Click(500, 500);
        Assert.Equal(0, clicks);
        Assert.False(button.isPressed);
        var image = button.GetComponent<Image>()!;
        Assert.Equal(dimmed ? new Color(0.6f, 0.6f, 0.6f, 0.6f) : Color.White, image.tint);
        Assert.Equal(dimmed ? 0.6f : 1f, image.EffectiveAlpha, 4);
        // Dimming goes through the tint, so the colour set on the image survives and needs no
        // restoring.
        Assert.Equal(Color.White, image.color);
    }

    [Fact]
    public void TheGroupsAboveAreFollowedAsTheyComeChangeAndGo()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        var outer = new SceneObject("outer", ui.canvas);
        var inner = new SceneObject("inner", outer);
        button.transform.SetParent(inner);
        ui.host.Step();
        Assert.True(button.IsInteractable());

        // A switch thrown without any change to the tree, a group added, a move out from under it, a group destroyed.
        var group = outer.AddComponent<CanvasGroup>();
        ui.host.Step();
        Assert.True(button.IsInteractable());
        // The flag is read afresh on each query, so the answer changes with no step in between.
        group.interactable = false;
        Assert.False(button.IsInteractable());
        button.transform.SetParent(ui.canvas);
        Assert.True(button.IsInteractable());
        button.transform.SetParent(inner);
        Assert.False(button.IsInteractable());
        // The second group is in place before the first is destroyed, so after the step the button
        // can only be blocked by the nearer one.
        var second = inner.AddComponent<CanvasGroup>();
        second.interactable = false;
        EngineObject.Destroy(group);
        ui.host.Step();
        Assert.False(button.IsInteractable());
        EngineObject.Destroy(second);
        ui.host.Step();
        Assert.True(button.IsInteractable());
        // Destroys land at the end of the step: the look follows on the next.
        ui.host.Step();
        Assert.Equal(Color.White, button.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void ListenersMayChangeTheListWhileTheClickRuns()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        var log = new List<string>();
        var sink = new MemoryLogSink();
        var previous = Debug.Sink;
        // Listener exceptions end up in the log, so the test captures it, and restores the shared
        // sink afterwards.
        Debug.Sink = sink;
        try
        {
            // The variable is assigned null first because its lambda has to refer to itself in
            // order to unsubscribe.
            Action? once = null, late = () => log.Add("late"), victim = () => log.Add("victim");
            once = () => { log.Add("once"); button.onClick.RemoveListener(once!); button.onClick.AddListener(late); };
            button.onClick.AddListener(once);
            button.onClick.AddListener(() => { log.Add("thrower"); throw new InvalidOperationException("listener broke"); });
            button.onClick.AddListener(() => { log.Add("remover"); button.onClick.RemoveListener(victim); });
            button.onClick.AddListener(victim);

            ui.host.Click(500, 500);
            // A listener added during a click waits for the next one, and one removed before its
            // turn is skipped. The exception does not stop the listeners after it.
            Assert.Equal(new[] { "once", "thrower", "remover" }, log);
            log.Clear();
            ui.host.Click(500, 500);
            Assert.Equal(new[] { "thrower", "remover", "late" }, log);
            // The throwing listener ran once per click, and both failures were logged.
            Assert.Equal(2, sink.Entries.Count(e => e.message.Contains("listener broke")));

            button.onClick.RemoveAllListeners();
            ui.host.Click(500, 500);
            Assert.Equal(0, button.onClick.listenerCount);
        }
        finally { Debug.Sink = previous; }
    }

    [Fact]
    public void PressFeedbackShrinksAndDarkensWhileHeldAndRestoresOnRelease()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        // A scale other than 1 shows that the press multiplies the button's own scale, 2 × 0.94 =
        // 1.88, and that release returns to 2 and not to 1.
        button.transform.localScale = new Vector2(2, 2);
        var image = button.GetComponent<Image>()!;
        ui.host.Down(500, 500);
        ui.host.Step();
        Assert.True(button.isPressed);
        Assert.Equal(new Vector2(1.88f, 1.88f), button.transform.localScale);
        // Pressing darkens the colour but keeps full alpha, unlike the look of an unusable button,
        // which also fades.
        Assert.True(image.drawColor.r < 1f && image.drawColor.a == 1f);
        ui.host.Up(500, 500);
        ui.host.Step();
        Assert.False(button.isPressed);
        Assert.Equal(new Vector2(2, 2), button.transform.localScale);
        // Released under the mouse it shows the hover look, and its own once the mouse leaves.
        Assert.Equal(button.hoverTint, image.drawColor);
        ui.host.Move(900, 500);
        ui.host.Step();
        Assert.Equal(Color.White, image.drawColor);
    }

    [Fact]
    public void TheMouseOverAButtonShowsHoverWithoutChangingItsSizeOrClicking()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var image = button.GetComponent<Image>()!;
        ui.host.Move(500, 500);
        ui.host.Step();
        Assert.Equal(button.hoverTint, image.drawColor);
        Assert.Equal(Vector2.One, button.transform.localScale);
        // The mouse has not moved, so the disabled look must win over hover.
        button.interactable = false;
        ui.host.Step();
        Assert.Equal(button.disabledTint, image.drawColor);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DraggingOffRestoresAndComingBackPressesAgainButOnlyReleaseOverClicks()
    {
        var (ui, button) = NewButton();
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.host.Down(500, 500);
        ui.host.Move(900, 500);
        ui.host.Step();
        Assert.False(button.isPressed);
        Assert.Equal(Vector2.One, button.transform.localScale);
        // Coming back with the pointer still held presses the button again without a new Down.
        ui.host.Move(510, 500);
        ui.host.Step();
        Assert.True(button.isPressed);
        ui.host.Move(900, 500);
        // The release happens off the button, so the earlier return to it does not count as a
        // click.
        ui.host.Up(900, 500);
        ui.host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(Vector2.One, button.transform.localScale);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void APressNearTheEdgeStillClicksThoughTheButtonShrank(int w, int h)
    {
        var (ui, button) = NewButton(w, h);
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // 2 px inside the right edge: outside the button once it is at 94 %.
        ui.host.Down(598, 500);
        ui.host.Step();
        // At 94 % the right edge lies at 500 + 94 = 594, so the pointer is outside the drawn
        // button but within its full-size edge at 600. The small move must not cancel the press,
        // or clicks near the rim would be lost.
        ui.host.Move(598.5f, 501);
        ui.host.Step();
        Assert.True(button.isPressed);
        ui.host.Up(598.5f, 501);
        ui.host.Step();
        Assert.Equal(1, clicks);
    }
}
