using PizzaShop.Game.bot;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Bot;

/// <summary>
/// The bot plays whole days of the real play scene, headless and in-process, with pointer events
/// only; what it achieved is read from the game (the save store's counters, the wallet, analytics).
/// </summary>
public class BotDayTests
{
    /// <summary>What a day left behind: customers served, served perfectly, dollars after the report, refunds on the report, warnings logged.</summary>
    private sealed record DayResult(int served, int perfect, float dollars, float refunds, List<string> warnings, List<string> events);

    /// <summary>Plays one day from the store's state until the report has been shown and counted.</summary>
    private static DayResult PlayDay(MemorySaveStore store, BotStyle style, int seed, float limitSeconds = 900f, int width = 1920, int height = 1080)
    {
        var log = new MemoryLogSink();
        var analytics = new MemoryAnalytics();
        using var host = TestAssets.GameHost(store, seed, width: width, height: height);
        Analytics.Sink = analytics;
        Debug.Sink = log;
        host.Load("GamePlay");
        int day = PlayerPrefController.GetDay();
        var bot = GameBot.Create(host.Engine, style, seed);
        string complete = "天 " + day + " Complete";
        int limit = (int)(limitSeconds / TimeState.Step);
        for (int i = 0; i < limit && !analytics.Events.Contains(complete); i++)
        {
            bot.BeforeStep();
            host.Step();
        }
        Assert.True(analytics.Events.Contains(complete), $"day {day} had no report after {limitSeconds} s of play ({style})");
        return new DayResult(
            store.GetInt(SaveKeys.Achievement(AchievementsType.pizzaServe)),
            store.GetInt(SaveKeys.Achievement(AchievementsType.happyCustomers)),
            store.GetFloat(SaveKeys.playerActiveDollar),
            Math.Abs(RevenueController.instance?.refund ?? 0f),
            log.Entries.Where(e => e.level >= LogLevel.Warning).Select(e => e.message).ToList(),
            analytics.Events);
    }

    /// <summary>
    /// A save on a later day: the guide done, some money and every topping owned; the eggplant's stock
    /// is used up (unless told) and its plant, watered twice, needs one more watering before it can be picked.
    /// </summary>
    private static MemorySaveStore LaterDay(int day, int eggplants = 0)
    {
        var store = new MemorySaveStore();
        store.SetInt(SaveKeys.firstPlay, 1);
        store.SetInt(SaveKeys.playerDay, day);
        store.SetFloat(SaveKeys.playerActiveDollar, 60f);
        foreach (var t in IngredientText.All) store.SetInt(t.ToText(), 1);
        store.SetInt(SaveKeys.Stock(IngredientType.Eggplant), eggplants);
        store.SetInt(SaveKeys.waterCount, 2);
        return store;
    }

    [Fact]
    public void TheCarefulBotPlaysAFreshFirstDayThroughTheGuideToTheReport()
    {
        var store = new MemorySaveStore();
        var day = PlayDay(store, BotStyle.careful, seed: 1);

        // Day 1's four customers, each pizza made as asked: four perfect reviews, and the guide finished.
        Assert.Equal(4, day.served);
        Assert.Equal(4, day.perfect);
        Assert.Equal(2, store.GetInt(SaveKeys.playerDay));
        Assert.Empty(day.warnings);
        Assert.True(day.dollars > 40f, $"the first day ended with {day.dollars} dollars");
    }

    [Theory]
    [InlineData(3)] // the delivery's gift box, its popup and the tablet it opens; four and eight slices
    [InlineData(4)] // baked twice, four slices, two pizzas in one order, the beggar last
    [InlineData(6)] // the eggplant from the pot (watered and picked first), eight slices, two-pizza orders with slices
    public void OnALaterDayTheCarefulBotServesEveryOrderAndTheSloppyOneEndsPoorer(int dayNumber)
    {
        var careful = PlayDay(LaterDay(dayNumber), BotStyle.careful, seed: 7);
        var sloppy = PlayDay(LaterDay(dayNumber), BotStyle.sloppy, seed: 7);

        Assert.InRange(careful.served, 4, 8);
        Assert.True(careful.perfect >= careful.served - 1, $"careful: {careful.perfect} perfect of {careful.served}");
        Assert.Empty(careful.warnings);
        // The sloppy hand lets a customer go and slips on shares and toppings: fewer served perfectly, less money.
        Assert.True(sloppy.perfect < careful.perfect, $"sloppy {sloppy.perfect} perfect, careful {careful.perfect}");
        Assert.True(sloppy.dollars < careful.dollars, $"sloppy ended with {sloppy.dollars}, careful with {careful.dollars}");
    }

