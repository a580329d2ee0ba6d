using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>Customers at the counter through the real executable, headless, answered with pointer commands only.</summary>
public class CounterProcessTests
{
    private static JsonObject Only(JsonObject answer) => answer["objects"]!.AsArray()[0]!.AsObject();

    /// <summary>The text as the player reads it (the colour runs taken out).</summary>
    private static string Text(GameProcess game, string name) => Plain(Only(game.Ask("find " + name))["text"]!.GetValue<string>());

    private static string Plain(string markup) => PizzaShop.Engine.Text.StripTags(markup);

    private static float Pref(GameProcess game, string key) => game.Ask("pref " + key)["value"]!.GetValue<float>();

    private static void Click(GameProcess game, string name)
    {
        var o = Only(game.Ask("find " + name));
        Assert.True(o["active"]!.GetValue<bool>(), name + " is not shown");
        game.Ask($"click {o["x"]} {o["y"]}");
    }

    private static GameProcess Day(TempFolder dir, int day, float dollars)
    {
        using (var store = new SqliteSaveStore(dir.Path))
        {
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", day);
            store.SetFloat("playerActiveDollar", dollars);
        }
        return GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
    }

    [Fact]
    public void TheFirstCustomerOfDayOneIsAskedForAHintAndServedTheOrder()
    {
        using var dir = new TempFolder();
        using var game = Day(dir, 1, 40);
        // Two seconds after the start the figure rises and the line is typed.
        game.Ask("wait 3");
        Assert.StartsWith("哟", Text(game, "dialogText"));
        Assert.Equal("100%", Text(game, "customerMood"));

        Click(game, "hintBtn");
        game.Ask("wait 0.1");
        int mood = int.Parse(Text(game, "customerMood").TrimEnd('%'));
        Assert.InRange(mood, 86, 88);
        game.Ask("wait 6");
        Assert.StartsWith("酱和奶酪都抹满七成以上", Text(game, "dialogText"));

        Click(game, "okBtn");
        game.Ask("wait 0.1");
        Assert.Equal(46f, Pref(game, "playerDollar"));
        Assert.Equal("+6.00", Text(game, "machineTxt"));
        game.Ask("wait 3");
        Assert.Equal("46.00", Text(game, "dollarTxt"));
        Assert.False(Only(game.Ask("find view"))["active"]!.GetValue<bool>());

        // Day 1's guide hides the HUD until the sauce bin is chosen: follow it that far (dough, two presses, sauce).
        Click(game, "dough");
        game.Ask("wait 0.5");
        game.Ask("click 1500 900");
        game.Ask("frames 1");
        game.Ask("click 1500 900");
        game.Ask("wait 1.2");
        game.Ask("click 750 290");
        game.Ask("wait 0.2");

        // The recipe bar slid in; it opens the order as a chat: the line, the hint asked, the answer, 好.
        var bar = Only(game.Ask("find recipeBar"));
        Assert.InRange(bar["x"]!.GetValue<float>(), 300, 400);
        Click(game, "recipeBar");
        game.Ask("wait 0.5");
        var cells = game.Ask("dump")["objects"]!.AsArray()
            .Select(o => o!.AsObject())
            .Where(o => o["path"]!.GetValue<string>().StartsWith("Canvas/recipePopUp/fit/panel/content/") && o["active"]!.GetValue<bool>() && o["text"] is not null)
            .Select(o => Plain(o["text"]!.GetValue<string>()))
            .ToList();
        Assert.Equal(4, cells.Count);
        Assert.StartsWith("哟", cells[0]);
        Assert.Equal("Hint", cells[1]);
        Assert.StartsWith("酱和奶酪都抹满七成以上", cells[2]);
        Assert.Equal("好", cells[3]);
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void ACustomerLeftWaitingIsRefundedInFullAndTheNextOneComes()
    {
        using var dir = new TempFolder();
        using var game = Day(dir, 2, 30);
        game.Ask("wait 3");
        Click(game, "okBtn");
        game.Ask("wait 1");
        Assert.Equal(38f, Pref(game, "playerDollar"));
        // Eight dollars paid; 110 s of patience, then the pan back and the whole price returned in red.
        game.Ask("wait 112");
        Assert.Equal(30f, Pref(game, "playerDollar"));
        Assert.Equal("-8.00", Text(game, "machineTxt"));
        Assert.Equal("0%", Text(game, "customerMood"));
        game.Ask("wait 8");
        Assert.True(Only(game.Ask("find view"))["active"]!.GetValue<bool>());
        Assert.True(Only(game.Ask("find okBtn"))["active"]!.GetValue<bool>() || Only(game.Ask("find whatBtn"))["active"]!.GetValue<bool>() || Only(game.Ask("find yesBtn"))["active"]!.GetValue<bool>());
        // The day began with a first customer who never left happy: its clock has not started.
        Assert.Equal("12:00PM", Text(game, "dayTime"));
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
