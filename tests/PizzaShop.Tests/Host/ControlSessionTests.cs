/*
 * Exercises the control session in process: command lines go in through Execute, and the JSON
 * answers gather in _answers. Ask sends one line and steps until the session is no longer busy,
 * while Step brackets an engine step with the session's two hooks. Waits hold their answer back
 * until their steps are done, but pointer and key commands answer when queued and play out on
 * later steps, so those tests call Step after Ask. RecordingRouter and FakeHost record what
 * reaches the engine's pointer router and the host.
 */
using System.Text.Json.Nodes;
using PizzaShop.Control;
using EngineText = PizzaShop.Engine.Text;

namespace PizzaShop.Tests.Host;

/// <summary>The control channel's commands against an engine in a 1280 × 720 window, without a process.</summary>
public class ControlSessionTests : IDisposable
{
    /// <summary>
    /// Within the PizzaShop namespaces the bare name Engine means the namespace, so the type is
    /// written out in full. The window is two thirds of the 1920 × 1080 that commands are given in.
    /// </summary>
    private readonly global::PizzaShop.Engine.Engine _engine = new(new EngineOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly List<JsonObject> _answers = new();
    private readonly ControlSession _control;
    private readonly List<string> _hostKeys = new();

    public ControlSessionTests()
    {
        // Each answer is parsed as it arrives, so one that is not a JSON object throws inside the
        // command that caused it.
        _control = new ControlSession(_engine, new FakeHost(_hostKeys), line => _answers.Add(JsonNode.Parse(line)!.AsObject()));
    }

    public void Dispose() => _engine.Dispose();

    private JsonObject Ask(string line)
    {
        // Counting first lets earlier answers stay in the list; Assert.Single then demands exactly
        // one new answer, so silence and a double answer both fail.
        int before = _answers.Count;
        _control.Execute(line);
        while (_control.Busy) Step();
        return Assert.Single(_answers.Skip(before));
    }

    /// <summary>
    /// Tests advance through this helper rather than the engine alone, so that queued input and
    /// waits move on with the frames.
    /// </summary>
    private void Step()
    {
        _control.BeforeStep();
        _engine.Step();
        _control.AfterStep();
    }

    [Fact]
    public void WaitAndFramesAnswerOnlyAfterTheirSteps()
    {
        _control.Execute("wait 0.5");
        // Half a second is 30 steps at 60 a second: 29 must bring no answer, and the thirtieth
        // brings it.
        for (int i = 0; i < 29; i++) Step();
        Assert.Empty(_answers);
        Step();
        Assert.Equal(30, (int)Assert.Single(_answers)["frames"]!);
        Assert.Equal(7, (int)Ask("frames 7")["frames"]!);
        Assert.Equal(37, _engine.TimeState.frameCount);
        // A wait of zero is valid and answers without any step.
        Assert.Equal(0, (int)Ask("wait 0")["frames"]!);
    }

    /// <summary>
    /// The cases cover missing, extra, negative, fractional and non-numeric arguments, an unknown
    /// key, an empty line, wrong letter case and a drag one second over the hour that is still
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("wait -1")]
    [InlineData("wait NaN")]
    [InlineData("frames 1.5")]
    [InlineData("click 1 2 3")]
    [InlineData("move x 2")]
    [InlineData("drag 0 0 1 1")]
    [InlineData("key Banana")]
    [InlineData("find")]
    [InlineData("pref")]
    [InlineData("")]
    [InlineData("CLICK 1 2")]
    [InlineData("drag 0 0 1 1 3601")]
    [InlineData("scene extra")]
    [InlineData("quit now")]
    [InlineData("dump all")]
    [InlineData("scene\rquit")] // a lone CR is part of the line, not a second command
    [InlineData(ControlChannel.TooLongLine)]
    public void BadCommandsAnswerAnErrorAndChangeNothing(string line)
    {
        var answer = Ask(line);
        Assert.False((bool)answer["ok"]!);
        Assert.False(string.IsNullOrWhiteSpace((string?)answer["error"]));
        Assert.False(_control.QuitRequested);
        // A command refused but queued all the same would show up only on the next step, so one is
        // run before looking at the pointer.
        Step();
        Assert.False(_engine.InputSystem.pointerDownThisFrame);
        Assert.True((bool)Ask("scene")["ok"]!);
    }

