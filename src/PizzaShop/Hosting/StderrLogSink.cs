using PizzaShop.Engine;

namespace PizzaShop.Hosting;

/// <summary>
/// Warnings and errors on standard error, one line each (the first line of the message: the log
/// file has the whole text, stack traces included). Safe to write from any thread.
/// </summary>
public sealed class StderrLogSink(TextWriter stderr) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < LogLevel.Warning) return;
        var first = (message ?? "").Split('\n', 2)[0].TrimEnd('\r');
        lock (stderr) stderr.WriteLine($"{(level == LogLevel.Error ? "error" : "warning")}: {first}");
    }
}
