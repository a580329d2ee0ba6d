using PizzaShop.Game.kitchen;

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
        using var host = AtTheKitchenWithTheGuide(w, h);
        var mask = Indication.instance!.firstMaskArea!;
        host.Until(() => mask.activeInHierarchy && mask.localScale.X == 1f, 5f);
        // The dough step's lit area too: its ring is drawn on the area's edge, so an area that starts
        // past the screen's edge shows a ring cut off there.
        foreach (var name in new[] { "doughBin", "pizzaIndication1", "sauceBin", "cheeseBin", "firstMaskArea" })
        {
            var (min, max) = DrawOrder.ScreenBounds(host.Engine.FindAll(o => o.name == name).First(), host.Engine.Camera);
            Assert.True(min.X >= 0 && max.X <= w, $"{name} at {w}x{h} spans x {min.X:0} to {max.X:0}");
        }
    }

    /// <summary>
    /// While the guide holds the scroll (from the first order until the sauce bin is chosen) its mask
    /// and the plates' shield lie over the plate under the laid dough, so a press there takes nothing
    /// and a pointer held at a side of a narrow window scrolls nothing past the guide's steps (a plate
    /// held there would scroll the kitchen, the hold notwithstanding).
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1280, 1024)]
    public void WhileTheGuideHoldsTheScrollAPlateHeldAtTheSideScrollsNothing(int w, int h)
    {
        Analytics.Sink = new MemoryAnalytics();
        using var host = TestAssets.GameHost(width: w, height: h);
        host.Load("GamePlay");
        // The bot plays the first day from its start until the guide has the dough laid.
        var bot = PizzaShop.Game.bot.GameBot.Create(host.Engine, PizzaShop.Game.bot.BotStyle.careful, seed: 1);
        var game = GameController.instance!;
        bool laid() => Indication.instance is not null && PizzaDecore.instance is { allpizza.Count: > 0 } table
            && table.allpizza[0].GetComponent<PizzaController>()!.sauceLayer is { imageEnabled: true };
        for (int i = 0; i < 60 / TimeState.Step && !laid(); i++)
        {
            bot.BeforeStep();
            host.Step();
        }
        Assert.True(laid() && !game.scroll!.enabled, "the guide never laid the dough with the scroll held");
        bot.hands.Drop();
        host.RunFor(1f);

        var strip = game.scroll!.content!;
        float rest = strip.localPosition.X;
        var from = host.Engine.Camera.ScreenToReferencePoint(Centre(host, PizzaDecore.instance!.allpizza[0].parent!));
        foreach (float side in new[] { 0.02f, 0.98f })
        {
            var to = host.Engine.Camera.ScreenToReferencePoint(new System.Numerics.Vector2(w * side, 0)) with { Y = from.Y };
            host.Down(from.X, from.Y);
            host.Step();
            for (int k = 1; k <= 20; k++)
            {
                host.Move(from.X + (to.X - from.X) * k / 20, from.Y);
                host.Step();
            }
            host.RunFor(2f);
            host.Up(to.X, to.Y);
            host.Step();
            Assert.False(game.scroll.enabled);
            Assert.Equal(rest, strip.localPosition.X);
        }
    }

    private static System.Numerics.Vector2 Centre(HeadlessHost host, SceneObject o)
    {
        var (min, max) = DrawOrder.ScreenBounds(o, host.Engine.Camera);
        return (min + max) / 2;
    }

    /// <summary>Day 1 with its guide, the first order taken and the view panned to the kitchen, its scroll held.</summary>
    private static HeadlessHost AtTheKitchenWithTheGuide(int w, int h)
    {
        Analytics.Sink = new MemoryAnalytics();
        var host = TestAssets.GameHost(width: w, height: h);
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(1);
        PlayerPrefController.SetActualDollar(40);
        host.Load("GamePlay");
        var ok = host.Engine.FindAll(o => o.name == "okBtn").First();
        host.Until(() => ok.activeInHierarchy && ok.GetComponent<Button>()!.interactable, 10f);
        ok.GetComponent<Button>()!.onClick.Invoke();
        host.RunFor(2f);
        Assert.False(GameController.instance!.scroll!.enabled);
        return host;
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

        // The arrow points at the plate from its left, level with it, and keeps off the guide's card,
        // however far along its swing it is.
        var arrow = guide.arrow!;
        var (c0, c1) = DrawOrder.ScreenBounds(guide.indicationPopup!, host.Engine.Camera);
        for (int i = 0; i < 8; i++)
        {
            var (a0, a1) = DrawOrder.ScreenBounds(arrow, host.Engine.Camera);
            Assert.True(a1.X <= p0.X + 1 && a0.X >= 0, $"at {w}x{h} the arrow {a0}-{a1} is not left of the plate {p0}-{p1}");
            float mid = (a0.Y + a1.Y) / 2;
            Assert.True(mid >= p0.Y && mid <= p1.Y, $"at {w}x{h} the arrow {a0}-{a1} is not level with the plate {p0}-{p1}");
            bool overlaps = a0.X < c1.X && c0.X < a1.X && a0.Y < c1.Y && c0.Y < a1.Y;
            Assert.False(overlaps, $"at {w}x{h} the arrow {a0}-{a1} overlaps the card {c0}-{c1}");
            host.RunFor(0.11f);
        }
    }
}
