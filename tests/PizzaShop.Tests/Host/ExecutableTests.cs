/*
 * Starts the built game as a child process and checks what a user or a script sees of it: answers
 * on the control channel, exit codes, both output streams and the files left behind. Conversations
 * go through GameProcess.Start and Ask, where one command gets one JSON line back; one-shot runs
 * go through GameProcess.Run, which returns the exit code and both outputs. The tests expect exit
 * code 0 for a completed run and 2 for a refusal. Tests that need files work in a temporary folder
 * of their own, so they share no saves or logs. The Objects extension at the end unwraps the
 * answers that list scene objects.
 */
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>The executable end to end: the control channel headless, the command line's errors and exit codes.</summary>
public class ExecutableTests
{
    [Fact]
    public void ControlChannelDrivesTheSplashToTheMainMenuHeadless()
    {
        // Declared before the game, so it is disposed after it: the process has ended or been
        // killed by the time the folder goes.
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", data.Path]);

        var scene = game.Ask("scene");
        Assert.True((bool)scene["ok"]!);
        Assert.Equal("Splash", (string)scene["scene"]!);
        Assert.Equal(1.0, (double)scene["timeScale"]!);

        // The channel's seconds are game time at 60 frames each, so the waits below land on exact
        // frames and do not depend on the machine's speed.
        var wait = game.Ask("wait 1");
        Assert.Equal(60, (int)wait["frames"]!);
        var logo = game.Ask("find logo").Objects();
        var root = Assert.Single(logo);
        Assert.Equal("Canvas/logo", (string)root["path"]!);
        // The logo sits at the middle of the 1920 × 1080 canvas, a little above centre (y grows downwards).
        Assert.InRange((double)root["x"]!, 955, 965);
        Assert.InRange((double)root["y"]!, 490, 510);
        var pizzaP = Assert.Single(game.Ask("find pizza_p").Objects());
        Assert.Equal("logo/pizza_p", (string)pizzaP["sprite"]!);
        Assert.True((double)pizzaP["w"]! > 100, "the P pizza has popped in after a second");
        // The cast is to a nullable string because an object may have no sprite; the counts below
        // then treat null as no match.
        var sprites = game.Ask("dump").Objects().Select(o => (string?)o["sprite"]).ToList();
        Assert.Equal(5, sprites.Count(s => s?.StartsWith("logo/pizza_") == true));
        Assert.Equal(4, sprites.Count(s => s?.StartsWith("logo/shop_") == true));

        // A bad command answers ok:false and the game goes on.
        var bad = game.Ask("jump 3");
        Assert.False((bool)bad["ok"]!);
        Assert.Contains("jump", (string)bad["error"]!);
        // A click needs both coordinates; with one it is refused like an unknown command.
        Assert.False((bool)game.Ask("click 10")["ok"]!);
        // Ask ends a command with a line feed only. Were the carriage return taken as a line end
        // too, this would be two commands, and the next Ask would read a stale answer or find the
        // game gone.
        Assert.False((bool)game.Ask("scene\rquit")["ok"]!, "a lone CR neither splits the line nor quits");
        Assert.True((bool)game.Ask("click 960 540")["ok"]!);

        // Five real seconds from the splash's first frame.
        game.Ask("wait 3.9");
        // The waits so far add up to 1 + 3.9 = 4.9 seconds, just short of the scene change; the
        // next 0.2 takes them to 5.1, just past it. A new wait added earlier in this test must be
        // taken off the 3.9.
        Assert.Equal("Splash", (string)game.Ask("scene")["scene"]!);
        game.Ask("wait 0.2");
        Assert.Equal("MainMenu", (string)game.Ask("scene")["scene"]!);
        var play = Assert.Single(game.Ask("find playBtn").Objects());
        Assert.Equal("menu/button_play", (string)play["sprite"]!);
        Assert.True((bool)play["interactable"]!);

        // Everything after "pref " is the key, blanks included. A key that was never stored still
        // answers ok, with type "none" and a null value.
        var pref = game.Ask("pref a key with blanks");
        Assert.Equal("a key with blanks", (string)pref["key"]!);
        Assert.Equal("none", (string)pref["type"]!);
        Assert.Null(pref["value"]);

        // Without a window the screenshot command is refused, yet the channel still takes the quit
        // that follows.
        Assert.False((bool)game.Ask("screenshot shot.png")["ok"]!);
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
        Assert.True(Directory.EnumerateFiles(Path.Combine(data.Path, "logs")).Any(), "the developer log is in the data folder");
    }

