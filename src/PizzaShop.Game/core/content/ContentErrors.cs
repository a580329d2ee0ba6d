using System.Globalization;

namespace PizzaShop.Game.core;

/// <summary>A content file that cannot be used: one line per error, each naming the file, the entry and the field.</summary>
public sealed class ContentException(IReadOnlyList<string> errors)
    : Exception(string.Join(Environment.NewLine, ContentErrors.Report(errors)))
{
    public ContentException(string error) : this([error]) { }

    public IReadOnlyList<string> Errors { get; } = errors;
}

/// <summary>
/// Collects what is wrong with the content, in the order it is found: a file that cannot be read is
/// said first and once, and the checks that would need it are skipped.
/// </summary>
public sealed class ContentErrors
{
    /// <summary>How many errors a report spells out before it says how many more there are.</summary>
    public const int ShownLines = 10;

    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;
    public int Count => _lines.Count;

    /// <summary>The errors of one file, named by <paramref name="label"/> (its name, or its path when it is the player's own).</summary>
    public ContentFileErrors In(string label) => new(this, label);

    public void Add(string line) => _lines.Add(line);

    public void ThrowIfAny()
    {
        if (_lines.Count > 0) throw new ContentException(_lines.ToList());
    }

    /// <summary>The first <see cref="ShownLines"/> errors, then "and K more".</summary>
    public static IEnumerable<string> Report(IReadOnlyList<string> errors)
    {
        foreach (var line in errors.Take(ShownLines)) yield return line;
        if (errors.Count > ShownLines) yield return $"and {errors.Count - ShownLines} more";
    }

    public IEnumerable<string> Report() => Report(_lines);
}

/// <summary>The errors of one content file: each line reads "file: entry.field: what is wrong".</summary>
public readonly struct ContentFileErrors(ContentErrors all, string label)
{
    public string Label => label;

    public void Add(string entry, string message) => all.Add(entry.Length == 0 ? $"{label}: {message}" : $"{label}: {entry}: {message}");

    /// <summary>False (with an error) when a record or a list the file must hold is null.</summary>
    public bool Present(string entry, object? value, string what)
    {
        if (value is not null) return true;
        Add(entry, $"null, where {what} belongs");
        return false;
    }

    /// <summary>False (with an error) when a number is not finite or lies outside [min, max].</summary>
    public bool Range(string entry, double value, double min, double max)
    {
        if (double.IsFinite(value) && value >= min && value <= max) return true;
        Add(entry, $"{Number(value)} is out of range ({Number(min)} to {Number(max)})");
        return false;
    }

    /// <summary>As <see cref="Range"/>, for a count or a day that must be a whole number.</summary>
    public bool Whole(string entry, double value, double min, double max)
    {
        if (!Range(entry, value, min, max)) return false;
        if (value == Math.Floor(value)) return true;
        Add(entry, $"{Number(value)} is not a whole number");
        return false;
    }

    /// <summary>As <see cref="Range"/>, within <paramref name="bounds"/>.</summary>
    public bool Range(string entry, double value, Bounds bounds) => Range(entry, value, bounds.min, bounds.max);

    /// <summary>As <see cref="Whole"/>, within <paramref name="bounds"/>.</summary>
    public bool Whole(string entry, double value, Bounds bounds) => Whole(entry, value, bounds.min, bounds.max);

    public static string Number(double value) =>
        value == Math.Floor(value) && Math.Abs(value) < 1e15 ? value.ToString("0", CultureInfo.InvariantCulture) : value.ToString("G7", CultureInfo.InvariantCulture);
}

/// <summary>The values a content field may hold, both ends included.</summary>
public readonly record struct Bounds(double min, double max);
