namespace PizzaShop.Tests.Host;

/// <summary>The executable's bot: what the command line refuses, and the headless economy run.</summary>
public class AutoplayProcessTests
{
    public static TheoryData<string[], string> BadUsage => new()
    {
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
        var (code, stdout, stderr) = GameProcess.Run([.. args, "--data-dir", data.Path]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(mentioned, line);
    }

    [Fact]
    public void ARecordedAutoplayRunReplaysToTheSameSaveStore()
    {
        using var dir = new TempFolder();
        using var replayDir = new TempFolder();
        // Day 9 has no first or last customer: night falls when the clock runs out.
        using (var store = new SqliteSaveStore(dir.Path)) SavedShop.OnDay(store, 9, 60f);
        var file = Path.Combine(dir.Path, "night.pizzarec");
        var csv = Path.Combine(dir.Path, "rows.csv");
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--autoplay", "--days", "1", "--seed", "4", "--scene", "GamePlay",
            "--record", file, "--csv", csv, "--data-dir", dir.Path], timeoutSeconds: 120);
        Assert.True(code == 0, stderr);
        // The table: header, day 9, a rule, the total; the file holds the same rows.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("  day  customers", lines[0]);
        Assert.Equal(["day", "9", "total"], File.ReadAllLines(csv).Select(l => l.Split(',')[0]));

        var replay = GameProcess.Run(["--headless", "--replay", file, "--data-dir", replayDir.Path], timeoutSeconds: 120);
        Assert.True(replay.code == 0, replay.stderr);
        Assert.StartsWith("replay matches", replay.stdout);
    }
}
