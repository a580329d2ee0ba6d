/*
 * Tests the host layer in the test process itself: the data folder, the content check, the log
 * sinks, the exit codes of Program.Run and the setup of a GameSession. Program.Run takes the game
 * body as a delegate, so a test can pass one that throws and see how the failure is reported.
 * Several tests change state that belongs to the whole process (an environment variable,
 * Console.Error, Debug.Sink). They put it back in a finally block, and the class sits in a
 * collection whose tests do not run in parallel with each other.
 */
using PizzaShop.Hosting;
using Program = PizzaShop.Program;

namespace PizzaShop.Tests.Host;

/// <summary>Where the game keeps its data and what its developer log writes.</summary>
[Collection(ProcessWide.Name)]
public class HostingTests
{
    [Fact]
    public void TheDefaultDataFolderFollowsXdgDataHome()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/games-data");
            Assert.Equal(Path.Combine("/srv/games-data", "pizza-shop"), DataFolder.Default());
            // A relative path is passed over as if the variable were not set, and the folder under
            // the user's home is used.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "pizza-shop"), DataFolder.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void BrokenInstalledContentIsAUsageErrorWithTheFirstTenProblemsAndACount()
    {
        using var install = new global::PizzaShop.Tests.Game.BrokenInstall();
        // Puts a minus sign before the order amounts. This must give more than ten problems, or
        // the closing "and N more" line would not appear.
        install.Replace("customers.json", "\"orderAmount\": ", "\"orderAmount\": -");
        using var data = new TempFolder();
        var e = Assert.Throws<UsageException>(() => InstalledContent.Check(install.Root, data.Path));
        var lines = e.Message.Split(Environment.NewLine);
        // A heading, ten problems and the closing count make 12 lines; lines[1..^1] below is the
        // ten in the middle.
        Assert.Equal(12, lines.Length);
        Assert.StartsWith("the game's content cannot be used (", lines[0]);
        Assert.All(lines[1..^1], l => Assert.StartsWith("customers.json: customers.", l));
        Assert.Matches(@"^and \d+ more$", lines[^1]);
    }

