namespace PizzaShop.Tests.Host;

/// <summary>The executable's bot, headless: its run recorded and replayed, its table and CSV file.</summary>
public class AutoplayProcessTests
{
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
