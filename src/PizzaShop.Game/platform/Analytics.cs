using System.Text.Json;

namespace PizzaShop.Game.platform;

/// <summary>Where named analytics events go.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name);
}

/// <summary>One JSON object per line, {"time":…,"name":…}, appended to a file and flushed at once.</summary>
public sealed class JsonLinesAnalytics(string file) : IAnalyticsSink
{
    public void LogEvent(string name)
    {
        var line = JsonSerializer.Serialize(new { time = DateTimeOffset.Now.ToString("o"), name });
        // Opening a named pipe to append waits for a reader: the day would never start.
        if (FileKind.NotRegular(file) is { } kind)
        {
            Debug.LogWarning($"analytics: could not write {file}: it is {kind}, not a regular file");
            return;
        }
        try
        {
            File.AppendAllText(file, line + "\n");
        }
        catch (IOException e)
        {
            Debug.LogWarning($"analytics: could not write {file}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogWarning($"analytics: could not write {file}: {e.Message}");
        }
    }
}

/// <summary>Keeps events in memory (headless tools and tests).</summary>
public sealed class MemoryAnalytics : IAnalyticsSink
{
    public List<string> Events { get; } = new();
    public void LogEvent(string name) => Events.Add(name);
}

/// <summary>The analytics service the game reports to; each engine has its own sink (in memory until the host sets one).</summary>
public static class Analytics
{
    private static readonly EngineLocal<IAnalyticsSink> _sink = new();

    public static IAnalyticsSink Sink
    {
        get => _sink.GetOrCreate(static () => new MemoryAnalytics());
        set => _sink.Value = value;
    }

    public static void LogEvent(string name) => Sink.LogEvent(name);
}
