using System.Collections.Concurrent;
using System.Text;

namespace PizzaShop.Control;

/// <summary>
/// Reads commands from standard input on a background thread into a queue; the main thread takes
/// them between steps (the engine is single-threaded). Answers go to standard output, one line each.
/// </summary>
public sealed class ControlChannel : IDisposable
{
    private readonly BlockingCollection<string?> _lines = new();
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
            while (reader.ReadLine() is { } line) _lines.Add(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        finally
        {
            try { _lines.Add(null); } catch (InvalidOperationException) { }
        }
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
