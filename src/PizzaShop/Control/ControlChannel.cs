using System.Collections.Concurrent;
using System.Text;

namespace PizzaShop.Control;

/// <summary>
/// Reads commands from standard input on a background thread into a queue; the main thread takes
/// them between steps (the engine is single-threaded). Answers go to standard output, one line each.
/// A line ends at a line feed only (a CR before it is dropped; a CR anywhere else stays in the line,
/// which then fails as a command rather than becoming two). The queue holds at most
/// <see cref="QueuedLines"/> lines: past that the reader waits for the game, so a sender that
/// outpaces it slows down instead of filling memory; a line longer than <see cref="MaxLineLength"/>
/// characters is not kept, and comes through as <see cref="TooLongLine"/>.
/// </summary>
public sealed class ControlChannel : IDisposable
{
    public const int QueuedLines = 1024;
    public const int MaxLineLength = 64 * 1024;

    /// <summary>Stands in for a line that was too long to keep.</summary>
    public const string TooLongLine = "\0(line too long)";

    private readonly BlockingCollection<string?> _lines = new(QueuedLines);
    private readonly TextWriter _output;
    private readonly Thread _reader;

    public ControlChannel(Stream input, TextWriter output)
    {
        _output = output;
        _reader = new Thread(() => Read(input)) { IsBackground = true, Name = "control channel" };
        _reader.Start();
    }

    /// <summary>Standard input ended.</summary>
    public bool Ended { get; private set; }

    private void Read(Stream input)
    {
        try
        {
            using var reader = new StreamReader(input, new UTF8Encoding(false));
            foreach (var line in ReadLines(reader, MaxLineLength)) _lines.Add(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        finally
        {
            try { _lines.Add(null); } catch (InvalidOperationException) { }
        }
    }

    /// <summary>The lines of <paramref name="reader"/>, each delivered as soon as its line feed arrives.</summary>
    public static IEnumerable<string> ReadLines(TextReader reader, int maxLength)
    {
        var line = new StringBuilder();
        bool tooLong = false;
        var buffer = new char[4096];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                char c = buffer[i];
                if (c == '\n')
                {
                    yield return Finish(line, ref tooLong, maxLength);
                    continue;
                }
                if (tooLong) continue;
                // One more than the limit, for the CR of a CRLF.
                if (line.Length > maxLength)
                {
                    tooLong = true;
                    line.Clear();
                    continue;
                }
                line.Append(c);
            }
        }
        if (line.Length > 0 || tooLong) yield return Finish(line, ref tooLong, maxLength);
    }

    private static string Finish(StringBuilder line, ref bool tooLong, int maxLength)
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        var text = tooLong || line.Length > maxLength ? TooLongLine : line.ToString();
        line.Clear();
        tooLong = false;
        return text;
    }

    /// <summary>The next command if one is waiting (never blocks); false when none is.</summary>
    public bool TryTake(out string? line)
    {
        line = null;
        if (Ended) return false;
        if (!_lines.TryTake(out line)) return false;
        if (line is null) Ended = true;
        return line is not null;
    }

    /// <summary>Waits for the next command; null when standard input has ended.</summary>
    public string? Take()
    {
        if (Ended) return null;
        var line = _lines.Take();
        if (line is null) Ended = true;
        return line;
    }

    public void Answer(string json)
    {
        lock (_output)
        {
            _output.Write(json);
            _output.Write('\n');
            _output.Flush();
        }
    }

    public void Dispose() => _lines.Dispose();
}