    [Fact]
    public void PreparingMakesTheFolderAndItsLogsOrSaysWhyNot()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "deep", "data");
        // Missing parents are created as well ("deep" does not exist yet), and the path comes back
        // unchanged.
        Assert.Equal(data, DataFolder.Prepare(data));
        Assert.True(Directory.Exists(Path.Combine(data, "logs")));
        var file = Path.Combine(dir.Path, "file");
        File.WriteAllText(file, "");
        // A folder cannot be made below a plain file, so this fails whatever rights the user has.
        var e = Assert.Throws<UsageException>(() => DataFolder.Prepare(Path.Combine(file, "data")));
        Assert.Contains("not writable", e.Message);
    }

    [Fact]
    public void StandardErrorGetsOneLineForEachWarningAndError()
    {
        var stderr = new StringWriter();
        var sink = new StderrLogSink(stderr);
        sink.Write(LogLevel.Info, "oven warmed");
        sink.Write(LogLevel.Warning, "dough low");
        sink.Write(LogLevel.Error, "System.Exception: burnt\n   at Oven.Bake()");
        // The info line is dropped and the error keeps only its first line, without the stack
        // frame. The '\r' is trimmed because WriteLine ends lines differently on each platform.
        Assert.Equal(["warning: dough low", "error: System.Exception: burnt"], stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void ACrashIsExitCodeOneWithItsStackTraceInTheLogAndOneLineOnStandardError()
    {
        using var dir = new TempFolder();
        var (code, stderr) = BakeInProcess(dir.Path);
        Assert.Equal(1, code);
        // The user gets one line with the message; the exception type and the stack trace go to
        // the log file, as checked below.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the oven caught fire", line);
        var log = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(dir.Path, "logs")).Single());
        Assert.Contains("[ERR] crash: System.InvalidOperationException: the oven caught fire", log);
        Assert.Contains(nameof(Bake), log);
        // After the run the process-wide sink is the test's in-memory one, not one left behind by
        // the crashed run.
        Assert.IsType<MemoryLogSink>(Debug.ProcessSink);
    }

    /// <summary>
    /// Stands in for the game body. The int return type fits the exit code that the delegate
    /// returns, and the method's name can be looked for in the stack trace.
    /// </summary>
    private static int Bake() => throw new InvalidOperationException("the oven caught fire");

    /// <summary>A run whose game body crashes, with standard error captured.</summary>
    private static (int code, string stderr) BakeInProcess(string dataDir)
    {
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            // Tuple parts are evaluated from left to right, so the text is read only after the run
            // has written everything.
            return (Program.Run(new HostOptions { DataDir = dataDir, Headless = true, Seconds = 1 }, (_, _) => Bake()), stderr.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    [Fact]
    public void WithoutALogFileACrashSaysSoOnceAndPointsToNoLog()
    {
        using var dir = new TempFolder();
        // A folder is given the name of today's log file, so the log cannot be opened while the
        // rest of the data folder works normally.
        Directory.CreateDirectory(Path.Combine(dir.Path, "logs", $"pizza-shop-{DateTime.Now:yyyyMMdd}.log"));
        var (code, text) = BakeInProcess(dir.Path);
        Assert.Equal(1, code);
        Assert.Single(text.Split('\n'), l => l.StartsWith("pizza-shop: no log file this run: the log folder"));
        var crash = Assert.Single(text.Split('\n'), l => l.StartsWith("pizza-shop crashed:"));
        Assert.Contains("the oven caught fire", crash);
        // With no log file the crash line must not send the reader to one; the stack trace goes to
        // standard error instead, which the next check looks for.
        Assert.DoesNotContain("log", crash);
        Assert.Contains(nameof(Bake), text);
    }

    [Fact]
    public void UsageErrorsInsideTheRunAreExitCodeTwo()
    {
        using var dir = new TempFolder();
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            // The same path as a crash, but a UsageException is told apart: code 2 and its message
            // alone, with no stack trace. The body throws at once, so no window is needed.
            Assert.Equal(2, Program.Run(new HostOptions { DataDir = dir.Path }, (_, _) => throw new UsageException("no display")));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal("pizza-shop: no display", stderr.ToString().Trim());
    }

    [Fact]
    public void TheSessionAppliesSeedMuteAndStartSceneTheSameWayForWindowAndHeadless()
    {
        using var dir = new TempFolder();
        // Creates a session, checks its settings and returns its first random number. With no
        // scene given, "Splash" is expected.
        float FirstDraw(int seed, string? scene)
        {
            using var session = GameSession.Create(new HostOptions { Seed = seed, Mute = true, Scene = scene }, dir.Path, new HeadlessAudioBackend(), 1280, 720);
            Assert.True(session.Engine.Audio.muted);
            Assert.Equal(scene ?? "Splash", session.Engine.Scenes.activeSceneName);
            Assert.IsType<PizzaShop.Typography.SkiaTextMeasurer>(session.Engine.TextMeasurer);
            return session.Engine.Random.value;
        }
        // Seed 7 must give the same first number whichever scene starts. This would break if
        // creating the session used up more random numbers for one scene than for the other.
        Assert.Equal(FirstDraw(7, null), FirstDraw(7, "MainMenu"));
        Assert.NotEqual(FirstDraw(7, null), FirstDraw(8, null));
        // An unknown scene name is reported as a usage error, not as a crash.
        Assert.Throws<UsageException>(() => GameSession.Create(new HostOptions { Scene = "Kitchen?" }, dir.Path, new HeadlessAudioBackend(), 1280, 720));
    }

    [Fact]
    public void ScreenCaptureIsNullWithALogLineWithoutAWindow()
    {
        using var engine = new global::PizzaShop.Engine.Engine(new EngineOptions { Seed = 1 });
        var saved = Debug.Sink;
        // Collects the log lines in memory, so that the warning can be checked as well as the null
        // result.
        var sink = new MemoryLogSink();
        Debug.Sink = sink;
        try
        {
            Assert.Null(ScreenCapture.CapturePng());
            Assert.Contains(sink.Entries, e => e.level == LogLevel.Warning && e.message.Contains("screen capture"));
        }
        finally
        {
            // Runs before the engine is disposed, since its using lasts to the end of the method.
            Debug.Sink = saved;
        }
    }

    [Fact]
    public void LinesWrittenBeforeTheLogFileOpensArriveInOrder()
    {
        var deferred = new DeferredLogSink();
        deferred.Write(LogLevel.Info, "one");
        deferred.Write(LogLevel.Warning, "two");
        var target = new MemoryLogSink();
        // Attaching passes on the two lines held so far with their levels; "three", written
        // afterwards, must come behind them.
        deferred.Attach(target);
        deferred.Write(LogLevel.Error, "three");
        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three")], target.Entries);
    }
}
