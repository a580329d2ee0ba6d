/*
 * Records runs of the game and replays them without a window, judging the result by the saved
 * prefs, the output and the exit code. A run is driven over the control channel with --record, the
 * process ends by quitting, by Kill or by a crash, ReplayScript reads the file, and a second
 * process replays it into another data folder. Prefs reads both save databases so that they can be
 * compared row for row. The window and crash tests further down share this pattern, and the window
 * test borrows Click, Prefs and DayOne.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using PizzaShop.Hosting;
using PizzaShop.Replay;

namespace PizzaShop.Tests.Host;

/// <summary>Recording a run of the real executable and replaying it headless.</summary>
public class ReplayProcessTests
{
    private static JsonObject Only(JsonObject answer) => answer["objects"]!.AsArray()[0]!.AsObject();

    /// <summary>
    /// Looks the object up by name and clicks its reported position. The click itself only carries
    /// coordinates, so a hidden button would be missed without a word; the check on "active" makes
    /// that a clear failure.
    /// </summary>
    internal static void Click(GameProcess game, string name)
    {
        var o = Only(game.Ask("find " + name));
        Assert.True(o["active"]!.GetValue<bool>(), name + " is not shown");
        game.Ask($"click {o["x"]} {o["y"]}");
    }

    /// <summary>The prefs table as stored, row for row, in key order.</summary>
    internal static List<(string key, string type, string value)> Prefs(string dataDir)
    {
        // Without pooling, closing the connection releases the database file at once instead of
        // keeping it open after the method returns.
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "save.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // quote() turns a value of any type into SQL text, so a float reads 46.0 and a string
        // keeps its quotes, and rows can be compared as plain strings. The ordering makes two
        // tables comparable as lists.
        cmd.CommandText = "SELECT key, type, quote(value) FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, string)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        return rows;
    }

    /// <summary>
    /// A fresh player with the developer keys on: the splash, the menu's play button, the first
    /// customer's hint and 好 (paid at once) after the loading screen's interstitial, the strip dragged to the kitchen and back, an
    /// interstitial on F7 closed with Escape. Unseeded: the recording keeps the seed drawn.
    /// </summary>
    private static void PlayAShortDay(GameProcess game)
    {
        // The waits are part of the script: Click fails if its button is not shown yet, so a
        // shorter wait breaks the line after it.
        game.Ask("wait 5.5");
        Click(game, "playBtn");
        // The loading screen, then its interstitial, closed once it may be.
        game.Ask("wait 12");
        game.Ask("key Escape");
        game.Ask("wait 3");
        Click(game, "hintBtn");
        game.Ask("wait 6");
        Click(game, "okBtn");
        game.Ask("wait 3");
        game.Ask("drag 400 600 1500 600 0.5");
        game.Ask("wait 1");
        game.Ask("drag 1500 600 300 600 0.7");
        game.Ask("wait 2");
        // Works only with the developer keys on, which is why the caller starts from
        // FreshPlayerWithDeveloperKeys.
        game.Ask("key F7");
        game.Ask("wait 7");
        game.Ask("key Escape");
        game.Ask("wait 1");
    }

    /// <summary>
    /// The settings must be in the folder before the game starts. The caller owns the folder and
    /// disposes it.
    /// </summary>
    private static TempFolder FreshPlayerWithDeveloperKeys()
    {
        var dir = new TempFolder();
        File.WriteAllText(dir["ads.json"], "{ \"debugKeys\": true }");
        return dir;
    }

    [Fact]
    public void ARecordedDayReplaysHeadlessToTheSamePrefsTable()
    {
        using var played = FreshPlayerWithDeveloperKeys();
        using var replayed = new TempFolder();
        var file = played["day.pizzarec"];
        using (var game = GameProcess.Start(["--headless", "--control", "--data-dir", played.Path, "--record", file]))
        {
            PlayAShortDay(game);
            Assert.Equal(46f, game.Ask("pref playerDollar")["value"]!.GetValue<float>());
            game.Ask("quit");
            // The recording and the save are read only after the process has ended by itself, when
            // both are complete.
            Assert.Equal(0, game.WaitForExit());
        }
        var script = ReplayScript.Read(file);
        Assert.Contains(script.Events, e => e.kind == ReplayEventKind.KeyDown && e.key == "F7");
        Assert.Contains(script.Events, e => e.kind == ReplayEventKind.Move);
        // The settings travel in the recording. The replay's folder gets no ads.json, so F7 can
        // act there only through these.
        Assert.NotNull(script.Ads);
        // A new player has no saved rows before the run begins.
        Assert.Empty(script.Start);

        // A folder that does not exist yet: a replay refuses one that it did not make, but takes
        // its own again, as the second run below shows.
        var target = Path.Combine(replayed.Path, "run");
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", target]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith("replay matches", stdout);
        Assert.Equal("", stderr);
        var expected = Prefs(played.Path);
        Assert.Contains(("playerDollar", "float", "46.0"), expected);
        Assert.Equal(expected, Prefs(target));

        // The same folder takes the next replay; a recording whose end was edited is caught, by name.
        File.WriteAllText(file, File.ReadAllText(file).Replace("final float \"playerDollar\" 46", "final float \"playerDollar\" 47"));
        (code, stdout, stderr) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", target]);
        // A difference is not a failed run: the exit code stays 0, standard output gives the
        // verdict and standard error names the key.
        Assert.Equal(0, code);
        Assert.StartsWith("replay differs", stdout);
        Assert.Contains("\"playerDollar\"", stderr);
    }

    /// <summary>A save on day 1 with 40 dollars, whose first customer pays 6 on 好.</summary>
    internal static void DayOne(TempFolder dir)
    {
        // Disposed on return, so the store is closed before the game opens the same folder.
        using var store = new PizzaShop.Engine.SqliteSaveStore(dir.Path);
        store.SetInt("firstPlay", 1);
        store.SetInt("playerDay", 1);
        store.SetFloat("playerActiveDollar", 40);
    }

    [Fact]
    public void AKilledRunLeavesARecordingThatReplaysUpToItsLastEvent()
    {
        using var played = new TempFolder();
        using var replayed = new TempFolder();
        DayOne(played);
        var file = played["killed.pizzarec"];
        // No player is led through the menus here: the save is on day 1 and --scene starts in the
        // game itself, so okBtn is there after three seconds.
        using (var game = GameProcess.Start(["--headless", "--control", "--seed", "7", "--scene", "GamePlay", "--data-dir", played.Path, "--record", file]))
        {
            game.Ask("wait 3");
            Click(game, "okBtn");
            game.Ask("wait 1");
            // 40 from the save and 6 from the customer. The answer also proves the click was
            // handled before the process is killed.
            Assert.Equal(46f, game.Ask("pref playerDollar")["value"]!.GetValue<float>());
            game.Kill();
        }
        var script = ReplayScript.Read(file);
        // Kill leaves no chance to write an end, so whatever the file holds was written while the
        // game ran.
        Assert.Null(script.End);
        Assert.Equal(7, script.Seed);
        Assert.Contains(new PrefRow("playerActiveDollar", PizzaShop.Engine.SaveValueType.Float, floatValue: 40), script.Start);

        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", replayed.Path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stdout); // no end, so nothing to compare with
        // The payment appears in the replay's save only if the click reached the file before the
        // kill.
        Assert.Contains(("playerDollar", "float", "46.0"), Prefs(replayed.Path));
        var log = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(replayed.Path, "logs")).Single());
        Assert.Contains("the recording has no end", log);
    }

    /// <summary>
    /// Each row is a command line and a fragment of its refusal. Names ending in .pizzarec and a
    /// lone "." are placed in the test's folder before the run; "run.txt" is passed as it is.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--headless", "--seconds", "1", "--record", "run.txt"], "must end in .pizzarec" },
        { ["--headless", "--seconds", "1", "--record", "missing/run.pizzarec"], "does not exist" },
        { ["--headless", "--seconds", "1", "--record", "notes.pizzarec"], "is not a Pizza Shop replay file" },
        { ["--headless", "--replay", "good.pizzarec", "--seconds", "3"], "--seconds cannot be used" },
        { ["--headless", "--replay", "good.pizzarec", "--seed", "3"], "--seed cannot be used" },
        { ["--headless", "--replay", "good.pizzarec", "--record", "other.pizzarec"], "cannot be used together" },
        { ["--headless", "--replay", "good.pizzarec", "--data-dir", "."], "was not made by a replay" },
        { ["--headless", "--replay", "notes.pizzarec"], "line 1: not a replay file" },
        { ["--headless", "--replay", "missing.pizzarec"], "no such file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RecordAndReplayOptionsRefuseInOneLineWithExitCodeTwo(string[] args, string mentioned)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["notes.pizzarec"], "my notes\n");
        // A complete, valid recording, so a refusal in the rows that use it comes from the options
        // beside it and not from the file.
        File.WriteAllText(dir["good.pizzarec"], "pizza-shop-replay 1\nseed 1\nclock 2026-01-01T12:00:00.0000000\nsize 1920 1080\nscene Splash\ncontent 0000000000000000\nbegin\nend 10\n");
        var full = args.Select(a => a.EndsWith(".pizzarec") || a == "." ? Path.Combine(dir.Path, a) : a).ToArray();
        // Rows that do not choose a data folder get one in the temporary folder, which keeps the
        // run away from the player's own save.
        var dataDir = full.Contains("--data-dir") ? [] : new[] { "--data-dir", Path.Combine(dir.Path, "data") };
        var (code, _, stderr) = GameProcess.Run([.. full, .. dataDir]);
        Assert.True(code == 2, $"exit {code}: {stderr}");
        // Refusals are for people to read: one line and no stack trace.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(mentioned, line);
        // A refused command must leave nothing behind: no new recording is begun, and the notes
        // that --record was pointed at keep their text.
        Assert.False(File.Exists(Path.Combine(dir.Path, "other.pizzarec")));
        Assert.Equal("my notes\n", File.ReadAllText(dir["notes.pizzarec"]));
    }
}

/// <summary>A run recorded in the real window, at its own size, replayed headless.</summary>
[Collection(Windows.Name)]
public class ReplayWindowTests
{
    [WindowFact]
    public void ARunRecordedInTheWindowReplaysHeadlessAtTheWindowsSize()
    {
        using var played = new TempFolder();
        using var replayed = new TempFolder();
        ReplayProcessTests.DayOne(played);
        var file = played["window.pizzarec"];
        using (var game = GameProcess.Start(["--control", "--size", "1366x768", "--scene", "GamePlay", "--data-dir", played.Path, "--record", file]))
        {
            game.Ask("wait 3");
            ReplayProcessTests.Click(game, "okBtn");
            game.Ask("wait 1");
            game.Ask("drag 1500 600 700 600 0.5");
            game.Ask("wait 1");
            Assert.Equal(46f, game.Ask("pref playerDollar")["value"]!.GetValue<float>());
            game.Ask("quit");
            Assert.Equal(0, game.WaitForExit());
        }
        // The replay below is given no size, so it has only this one from the file to go by.
        Assert.Equal((1366, 768), ReplayScript.Read(file).Size);
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", replayed.Path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith("replay matches", stdout);
        Assert.Equal(ReplayProcessTests.Prefs(played.Path), ReplayProcessTests.Prefs(replayed.Path));
    }
}

/// <summary>A recorded run that crashes: the crash report names the recording, which ends on the step it stopped in.</summary>
[Collection(ProcessWide.Name)]
public class ReplayCrashTests
{
    [Fact]
    public void ACrashNamesTheRecordingAndLeavesItEndedOnTheCrashingStep()
    {
        using var dir = new TempFolder();
        var file = dir["crash.pizzarec"];
        var stderr = new StringWriter();
        // Console.Error belongs to the whole process. It is swapped only for this run and put back
        // in the finally block, even if the run throws.
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            // The delegate stands in for the game's main loop, so the exception passes through
            // Program.Run's own handling, which turns it into exit code 1 and a report.
            code = Program.Run(new HostOptions { DataDir = dir.Path, Headless = true, Seconds = 60, Record = file, Seed = 3 }, (o, dataDir) =>
            {
                using var session = GameSession.Create(o, dataDir, new PizzaShop.Engine.HeadlessAudioBackend(), 1920, 1080);
                session.Engine.InputSystem.QueueKey("Escape", true);
                for (int i = 0; i < 9; i++) session.Engine.Step();
                throw new InvalidOperationException("the oven caught fire");
            });
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(1, code);
        var note = $"this run's input is recorded in {file}: replay it with --headless --replay {file}";
        Assert.Contains("pizza-shop: " + note, stderr.ToString());
        Assert.Contains(note, File.ReadAllText(Directory.EnumerateFiles(Path.Combine(dir.Path, "logs")).Single()));
        var script = ReplayScript.Read(file);
        // The key falls on step 2 and the loop's nine steps are 2 to 10. Unlike a killed run, a
        // crashed one still gets its end written.
        Assert.Equal(10, script.End);
        // No closing prefs are recorded after a crash, so a replay of this file has no result to
        // be compared with.
        Assert.Null(script.Final);
        Assert.Equal(new ReplayEvent(2, ReplayEventKind.KeyDown, key: "Escape"), Assert.Single(script.Events));
    }
}
