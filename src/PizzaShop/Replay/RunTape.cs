using PizzaShop.Hosting;

namespace PizzaShop.Replay;

/// <summary>The command line's side of recording and replay: which options go together, and what a crash says.</summary>
public static class RunTape
{
    /// <summary>Refuses option combinations a recording or a replay cannot honour, and a --record name the file rule refuses.</summary>
    public static void Validate(HostOptions o)
    {
        if (o.Record is { } file)
        {
            if (o.ReplayFile is not null) throw new UsageException("--record and --replay cannot be used together");
            try
            {
                OutputFile.Check(file, ReplayFormat.Kind);
            }
            catch (UsageException e)
            {
                throw new UsageException($"--record: {e.Message}");
            }
        }
        if (o.ReplayFile is null) return;
        // The recording says how the run started and how long it ran.
        foreach (var (given, name) in new[] { (o.Seed is not null, "--seed"), (o.Scene is not null, "--scene"), (o.Size is not null, "--size"), (o.Reset, "--reset"), (o.Seconds is not null, "--seconds"), (o.Fullscreen, "--fullscreen") })
            if (given) throw new UsageException($"--replay takes the run's start and length from the file; {name} cannot be used with it");
    }

    /// <summary>Reads and checks the --replay file and picks the replay's data folder; other runs pass through.</summary>
    public static HostOptions Load(HostOptions o)
    {
        if (o.ReplayFile is not { } file) return o;
        var script = ReplayScript.Read(file);
        return o with { Replay = script, DataDir = ReplayFolder.Choose(o.DataDir) };
    }

    /// <summary>How a replay ended, on standard output (unless it speaks the control channel there).</summary>
    public static void Say((bool same, string line)? verdict, HostOptions o, string dataDir)
    {
        if (verdict is not { } v || o.Control) return;
        Console.Out.WriteLine(v.same ? v.line : $"{v.line} (replayed in {dataDir})");
    }

    /// <summary>What a crash report adds when the run was recorded: the file that replays it.</summary>
    public static string? CrashNote(HostOptions o) =>
        o.Record is { } file ? $"this run's input is recorded in {Path.GetFullPath(file)}: replay it with --headless --replay {Path.GetFullPath(file)}" : null;
}