    [Fact]
    public void TheSaveStoreLivesInTheDataFolderAndResetErasesIt()
    {
        using var data = new TempFolder();
        // The store is closed at the end of this block, before the game opens the same folder from
        // another process.
        using (var store = new global::PizzaShop.Engine.SqliteSaveStore(data.Path))
        {
            store.SetInt("playerDay", 4);
            store.SetString("a key with blanks", "天 {0}");
        }
        using (var game = GameProcess.Start(["--headless", "--control", "--data-dir", data.Path]))
        {
            var day = game.Ask("pref playerDay");
            // Type and value are compared as one pair, so a 4 stored as another type would fail.
            // The text below also takes a non-ASCII character through the database, the JSON and
            // the pipe.
            Assert.Equal(("int", 4), ((string)day["type"]!, (int)day["value"]!));
            Assert.Equal("天 {0}", (string)game.Ask("pref a key with blanks")["value"]!);
            game.Ask("quit");
            Assert.Equal(0, game.WaitForExit());
        }
        // Same folder as the run before, which still found day 4; "none" here can therefore only
        // come from --reset.
        using (var game = GameProcess.Start(["--headless", "--control", "--reset", "--data-dir", data.Path]))
        {
            Assert.Equal("none", (string)game.Ask("pref playerDay")["type"]!);
            game.Ask("quit");
            Assert.Equal(0, game.WaitForExit());
        }
    }

