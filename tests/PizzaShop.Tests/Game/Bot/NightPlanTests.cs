using PizzaShop.Game.bot;

namespace PizzaShop.Tests.Game.Bot;

/// <summary>The bot's night in the real play scene, and the day's books the ledger keeps from the game.</summary>
public class NightPlanTests
{
    /// <summary>Day 9 has no first or last customer: its clock runs from the start and night falls at 360 s.</summary>
    private static HeadlessHost DayNine(float dollars, string[] owned)
    {
        var store = new MemorySaveStore();
        SavedShop.OnDay(store, 9, dollars);
        foreach (var topping in owned) store.SetInt(Enum.Parse<IngredientType>(topping).ToText(), 1);
        var host = TestAssets.GameHost(store);
        Debug.Sink = new MemoryLogSink();
        host.Load("GamePlay");
        return host;
    }

    public static TheoryData<float, string[], string[], float> Nights => new()
    {
        // Cheapest first, each leaving at least the reserve: Basil (50) would leave less than 20.
        { 200f, [], ["Mushroom", "Onion", "Sausage", "Olive", "Pepper"], 150f },
        // Mushroom (15) would leave 3 of the 18 the rent leaves.
        { 30f, [], [], 0f },
        // Every topping open by day 10 owned: one decoration, the cheapest for dollars.
        { 300f, ["Pepperoni", "Mushroom", "Onion", "Sausage", "Olive", "Pepper", "Basil", "Meat"], ["box 2"], 35f },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void TheNightBuysByTheRuleAndTheNextDayStartsPastTheLoadingAd(float dollars, string[] owned, string[] bought, float spent)
    {
        using var host = DayNine(dollars, owned);
        // The night alone, and the ads that come between customers and after the loading screen.
        var bot = new PlayerBot(host.Engine, BotStyle.careful, 1).With(new AdPlan()).With(new NightPlan());
        var ledger = new DayLedger();
        bool served = false;
        bool NextDayOn()
        {
            // The player takes the first order and lets it wait until the customer gives up.
            if (!served && DialogueController.instance?.okBtn is { } ok && ok.gameObject.activeInHierarchy)
            {
                var at = BotEyes.At(host.Engine, ok.gameObject);
                host.Click(at.X, at.Y);
                served = true;
            }
            bot.BeforeStep();
            host.Step();
            ledger.Observe();
            return ledger.rows.Count == 1 && GameController.instance is { isNightTime: false }
                && StandInAds.CurrentOverlay is null && LoadSceneManager.instance?.loadingScreenController?.gameObject.activeSelf == false;
        }
        for (int step = 0; !NextDayOn(); step++)
            Assert.True(step < 420 * 60, $"no next day after 420 s: {ledger.Where()}, {ledger.rows.Count} rows");

        var row = ledger.rows.Single();
        Assert.Equal((9, 1, 0, 0, 1), (row.day, row.customers, row.perfect, row.refunded, row.timedOut));
        Assert.Equal(row.revenue, row.refunds);
        Assert.Equal((12f, 0f, -12f), (row.rent, row.supplies, row.profit));
        Assert.Equal(bought, row.bought);
        Assert.Equal(spent, row.spent);
        Assert.Equal(dollars - 12f - spent, row.dollars, 0.001f);
        Assert.Equal(row.dollars, PlayerPrefController.GetActualDollar(), 0.001f);
        // The next day is on, in a fresh play scene.
        Assert.Equal(10, PlayerPrefController.GetDay());
        Assert.DoesNotContain(((MemoryLogSink)Debug.Sink).Entries, l => l.level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(new[] { 15f, 20f }, new float[0], 35f, 15f)] // leaves exactly the reserve: bought
    [InlineData(new[] { 15f, 20f }, new float[0], 34.9f, null)] // saves for the topping
    [InlineData(new[] { 0f }, new float[0], -5f, 0f)] // the free topping whatever the wallet
    [InlineData(new[] { 45f }, new[] { 10f }, 60f, null)] // a topping on sale comes before any decoration
    [InlineData(new float[0], new[] { 35f, 20f }, 70f, 20f)]
    [InlineData(new float[0], new[] { 35f }, 84.9f, null)]
    public void TheRuleTakesTheCheapestAndKeepsTheReserve(float[] toppings, float[] decorations, float dollars, float? price)
    {
        var choice = NightPlan.Choose(
            toppings.Select((p, i) => new NightPlan.Offer("t" + i, p)).ToList(),
            decorations.Select((p, i) => new NightPlan.Offer("d" + i, p)).ToList(), dollars, decorationsTonight: 0);
        Assert.Equal(price, choice?.price);
    }
}