    [Fact]
    public void ClickUsesReferencePixelsFromTheTopLeftAtAnyWindowSize()
    {
        // The answer comes at queueing; the click itself happens in the step that follows.
        Ask("click 480 270");
        Step();
        // A quarter in from the top left of 1920 × 1080 is a quarter in from the top left of 1280 × 720; engine y is up.
        Assert.Equal(new Vector2(320, 540), _engine.InputSystem.mousePosition);
        Assert.True(_engine.InputSystem.pointerDownThisFrame && _engine.InputSystem.pointerUpThisFrame);
        Assert.False(_engine.InputSystem.pointerHeld);
    }

    [Fact]
    public void DragPressesMovesOverItsSecondsAndReleases()
    {
        var answer = Ask("drag 0 540 1920 540 0.5");
        // 30 steps of movement for half a second, plus one for the press and one for the release.
        Assert.Equal(32, (int)answer["frames"]!);
        Step();
        Assert.True(_engine.InputSystem.pointerHeld);
        Assert.Equal(new Vector2(0, 360), _engine.InputSystem.mousePosition);
        // 15 of the 30 moves bring the pointer halfway, to 640 of 1280; the next 15 reach the end
        // with the button still held, and only step 32 releases it.
        for (int i = 0; i < 15; i++) Step();
        Assert.Equal(640, _engine.InputSystem.mousePosition.X, 1);
        for (int i = 0; i < 15; i++) Step();
        Assert.True(_engine.InputSystem.pointerHeld);
        Step();
        Assert.False(_engine.InputSystem.pointerHeld);
        Assert.Equal(new Vector2(1280, 360), _engine.InputSystem.mousePosition);
    }

