using PizzaShop.Engine;
using PizzaShop.Hosting;

namespace PizzaShop.Tests.Host;

/// <summary>Where the game keeps its data and what its developer log writes.</summary>
public class HostingTests
{
    [Fact]
    public void TheDefaultDataFolderFollowsXdgDataHome()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/games-data");
            Assert.Equal(Path.Combine("/srv/games-data", "pizza-shop"), DataFolder.Default());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "pizza-shop"), DataFolder.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void PreparingMakesTheFolderAndItsLogsOrSaysWhyNot()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "deep", "data");
        Assert.Equal(data, DataFolder.Prepare(data));
        Assert.True(Directory.Exists(Path.Combine(data, "logs")));
        var file = Path.Combine(dir.Path, "file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<UsageException>(() => DataFolder.Prepare(Path.Combine(file, "data")));
        Assert.Contains("not writable", e.Message);
    }

    [Fact]
    public void TheLogFileGetsEveryLineAndStandardErrorOnlyWarningsAndErrors()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        string path;
        using (var sink = new FileLogSink(dir.Path, stderr))
        {
            path = sink.FilePath;
            sink.Write(LogLevel.Info, "oven warmed");
            sink.Write(LogLevel.Warning, "dough low");
            sink.Write(LogLevel.Error, "System.Exception: burnt\n   at Oven.Bake()");
        }
        var log = File.ReadAllText(path);
        Assert.Contains("[INF] oven warmed", log);
        Assert.Contains("[WRN] dough low", log);
        Assert.Contains("at Oven.Bake()", log);
        Assert.Equal(["warning: dough low", "error: System.Exception: burnt"], stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }
}
