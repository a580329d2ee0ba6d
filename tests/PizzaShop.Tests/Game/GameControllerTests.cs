/*
 * Runs GameController through a day without serving anyone and checks the clock, nightfall, the
 * first day's timetable, the kitchen phase and the back key. Day writes the save and then builds
 * the scene, after which a test steps the host and reads the HUD, the analytics or the recorded
 * dialogue calls. ShowTheDayResult stands for a customer having left, and the tests call it
 * themselves. A second class checks how often that call brings up the ad notice.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game;

/// <summary>A small day: a controller, a HUD with its clock, and the casts; no customers are served.</summary>
public class GameControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryAnalytics _analytics = new();
    private GameController _game = null!;
    private UiView _hud = null!;

    public GameControllerTests()
    {
        Analytics.Sink = _analytics;
        Debug.Sink = new MemoryLogSink();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Set only when Day is asked for a last customer; otherwise it stays null and the scene has no
    /// dialogue.
    /// </summary>
    private RecordingDialogue? _dialogue;

    /// <summary>
    /// Saves the day, the money and the first few owned ingredients before the scene is built,
    /// because the controller already acts on them during the build: the phase and eggplant tests
    /// read their results without a single step. Calling it twice builds a second day on the same
    /// save and points the fields at the newer one.
    /// </summary>
    private void Day(int day, bool firstCustomer = false, float dayTime = 360f, int ownedIngredients = 0, bool lastCustomer = false)
    {
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(12.5f);
        foreach (var t in IngredientText.All.Take(ownedIngredients)) SaveStore.SetInt(t.ToText(), 1);
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("day");
            var chapters = root.Add(new GameChapters());
            // One entry is made for each day up to the current one, so the day played is an
            // authored one with its own first and last customer.
            for (int d = 1; d <= day; d++)
                chapters.dayCustomer.Add(new DayCustomers
                {
                    firstCustomer = firstCustomer ? new CustomerData { skinName = "x" } : null,
                    customers = [new CustomerData()],
                    lastCustomer = lastCustomer ? new CustomerData { skinName = "last" } : null,
                });
            // It makes itself the shared dialogue instance in Awake, so the controller's calls end
            // up in its list.
            if (lastCustomer) _dialogue = root.Add(new RecordingDialogue());
            var hudObj = new SceneObject("Ui", root);
            _hud = hudObj.Add(new UiView
            {
                dayTime = new SceneObject("dayTime", hudObj).Add(new Text()),
                dayTxt = new SceneObject("dayTxt", hudObj).Add(new Text()),
                dayLight = new SceneObject("dayLight", new SceneObject("sun", hudObj).With(new Image())).Add(new Image()),
                moonLight = new Sprite("hud/clock_moon", new System.Numerics.Vector2(128)),
                menuBtn = new SceneObject("menuBtn", hudObj),
                customerMoodBar = new SceneObject("customerMoodBar", hudObj),
            });
            var blank = new SceneObject("blankImage", root).Add(new Image { color = new Color(0, 0, 0, 0) });
            blank.gameObject.SetActive(false);
            _game = root.Add(new GameController { dayTime = dayTime, Ui = hudObj, blankImage = blank, popups = [], backPopup = new SceneObject("backPopup", root).Inactive() });
        });
    }

    private string Clock => _hud.dayTime!.text;

    /// <summary>Runs until the given number of seconds since the day started.</summary>
    private void RunTo(float seconds) => _host.RunFor(seconds - _host.Seconds);

    /// <summary>Every quarter-hour from noon to a quarter to nine, in order, each once.</summary>
    private static readonly string[] Quarters = Enumerable.Range(0, 36)
        .Select(i => GameController.ClockText(12 + i / 4, i % 4 * 15)).ToArray();

    [Fact]
    public void TheClockShowsEveryQuarterHourOnceThenNineInRed()
    {
        Day(3);
        var shown = new List<string>();
        var times = new List<float>();
        // The loop runs one second past the 360 s day, so the nine o'clock step is caught as well.
        // Only changes are recorded, so a quarter shown twice or skipped would break the
        // comparison.
        while (_host.Seconds < 361f)
        {
            _host.Step();
            if (shown.Count == 0 || shown[^1] != Clock)
            {
                shown.Add(Clock);
                times.Add(_host.Seconds);
            }
        }
        Assert.Equal(Quarters.Append("09:00PM"), shown);
        // A step comes when the rounded time left reaches the next quarter, a moment before the full 10 s.
        Assert.InRange(times[1], 9.7f, 10.1f);
        // A quarter lasts 10 s, so entry 32 is eight o'clock at 320 s and entry 36 is nine at 360
        // s.
        Assert.InRange(times[32], 319.7f, 320.1f);
        Assert.InRange(times[34], 339.7f, 340.1f);
        Assert.InRange(times[35], 349.7f, 350.1f);
        Assert.InRange(times[36], 360f, 360.1f);
        Assert.Equal(0, _game.count);
        Assert.Equal(Color.Red, _hud.dayTime!.color);
        Assert.True(_game.isTimeEnd);
    }

    [Fact]
    public void ALongFrameTakesOneStepForEveryQuarterItSpans()
    {
        Day(3);
        _host.Step();
        Assert.Equal("12:00PM", Clock);
        // 25 s a frame: a frame sees the time the one before it left, so 25 s in have passed the
        // moments of 12:15 and 12:30, and 50 s in those up to 01:15.
        Time.timeScale = 25f / TimeState.Step;
        try
        {
            _host.Step();
            Assert.Equal("12:00PM", Clock);
            _host.Step();
            // The count is 35 less the quarters gone: 12:30 is two quarters in and gives 33, 01:15
            // is five in and gives 30.
            Assert.Equal(("12:30PM", 33f), (Clock, _game.count));
            _host.Step();
            Assert.Equal(("01:15PM", 30f), (Clock, _game.count));
            // With the three before, this makes sixteen long frames. The last one sees 15 x 25 =
            // 375 s gone, past the 360 s day, while the fifteenth saw only 350.
            _host.Step(13);
            Assert.Equal("09:00PM", Clock);
            Assert.Equal(0, _game.count);
        }
        finally
        {
            // The scale is static, so it is put back even when an assertion fails.
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void TheBlinkStartsWithTheEightOClockStep()
    {
        Day(3);
        TweenAnimation blink = null!;
        // It sits on the clock's own object with autoPlay off, so it plays only once something
        // starts it.
        _host.Engine.Build(() => blink = _hud.dayTime!.gameObject.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0.2f, duration = 0.3f, loops = -1, loopType = LoopType.Yoyo, autoPlay = false }));
        RunTo(319.9f);
        Assert.False(blink.IsPlaying);
        RunTo(320.1f);
        Assert.True(blink.IsPlaying);
        RunTo(361f);
        Assert.False(blink.IsPlaying);
    }

    [Fact]
    public void NightFallsAfterTheClockWithTheNightLabelAndTheStartEvent()
    {
        Day(4, dayTime: 36f);
        _host.Step();
        Assert.Equal(new[] { "天 4 Start" }, _analytics.Events);
        // Day saved 12.5 as the actual money only; the start of the day copies it to the displayed
        // amount.
        Assert.Equal(12.5f, PlayerPrefController.GetDollar());
        // With the step above this passes the 36 s day, a tenth of the default length.
        _host.RunFor(37);
        Assert.True(_game.isNightTime);
        _host.Wait(("the pause before nightfall", 2f), ("the fade to night", 2.5f), ("a few steps for the night HUD", 0.1f));
        Assert.Equal("10:00PM", Clock);
        Assert.Equal("夜晚:4", _hud.dayTxt!.text);
        Assert.False(_hud.menuBtn!.activeSelf);
        Assert.False(_hud.customerMoodBar!.activeSelf);
        // The moon goes on the parent of dayLight, the sun object, not on the dayLight image
        // itself.
        Assert.Equal("hud/clock_moon", _hud.dayLight!.gameObject.parent!.GetComponent<Image>()!.sprite!.name);
        // The fade image is needed only for the change to night and has to be inactive again
        // afterwards.
        _host.RunFor(1.2f);
        Assert.False(_game.blankImage!.gameObject.activeSelf);
    }

    [Fact]
    public void WhenTheClockRunsOutTheLastCustomerIsCalledOnceThenNightFalls()
    {
        Day(4, dayTime: 36f, lastCustomer: true);
        _host.RunFor(36.5f);
        Assert.True(_game.isTimeEnd);
        Assert.Equal(["Order(true)"], _dialogue!.calls);
        // The end of the clock does not bring the night while a last customer is still there, and
        // the order is not repeated while waiting.
        _host.RunFor(5f);
        Assert.False(_game.isNightTime);

        // The last customer has left: night falls, and nobody else is called.
        _game.ShowTheDayResult();
        _host.RunFor(3f);
        Assert.True(_game.isNightTime);
        Assert.Equal(["Order(true)"], _dialogue.calls);
    }

    [Fact]
    public void ADayWithAFirstCustomerWaitsForItBeforeTheClockRuns()
    {
        Day(3, firstCustomer: true);
        // Nothing here serves the first customer, so the clock must still be empty after 30 s.
        _host.RunFor(30);
        Assert.False(_game.startDayTime);
        Assert.Equal("", Clock);
    }

    [Fact]
    public void TheFirstDayFollowsItsTimetable()
    {
        Day(1);
        // On day 1 time alone does not move the clock; each finished customer does.
        _host.RunFor(20);
        Assert.Equal("", Clock);
        // Four equal steps of 2 h 15 min cover the nine hours from noon, and the fourth also
        // brings the night.
        string[] expected = ["02:15PM", "04:30PM", "06:45PM", "09:00PM"];
        foreach (var text in expected)
        {
            _game.ShowTheDayResult();
            _host.RunFor(2.5f);
            Assert.Equal(text, Clock);
        }
        Assert.True(_game.isNightTime);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 3)]
    public void TheKitchenPhaseFollowsOwnedIngredients(int owned, int phase)
    {
        Day(3, ownedIngredients: owned);
        Assert.Equal(phase, _game.phase);
    }

    [Fact]
    public void EggplantIsOwnedFromDaySix()
    {
        Day(5);
        // The two spaces at the end are part of the key, and the check would pass wrongly without
        // them.
        Assert.False(SaveStore.HasKey("茄子  "));
        Day(6);
        Assert.True(SaveStore.HasKey("茄子  "));
    }

    [Fact]
    public void TheBackKeyShowsThenHidesTheLeavePopup()
    {
        Day(3);
        _host.Step();
        // The first press opens the popup and the second closes it, so the same key toggles it.
        _host.Key("Escape");
        Assert.True(_game.backPopup!.activeSelf);
        _host.Key("Escape");
        Assert.False(_game.backPopup.activeSelf);
    }

    [Theory]
    [InlineData(12, 0, "12:00PM")]
    [InlineData(13, 0, "01:00PM")]
    [InlineData(20, 45, "08:45PM")]
    public void ClockTextIsTwelveHourWithTwoDigits(float hour, float minutes, string text) =>
        Assert.Equal(text, GameController.ClockText(hour, minutes));
}

/// <summary>
/// Checks that the ad notice comes with every second ShowTheDayResult, on a controller with no HUD
/// or customers.
/// </summary>
public class InterstitialParityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EverySecondCallThatBringsACustomerShowsTheAdNotice()
    {
        // Day 3 keeps clear of the first day's timetable.
        PlayerPrefController.SetDay(3);
        GameController game = null!;
        SceneObject adBar = null!;
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("day");
            adBar = new SceneObject("adBar", root).Inactive();
            game = root.Add(new GameController { adBar = adBar, popups = [] });
        });
        _host.Step();
        var shown = new List<bool>();
        for (int call = 0; call < 4; call++)
        {
            game.ShowTheDayResult();
            // The notice is up for a short while only: it is looked for 0.6 s after the call and
            // must be gone 2 s later, before the next call.
            _host.RunFor(0.6f);
            shown.Add(adBar.activeSelf);
            _host.RunFor(2f);
            Assert.False(adBar.activeSelf);
        }
        // Calls one and three bring no notice, two and four do, so the count carries on from call
        // to call.
        Assert.Equal(new[] { false, true, false, true }, shown);
    }
}
