using System.Globalization;
using System.Text.RegularExpressions;

namespace PizzaShop.Tests.Host;

/// <summary>
/// The headless economy run, five days from a fresh save, as CI runs it: each style played once
/// with the same seed, shared by the tests below.
/// </summary>
public sealed class EconomyRuns : IDisposable
{
    public const int Days = 5, Seed = 7;

    public sealed record Run(int code, string stderr, List<string[]> rows, string[] total, int day, float dollars, List<string> analytics, string log);

    private readonly TempFolder _careful = new(), _sloppy = new();
    private readonly Lazy<Run> _carefulRun, _sloppyRun;

    public EconomyRuns()
    {
        _carefulRun = new(() => Play("careful", _careful));
        _sloppyRun = new(() => Play("sloppy", _sloppy));
    }

    public Run careful => _carefulRun.Value;
    public Run sloppy => _sloppyRun.Value;

    private static Run Play(string style, TempFolder dir)
    {
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--autoplay", style, "--days", Days.ToString(CultureInfo.InvariantCulture),
            "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path], timeoutSeconds: 240);
        // Cells stand two blanks or more apart; a purchase list holds single blanks only.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => Regex.Split(l.Trim(), " {2,}")).ToList();
        var rows = lines.Where(l => int.TryParse(l[0], out _)).ToList();
        var total = lines.LastOrDefault() ?? [];
        int day = 0;
        float dollars = float.NaN;
        if (File.Exists(dir["save.db"]))
        {
            using var store = new SqliteSaveStore(dir.Path);
            day = store.GetInt("playerDay");
            dollars = store.GetFloat("playerActiveDollar");
        }
        var analytics = File.Exists(dir["analytics.jsonl"])
            ? File.ReadAllLines(dir["analytics.jsonl"]).Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!["name"]!.GetValue<string>()).ToList()
            : [];
        var log = string.Concat(Directory.EnumerateFiles(dir["logs"]).Select(File.ReadAllText));
        return new Run(code, stderr, rows, total, day, dollars, analytics, log);
    }

    public void Dispose()
    {
        _careful.Dispose();
        _sloppy.Dispose();
    }
}

public class EconomyRunTests(EconomyRuns runs) : IClassFixture<EconomyRuns>
{
    private static float Cell(string[] row, string column) =>
        float.Parse(row[Array.IndexOf(PizzaShop.Game.bot.DayLedger.Columns, column)], CultureInfo.InvariantCulture);

    [Fact]
    public void FiveCarefulDaysFromAFreshSaveAddUpInTheSaveStore()
    {
        var run = runs.careful;
        Assert.True(run.code == 0, run.stderr);
        Assert.Equal(Enumerable.Range(1, EconomyRuns.Days), run.rows.Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)));
        Assert.Equal(EconomyRuns.Days + 1, run.day);
        for (int d = 1; d <= EconomyRuns.Days; d++) Assert.Contains($"天 {d} Complete", run.analytics);
        Assert.DoesNotMatch(@"\[(WRN|ERR)\]", run.log);
        float expected = 40f + run.rows.Sum(r => Cell(r, "profit")) - run.rows.Sum(r => Cell(r, "spent"));
        // Each printed figure is rounded to the cent.
        Assert.InRange(run.dollars, expected - 0.01f * 2 * EconomyRuns.Days, expected + 0.01f * 2 * EconomyRuns.Days);
        Assert.Equal(run.dollars.ToString("0.00", CultureInfo.InvariantCulture), run.total[Array.IndexOf(PizzaShop.Game.bot.DayLedger.Columns, "dollars")]);
    }

    /// <summary>
    /// Each order is counted once, by its outcome: perfect, money back when judged, or a customer who
    /// gave up; and money went back on exactly the days the counts say so.
    /// </summary>
    [Fact]
    public void EveryDaysOrdersAddUpToTheirOutcomes()
    {
        foreach (var run in new[] { runs.careful, runs.sloppy })
            foreach (var row in run.rows)
            {
                int customers = (int)Cell(row, "customers"), perfect = (int)Cell(row, "perfect");
                int back = (int)Cell(row, "refunded") + (int)Cell(row, "timed out");
                Assert.True(perfect + back <= customers, string.Join(" ", row));
                Assert.Equal(back > 0, Cell(row, "refunds") > 0);
                Assert.Equal(Cell(row, "revenue") + Cell(row, "tips") - Cell(row, "rent") - Cell(row, "refunds") - Cell(row, "supplies"), Cell(row, "profit"), 0.03f);
            }
        Assert.True(runs.sloppy.rows.Sum(r => Cell(r, "timed out")) > 0, "the sloppy player lets customers wait too long");
    }

    /// <summary>
    /// Richer by what the days earned: the wallet alone would not tell, since a richer shop spends more
    /// at night on toppings.
    /// </summary>
    [Fact]
    public void CarefulEndsFiveDaysRicherThanSloppyWithTheSameSeed()
    {
        Assert.True(runs.careful.code == 0, runs.careful.stderr);
        Assert.True(runs.sloppy.code == 0, runs.sloppy.stderr);
        float careful = Cell(runs.careful.total, "profit"), sloppy = Cell(runs.sloppy.total, "profit");
        Assert.True(careful > sloppy, $"five days' profit: careful {careful}, sloppy {sloppy}");
        Assert.True(runs.careful.dollars + Cell(runs.careful.total, "spent") > runs.sloppy.dollars + Cell(runs.sloppy.total, "spent"));
    }
}