    [Fact]
    public void HeadlessSecondsRunsToTheEndAndQuitsCleanly()
    {
        using var data = new TempFolder();
        // Six seconds outlast the five-second splash, so the run also covers the change to the
        // next scene.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--seconds", "6", "--data-dir", data.Path]);
        Assert.Equal(0, code);
        // Standard output stays empty when no control channel was asked for.
        Assert.Equal("", stdout);
        // Looks for the lower-case prefix the log sink gives to errors; a line starting with
        // "warning:" is let through.
        Assert.DoesNotContain("error", stderr);
        // Single also checks that one run leaves exactly one log file.
        var log = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(data.Path, "logs")).Single());
        Assert.Contains("started in scene Splash", log);
    }

    /// <summary>
    /// Each row is a command line and a piece of text its error must mention. A short piece such as
    /// "--size" only checks that the right option is blamed; a longer one such as "careful or
    /// sloppy (got 'lazy')" also pins the wording. The seed 99999999999 is made of digits only but
    /// is larger than an int can hold (2147483647).
    /// </summary>
    public static TheoryData<string[], string> BadUsage => new()
    {
        { ["--size", "12x"], "--size" },
        { ["--size", "0x720"], "--size" },
        { ["--seconds", "-1", "--headless"], "--seconds" },
        { ["--seconds", "soon"], "soon" },
        { ["--bogus"], "--bogus" },
        { ["--headless"], "--seconds" },
        { ["--headless", "--screenshot", "x.png", "--seconds", "1"], "--screenshot" },
        { ["--headless", "--seconds", "1", "--scene", "Nowhere"], "Nowhere" },
        { ["--headless", "--seconds", "1", "--seed", "99999999999"], "--seed needs a whole number" },
        { ["--size", "16384x16384"], "--size" },
        { ["--size", "100x100"], "--size" },
        { ["--seconds", "1", "--screenshot", "notes.txt"], "--screenshot" },
        { ["--contact-sheet", "sheet.txt"], "--contact-sheet" },
        { ["--sound-sheet", "kit.png"], "--sound-sheet" },
        // The bot: a recording holds its moves already; days and a table only for a headless run.
        { ["--autoplay", "--replay", "bug.pizzarec"], "--replay" },
        { ["--days", "3"], "--days needs --headless --autoplay" },
        { ["--autoplay", "--days", "3"], "--days needs --headless" },
        { ["--headless", "--autoplay", "lazy", "--days", "3"], "careful or sloppy (got 'lazy')" },
        { ["--headless", "--autoplay", "1", "--days", "3"], "careful or sloppy (got '1')" },
        { ["--headless", "--autoplay", "--days", "0"], "--days needs a whole number" },
        { ["--headless", "--autoplay", "--days", "2.5"], "--days needs a whole number" },
        { ["--headless", "--autoplay"], "--days N" },
        { ["--headless", "--autoplay", "--control", "--days", "2"], "--control" },
        { ["--headless", "--autoplay", "--days", "2", "--csv", "rows.txt"], "--csv" },
        { ["--csv", "rows.csv"], "--csv needs" },
    };

    [Theory]
    [MemberData(nameof(BadUsage))]
    public void BadUsageIsOneClearLineAndExitCodeTwo(string[] args, string mentioned)
    {
        using var data = new TempFolder();
        // The folder is added to every row, so a command line that was accepted by mistake would
        // not write to the user's own save.
        var (code, _, stderr) = GameProcess.Run([.. args, "--data-dir", data.Path]);
        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line in all: a usage text or a second message after the error would fail here. The
        // two checks at the end look for stack frames and exception type names.
        Assert.Single(lines);
        Assert.Contains(mentioned, lines[0]);
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("System.", stderr);
    }

    [Fact]
    public void TheSoundSheetIsWrittenOnlyByTheFileRule()
    {
        using var data = new TempFolder();
        var missing = Path.Combine(data.Path, "missing", "kit.wav");
        // First refusal: the target's parent folder is missing. It must be reported and not
        // created.
        var (code, _, stderr) = GameProcess.Run(["--sound-sheet", missing]);
        Assert.Equal(2, code);
        Assert.Contains("does not exist", stderr);
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)), "no folder is made");

        var wav = Path.Combine(data.Path, "kit.wav");
        // Second refusal: the list goes beside the sound file under the same name plus ".txt", and
        // a file already there holds something else. The sound file's own path is free, yet
        // neither file may be written.
        File.WriteAllText(wav + ".txt", "my own notes");
        (code, _, stderr) = GameProcess.Run(["--sound-sheet", wav]);
        Assert.Equal(2, code);
        Assert.Contains("not a sound sheet list", stderr);
        Assert.False(File.Exists(wav), "nothing of a refused group is written");
        Assert.Equal("my own notes", File.ReadAllText(wav + ".txt"));

        File.Delete(wav + ".txt");
        for (int run = 0; run < 2; run++) // the second run replaces the first run's files
        {
            (code, var stdout, stderr) = GameProcess.Run(["--sound-sheet", wav]);
            Assert.True(code == 0, stderr);
            // Standard output names the files written, one to a line, the sound file before its
            // list.
            Assert.Equal([wav, wav + ".txt"], stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        // "RIFF" is the four-byte tag that opens a WAV file.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(wav), 0, 4));
        // Exactly the two files remain after both runs, with no temporary file beside them. The
        // names are sorted because GetFiles promises no order.
        Assert.Equal(["kit.wav", "kit.wav.txt"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ContentThatCannotBeUsedIsABadInstallSaidBeforeTheSplash()
    {
        using var data = new TempFolder();
        // The player's own ads.json is read at start-up with the installed files.
        File.WriteAllText(Path.Combine(data.Path, "ads.json"), """{ "standIn": { "fillRate": 7 }, "settings": { "maxRetryCount": -1, "retryInterval": 1e30 } }""");
        // The run asks for six seconds but must stop before the first scene starts.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--seconds", "6", "--data-dir", data.Path]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("pizza-shop: the game's content cannot be used (3 problems;", lines[0]);
        // One heading and three problems: fillRate 7, maxRetryCount -1 and retryInterval 1e30. All
        // are reported together, not just the first; the retryInterval line is checked only
        // through this count.
        Assert.Equal(4, lines.Length);
        Assert.Contains(lines, l => l.EndsWith("settings.maxRetryCount: -1 is out of range (0 to 100)"));
        Assert.Contains(lines, l => l.EndsWith("standIn.fillRate: must be between 0 and 1 (is 7)"));
        Assert.DoesNotContain("   at ", stderr);
        // The log file exists even for a refused start, but it has no line about a scene.
        Assert.DoesNotContain("started in scene", File.ReadAllText(Directory.EnumerateFiles(Path.Combine(data.Path, "logs")).Single()));
    }

    [Fact]
    public void AnUnwritableDataFolderIsAUsageError()
    {
        using var data = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating the data folder fails
        // whatever rights the user has.
        var file = Path.Combine(data.Path, "a-file");
        File.WriteAllText(file, "");
        var (code, _, stderr) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "inside")]);
        Assert.Equal(2, code);
        Assert.Contains("data folder", stderr);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":233", "could not reach the display")] // named, but no X server answers there
    public void WithoutADisplayTheWindowRefusesInOneLine(string? display, string message)
    {
        using var data = new TempFolder();
        // A null value removes the variable from the child's environment. WAYLAND_DISPLAY is
        // removed in both cases, so a test run on a Wayland desktop cannot find a display that
        // way.
        var (code, stdout, stderr) = GameProcess.Run(["--seconds", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(message, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, stdout, _) = GameProcess.Run(["--help"]);
        Assert.Equal(0, code);
        // The list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--data-dir", "--reset", "--scene", "--headless", "--seconds", "--screenshot", "--control", "--seed", "--size", "--fullscreen", "--mute", "--contact-sheet", "--sound-sheet" })
            Assert.Contains(option, stdout);
    }
}

/// <summary>
/// Shared by the tests that read object lists from the control channel.
/// </summary>
internal static class AnswerExtensions
{
    /// <summary>
    /// Checks "ok" first and shows the whole answer on failure, so a refused command is reported
    /// with its error and not as a missing "objects" entry.
    /// </summary>
    public static List<JsonObject> Objects(this JsonObject answer)
    {
        Assert.True((bool)answer["ok"]!, answer.ToJsonString());
        return answer["objects"]!.AsArray().Select(o => o!.AsObject()).ToList();
    }
}
