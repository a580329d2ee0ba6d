namespace PizzaShop.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where the developer log goes.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps the lines in memory (the default, and what tests read). Safe to write from any thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel level, string message)> _lines = new();
    private readonly int _capacity;

    public MemoryLogSink(int capacity = 10_000) => _capacity = capacity;

    /// <summary>The lines so far (a copy).</summary>
    public IReadOnlyList<(LogLevel level, string message)> Entries
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public IEnumerable<string> Lines => Entries.Select(l => l.message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            if (_lines.Count >= _capacity) _lines.RemoveAt(0);
            _lines.Add((level, message));
        }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}

/// <summary>Sends every line to several sinks.</summary>
public sealed class TeeLogSink(params ILogSink[] sinks) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        foreach (var s in sinks) s.Write(level, message);
    }
}

/// <summary>The developer log: lines the game writes for whoever reads the log file; nothing reads them back.</summary>
public static class Debug
{
    private static readonly EngineLocal<ILogSink> _engineSink = new();
    private static readonly AsyncLocal<ILogSink?> _flowSink = new();
    private static volatile ILogSink _processSink = new MemoryLogSink();

    /// <summary>
    /// The whole process's sink: where lines go that nothing nearer claims, from any thread. The
    /// executable sets it to the log file before any engine exists.
    /// </summary>
    public static ILogSink ProcessSink
    {
        get => _processSink;
        set => _processSink = value;
    }

    /// <summary>
    /// Where lines go: the current engine's own sink, if one was set while it ran; else one set on this
    /// thread of control while no engine ran (inherited by the engines and work it starts, so two tests
    /// never share one); else the process's.
    /// </summary>
    public static ILogSink Sink
    {
        get => _engineSink.Value ?? _flowSink.Value ?? _processSink;
        set
        {
            if (Engine.HasCurrent) _engineSink.Value = value;
            else _flowSink.Value = value;
        }
    }

    public static void Log(object? message) => Sink.Write(LogLevel.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Sink.Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Sink.Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e) => Sink.Write(LogLevel.Error, e.ToString());
}
