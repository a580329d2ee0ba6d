using System.Text;
using PizzaShop.Game.bot;

namespace PizzaShop.Hosting;

/// <summary>The economy run's rows as an aligned table for the terminal and as a CSV file.</summary>
public static class LedgerTable
{
    /// <summary>A CSV file this game wrote starts with its header, which is how one already there is recognised.</summary>
    public static readonly OutputKind Csv = new(".csv", "autoplay CSV table", Encoding.UTF8.GetBytes(string.Join(',', DayLedger.Columns.Take(2)) + ","));

    /// <summary>The header, one line per day, a rule and the total line; figures right-aligned, the purchases left.</summary>
    public static string Text(IReadOnlyList<DayRow> rows)
    {
        var lines = Lines(rows);
        int columns = DayLedger.Columns.Length;
        var widths = new int[columns];
        foreach (var line in lines)
            for (int c = 0; c < columns; c++) widths[c] = Math.Max(widths[c], line[c].Length);
        var text = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i == lines.Count - 1) text.AppendLine(new string('-', widths.Sum() + 2 * (columns - 1)));
            var cells = lines[i].Select((cell, c) => c == columns - 1 ? cell : cell.PadLeft(widths[c]));
            text.AppendLine(string.Join("  ", cells).TrimEnd());
        }
        return text.ToString();
    }

    /// <summary>The same lines as comma-separated values, a cell quoted when it needs to be.</summary>
    public static string CsvText(IReadOnlyList<DayRow> rows)
    {
        var text = new StringBuilder();
        foreach (var line in Lines(rows)) text.Append(string.Join(',', line.Select(Quote))).Append('\n');
        return text.ToString();
    }

    private static List<string[]> Lines(IReadOnlyList<DayRow> rows)
    {
        var lines = new List<string[]> { DayLedger.Columns };
        lines.AddRange(rows.Select(DayLedger.Cells));
        lines.Add(DayLedger.TotalCells(rows));
        return lines;
    }

    private static string Quote(string cell) =>
        cell.IndexOfAny([',', '"', '\n', '\r']) < 0 ? cell : "\"" + cell.Replace("\"", "\"\"") + "\"";
}
