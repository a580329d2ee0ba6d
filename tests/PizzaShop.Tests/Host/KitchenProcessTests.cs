/*
 * Plays one pizza through the game's executable, sending text commands over the control channel
 * and reading JSON answers back. The save is seeded first, then the view is panned to the kitchen,
 * and only after that do the fixed screen coordinates used for rubbing and clicking hold. Dough,
 * sauce, cheese and pepperoni follow in that order, with waits so each step lands before the next.
 * The end state is read back as ingredient lines, saved values and the dollar text.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>A pizza made by hand through the real executable, headless, driven by the control channel.</summary>
public class KitchenProcessTests
{
    /// <summary>
    /// The pizza's centre on screen once the pan is done; rub rows and pepperoni positions are
    /// offsets from it.
    /// </summary>
    private const float PizzaX = 780, PizzaY = 777;

    private static JsonObject First(JsonObject answer) => answer["objects"]!.AsArray()[0]!.AsObject();

    /// <summary>Drags the strip from the counter to the kitchen, holding still before each release so it does not coast.</summary>
    private static void PanToKitchen(GameProcess game)
    {
        // Four drags add up to 5601 units to the left. Each starts at x 1800, so 1700 is split
        // into ten moves of 170 and ends at 100, still on the screen.
        foreach (var dx in new[] { 1700f, 1700f, 1700f, 501f })
        {
            game.Ask("down 1800 150");
            game.Ask("frames 1");
            for (int i = 1; i <= 10; i++)
            {
                game.Ask(FormattableString.Invariant($"move {1800 - dx * i / 10} 150"));
                game.Ask("frames 1");
            }
            game.Ask("wait 1");
            game.Ask(FormattableString.Invariant($"up {1800 - dx} 150"));
            game.Ask("wait 0.3");
        }
    }

    /// <summary>
    /// Each row is one left-to-right stroke, 2 * half wide, at a height given relative to the
    /// centre: half 125 and row -110 go from (655, 667) to (905, 667).
    /// </summary>
    private static void Rub(GameProcess game, float half, params float[] rows)
    {
        foreach (var y in rows)
        {
            game.Ask(FormattableString.Invariant($"drag {PizzaX - half} {PizzaY + y} {PizzaX + half} {PizzaY + y} 0.35"));
            game.Ask("wait 0.45");
        }
    }

    [Fact]
    public void DoughSauceCheeseAndEighteenPepperoniMakeTheirLinesAndCostTheirDollars()
    {
        using var dir = new TempFolder();
        // The inner block disposes the store before the game starts on the same folder.
        using (var store = new SqliteSaveStore(dir.Path))
        {
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", 3);
            store.SetFloat("playerActiveDollar", 40f);
            store.SetInt("辣香肠", 1);
        }
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        game.Ask("wait 1");
        PanToKitchen(game);
        Assert.Equal(960f, First(game.Ask("find pizzaMake"))["x"]!.GetValue<float>(), 0);

        var ball = First(game.Ask("find dough"));
        game.Ask(FormattableString.Invariant($"click {ball["x"]} {ball["y"]}"));
        game.Ask("wait 1.6");
        game.Ask("click 750 290"); // sauce
        game.Ask("wait 0.5");
        Rub(game, 125, -110, -75, -40, -5, 30, 65, 100);
        game.Ask("click 890 290"); // cheese
        game.Ask("wait 0.5");
        Rub(game, 100, -90, -20, 50);
        game.Ask("click 1030 290"); // pepperoni
        game.Ask("wait 0.5");
        for (int k = 0; k < 18; k++)
        {
            // Twelve land on a ring of radius 110, 30 degrees apart, and six on one of radius 50,
            // 60 degrees apart. For example, k = 3 clicks (780.0, 887.0).
            double r = k < 12 ? 110 : 50, a = k * Math.PI * 2 / (k < 12 ? 12 : 6);
            game.Ask(FormattableString.Invariant($"click {PizzaX + r * Math.Cos(a):0.0} {PizzaY + r * Math.Sin(a):0.0}"));
            game.Ask("frames 2");
        }
        game.Ask("wait 1");

        // ToDictionary throws on a repeated name, so this also proves that each ingredient has a
        // single line.
        var lines = First(game.Ask("find pizza"))["ingredients"]!.AsArray()
            .ToDictionary(l => l!["name"]!.GetValue<string>(), l => l!["quantity"]!.GetValue<float>());
        Assert.Equal(["Dough", "Sauce", "Cheese", "Pepperoni"], lines.Keys);
        Assert.Equal(1f, lines["Dough"]);
        Assert.Equal(18f, lines["Pepperoni"]);
        float sauceUncovered = First(game.Ask("find sauceLayer"))["uncovered"]!.GetValue<float>();
        Assert.Equal(1 - sauceUncovered, lines["Sauce"], 2);
        Assert.InRange(lines["Sauce"], 0.8f, 1f);
        Assert.InRange(lines["Cheese"], 0.4f, 1f);

        // Dough 1.00 and 18 pepperoni at 0.05 go through the counter; the rubbing took a little more while the pointer moved.
        float dollars = game.Ask("pref playerDollar")["value"]!.GetValue<float>();
        // The bounds come to 35.85 and 38.05, so rubbing must have cost between 0.05 and 2.25.
        Assert.InRange(dollars, 40f - 1f - 0.9f - 2 * 1.125f, 40f - 1f - 0.9f - 0.05f);
        Assert.Equal(dollars.ToString("0.00", CultureInfo.InvariantCulture), First(game.Ask("find dollarTxt"))["text"]!.GetValue<string>());
        Assert.Equal(1, game.Ask("pref achuseDough")["value"]!.GetValue<int>());
        Assert.Equal(1, game.Ask("pref achuseCheese")["value"]!.GetValue<int>());
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
