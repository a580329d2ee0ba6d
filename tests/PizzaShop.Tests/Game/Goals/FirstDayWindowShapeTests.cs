namespace PizzaShop.Tests.Game.Goals;

/// <summary>
/// The first day's guide holds the kitchen's scroll still, so what its first steps ask for (a ball
/// from the dough box, the table, the sauce and cheese bins) must be on screen where the pan to the
/// kitchen lands, at every window shape the game supports.
/// </summary>
public class FirstDayWindowShapeTests
{
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1440, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheGuidesFirstStationsAreInViewOnceTheKitchenIsReached(int w, int h)
    {
        Analytics.Sink = new MemoryAnalytics();
        using var host = TestAssets.GameHost(width: w, height: h);
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(1);
        PlayerPrefController.SetActualDollar(40);
        host.Load("GamePlay");
        var ok = host.Engine.FindAll(o => o.name == "okBtn").First();
        host.Until(() => ok.activeInHierarchy && ok.GetComponent<Button>()!.interactable, 10f);
        ok.GetComponent<Button>()!.onClick.Invoke();
        host.RunFor(2f);
        Assert.False(GameController.instance!.scroll!.enabled);
        foreach (var name in new[] { "doughBin", "pizzaIndication1", "sauceBin", "cheeseBin" })
        {
            var (min, max) = DrawOrder.ScreenBounds(host.Engine.FindAll(o => o.name == name).First(), host.Engine.Camera);
            Assert.True(min.X >= 0 && max.X <= w, $"{name} at {w}x{h} spans x {min.X:0} to {max.X:0}");
        }
    }
}
