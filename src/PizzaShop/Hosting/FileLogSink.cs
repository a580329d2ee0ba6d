using System.Text;
using PizzaShop.Engine;

namespace PizzaShop.Hosting;

/// <summary>
/// The developer log: every line to a dated file under logs/ with its time; warnings and errors also
/// to standard error. Safe to write from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly TextWriter? _stderr;

    public FileLogSink(string logsFolder, TextWriter? stderr)
    {
        Directory.CreateDirectory(logsFolder);
        FilePath = Path.Combine(logsFolder, $"pizza-shop-{DateTime.Now:yyyyMMdd}.log");
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        _stderr = stderr;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message) => Write(level, message, toStderr: true);

    /// <summary>A line for the file alone (the crash report, whose one-line summary the caller prints).</summary>
    public void WriteToFileOnly(LogLevel level, string message) => Write(level, message, toStderr: false);

    private void Write(LogLevel level, string message, bool toStderr)
    {
        var tag = level switch { LogLevel.Warning => "WRN", LogLevel.Error => "ERR", _ => "INF" };
        lock (_gate)
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
            if (toStderr && level >= LogLevel.Warning && _stderr is not null)
            {
                // Only the first line on the console; the file has the whole text (stack traces).
                var first = message.Split('\n', 2)[0].TrimEnd('\r');
                _stderr.WriteLine($"{(level == LogLevel.Error ? "error" : "warning")}: {first}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
