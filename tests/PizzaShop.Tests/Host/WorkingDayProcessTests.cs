/*
 * Runs the game headless in a child process and checks the saved values, the texts on screen and
 * the analytics it leaves behind. Commands go through game.Ask, whose JSON answers are read by
 * Text and Pref. Each test makes its own data folder and prepares any files in it before the
 * process starts, then moves game time on with wait or frames before reading a result. The fixed
 * seed is the same in every run.
 */
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>A working day through the real executable, headless, driven by the control channel.</summary>
public class WorkingDayProcessTests
{
    /// <summary>
    /// Takes the first object found and throws when there is none, so a missing label fails the
    /// test at this point.
    /// </summary>
    private static string Text(JsonObject answer) => answer["objects"]!.AsArray()[0]!["text"]!.GetValue<string>();

    private static JsonNode? Pref(GameProcess game, string key) => game.Ask("pref " + key)["value"];

    [Fact]
    public void AFreshDataFolderGetsTheFirstPlayDefaultsFromTheMenu()
    {
        using var dir = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "MainMenu"]);
        Assert.True(game.Ask("wait 1")["ok"]!.GetValue<bool>());
        Assert.Equal(40f, Pref(game, "playerDollar")!.GetValue<float>());
        Assert.Equal(40f, Pref(game, "playerActiveDollar")!.GetValue<float>());
        Assert.Equal(10, Pref(game, "playerDimaond")!.GetValue<int>());
        Assert.Equal(1, Pref(game, "playerDay")!.GetValue<int>());
        Assert.Equal(1, Pref(game, "floor1Buyed")!.GetValue<int>());
        Assert.Equal("天 1", Text(game.Ask("find dayText")));
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void AColdStartInAnySceneHasTheSurvivingServicesAndAFreshFolderItsFirstPlayDefaults(string scene)
    {
        using var dir = new TempFolder();
        // Written before the start so that the game finds the setting when it launches; F7 and F8
        // below rely on it.
        File.WriteAllText(dir["ads.json"], "{\"debugKeys\": true}");
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", scene]);
        // A single frame is enough here: the services and the defaults must be in place from the
        // start of either scene.
        game.Ask("frames 1");
        // Exactly one of each is required, so a service created twice fails as well as a missing
        // one.
        foreach (var service in new[] { "PlaySound", "TarvoAds", "AppOpenAdManager" })
            Assert.Single(game.Ask("find " + service)["objects"]!.AsArray());
        Assert.Equal(1, Pref(game, "playerDay")!.GetValue<int>());
        Assert.Equal(40f, Pref(game, "playerActiveDollar")!.GetValue<float>());
        if (scene == "GamePlay")
        {
            Assert.Equal("天: 1", Text(game.Ask("find dayTxt")));
            Assert.Equal("40.00", Text(game.Ask("find dollarTxt")));
        }
        // The ad service loads both kinds, as after the splash, and the developer keys show them.
        foreach (var key in new[] { "F7", "F8" })
        {
            // Gives the ad time to load before its key is pressed.
            game.Ask("wait 2");
            game.Ask("key " + key);
            game.Ask("wait 0.5");
            Assert.True(game.Ask("find AdOverlay")["objects"]!.AsArray().Count == 1, $"no ad after {key}; stderr: {game.Stderr}");
            // Past the countdown (and a rewarded ad's pay-out), the "×" closes it.
            game.Ask("wait 6");
            var close = game.Ask("find adCloseButton")["objects"]!.AsArray().Single()!;
            game.Ask($"click {close["x"]} {close["y"]}");
            game.Ask("wait 0.5");
            // The overlay must be gone before the next key, which again expects to find exactly
            // one.
            Assert.Empty(game.Ask("find AdOverlay")["objects"]!.AsArray());
        }
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void ADayWithoutAFirstCustomerRunsFromNoonToNightAndReportsItsStart()
    {
        using var dir = new TempFolder();
        // The inner block disposes the store before the game opens the same folder.
        using (var store = new SqliteSaveStore(dir.Path))
        {
            // Marks the first play as done, so the day and dollars written here are kept instead
            // of the first-play defaults.
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", 9);
            store.SetFloat("playerActiveDollar", 61.5f);
        }
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        game.Ask("frames 1");
        Assert.Equal("12:00PM", Text(game.Ask("find dayTime")));
        Assert.Equal("61.50", Text(game.Ask("find dollarTxt")));
        // 180 seconds bring the clock from 12:00 to 4:30, which is 40 seconds to the hour. Nine
        // hours take 360 seconds, so the next wait ends one second past 9:00PM.
        game.Ask("wait 180");
        Assert.Equal("04:30PM", Text(game.Ask("find dayTime")));
        game.Ask("wait 181");
        Assert.Equal("09:00PM", Text(game.Ask("find dayTime")));
        // The last hour does not follow that pace: 10:00PM must show after only 6 more seconds.
        game.Ask("wait 6");
        Assert.Equal("10:00PM", Text(game.Ask("find dayTime")));
        // The label changes from day to night, but the number stays 9 and the scene stays
        // GamePlay.
        Assert.Equal("夜晚:9", Text(game.Ask("find dayTxt")));
        Assert.Equal("GamePlay", game.Ask("scene")["scene"]!.GetValue<string>());
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
        // Read after the process has exited, so the log is complete. Each line is one JSON object,
        // and the two names must be the only ones, in this order.
        var events = File.ReadAllLines(Path.Combine(dir.Path, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>());
        Assert.Equal(new[] { "天 9 Start", "天 9 Complete" }, events);
    }
}
