/*
 * Checks two parts of the HUD against a headless host: the dollar figure that counts towards a
 * stored amount, and the customer's mood, whose face and percentage follow a patience timer. Each
 * test steps once, starts the count or timer, then runs the host to just before and just after a
 * threshold.
 */
namespace PizzaShop.Tests.Game;

public class UiViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private UiView _hud = null!;
    private CheckOrder _check = null!;
    /// <summary>
    /// The order matters: the view gets this same array as moodSprite, and the tests expect
    /// content, impatient and angry at 0, 1 and 2.
    /// </summary>
    private readonly Sprite[] _faces = [new("content", new(90)), new("impatient", new(90)), new("angry", new(90))];

    public UiViewTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("Ui");
            _check = root.Add(new CheckOrder());
            _hud = root.Add(new UiView
            {
                dollarTxt = new SceneObject("dollarTxt", root).Add(new Text()),
                customerMoodImg = new SceneObject("customerMoodImg", root).Add(new Image()),
                customerMood = new SceneObject("customerMood", root).Add(new Text()),
                moodSprite = _faces,
            });
        });
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _host.Dispose();
    }

    [Fact]
    public void SetDollarsStoresAtOnceAndCountsTheFigureInRealTime()
    {
        _host.Step();
        PlayerPrefController.SetDollar(10);
        // With game time stopped, the figure can only move if it counts in real time.
        Time.timeScale = 0;
        _hud.SetDollars(-1.5f, 0.5f);
        Assert.Equal(8.5f, PlayerPrefController.GetDollar());
        _host.RunFor(0.25f);
        var midway = float.Parse(_hud.dollarTxt!.text, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: 10.00 would mean the count never began, 8.50 that it jumped.
        Assert.InRange(midway, 8.51f, 9.99f);
        _host.RunFor(0.3f);
        Assert.Equal("8.50", _hud.dollarTxt.text);
    }

    [Fact]
    public void ThePatienceTimerTurnsImpatientAtHalfAndAngryAtAFifth()
    {
        _host.Step();
        // Of 60 s, half is gone at 30 s and four fifths at 48 s; the checks fall at 29.9, 30.2,
        // 47.9 and 48.2 s.
        _hud.StarCustomerTimer(60);
        _host.RunFor(29.9f);
        Assert.Same(_faces[0], _hud.customerMoodImg!.sprite);
        _host.RunFor(0.3f);
        Assert.Same(_faces[1], _hud.customerMoodImg.sprite);
        Assert.Equal("50%", _hud.customerMood!.text);
        _host.RunFor(17.7f);
        Assert.Same(_faces[1], _hud.customerMoodImg.sprite);
        _host.RunFor(0.3f);
        Assert.Same(_faces[2], _hud.customerMoodImg.sprite);
    }

    [Fact]
    public void AMoodLoweredByQuestionsStartsLowerAndAngersSooner()
    {
        _host.Step();
        // From 80 over 48 s the mood loses 1.67 points a second, reaching 50 at 18 s and 20 at 36
        // s.
        _check.cusMood = 80;
        _hud.StarCustomerTimer(48);
        _host.RunFor(18.2f);
        Assert.Same(_faces[1], _hud.customerMoodImg!.sprite);
        _host.RunFor(18f);
        Assert.Same(_faces[2], _hud.customerMoodImg.sprite);
    }
}