    /// <summary>
    /// A square window shows less than the width between the table and the oven, or the counter's
    /// sides: plates go over held at the screen's side while the kitchen scrolls, and the view is
    /// dragged to the pot and the answers. Day 1 with its guide, and day 5, whose first customer waits
    /// for the pot to be watered. On day 8 the orders ask for toppings whose bins stand farther from
    /// the table than the screen is wide: a bin is opened, then the view is dragged by the bin row
    /// (which keeps it open) to the pizza. Every carry between stations scrolls the kitchen at the
    /// held pizza's pace here, so the most impatient customers are served with only seconds to spare.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(8, 8)]
    public void OnASquareWindowTheCarefulBotServesEveryCustomerOfTheDay(int dayNumber, int seed)
    {
        var store = dayNumber == 1 ? new MemorySaveStore() : LaterDay(dayNumber, eggplants: dayNumber == 8 ? 100 : 0);
        var day = PlayDay(store, BotStyle.careful, seed: seed, width: 1000, height: 1000);

        Assert.True(day.served >= 4, $"day {dayNumber}: {day.served} served");
        // Nobody left unserved or refunded; the long carries may cost one customer's best mood.
        Assert.True(day.refunds == 0f, $"day {dayNumber}: {day.refunds} refunded, {day.served} served");
        Assert.True(day.perfect >= day.served - 1, $"day {dayNumber}: {day.perfect} perfect of {day.served}");
        Assert.Empty(day.warnings);
    }

    /// <summary>Steps the game with the bot at the pointer until the condition holds.</summary>
    private static void PlayUntil(HeadlessHost host, PlayerBot bot, Func<bool> condition, float seconds,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (int i = 0; i < seconds / TimeState.Step && !condition(); i++)
        {
            bot.BeforeStep();
            host.Step();
        }
        Assert.True(condition(), $"after {seconds} s of play still waiting for: {what}");
    }

    [Theory]
    [InlineData("table")]
    [InlineData("oven")]
    [InlineData("board")]
    public void APizzaLeftByACustomerWhoWentIsClearedAwayAndTheNextOneIsServed(string where)
    {
        var store = LaterDay(2);
        var log = new MemoryLogSink();
        using var host = TestAssets.GameHost(store, seed: 5);
        Debug.Sink = log;
        host.Load("GamePlay");
        var bot = GameBot.Create(host.Engine, BotStyle.careful, seed: 5);
        Func<bool> calledAway = where switch
        {
            "table" => () => PizzaDecore.instance!.allpizza.FirstOrDefault()?.GetComponent<PizzaController>()?.ingredients.Count >= 3,
            "oven" => () => OvenController.instance!.ovenPizzas.Count > 0,
            _ => () => Cutter.pizza is { lines: 1 },
        };
        PlayUntil(host, bot, calledAway, 120);
        // The player is called away with the pizza half made; the customer's patience runs out.
        PlayUntil(host, bot, () => bot.hands.Idle, 5);
        host.Until(() => !GameController.instance!.isCustomerOrdered, 200);
        Assert.Equal(0, store.GetInt(SaveKeys.Achievement(AchievementsType.pizzaServe)));

        PlayUntil(host, bot, () => store.GetInt(SaveKeys.Achievement(AchievementsType.pizzaServe)) == 1, 200);
        Assert.Equal(1, store.GetInt(SaveKeys.Achievement(AchievementsType.happyCustomers)));
        Assert.DoesNotContain(log.Entries, e => e.level >= LogLevel.Warning);
    }
}