    [Fact]
    public void AnHourLongDragIsOneSmallItemThatPlaysOutLikeAShortOne()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var answer = Ask("drag 0 540 1920 540 3600");
        // The limit is under a third of a byte per step for 216,002 steps, so storing anything for
        // each step would break it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "a drag's cost does not grow with its length");
        Assert.Equal(216_002, (int)answer["frames"]!);
        Step();
        Assert.Equal(new Vector2(0, 360), _engine.InputSystem.mousePosition);
        // Half of the 216,000 moves, so the pointer is again at mid-screen.
        for (int i = 0; i < 108_000; i++) Step();
        Assert.Equal(640, _engine.InputSystem.mousePosition.X, 1);
        Assert.True(_engine.InputSystem.pointerHeld);
    }

    // Commands sent together (";"), with a wait that steps; each gesture is "press x>release x" in screen pixels.
    [Theory]
    [InlineData("drag 0 540 1920 540 1.5;wait 1.5;drag 0 540 1920 540 1.5", "0>1280 0>1280")] // wait ends two steps before the release
    [InlineData("drag 0 540 1920 540 1.5;wait 1.5;click 960 540", "0>1280 640>640")]
    [InlineData("drag 0 540 1920 540 0.5;drag 1920 540 0 540 0.5;key A", "0>1280 1280>0")]
    [InlineData("click 480 540;click 960 540", "320>320 640>640")] // within one step
    [InlineData("down 0 540;move 960 540;up 960 540;click 1920 540", "0>640 1280>1280")]
    public void APointerCommandSentWhileAnotherPlaysOutStartsAfterItsRelease(string commands, string gestures)
    {
        var router = new RecordingRouter(_engine);
        _engine.InputSystem.Router = router;
        // Only the waits step here; the other commands queue up, which is what makes them overlap.
        foreach (var line in commands.Split(';')) Assert.True((bool)Ask(line)["ok"]!, line);
        // Enough for the longest remainder: two steps of the first drag and 92 of the second.
        for (int i = 0; i < 200; i++) Step();
        Assert.Equal(gestures, string.Join(' ', router.Gestures));
        Assert.Equal(0, router.MovesWithNothingHeld);
        Assert.True(router.EachPressOnAStepAfterTheLastRelease, "no two pointer commands share a step");
    }

    /// <summary>
    /// Turns the router's callbacks into one "press&gt;release" entry per gesture, and notes any
    /// press, move or release that comes out of turn.
    /// </summary>
    private sealed class RecordingRouter(global::PizzaShop.Engine.Engine engine) : IPointerRouter
    {
        public readonly List<string> Gestures = new();
        public int MovesWithNothingHeld;
        public bool EachPressOnAStepAfterTheLastRelease = true;
        /// <summary>
        /// Null while nothing is held; a press sets it and a release clears it.
        /// </summary>
        private float? _pressX;
        /// <summary>
        /// Starts below frame 0, so a first press on any frame counts as later than the last
        /// release.
        /// </summary>
        private int _releaseFrame = -1;

        private int Frame => engine.TimeState.frameCount;

        public void OnPointerDown(Vector2 screen)
        {
            // An entry no expected list contains, so a press before the previous release fails the
            // comparison.
            if (_pressX is not null) Gestures.Add($"{_pressX}>pressed again");
            // Equality counts as a breach too: a press must come on a later step than the release
            // before it.
            if (Frame <= _releaseFrame) EachPressOnAStepAfterTheLastRelease = false;
            _pressX = screen.X;
        }

        public void OnPointerMove(Vector2 screen, Vector2 delta)
        {
            if (_pressX is null) MovesWithNothingHeld++;
        }

        public void OnPointerUp(Vector2 screen)
        {
            Gestures.Add(_pressX is null ? $"nothing>{screen.X}" : $"{_pressX}>{screen.X}");
            _pressX = null;
            _releaseFrame = Frame;
        }

        public void OnScroll(Vector2 screen, Vector2 wheel) { }
    }

    [Fact]
    public void PastTheScheduleBoundPointerAndKeyCommandsAreRefusedUntilSomePlayOut()
    {
        // These clicks leave one place, which the drag takes; a long drag fills a single place
        // like a click.
        for (int i = 0; i < InputSchedule.Capacity - 1; i++) Assert.True((bool)Ask("click 10 10")["ok"]!);
        Assert.True((bool)Ask("drag 0 0 100 100 1")["ok"]!);
        foreach (var line in new[] { "click 10 10", "move 5 5", "key A", "drag 0 0 1 1 1" })
        {
            var refused = Ask(line);
            Assert.False((bool)refused["ok"]!);
            Assert.Contains("waiting", (string)refused["error"]!);
        }
        Assert.True((bool)Ask("scene")["ok"]!, "commands that queue nothing still answer");
        Step(); // the first click plays out and frees one place; the rest follow one a step
        // The key takes the place just freed, though the remaining clicks and the drag are still
        // queued.
        Assert.True((bool)Ask("key A")["ok"]!);
        Step();
        Assert.True(_engine.InputSystem.GetKeyDown("A"), "a key does not wait behind the pointer");
        // Two steps have run already, so this brings the total to Capacity: one for each click,
        // and the last for the drag's press.
        for (int i = 2; i < InputSchedule.Capacity; i++) Step();
        Assert.True(_engine.InputSystem.pointerHeld, "the drag presses after the last click: nothing queued was lost");
    }

    /// <summary>
    /// A carriage return is dropped only right before the line feed. A last line without a line
    /// feed still counts, an empty line is kept, and empty input gives no lines.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("click 1 2\rquit\n", new[] { "click 1 2\rquit" })]
    [InlineData("\n\r\n", new[] { "", "" })]
    [InlineData("", new string[0])]
    public void LinesEndAtALineFeedOnly(string input, string[] lines) =>
        Assert.Equal(lines, ControlChannel.ReadLines(new StringReader(input), 100));

    [Fact]
    public void AnOverlongLineComesThroughAsOneMarkerAndTheNextLineIsIntact()
    {
        // The limit is 100 characters: 101 is too long, while exactly 100 passes even with a
        // carriage return after it, which is not counted.
        var input = new string('x', 101) + "\n" + new string('y', 100) + "\r\nscene";
        Assert.Equal([ControlChannel.TooLongLine, new string('y', 100), "scene"], ControlChannel.ReadLines(new StringReader(input), 100));
    }

    [Fact]
    public void KeyIsAPressAndReleaseInOneStepAndTheHostSeesItToo()
    {
        Ask("key Escape");
        Step();
        Assert.True(Input.BackPressed);
        Ask("key F11");
        Step();
        Assert.Equal(["Escape", "F11"], _hostKeys);
    }

    [Fact]
    public void PrefReadsTheRestOfTheLineAsTheKeyWithItsType()
    {
        _engine.Store.SetInt("playerDay", 3);
        _engine.Store.SetFloat("day time", 0.5f);
        _engine.Store.SetString(" lead blank", "天 {0}");
        Assert.Equal(("int", 3), Pref("pref playerDay", a => (int)a["value"]!));
        Assert.Equal(("float", 0.5f), Pref("pref day time", a => (float)a["value"]!));
        // The first blank ends the command word and the second belongs to the key, so keys are not
        // trimmed.
        Assert.Equal(("string", "天 {0}"), Pref("pref  lead blank", a => (string)a["value"]!));
        // Keys are case-sensitive, and a missing one is a normal answer of type none with a null
        // value, not an error.
        Assert.Equal(("none", true), Pref("pref playerday", a => a["value"] is null));
    }

    private (string type, T value) Pref<T>(string line, Func<JsonObject, T> value)
    {
        var a = Ask(line);
        return ((string)a["type"]!, value(a));
    }

    [Fact]
    public void FindMatchesNamesAndPathSuffixesWithEachComponentsFields()
    {
        _engine.Build(() =>
        {
            var canvas = new SceneObject("Canvas") { localScale = new Vector2(0.01f), sizeDelta = new Vector2(1920, 1080) };
            var panel = new SceneObject("panel", canvas) { sizeDelta = new Vector2(400, 200), anchoredPosition = new Vector2(-480, 270) };
            var image = panel.AddComponent<Image>();
            image.color = new Color(1, 1, 1, 0.5f);
            image.fillAmount = 0.25f;
            image.sprite = new Sprite("ui/panel", new Vector2(400, 200));
            var label = new SceneObject("label", panel) { sizeDelta = new Vector2(300, 80) };
            label.AddComponent<EngineText>().text = "夜晚:3";
            label.AddComponent<Button>().interactable = false;
            var hidden = new SceneObject("label", canvas);
            hidden.SetActive(false);
        });
        var objects = Ask("find label")["objects"]!.AsArray().Select(o => o!.AsObject()).ToList();
        // Objects that are not active are found as well, and two of the same name are told apart
        // by path.
        Assert.Equal(["Canvas/panel/label", "Canvas/label"], objects.Select(o => (string)o["path"]!));
        Assert.Equal([true, false], objects.Select(o => (bool)o["active"]!));
        var label = objects[0];
        Assert.Equal("夜晚:3", (string)label["text"]!);
        Assert.False((bool)label["interactable"]!);
        // Centre and size in reference pixels from the top left, with the canvas scale undone: the
        // panel's offset of (-480, 270) from the middle gives 960 - 480 = 480 and 540 - 270 = 270,
        // and the label sits at the panel's centre.
        Assert.Equal((480.0, 270.0, 300.0, 80.0), ((double)label["x"]!, (double)label["y"]!, (double)label["w"]!, (double)label["h"]!));

        var panel = Assert.Single(Ask("find Canvas/panel")["objects"]!.AsArray())!.AsObject();
        Assert.Equal(("ui/panel", 0.25, 0.5), ((string)panel["sprite"]!, (double)panel["fill"]!, (double)panel["alpha"]!));
        // A name has to match whole; the tail of "panel" finds nothing.
        Assert.Empty(Ask("find anel")["objects"]!.AsArray());
        // The canvas, the panel and both labels, the hidden one included.
        Assert.Equal(4, Ask("dump")["objects"]!.AsArray().Count);
    }

    /// <summary>
    /// Has no window, and a capture throws, so no test can pass through a screenshot unnoticed.
    /// Keys go into the list the test class passes in.
    /// </summary>
    private sealed class FakeHost(List<string> keys) : IControlHost
    {
        public bool HasWindow => false;
        public byte[] CapturePng() => throw new InvalidOperationException();
        public void HostKey(string key) => keys.Add(key);
    }
}
