namespace PizzaShop.Tests.Game;

/// <summary>analytics.jsonl in the data folder: one line per event, and never a stop of the game over the file.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public AnalyticsFileTests() => Debug.Sink = _log;

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void EachEventIsOneJsonLineAppended()
    {
        var file = _folder["analytics.jsonl"];
        var sink = new JsonLinesAnalytics(file);
        sink.LogEvent("天 3 Start");
        sink.LogEvent("天 3 Complete");
        var lines = File.ReadAllLines(file);
        Assert.Equal(["天 3 Start", "天 3 Complete"], lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    /// <summary>Something else at the file's place: a warning naming it, and the event is dropped at once (a pipe would wait for a reader).</summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public async Task SomethingElseAtTheFilesPlaceIsAWarningNotAWait(string what)
    {
        var file = _folder["analytics.jsonl"];
        if (what == "a folder") Directory.CreateDirectory(file);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])) mkfifo.WaitForExit();
        var sink = new JsonLinesAnalytics(file);

        await Task.Run(() => sink.LogEvent("天 3 Start")).WaitAsync(TimeSpan.FromSeconds(10));
        var warning = Assert.Single(_log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains(file, warning.message);
        Assert.True(Path.Exists(file), "left where it is");
    }
}
