using System.Text.Json.Nodes;
using static System.FormattableString;

namespace PizzaShop.Tests.Host;

/// <summary>
/// One order through the real executable, headless, with pointer commands only: the customer's order
/// accepted, a pizza from dough through the oven, cut three times on the board, boxed, and the stack
/// handed over at the counter. The hold-at-the-edge moves wait until the view has carried the held
/// thing over its station, as a player watching the screen would.
/// </summary>
public class PizzaToTheCounterProcessTests
{
    private static JsonObject One(GameProcess game, string name) => game.Ask("find " + name)["objects"]!.AsArray()[0]!.AsObject();

    private static (float x, float y) At(GameProcess game, string name)
    {
        var o = One(game, name);
        return (o["x"]!.GetValue<float>(), o["y"]!.GetValue<float>());
    }

    /// <summary>Presses on a thing and carries it to a point, in small steps.</summary>
    private static void Carry(GameProcess game, (float x, float y) from, (float x, float y) to)
    {
        game.Ask(Invariant($"down {from.x} {from.y}"));
        game.Ask("frames 1");
        for (int i = 1; i <= 12; i++)
        {
            game.Ask(Invariant($"move {from.x + (to.x - from.x) * i / 12} {from.y + (to.y - from.y) * i / 12}"));
            game.Ask("frames 1");
        }
    }

    /// <summary>Holds the pointer still (the view scrolling under it) until the condition holds, then lets go.</summary>
    private static void HoldUntil(GameProcess game, (float x, float y) at, Func<bool> over)
    {
        for (int i = 0; i < 120 && !over(); i++) game.Ask("frames 5");
        Assert.True(over(), "the view never brought the station under the pointer");
        game.Ask(Invariant($"up {at.x} {at.y}"));
    }

    /// <summary>Drags the view along by the wall, holding still before letting go so it does not coast.</summary>
    private static void Pan(GameProcess game, float dx)
    {
        game.Ask("down 960 150");
        game.Ask("frames 1");
        for (int i = 1; i <= 10; i++)
        {
            game.Ask(Invariant($"move {960 + dx * i / 10} 150"));
            game.Ask("frames 1");
        }
        game.Ask("wait 1");
        game.Ask(Invariant($"up {960 + dx} 150"));
        game.Ask("wait 0.3");
    }

    private static bool Between(GameProcess game, string thing, string low, string high)
    {
        float x = At(game, thing).x;
        return At(game, low).x < x && x < At(game, high).x;
    }

    [Fact]
    public void APizzaMadeByPointerGoesFromDoughToTheBoxStackAtTheCounter()
    {
        using var dir = new TempFolder();
        using (var store = new SqliteSaveStore(dir.Path))
        {
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", 2);
            store.SetFloat("playerActiveDollar", 30f);
        }
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        game.Ask("wait 3");
        var ok = At(game, "okBtn");
        game.Ask(Invariant($"click {ok.x} {ok.y}"));
        game.Ask("wait 3");

        // Dough on the table, then the plate carried left past the marker and let go over the oven.
        var ball = At(game, "dough");
        game.Ask(Invariant($"click {ball.x} {ball.y}"));
        game.Ask("wait 1.6");
        var edge = (100f, 330f);
        Carry(game, At(game, "plate1"), edge);
        HoldUntil(game, edge, () => At(game, "plate1").x < At(game, "endPos").x - 150);
        game.Ask("wait 1.1");
        Assert.Contains("/oven/pizza", One(game, "pizza")["path"]!.GetValue<string>());
        game.Ask("wait 15.5");
        var pizza = One(game, "pizza");
        Assert.True(pizza["isCooked"]!.GetValue<bool>());

        // Held at the left edge until the board is under it.
        var low = (100f, 700f);
        Carry(game, At(game, "pizza"), low);
        HoldUntil(game, low, () => Between(game, "pizza", "cutStartPos", "cutEndPos"));
        game.Ask("wait 0.8");
        // The board came in at the screen's edge: the view is dragged over to it.
        Pan(game, 960 - At(game, "cutPos").x);

        // Three turns of the cutter, each grabbed by its handle, turned round the pizza and let go.
        var centre = At(game, "cutPos");
        foreach (var (dx, dy) in new[] { (0f, -300f), (-150f, -320f), (150f, 320f) })
        {
            var wheel = At(game, "wheel");
            var handle = (wheel.x + 150, wheel.y);
            game.Ask(Invariant($"drag {handle.Item1} {handle.y} {centre.x + 300 + dx} {centre.y + dy} 0.4"));
            game.Ask("wait 0.6");
        }
        Assert.Equal(3, One(game, "pizza")["lines"]!.GetValue<int>());
        Assert.Equal(3, game.Ask("find cutLine")["objects"]!.AsArray().Count);

        // Into the box: the box closes, the view pans back to the counter and the stack slides in.
        Carry(game, At(game, "pizza"), low);
        HoldUntil(game, low, () => Between(game, "pizza", "boxStartPos", "boxEndPos"));
        game.Ask("wait 5");
        var handed = One(game, "GameController")["totalPizzas"]!.AsArray();
        var lines = Assert.Single(handed)!.AsArray().Select(l => l!["name"]!.GetValue<string>());
        Assert.Equal(["Dough"], lines);
        // The stack stands on the counter, in view.
        var box = One(game, "boxes/box1");
        Assert.True(box["active"]!.GetValue<bool>());
        Assert.InRange(box["x"]!.GetValue<float>(), 0, 1920);
        Assert.InRange(box["y"]!.GetValue<float>(), 0, 1080);

        // Letting go of the stack anywhere delivers the order: judged once, the boxes counted once.
        game.Ask(Invariant($"drag {box["x"]} {box["y"]} {box["x"]!.GetValue<float>() + 200} {box["y"]!.GetValue<float>() - 200} 0.4"));
        game.Ask("wait 1.5");
        Assert.Equal(1, game.Ask("pref achpizzaServe")["value"]!.GetValue<int>());
        Assert.Empty(One(game, "GameController")["totalPizzas"]!.AsArray());
        Assert.True(One(game, "view")["active"]!.GetValue<bool>());
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
