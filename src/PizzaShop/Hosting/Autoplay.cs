using Debug = PizzaShop.Engine.Debug;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using PizzaShop.Engine;
using PizzaShop.Game.bot;

namespace PizzaShop.Hosting;

/// <summary>
/// The command line's side of the player bot: which options go with --autoplay, the bot itself, and
/// the headless economy run (N days as fast as the CPU allows, a row per day on standard output,
/// progress on standard error).
/// </summary>
public static class Autoplay
{
    public static void Validate(HostOptions o)
    {
        if (o.Autoplay is null)
        {
            if (o.Days is not null) throw new UsageException("--days needs --headless --autoplay STYLE");
            if (o.Csv is not null) throw new UsageException("--csv needs --headless --autoplay STYLE --days N");
            return;
        }
        // The recording holds the bot's every move as input; a bot on top would play them twice.
        if (o.ReplayFile is not null) throw new UsageException("--autoplay cannot be used with --replay (the recording already holds the bot's moves)");
        if (o.Headless)
        {
            if (o.Control) throw new UsageException("--headless --autoplay plays on its own; --control cannot be used with it");
            if (o.Days is null && o.Seconds is null) throw new UsageException("--headless --autoplay needs --days N (or --seconds N)");
        }
        else if (o.Days is not null) throw new UsageException("--days needs --headless (in the window the bot plays until a mouse press or key hands over)");
        if (o.Csv is not { } csv) return;
        if (o.Days is null) throw new UsageException("--csv needs --days N");
        try
        {
            OutputFile.Check(csv, LedgerTable.Csv);
        }
        catch (UsageException e)
        {
            throw new UsageException($"--csv: {e.Message}");
        }
    }

    /// <summary>The bot for this run, its dice seeded from the run's seed so a seeded run plays the same way each time.</summary>
    public static PlayerBot Bot(Engine.Engine engine, BotStyle style) =>
        GameBot.Create(engine, style, engine.Random.seed);

    /// <summary>A finished day in the log, every figure named.</summary>
    public static void Log(DayRow row) =>
        Debug.Log($"autoplay: day {row.day} closed: {string.Join(", ", DayLedger.Columns.Skip(1).Zip(DayLedger.Cells(row).Skip(1), (c, v) => c + " " + v))}");

    /// <summary>The headless economy run; returns the exit code.</summary>
    public static int RunHeadless(HostOptions options, GameSession session)
    {
        var engine = session.Engine;
        var bot = Bot(engine, options.Autoplay!.Value);
        var ledger = new DayLedger();
        int? days = options.Days;
        double limit = options.Seconds ?? double.PositiveInfinity;
        var progress = new Progress(days);
        var wall = Stopwatch.StartNew();
        ledger.DayFinished += row =>
        {
            Log(row);
            progress.DayDone(ledger.rows.Count, engine.TimeState.realtimeSinceStartupAsDouble, wall.Elapsed.TotalSeconds);
        };
        Debug.Log($"autoplay: the {options.Autoplay} bot plays {(days is { } n ? $"{n} days" : $"for {limit} s")}, seed {engine.Random.seed}");

        string? stopped = null;
        // Where the wall time goes, for the log: the game's steps, the bot's looking and the ledger's.
        long botTicks = 0, stepTicks = 0, ledgerTicks = 0;
        while (days is null || ledger.rows.Count < days)
        {
            if (engine.TimeState.realtimeSinceStartupAsDouble >= limit - 1e-9) { stopped = days is null ? null : $"--seconds ran out after {ledger.rows.Count} of {days} days"; break; }
            if (engine.QuitRequested) { stopped = "the game quit"; break; }
            if (ledger.stalled) { stopped = $"no day has ended for {ledger.secondsSinceRow:0} s of game time ({ledger.Where()}): the bot is stuck"; break; }
            long t0 = Stopwatch.GetTimestamp();
            bot.BeforeStep();
            long t1 = Stopwatch.GetTimestamp();
            engine.Step();
            long t2 = Stopwatch.GetTimestamp();
            ledger.Observe();
            botTicks += t1 - t0;
            stepTicks += t2 - t1;
            ledgerTicks += Stopwatch.GetTimestamp() - t2;
            progress.Tick(ledger.rows.Count, engine.TimeState.realtimeSinceStartupAsDouble, wall.Elapsed.TotalSeconds);
        }
        if (stopped is not null) ledger.Stop();
        progress.End(ledger.rows.Count, engine.TimeState.realtimeSinceStartupAsDouble, wall.Elapsed.TotalSeconds);
        double gameSeconds = engine.TimeState.realtimeSinceStartupAsDouble, wallSeconds = wall.Elapsed.TotalSeconds;
        Debug.Log($"autoplay: {ledger.rows.Count} days in {gameSeconds:0} s of game time and {wallSeconds:0.0} s of wall time ({gameSeconds / Math.Max(wallSeconds, 1e-9):0} game seconds a second): "
            + $"the game's steps {Seconds(stepTicks):0.00} s, the bot {Seconds(botTicks):0.00} s, the ledger {Seconds(ledgerTicks):0.00} s");
        Console.Out.Write(LedgerTable.Text(ledger.rows));
        Console.Out.Flush();
        session.Finish();
        if (options.Csv is { } csv)
            Debug.Log($"autoplay: the table is in {OutputFile.WriteFor("--csv", csv, LedgerTable.Csv, System.Text.Encoding.UTF8.GetBytes(LedgerTable.CsvText(ledger.rows)))}");
        if (stopped is null) return ExitCodes.Ok;
        Console.Error.WriteLine($"pizza-shop: autoplay stopped: {stopped}");
        return ExitCodes.Unfinished;
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>
    /// One line on standard error while the run goes: rewritten in place a few times a second on a
    /// terminal, one line per finished day when standard error goes to a file or a pipe.
    /// </summary>
    private sealed class Progress(int? days)
    {
        private readonly bool _terminal = !Console.IsErrorRedirected;
        private double _shownAt = -1;
        private bool _written;

        private string Line(int done, double game, double wall) =>
            string.Create(CultureInfo.InvariantCulture,
                $"pizza-shop: autoplay: {done}{(days is { } n ? $" of {n}" : "")} days played, {game:0} s of game time in {wall:0.0} s ({game / Math.Max(wall, 1e-9):0} game s a second)");

        public void Tick(int done, double game, double wall)
        {
            if (!_terminal || wall - _shownAt < 0.25) return;
            _shownAt = wall;
            Console.Error.Write("\r" + Line(done, game, wall) + "\u001b[K");
            _written = true;
        }

        public void DayDone(int done, double game, double wall)
        {
            if (_terminal) Tick(done, game, wall);
            else Console.Error.WriteLine(Line(done, game, wall));
        }

        /// <summary>On a terminal the line is left as the run ended, and the table starts below it.</summary>
        public void End(int done, double game, double wall)
        {
            if (!_terminal) return;
            if (_written) Console.Error.WriteLine("\r" + Line(done, game, wall) + "\u001b[K");
        }
    }
}
