using PizzaShop.Engine;

namespace PizzaShop.Hosting;

/// <summary>
/// Keeps lines until the real sink is ready (the log file opens while the game starts), then hands
/// them over in order and passes every later line straight on. Safe to write from any thread.
/// </summary>
public sealed class DeferredLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel level, string message)> _held = new();
    private ILogSink? _target;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_target is null) _held.Add((level, message));
            else _target.Write(level, message);
        }
    }

    public void Attach(ILogSink target)
    {
        lock (_gate)
        {
            foreach (var (level, message) in _held) target.Write(level, message);
            _held.Clear();
            _target = target;
        }
    }
}
