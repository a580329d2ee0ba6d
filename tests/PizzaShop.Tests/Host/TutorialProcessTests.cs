using System.Text.Json.Nodes;
using System.Globalization;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.goals;
using PizzaShop.Game.kitchen;
using PizzaShop.Game.orders;

namespace PizzaShop.Tests.Host;

/// <summary>The first day on a fresh save through the real executable, headless, following the guide with the pointer only.</summary>
public class TutorialProcessTests
{
    private const float PizzaX = 780, PizzaY = 777;

    private static JsonObject First(GameProcess game, string name) => game.Ask("find " + name)["objects"]!.AsArray()[0]!.AsObject();

    private static JsonObject Under(GameProcess game, string name, string path) =>
        game.Ask("find " + name)["objects"]!.AsArray().Select(o => o!.AsObject()).First(o => o["path"]!.GetValue<string>().Contains(path));

    private static float Dollars(GameProcess game) => game.Ask("pref playerDollar")["value"]!.GetValue<float>();

    /// <summary>A text object's text as the player reads it (the colour runs taken out).</summary>
    private static string Plain(JsonObject o) => Text.StripTags(o["text"]!.GetValue<string>());

    private static float X(JsonObject o) => o["x"]!.GetValue<float>();

    private static float Y(JsonObject o) => o["y"]!.GetValue<float>();

    private static string Say(GameProcess game) => First(game, "description")["text"]!.GetValue<string>();

    private static bool Shown(GameProcess game, string name) => First(game, name)["active"]!.GetValue<bool>();

    private static void Ask(GameProcess game, FormattableString command) => game.Ask(FormattableString.Invariant(command));

    /// <summary>Drags the strip by dx, holding still before the release so it does not coast.</summary>
    private static void Pan(GameProcess game, float dx)
    {
        game.Ask("down 300 150");
        game.Ask("frames 1");
        for (int i = 1; i <= 10; i++)
        {
            Ask(game, $"move {300 + dx * i / 10} 150");
            game.Ask("frames 1");
        }
        game.Ask("wait 1");
        Ask(game, $"up {300 + dx} 150");
        game.Ask("wait 0.3");
    }

    private static void Rub(GameProcess game, float half, params float[] rows)
    {
        foreach (var y in rows)
        {
            Ask(game, $"drag {PizzaX - half} {PizzaY + y} {PizzaX + half} {PizzaY + y} 0.35");
            game.Ask("wait 0.45");
        }
    }

    /// <summary>Takes the cutter's wheel and swings it about the board a degree a step (positive: anticlockwise on screen).</summary>
    private static void Swing(GameProcess game, float boardX, float boardY, int degrees)
    {
        var wheel = First(game, "wheel");
        Ask(game, $"down {X(wheel)} {Y(wheel)}");
        game.Ask("frames 2");
        int steps = Math.Max(2, Math.Abs(degrees));
        for (int k = 1; k <= steps; k++)
        {
            double a = degrees * k / (double)steps * Math.PI / 180;
            Ask(game, $"move {boardX + 300 * Math.Cos(a):0.0} {boardY - 300 * Math.Sin(a):0.0}");
            game.Ask("frames 1");
        }
        double end = degrees * Math.PI / 180;
        Ask(game, $"up {boardX + 300 * Math.Cos(end):0.0} {boardY - 300 * Math.Sin(end):0.0}");
        game.Ask("wait 0.6");
    }

