/*
 * Seeds a save folder with a finished but unclaimed quest, then drives the game process over it
 * twice with text commands that find objects, click them, press keys and read saved values. The
 * first run claims the quest, clicks the button again, and leaves the tablet with Escape. The
 * second run opens the same folder and checks that the claim, the money and the counters came back
 * from disk. Each run has to quit before the next one starts on the folder.
 */
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>The tablet through the real executable, headless: a quest claimed with pointer commands stays claimed.</summary>
public class TabletProcessTests
{
    /// <summary>
    /// Takes the first object of that name whose path contains the given text. With no match First
    /// throws, so a missing object fails the test here.
    /// </summary>
    private static JsonObject Find(GameProcess game, string name, string? under = null) =>
        game.Ask("find " + name)["objects"]!.AsArray().Select(o => o!.AsObject())
            .First(o => under is null || o["path"]!.GetValue<string>().Contains(under));

    /// <summary>
    /// The position is asked for anew at each click, so the object must already have come to rest;
    /// hence the waits between clicks.
    /// </summary>
    private static void Click(GameProcess game, string name, string? under = null)
    {
        var o = Find(game, name, under);
        game.Ask($"click {o["x"]} {o["y"]}");
        // Headless, the click is seen by the next step.
        game.Ask("frames 2");
    }

    private static JsonNode? Pref(GameProcess game, string key) => game.Ask("pref " + key)["value"];

    private static GameProcess Start(TempFolder dir) =>
        GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);

    [Fact]
    public void AQuestClaimedInTheTabletIsPaidOnceAndStaysClaimedAfterARestart()
    {
        var errors = new ContentErrors();
        var goals = ContentJson.Read<GoalsFile>(Path.Combine(TestAssets.AssetsDir, "content", GoalsFile.FileName), errors.In(GoalsFile.FileName))!;
        // The reward comes from the game's own content, so a new amount there needs no change
        // here, but exactly one happyCustomer quest must exist.
        int reward = goals.quests.Single(q => q.taskType == QuestType.happyCustomer).rewardDollar;
        using var dir = new TempFolder();
        using (var store = new SqliteSaveStore(dir.Path))
        {
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", 3);
            store.SetFloat("playerActiveDollar", 40);
            store.SetInt("tablet", 1);
            // Today's day of the month makes the start count as the same day, which keeps the
            // seeded quest progress from being reset.
            store.SetInt("questDate", DateTime.Now.Day);
            store.SetInt("questlogin", 1);
            store.SetInt("questhappyCustomer", 100000);
        }

        using (var game = Start(dir))
        {
            game.Ask("wait 0.5");
            Click(game, "tablet", under: "/counter/");
            Assert.Equal(0, game.Ask("scene")["timeScale"]!.GetValue<float>());
            game.Ask("wait 0.6");
            Click(game, "questTile");
            game.Ask("wait 0.5");
            Click(game, "quest_happyCustomer/claimButton");
            game.Ask("wait 0.6");
            Assert.Equal(40f + reward, Pref(game, "playerActiveDollar")!.GetValue<float>());
            // playerDollar was not seeded, so this value was written during the run.
            Assert.Equal(40f + reward, Pref(game, "playerDollar")!.GetValue<float>());
            Assert.Equal((40f + reward).ToString("0.00"), Find(game, "dollarTxt")["text"]!.GetValue<string>());
            // The cover now lies over the card's buttons: a second click pays nothing.
            Click(game, "quest_happyCustomer/claimButton");
            game.Ask("wait 0.2");
            Assert.Equal(40f + reward, Pref(game, "playerActiveDollar")!.GetValue<float>());

            // Escape closes the panel, then the tablet, and the day runs again.
            game.Ask("key Escape");
            game.Ask("wait 0.4");
            // The first Escape closes the quest panel alone: the tablet is still active and time
            // still stands at 0.
            Assert.True(Find(game, "tablet", under: "Canvas/tablet")["active"]!.GetValue<bool>());
            Assert.Equal(0, game.Ask("scene")["timeScale"]!.GetValue<float>());
            game.Ask("key Escape");
            game.Ask("wait 0.8");
            Assert.Equal(1, game.Ask("scene")["timeScale"]!.GetValue<float>());
            Assert.False(Find(game, "backPopup")["active"]!.GetValue<bool>());
            game.Ask("quit");
            Assert.Equal(0, game.WaitForExit());
        }

        // The same day again: no reset, the claim kept, one more visit counted.
        using (var game = Start(dir))
        {
            game.Ask("wait 0.5");
            Assert.Equal(1, Pref(game, "questClaimedhappyCustomer")!.GetValue<int>());
            Assert.Equal(1, Pref(game, "questlogin")!.GetValue<int>());
            // One, although the claim button was clicked twice.
            Assert.Equal(1, Pref(game, "questCompleteQuest")!.GetValue<int>());
            // Not seeded, so the two starts on this folder account for the 2.
            Assert.Equal(2, Pref(game, "achconsistency")!.GetValue<int>());
            Assert.Equal(40f + reward, Pref(game, "playerActiveDollar")!.GetValue<float>());
            game.Ask("quit");
            Assert.Equal(0, game.WaitForExit());
        }
    }
}
