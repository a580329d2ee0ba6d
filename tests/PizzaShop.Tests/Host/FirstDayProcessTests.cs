using System.Text.Json.Nodes;
using static PizzaShop.Tests.Host.PlayerHands;

namespace PizzaShop.Tests.Host;

/// <summary>
/// The whole first day on a fresh save through the real executable, headless, with the pointer only:
/// every customer's order read and accepted, each pizza made, baked, cut, boxed and handed over,
/// until the day's report shows.
/// </summary>
public class FirstDayProcessTests
{
    /// <summary>The first pizza's lines of the order the customer at the counter has placed.</summary>
    private static List<(string name, float quantity)> Order(GameProcess game) =>
        game.First("GameController")["orderPizzas"]!.AsArray()[0]!.AsArray()
            .Select(l => (l!["name"]!.GetValue<string>(), l["quantity"]!.GetValue<float>())).ToList();

    /// <summary>Presses an ad's close button when one is showing; never counts as the awaited thing.</summary>
    private static bool CloseAdIfShown(GameProcess game)
    {
        if (game.Ask("find adCloseButton")["objects"]!.AsArray().FirstOrDefault(o => o!["active"]!.GetValue<bool>()) is JsonObject close) game.Click(close);
        return false;
    }

    private static bool ReportShown(GameProcess game) => game.First("dayRevenue")["active"]!.GetValue<bool>();

    /// <summary>The quantity of one line on the pizza being made (0 while it has none).</summary>
    private static float OnThePizza(GameProcess game, string name) =>
        game.First("pizza")["ingredients"]!.AsArray().Where(l => l!["name"]!.GetValue<string>() == name).Select(l => l!["quantity"]!.GetValue<float>()).FirstOrDefault();

    /// <summary>Dough, then each spread the order asks for, stroke by stroke until the pizza has as much as was asked.</summary>
    private static void Spread(GameProcess game, List<(string name, float quantity)> order, bool doughLaid)
    {
        if (!doughLaid)
        {
            game.Click(game.First("dough"));
            game.Ask("wait 1.6");
        }
        foreach (var (name, bin) in new[] { ("Sauce", SauceBin), ("Cheese", CheeseBin) })
        {
            if (order.FindIndex(l => l.name == name) is var i && i < 0) continue;
            float quantity = order[i].quantity;
            game.Send($"click {bin.x} {bin.y}");
            game.Ask("wait 0.5");
            foreach (float row in new[] { -110f, -75, -40, -5, 30, 65, 100 })
            {
                if (OnThePizza(game, name) >= quantity) break;
                game.Rub(125, row);
            }
            Assert.True(OnThePizza(game, name) >= quantity, $"{name} covers {OnThePizza(game, name)} of the pizza, {quantity} asked");
        }
    }

    /// <summary>Over to the oven and in with the plate; on to the board once it is out, three cuts, into the box, and the stack handed over.</summary>
    private static void BakeCutBoxAndHandOver(GameProcess game)
    {
        game.Pan(1000);
        var plate = game.First("plate1");
        game.Send($"drag {X(plate)} {Y(plate)} {X(game.First("ovenStartPos"))} 548 0.8");
        game.Ask("wait 1");
        Assert.True(game.WaitFor(() => !game.First("pizza")["path"]!.GetValue<string>().Contains("/oven/"), 30), "the pizza never left the oven");
        game.Ask("wait 1.5");

        game.Pan(1000);
        var pizza = game.First("pizza");
        Assert.True(pizza["isCooked"]!.GetValue<bool>());
        var board = game.First("cutPos");
        game.Send($"drag {X(pizza)} {Y(pizza)} {X(board)} {Y(board)} 0.8");
        game.Ask("wait 2");
        foreach (int degrees in new[] { -64, 2, 60 }) game.Swing(X(board), Y(board), degrees);
        Assert.Equal(3, game.First("pizza")["lines"]!.GetValue<int>());

        game.Pan(1000);
        board = game.First("cutPos");
        var box = game.Under("box1", "/pizzaBoxes/");
        game.Send($"drag {X(board)} {Y(board)} {X(box)} {Y(box)} 0.8");
        // The view pans back to the counter and the stack slides in from below: taken once it stands still in view.
        float lastY = float.NaN;
        Assert.True(game.WaitFor(() =>
        {
            float y = Y(game.Under("boxes", "/counter/boxes"));
            bool settled = y < 1080 && y == lastY;
            lastY = y;
            return settled;
        }, 20), "the boxed pizza never came to rest on the counter");
        Assert.Single(game.First("GameController")["totalPizzas"]!.AsArray());
        var stack = game.Under("boxes", "/counter/boxes");
        game.Send($"drag {X(stack)} {Y(stack)} {X(stack) + 150} {Y(stack) - 350} 0.8");
        game.Ask("wait 1");
    }

    [Fact]
    public void EveryCustomerOfAFreshFirstDayIsServedByPointerUntilTheReportShows()
    {
        using var dir = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        int served = 0;
        while (true)
        {
            // A customer at the counter: the order accepted, then read as the kitchen sees it.
            // Between customers an ad may play: closed with its "×" once it lets the player.
            Assert.True(game.WaitFor(() => ReportShown(game) || game.Shown("okBtn") || CloseAdIfShown(game), 200, 1),
                $"no customer came and no report showed after {served} served");
            if (ReportShown(game)) break;
            game.Ask("wait 0.5");
            game.Click(game.First("okBtn"));
            game.Ask("wait 3.6");
            var order = Order(game);
            Assert.All(order, l => Assert.Contains(l.name, new[] { "Dough", "Sauce", "Cheese" }));
            if (served == 0)
            {
                // The guide's texts between the dough and the sauce bin: any press moves them on.
                game.Click(game.First("dough"));
                game.Ask("wait 1.6");
                game.Ask("click 1500 900");
                game.Ask("frames 2");
                game.Ask("click 890 290");
                game.Ask("wait 1.3");
            }
            Spread(game, order, doughLaid: served == 0);
            Assert.Equal(order.Select(l => l.name), game.First("pizza")["ingredients"]!.AsArray().Select(l => l!["name"]!.GetValue<string>()));
            BakeCutBoxAndHandOver(game);
            served++;
            Assert.Equal(served, game.Ask("pref " + SaveKeys.Achievement(AchievementsType.pizzaServe))["value"]!.GetValue<int>());
            Assert.True(served < 10, "the first day never ended");
        }

        // Each pizza had what was asked and no more than twice it: four perfect reviews.
        Assert.Equal(4, served);
        Assert.Equal(4, game.Ask("pref " + SaveKeys.Achievement(AchievementsType.happyCustomers))["value"]!.GetValue<int>());
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
        var events = File.ReadAllLines(Path.Combine(dir.Path, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>());
        Assert.Contains("天 1 Complete", events);
    }
}
