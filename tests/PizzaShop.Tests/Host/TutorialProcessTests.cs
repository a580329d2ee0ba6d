using System.Globalization;
using static PizzaShop.Tests.Host.PlayerHands;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Host;

/// <summary>The first day on a fresh save through the real executable, headless, following the guide with the pointer only.</summary>
public class TutorialProcessTests
{
    private static string Say(GameProcess game) => game.First("description")["text"]!.GetValue<string>();

    [Fact]
    public void AFreshFirstDayGuidesTheFirstPizzaFromTheDoughToAPerfectReviewAndItsTip()
    {
        using var dir = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        game.Ask("wait 3");
        var ok = game.First("okBtn");
        Assert.True(ok["active"]!.GetValue<bool>());
        float price = -game.Dollars();
        game.Send($"click {X(ok)} {Y(ok)}");
        game.Ask("wait 3.6");
        price += game.Dollars();
        Assert.True(price > 0, "accepting the order paid nothing");
        Assert.Equal(Indication.LayDoughText, Say(game));
        Assert.True(game.Shown("firstMaskArea"));
        Assert.False(game.Shown("timeBar"));

        // The dough, then any two presses for the two texts, then the sauce bin lit and pointed at.
        var ball = game.First("dough");
        game.Send($"click {X(ball)} {Y(ball)}");
        game.Ask("wait 1.6");
        Assert.Equal(Indication.TwoIngredientsText, Say(game));
        game.Ask("click 1500 900");
        game.Ask("frames 2");
        Assert.Equal(Indication.CostText, Say(game));
        Assert.True(game.Shown("indicationArrow"));
        // The bins are still blocked: a press on the cheese bin only moves the texts on.
        game.Ask("click 890 290");
        game.Ask("wait 1.3");
        Assert.Equal(Indication.SauceText, Say(game));
        Assert.True(game.Shown("fourthMaskArea"));

        game.Ask("click 750 290");
        game.Ask("wait 0.5");
        Assert.False(game.Shown("indicationPopupTutorial"));
        Assert.True(game.Shown("timeBar"));
        game.Rub(125, -110, -75, -40, -5, 30, 65, 100);
        game.Ask("click 890 290");
        game.Ask("wait 0.5");
        game.Rub(100, -90, -20, 50);
        Assert.Equal(["Dough", "Sauce", "Cheese"], game.First("pizza")["ingredients"]!.AsArray().Select(l => l!["name"]!.GetValue<string>()));

        // The scroll is free again: over to the oven, in with the plate, and the hand waits while it bakes.
        game.Pan(1000);
        var plate = game.First("plate1");
        game.Send($"drag {X(plate)} {Y(plate)} {X(game.First("ovenStartPos"))} 548 0.8");
        game.Ask("wait 1");
        for (int i = 0; i < 60 && game.First("pizza")["path"]!.GetValue<string>().Contains("/oven/"); i++) game.Ask("wait 0.5");
        Assert.True(game.Shown("indicationHand"));
        game.Ask("wait 1.5");

        // On to the board: the hand shows the cutter, the popup asks for the drag to the line.
        game.Pan(1000);
        var pizza = game.First("pizza");
        var board = game.First("cutPos");
        game.Send($"drag {X(pizza)} {Y(pizza)} {X(board)} {Y(board)} 0.8");
        // The drag plays out over the next 0.8 s; then the pizza settles on the board for half a second.
        game.Ask("wait 2");
        Assert.True(game.Shown("indicationHand"));

        // Let go early: nothing is cut. Then the sixth of a turn clockwise, and the two slices asked for.
        game.Swing(X(board), Y(board), -30);
        Assert.Equal(0, game.First("pizza")["lines"]!.GetValue<int>());
        Assert.False(game.Shown("indicationPopupTutorial"));
        game.Swing(X(board), Y(board), -64);
        Assert.Equal(Cutter.RepeatText, Say(game));
        Assert.Equal(1, game.First("pizza")["lines"]!.GetValue<int>());
        game.Swing(X(board), Y(board), 2);
        Assert.Equal(2, game.First("pizza")["lines"]!.GetValue<int>());
        Assert.False(game.Shown("indicationHand"));
        game.Swing(X(board), Y(board), 60);
        Assert.Equal(3, game.First("pizza")["lines"]!.GetValue<int>());
        Assert.True(game.Shown("indicationHand"));

        // Into the box; the boxes go to the counter and the hand follows them there.
        game.Pan(1000);
        board = game.First("cutPos");
        var box = game.Under("box1", "/pizzaBoxes/");
        game.Send($"drag {X(board)} {Y(board)} {X(box)} {Y(box)} 0.8");
        game.Ask("wait 1");
        for (int i = 0; i < 30 && !game.First("indicationHand")["path"]!.GetValue<string>().Contains("/counterView/"); i++) game.Ask("wait 0.5");
        Assert.Contains("/counterView/", game.First("indicationHand")["path"]!.GetValue<string>());
        Assert.True(game.Shown("indicationHand"));
        game.Ask("wait 1");

        // Handing the stack over ends the guide: the hand goes and the customer is served.
        float before = game.Dollars();
        var stack = game.Under("boxes", "/counter/boxes");
        game.Send($"drag {X(stack)} {Y(stack)} {X(stack) + 150} {Y(stack) - 350} 0.8");
        game.Ask("wait 1");
        Assert.False(game.Shown("indicationHand"));
        Assert.Equal(1, game.Ask("pref " + SaveKeys.Achievement(AchievementsType.pizzaServe))["value"]!.GetValue<int>());
        game.Ask("wait 3");
        // Judged perfect: a tip of 5% of the price for each of the three lines delivered, in green, and
        // a perfect review line with the customer's face and the mood plate at their happiest.
        Assert.Equal(before + 0.15f * price, game.Dollars(), 3);
        Assert.Equal("+" + (0.15f * price).ToString("0.00", CultureInfo.InvariantCulture), Plain(game.First("machineTxt")));
        var perfect = GameDataDocument.Parse(File.ReadAllText(Path.Combine(TestAssets.AssetsDir, "content", "GameData.xml")), out _)!.Entries
            .Where(e => e.Key.StartsWith("6-res-", StringComparison.Ordinal))
            .Select(e => Text.StripTags(LineMarkup.Decode(e.Value)!.Replace("___", CheckOrder.Prefect)));
        Assert.Contains(Plain(game.First("dialogText")), perfect);
        Assert.Equal("100%", Plain(game.First("customerMood")));
        Assert.Equal("hud/mood_content", game.First("customerMoodImg")["sprite"]!.GetValue<string>());
        Assert.Equal("customers/grandpa/brow_happy", game.Under("brow", "/customerParent/grandpa/")["sprite"]!.GetValue<string>());
        Assert.Equal("customers/grandpa/eyes_happy", game.Under("eyes", "/customerParent/grandpa/")["sprite"]!.GetValue<string>());
        Assert.False(game.Shown("indicationPopupTutorial"));
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
