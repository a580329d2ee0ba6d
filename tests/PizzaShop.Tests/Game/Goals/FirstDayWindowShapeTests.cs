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

    // The money step rings the wallet's plate: the ring once stood apart from the wallet, so it took
    // in the menu button's empty place at the right and missed the wallet where the HUD shrinks it.
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheMoneyStepsRingSitsRoundTheWalletsPlate(int w, int h)
    {
        Analytics.Sink = new MemoryAnalytics();
        using var host = TestAssets.GameHost(width: w, height: h);
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(1);
        host.Load("GamePlay");
        host.RunFor(1f);
        var guide = Indication.instance!;
        guide.FirstInidication();
        host.RunFor(1.1f);
        guide.SecondIndiaction();
        host.Click(w / 2f, 900);
        host.Step();
        var ring = guide.thirdMaskArea!;
        Assert.True(ring.activeInHierarchy);
        var (r0, r1) = DrawOrder.ScreenBounds(ring, host.Engine.Camera);
        var (p0, p1) = DrawOrder.ScreenBounds(host.Engine.FindAll(o => o.name == "walletPlate").Single(), host.Engine.Camera);
        float reach = 30f * h / 1080f;
        foreach (var (inner, outer, side) in new[] { (p0.X - r0.X, r0.X, "left"), (r1.X - p1.X, r1.X, "right"), (p0.Y - r0.Y, r0.Y, "top"), (r1.Y - p1.Y, r1.Y, "bottom") })
            Assert.True(inner >= 0 && inner <= reach, $"at {w}x{h} the ring {r0}-{r1} is {inner:0.#} px off the plate {p0}-{p1} at its {side}");
    }
}
