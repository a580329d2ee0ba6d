namespace PizzaShop.Tests.Game.Shell;

/// <summary>The outside through the windows follows the daylight dial, and night falls on it at nightfall.</summary>
public class StreetViewTests : IDisposable
{
    private readonly HeadlessHost _host = TestAssets.GameHost();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.0f, false, 0f, 0f)]      // noon
    [InlineData(0.3f, false, 0f, 0f)]      // early afternoon: the day street
    [InlineData(0.6f, false, 0.74f, 0f)]    // late afternoon: warming
    [InlineData(0.9f, false, 1f, 0.3f)]    // dusk, the first lamps
    [InlineData(0.5f, true, 0f, 1f)]       // night has fallen
    public void TheLightFollowsTheDay(float dayGone, bool night, float dusk, float nightAlpha)
    {
        var (d, n) = StreetView.Targets(dayGone, night);
        Assert.Equal(dusk, d, 2);
        Assert.Equal(nightAlpha, n, 2);
    }

    [Fact]
    public void BothWindowsFadeTowardsTheDialsLight()
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(9);
        _host.Load("GamePlay");
        _host.Step();
        // The street at the counter and the yard at the kitchen's end.
        var views = _host.Engine.FindAll(o => o.GetComponent<StreetView>() is not null).Select(o => o.GetComponent<StreetView>()!).ToList();
        Assert.Equal(["kitchenEnd", "shopWindow"], views.Select(v => v.gameObject.name).Order());
        Assert.All(views, v => Assert.Equal(0f, v.dusk!.color.a));
        UiView.instance!.dayLight!.fillAmount = 0.1f;
        GameController.instance!.startDayTime = false; // hold the clock where the test put it
        _host.RunFor(0.5f);
        Assert.All(views, v => Assert.InRange(v.dusk!.color.a, 0.2f, 0.3f)); // fading, not jumping
        _host.RunFor(3f);
        Assert.All(views, v => Assert.Equal(1f, v.dusk!.color.a, 2));
        GameController.instance.isNightTime = true;
        _host.RunFor(3f);
        Assert.All(views, v =>
        {
            Assert.Equal(1f, v.night!.color.a, 2);
            Assert.Equal(0f, v.dusk!.color.a, 2);
        });
    }

    [Fact]
    public void TheKitchensWallClockTellsTheDaysTime()
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(9);
        _host.Load("GamePlay");
        _host.Step();
        var clocks = _host.Engine.FindAll(o => o.GetComponent<WallClock>() is not null).Select(o => o.GetComponent<WallClock>()!).ToList();
        Assert.NotEmpty(clocks);
        GameController.instance!.startDayTime = false; // hold the clock where the test puts it
        // Half the day gone: half past four, the hour hand between four and five, the minute hand at six.
        UiView.instance!.dayLight!.fillAmount = 0.5f;
        _host.Step();
        Assert.All(clocks, c =>
        {
            Assert.Equal(-135f, c.hourHand!.localRotation, 1);
            Assert.Equal(-180f, c.minuteHand!.localRotation, 1);
        });
        GameController.instance.isNightTime = true;
        _host.Step();
        Assert.All(clocks, c =>
        {
            Assert.Equal(-300f, c.hourHand!.localRotation, 1);
            Assert.Equal(0f, c.minuteHand!.localRotation, 1);
        });
    }
}