    [Fact]
    public void AFreshFirstDayGuidesTheFirstPizzaFromTheDoughToAPerfectReviewAndItsTip()
    {
        using var dir = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        game.Ask("wait 3");
        var ok = First(game, "okBtn");
        Assert.True(ok["active"]!.GetValue<bool>());
        float price = -Dollars(game);
        Ask(game, $"click {X(ok)} {Y(ok)}");
        game.Ask("wait 3.6");
        price += Dollars(game);
        Assert.True(price > 0, "accepting the order paid nothing");
        Assert.Equal(Indication.LayDoughText, Say(game));
        Assert.True(Shown(game, "firstMaskArea"));
        Assert.False(Shown(game, "timeBar"));

        // The dough, then any two presses for the two texts, then the sauce bin lit and pointed at.
        var ball = First(game, "dough");
        Ask(game, $"click {X(ball)} {Y(ball)}");
        game.Ask("wait 1.6");
        Assert.Equal(Indication.TwoIngredientsText, Say(game));
        game.Ask("click 1500 900");
        game.Ask("frames 2");
        Assert.Equal(Indication.CostText, Say(game));
        Assert.True(Shown(game, "indicationArrow"));
        // The bins are still blocked: a press on the cheese bin only moves the texts on.
        game.Ask("click 890 290");
        game.Ask("wait 1.3");
        Assert.Equal(Indication.SauceText, Say(game));
        Assert.True(Shown(game, "fourthMaskArea"));

        game.Ask("click 750 290");
        game.Ask("wait 0.5");
        Assert.False(Shown(game, "indicationPopupTutorial"));
        Assert.True(Shown(game, "timeBar"));
        Rub(game, 125, -110, -75, -40, -5, 30, 65, 100);
        game.Ask("click 890 290");
        game.Ask("wait 0.5");
        Rub(game, 100, -90, -20, 50);
        Assert.Equal(["Dough", "Sauce", "Cheese"], First(game, "pizza")["ingredients"]!.AsArray().Select(l => l!["name"]!.GetValue<string>()));

        // The scroll is free again: over to the oven, in with the plate, and the hand waits while it bakes.
        Pan(game, 1000);
        var plate = First(game, "plate1");
        Ask(game, $"drag {X(plate)} {Y(plate)} {X(First(game, "ovenStartPos"))} 548 0.8");
        game.Ask("wait 1");
        for (int i = 0; i < 60 && First(game, "pizza")["path"]!.GetValue<string>().Contains("/oven/"); i++) game.Ask("wait 0.5");
        Assert.True(Shown(game, "indicationHand"));
        game.Ask("wait 1.5");

        // On to the board: the hand shows the cutter, the popup asks for the drag to the line.
        Pan(game, 1000);
        var pizza = First(game, "pizza");
        var board = First(game, "cutPos");
        Ask(game, $"drag {X(pizza)} {Y(pizza)} {X(board)} {Y(board)} 0.8");
        // The drag plays out over the next 0.8 s; then the pizza settles on the board for half a second.
        game.Ask("wait 2");
        Assert.True(Shown(game, "indicationHand"));

        // Let go early: nothing is cut. Then the sixth of a turn clockwise, and the two slices asked for.
        Swing(game, X(board), Y(board), -30);
        Assert.Equal(0, First(game, "pizza")["lines"]!.GetValue<int>());
        Assert.False(Shown(game, "indicationPopupTutorial"));
        Swing(game, X(board), Y(board), -64);
        Assert.Equal(Cutter.RepeatText, Say(game));
        Assert.Equal(1, First(game, "pizza")["lines"]!.GetValue<int>());
        Swing(game, X(board), Y(board), 2);
        Assert.Equal(2, First(game, "pizza")["lines"]!.GetValue<int>());
        Assert.False(Shown(game, "indicationHand"));
        Swing(game, X(board), Y(board), 60);
        Assert.Equal(3, First(game, "pizza")["lines"]!.GetValue<int>());
        Assert.True(Shown(game, "indicationHand"));

        // Into the box; the boxes go to the counter and the hand follows them there.
        Pan(game, 1000);
        board = First(game, "cutPos");
        var box = Under(game, "box1", "/pizzaBoxes/");
        Ask(game, $"drag {X(board)} {Y(board)} {X(box)} {Y(box)} 0.8");
        game.Ask("wait 1");
        for (int i = 0; i < 30 && !First(game, "indicationHand")["path"]!.GetValue<string>().Contains("/counterView/"); i++) game.Ask("wait 0.5");
        Assert.Contains("/counterView/", First(game, "indicationHand")["path"]!.GetValue<string>());
        Assert.True(Shown(game, "indicationHand"));
        game.Ask("wait 1");

        // Handing the stack over ends the guide: the hand goes and the customer is served.
        float before = Dollars(game);
        var stack = Under(game, "boxes", "/counter/boxes");
        Ask(game, $"drag {X(stack)} {Y(stack)} {X(stack) + 150} {Y(stack) - 350} 0.8");
        game.Ask("wait 1");
        Assert.False(Shown(game, "indicationHand"));
        Assert.Equal(1, game.Ask("pref " + SaveKeys.Achievement(AchievementsType.pizzaServe))["value"]!.GetValue<int>());
        game.Ask("wait 3");
        // Judged perfect: a tip of 5% of the price for each of the three lines delivered, in green, and
        // a perfect review line with the customer's face and the mood plate at their happiest.
        Assert.Equal(before + 0.15f * price, Dollars(game), 3);
        Assert.Equal("+" + (0.15f * price).ToString("0.00", CultureInfo.InvariantCulture), Plain(First(game, "machineTxt")));
        var perfect = GameDataDocument.Parse(File.ReadAllText(Path.Combine(TestAssets.AssetsDir, "content", "GameData.xml")), out _)!.Entries
            .Where(e => e.Key.StartsWith("6-res-", StringComparison.Ordinal))
            .Select(e => Text.StripTags(LineMarkup.Decode(e.Value)!.Replace("___", CheckOrder.Prefect)));
        Assert.Contains(Plain(First(game, "dialogText")), perfect);
        Assert.Equal("100%", Plain(First(game, "customerMood")));
        Assert.Equal("hud/mood_content", First(game, "customerMoodImg")["sprite"]!.GetValue<string>());
        Assert.Equal("customers/grandpa/brow_happy", Under(game, "brow", "/customerParent/grandpa/")["sprite"]!.GetValue<string>());
        Assert.Equal("customers/grandpa/eyes_happy", Under(game, "eyes", "/customerParent/grandpa/")["sprite"]!.GetValue<string>());
        Assert.False(Shown(game, "indicationPopupTutorial"));
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
