/*
 * Parses the command line, runs the game or the review sheets, and turns each outcome into an exit
 * code. Main reads the options through Cli, then hands them to ReviewSheets or to Run. Run
 * validates first, prepares and claims the data folder, starts the log, and only then calls the
 * game body, headless or windowed. A UsageException becomes one line on standard error and the
 * usage code, and other exceptions that reach Run are reported as a crash. The log opens on a
 * worker task, so Run's last step waits for it before closing it.
 */
using System.CommandLine;
using Debug = PizzaShop.Engine.Debug;
using System.Globalization;
using System.Text;
using PizzaShop.Engine;
using PizzaShop.Hosting;
using PizzaShop.Replay;
using PizzaShop.Window;

namespace PizzaShop;

public static class Program
{
    /// <summary>When the process started, for the start-up time of the first frame.</summary>
    public static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    /// <summary>
    /// Parse errors are answered before anything is invoked, and only the first one is printed. For
    /// example, --days 0 ends here with the usage code and no data folder is touched.
    /// </summary>
    public static int Main(string[] args)
    {
        // UTF-8 without a byte order mark, so programs reading the output don't meet extra bytes
        // at its start.
        Console.OutputEncoding = new UTF8Encoding(false);
        var cli = new Cli();
        var parsed = cli.Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"pizza-shop: {parsed.Errors[0].Message} (see --help)");
            return ExitCodes.Usage;
        }
        HostOptions? options = null;
        // The action only captures the options. The game starts after Invoke has returned, so its
        // exceptions and exit code go through Run and not through the command-line library. With
        // --help or --version the action is not called, and options stays null.
        cli.Root.SetAction(result => { options = cli.Read(result); return 0; });
        int code = parsed.Invoke();
        if (options is null) return code; // --help or --version
        if (options.ContactSheet is not null || options.SoundSheet is not null) return ReviewSheets(options);
        return Run(options);
    }

    /// <summary>
    /// The choice of runner is passed as a delegate, so the other overload can wrap any body in the
    /// same set-up and clean-up.
    /// </summary>
    public static int Run(HostOptions options) =>
        Run(options, (o, dataDir) => o.Headless ? HeadlessRunner.Run(o, dataDir) : WindowHost.Run(o, dataDir));

    /// <summary>Runs a game body with the data folder, the log and the exit codes around it.</summary>
    internal static int Run(HostOptions options, Func<HostOptions, string, int> body)
    {
        // Both tasks are declared outside the try so that the catch and finally blocks can see
        // them. They stay null when the run is refused before the log starts to open, and the
        // clean-up then has nothing to wait for.
        Task<SerilogLogSink>? opening = null;
        Task? attaching = null;
        try
        {
            // Conflicting options are refused here, before a recording is loaded or a folder
            // prepared.
            Validate(options);
            // The variable is reassigned, so the body, the unhandled-exception handler and the
            // crash notes below all work with the options that Load returned.
            options = RunTape.Load(options);
            if (!options.Headless) WindowHost.Prewarm();
            var dataDir = DataFolder.Prepare(options.DataDir);
            // The lock file lives in the data folder, so this must follow Prepare. The claim is
            // given up as the try block is left, which is before the catch and finally blocks run.
            using var instance = InstanceLock.Claim(dataDir);
            // Done under the claim, so a folder held by another running copy is refused before
            // this call.
            if (options.Replay is { } replay) ReplayFolder.Prepare(dataDir, replay);
            // The log file opens on a worker while the game starts; lines written meanwhile wait for it.
            var deferred = new DeferredLogSink();
            // From here each line goes both to the deferred sink, bound for the log file, and to
            // standard error, which shows warnings and errors only.
            Debug.ProcessSink = new TeeLogSink(deferred, new StderrLogSink(Console.Error));
            opening = Task.Run(() => new SerilogLogSink(dataDir));
            // Runs whether the opening succeeded or failed, so the deferred sink gets either the
            // real log or a sink that drops its lines. Result is read only on success because it
            // would throw otherwise.
            attaching = opening.ContinueWith(t => deferred.Attach(t.IsCompletedSuccessfully ? t.Result : NoLogFile(t.Exception)));
            // Covers exceptions on other threads, which the catch blocks below cannot see.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Debug.LogError($"unhandled: {e.ExceptionObject}{(RunTape.CrashNote(options) is { } note ? $" ({note})" : "")}");
            Debug.Log($"Pizza Shop starting: data folder {dataDir}, {(options.Headless ? "headless" : "window")}");
            InstalledContent.Check(AssetLocator.Find(), dataDir);
            return body(options, dataDir);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"pizza-shop: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (Exception e)
        {
            // Blocks until the log has finished opening. The result is null when the crash came
            // before the opening began or when the file could not be opened, and the full stack
            // trace then goes to standard error instead.
            var log = opening is { } o ? WaitFor(o) : null;
            if (log is not null)
            {
                // The whole report to the file; standard error gets the one line below.
                log.Write(LogLevel.Error, $"crash: {e}");
                // Written straight to the file sink, not through Debug, so that standard error
                // does not show the note twice.
                if (RunTape.CrashNote(options) is { } note) log.Write(LogLevel.Error, note);
                Console.Error.WriteLine($"pizza-shop crashed: {e.GetType().Name}: {e.Message} (stack trace in the log in {log.LogDirectory})");
            }
            else Console.Error.WriteLine($"pizza-shop crashed: {e}");
            if (RunTape.CrashNote(options) is { } replayNote) Console.Error.WriteLine($"pizza-shop: {replayNote}");
            return ExitCodes.Crash;
        }
        finally
        {
            // Waits for the deferred lines to be handed over before the file is closed. Closing
            // first would lose lines written early in the run.
            attaching?.Wait();
            if (opening is { } o && WaitFor(o) is { } log)
            {
                // Swapped before the log is disposed, so a late line from another thread goes to
                // memory and not to a closed file.
                Debug.ProcessSink = new MemoryLogSink();
                CloseLog(log);
            }
        }
    }

    /// <summary>The art and sound review sheets: no game runs, nothing is stored.</summary>
    private static int ReviewSheets(HostOptions o)
    {
        // File errors and refusals both end with the usage code here, unlike in Run, where an
        // IOException that reaches the catch counts as a crash.
        try
        {
            // Both targets are checked before any drawing, so a bad sound path is refused before
            // the picture pages have been written.
            if (o.ContactSheet is { } png) CheckOutput("--contact-sheet", png, OutputKind.Png);
            if (o.SoundSheet is { } wavFile) CheckOutput("--sound-sheet", wavFile, OutputKind.Wav);
            var assets = AssetLocator.Find();
            if (o.ContactSheet is { } sheet)
                foreach (var page in Tools.ContactSheet.Write(Path.Combine(assets, "sprites"), Path.Combine(assets, "fonts"), sheet))
                    Console.WriteLine(page);
            if (o.SoundSheet is { } wav)
            {
                // The list takes the sound file's whole name plus .txt, so shop.wav gives
                // shop.wav.txt. WriteAll also checks that second name, and hands over the
                // temporary paths in target order: temps[0] for the sound, temps[1] for the list.
                var written = OutputFile.WriteAll([(wav, OutputKind.Wav), (wav + ".txt", OutputKind.SoundList)],
                    temps => Game.synth.SoundKit.WriteSoundSheet(temps[0], temps[1]));
                foreach (var file in written) Console.WriteLine(file);
            }
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UsageException)
        {
            Console.Error.WriteLine($"pizza-shop: {e.Message}");
            return ExitCodes.Usage;
        }
    }

    /// <summary>The file rule for an option naming a file to write, its refusal naming the option.</summary>
    private static void CheckOutput(string option, string path, OutputKind kind)
    {
        try
        {
            // The returned full path is not needed; only the refusal matters.
            OutputFile.Check(path, kind);
        }
        catch (UsageException e)
        {
            throw new UsageException($"{option}: {e.Message}");
        }
    }

    /// <summary>
    /// Closing flushes the log's last lines; on a full disk that fails, and the failure must not
    /// turn a run that ended (or a clear refusal) into a crash.
    /// </summary>
    private static void CloseLog(SerilogLogSink log)
    {
        try
        {
            log.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pizza-shop: the log's last lines could not be written to {log.LogDirectory} ({e.Message})");
        }
    }

    /// <summary>The log file, or null when it could not be opened (said once, by <see cref="NoLogFile"/>).</summary>
    private static SerilogLogSink? WaitFor(Task<SerilogLogSink> opening)
    {
        try
        {
            // GetResult rethrows the task's own exception, where Wait or Result would wrap it in
            // an AggregateException that the filter below does not match.
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The game runs on without a log file: standard error says so once, and later lines are not kept.</summary>
    private static ILogSink NoLogFile(AggregateException? failure)
    {
        // A task's failure arrives wrapped, so the useful message is that of the inner exception.
        var reason = failure?.InnerException?.Message ?? "unknown reason";
        Console.Error.WriteLine($"pizza-shop: no log file this run: {reason}");
        return new DiscardLogSink();
    }

    /// <summary>
    /// Takes the log file's place, so that the deferred sink has somewhere to pass its lines.
    /// </summary>
    private sealed class DiscardLogSink : ILogSink
    {
        public void Write(LogLevel level, string message) { }
    }

    /// <summary>
    /// Throws on the first broken rule and changes nothing. Rules that span several options belong
    /// here or in the two Validate calls at the end; checks on a single value sit in Cli's parsers.
    /// </summary>
    private static void Validate(HostOptions o)
    {
        if (o.Headless && o.Screenshot is not null) throw new UsageException("--screenshot needs the window (it cannot be used with --headless)");
        // A file that will be refused at the end is refused before the run, not after it.
        if (o.Screenshot is { } shot) CheckOutput("--screenshot", shot, OutputKind.Png);
        if (o.Headless && o.Fullscreen) throw new UsageException("--fullscreen needs the window (it cannot be used with --headless)");
        // A headless run has no window to close, so one of these must be given. For example,
        // --headless alone is refused, while --headless --seconds 3 passes.
        if (o.Headless && !o.Control && o.Seconds is null && o.ReplayFile is null && o.Days is null) throw new UsageException("--headless needs --seconds N, --control, --replay FILE or --autoplay with --days N (it would run forever)");
        RunTape.Validate(o);
        Autoplay.Validate(o);
    }
}

/// <summary>The command line: every option with its help text and checks.</summary>
internal sealed class Cli
{
    public readonly RootCommand Root = new("Pizza Shop: run a pizza shop one working day at a time.");

    /// <summary>
    /// The value options are nullable, so leaving one out gives null and can be told apart from any
    /// value typed.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Save store, logs and analytics go here (default: $XDG_DATA_HOME/pizza-shop, else ~/.local/share/pizza-shop)", HelpName = "DIR" };
    private readonly Option<bool> _reset = new("--reset") { Description = "Erase the save store before starting" };
    private readonly Option<string?> _scene = new("--scene") { Description = "Start in scene NAME instead of the splash scene", HelpName = "NAME" };
    private readonly Option<bool> _headless = new("--headless") { Description = "No window and no audio; steps as fast as the CPU allows" };
    private readonly Option<double?> _seconds = new("--seconds") { Description = "Quit after N seconds of game time (unscaled: a pause does not stop the count)", HelpName = "N", CustomParser = ParseSeconds };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame as PNG before quitting (window only)", HelpName = "FILE" };
    private readonly Option<bool> _control = new("--control") { Description = "Read commands from standard input, answer JSON lines on standard output" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed every random draw, for reproducible runs", HelpName = "N", CustomParser = ParseSeed };
    private readonly Option<(int, int)?> _size = new("--size") { Description = "Window size (default 1280x720, resizable)", HelpName = "WxH", CustomParser = ParseSize };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start full screen (F11 toggles)" };
    private readonly Option<bool> _mute = new("--mute") { Description = "Start with sound off for this run" };
    private readonly Option<string?> _contactSheet = new("--contact-sheet") { Description = "Render every sprite with its name into PNG pages (FILE, FILE-2.png, ...) and quit", HelpName = "FILE" };
    private readonly Option<string?> _soundSheet = new("--sound-sheet") { Description = "Write every sound into one WAV with a list of names and lengths (FILE.txt) and quit", HelpName = "FILE" };
    private readonly Option<string?> _record = new("--record") { Description = "Record every input event, the seed and the starting save store to FILE (.pizzarec)", HelpName = "FILE" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Replay a recording (--headless: as fast as the CPU allows) in a data folder of its own: a new temporary one unless --data-dir names one", HelpName = "FILE" };
    /// <summary>
    /// The style may be left out: a bare --autoplay reaches ParseStyle with no tokens, which picks
    /// careful.
    /// </summary>
    private readonly Option<Game.bot.BotStyle?> _autoplay = new("--autoplay") { Description = "The bot plays (careful, the default, or sloppy): in the window until a mouse press or key hands over; with --headless for --days N", HelpName = "STYLE", Arity = ArgumentArity.ZeroOrOne, CustomParser = ParseStyle };
    private readonly Option<int?> _days = new("--days") { Description = "With --headless --autoplay: play N days and print one row per day and a total", HelpName = "N", CustomParser = ParseDays };
    private readonly Option<string?> _csv = new("--csv") { Description = "With --days: also write the rows to FILE (.csv)", HelpName = "FILE" };

    public Cli()
    {
        // An option is recognised only once it is in this list. A new one needs its field, a place
        // here and a line in Read.
        foreach (var o in new Option[] { _dataDir, _reset, _scene, _headless, _seconds, _screenshot, _control, _seed, _size, _fullscreen, _mute, _contactSheet, _soundSheet, _record, _replay, _autoplay, _days, _csv })
            Root.Options.Add(o);
        // Text options have no parser of their own, so this catches a blank value such as --csv ""
        // while parsing. A new text option belongs in this list too.
        foreach (var o in new[] { _dataDir, _scene, _screenshot, _contactSheet, _soundSheet, _record, _replay, _csv })
            o.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{r.Option.Name} needs a value");
            });
    }

    /// <summary>The option's one value as written, or "" when it has none.</summary>
    private static string OneToken(System.CommandLine.Parsing.ArgumentResult result) =>
        result.Tokens.Count == 1 ? result.Tokens[0].Value : "";

    /// <summary>
    /// Accepts finite numbers above 0 and up to 1e7. The invariant culture keeps 0.5 valid on
    /// systems that write a decimal comma.
    /// </summary>
    private static double? ParseSeconds(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = OneToken(result);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= 1e7)
            return s;
        // AddError is what rejects the value: Main stops on it, so the null returned next never
        // reaches the game.
        result.AddError($"--seconds needs a number of seconds above 0, for example 3 or 0.5 (got '{text}')");
        return null;
    }

    /// <summary>The smallest size is the window's own minimum; the largest is an 8K screen (a window is further kept within its display).</summary>
    public const int MinWidth = 320, MinHeight = 180, MaxWidth = 7680, MaxHeight = 4320;

    private static int? ParseSeed(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = OneToken(result);
        // Negative seeds are allowed. Text outside the int range fails to parse and gets the same
        // message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
        result.AddError($"--seed needs a whole number from {int.MinValue} to {int.MaxValue} (got '{text}')");
        return null;
    }

    private static Game.bot.BotStyle? ParseStyle(System.CommandLine.Parsing.ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return Game.bot.BotStyle.careful;
        var text = OneToken(result);
        // Enum.TryParse also takes numbers, so text such as 1 could pass as a style; the digit
        // test refuses it, and IsDefined refuses values that have no name. Case must match.
        if (Enum.TryParse<Game.bot.BotStyle>(text, ignoreCase: false, out var style) && Enum.IsDefined(style) && text.Length > 0 && !char.IsDigit(text[0])) return style;
        result.AddError($"--autoplay takes {string.Join(" or ", Enum.GetNames<Game.bot.BotStyle>())} (got '{text}')");
        return null;
    }

    /// <summary>Ten years of days is far more than anyone waits for.</summary>
    public const int MaxDays = 3650;

    private static int? ParseDays(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = OneToken(result);
        // NumberStyles.None admits digits alone, so +5 fails, as do 0 and 3651 by range.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int days) && days is >= 1 and <= MaxDays) return days;
        result.AddError($"--days needs a whole number of days from 1 to {MaxDays} (got '{text}')");
        return null;
    }

    private static (int, int)? ParseSize(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = OneToken(result);
        // Lower-casing lets 1280X720 through. Exactly two parts are required, so 1280x720x2 is
        // refused, and x720 fails because its width is empty.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight)
            return (w, h);
        result.AddError($"--size needs WxH from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight} pixels, for example 1280x720 (got '{text}'); a window is also kept within the display");
        return null;
    }

    /// <summary>
    /// A plain copy with no checks, called from the action once parsing has succeeded. Switches
    /// left out read as false.
    /// </summary>
    public HostOptions Read(ParseResult r) => new()
    {
        DataDir = r.GetValue(_dataDir),
        Reset = r.GetValue(_reset),
        Scene = r.GetValue(_scene),
        Headless = r.GetValue(_headless),
        Seconds = r.GetValue(_seconds),
        Screenshot = r.GetValue(_screenshot),
        Control = r.GetValue(_control),
        Seed = r.GetValue(_seed),
        Size = r.GetValue(_size),
        Fullscreen = r.GetValue(_fullscreen),
        Mute = r.GetValue(_mute),
        ContactSheet = r.GetValue(_contactSheet),
        SoundSheet = r.GetValue(_soundSheet),
        Record = r.GetValue(_record),
        ReplayFile = r.GetValue(_replay),
        Autoplay = r.GetValue(_autoplay),
        Days = r.GetValue(_days),
        Csv = r.GetValue(_csv),
    };
}
