using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PizzaShop.Engine;

namespace PizzaShop.Tests.Engine.Save;

public sealed class SqliteSaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    // An engine of its own gives the test a log of its own: the store writes to the running engine's.
    private readonly PizzaShop.Engine.Engine _engine = new();
    private readonly MemoryLogSink _log = new();

    public SqliteSaveStoreTests() => PizzaShop.Engine.Debug.Sink = _log;

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    private string DbPath => _folder[SqliteSaveStore.FileName];

    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        return c;
    }

    private static void Exec(string path, string sql)
    {
        using var c = Raw(path);
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void TheFileHoldsOneTypedRowPerKeyInWalMode()
    {
        var dir = _folder["not/yet/made"];
        using (var store = new SqliteSaveStore(dir))
        {
            store.SetInt("coins", 120);
            store.SetFloat("volume", 0.75f);
            store.SetString(" 酱 ", "番茄");
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }

        var file = Path.Combine(dir, SqliteSaveStore.FileName);
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0, "the WAL is checkpointed on close");
        using var c = Raw(file);
        using var q = c.CreateCommand();
        q.CommandText = "SELECT key, type, typeof(value), value FROM prefs ORDER BY key";
        var rows = new List<string>();
        using (var r = q.ExecuteReader())
            while (r.Read()) rows.Add($"{r.GetString(0)}|{r.GetString(1)}|{r.GetString(2)}|{r.GetValue(3)}");
        Assert.Equal([" 酱 |string|text|番茄", "coins|int|integer|120", "volume|float|real|0.75"], rows);
        q.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", q.ExecuteScalar());
    }

    [Fact]
    public async Task AKilledProcessKeepsWhatItSet()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "kill-probe", "SaveStoreKillProbe.dll");
        Assert.True(File.Exists(probe), $"the kill probe is built beside the tests: {probe}");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h)
            ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, _folder.Path, "  last order ", "42", "茄子 pizza" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }
        Assert.True(line == "set", $"the probe said {line ?? "nothing"}: {await errors}");

        using var store = new SqliteSaveStore(_folder.Path);
        Assert.Equal(42, store.GetInt("  last order "));
        Assert.Equal("茄子 pizza", store.GetString("  last order /s"));
    }

    private static readonly Dictionary<string, Action<string>> Unusable = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, Garbage(8192, seed: 1)),
        ["garbage with a WAL beside it"] = path =>
        {
            File.WriteAllBytes(path, Garbage(8192, seed: 2));
            File.WriteAllBytes(path + "-wal", Garbage(4096, seed: 3));
        },
        ["another program's database"] = path => Exec(path, "CREATE TABLE orders (id INTEGER PRIMARY KEY, pizza TEXT); INSERT INTO orders (pizza) VALUES ('margherita')"),
        ["prefs without a type column"] = path => Exec(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value)"),
        ["prefs keyed by number"] = path => Exec(path, "CREATE TABLE prefs (key INTEGER PRIMARY KEY, type TEXT NOT NULL, value)"),
        ["prefs keys without case"] = path => Exec(path, "CREATE TABLE prefs (key TEXT COLLATE NOCASE PRIMARY KEY, type TEXT NOT NULL, value)"),
        ["damaged pages"] = path =>
        {
            using (var store = new SqliteSaveStore(Path.GetDirectoryName(path)!))
                for (int i = 0; i < 500; i++) store.SetString($"order {i}", new string('x', 100));
            var bytes = File.ReadAllBytes(path);
            Garbage(bytes.Length - 4096, seed: 4).CopyTo(bytes, 4096);
            File.WriteAllBytes(path, bytes);
        },
    };

    public static TheoryData<string> UnusableFiles => new(Unusable.Keys);

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileIsMovedAsideIntactAndAFreshStoreStarts(string kind)
    {
        Unusable[kind](DbPath);
        var original = File.ReadAllBytes(DbPath);
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;
        _log.Clear();

        using (var store = new SqliteSaveStore(_folder.Path))
        {
            Assert.Empty(store.Keys);
            store.SetInt("coins", 5);
        }

        var moved = Assert.Single(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"save\.db\.corrupt-\d{14}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        if (originalWal is not null) Assert.Equal(originalWal, File.ReadAllBytes(moved + "-wal"));
        var error = Assert.Single(_log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains(moved, error.message);
        Assert.Contains(DbPath, error.message);

        using var reopened = new SqliteSaveStore(_folder.Path);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Fact]
    public void TwoUnusableFilesInOneSecondAreBothKept()
    {
        var first = Garbage(4096, seed: 5);
        var second = Garbage(4096, seed: 6);
        File.WriteAllBytes(DbPath, first);
        new SqliteSaveStore(_folder.Path).Dispose();
        File.Delete(DbPath);
        File.WriteAllBytes(DbPath, second);
        new SqliteSaveStore(_folder.Path).Dispose();

        var kept = Directory.GetFiles(_folder.Path, "save.db.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, b => b.SequenceEqual(first));
        Assert.Contains(kept, b => b.SequenceEqual(second));
    }

    [Fact]
    public void AnEmptyFileOrAnExtraTableIsNotMovedAside()
    {
        File.WriteAllBytes(DbPath, []);
        using (var store = new SqliteSaveStore(_folder.Path)) store.SetInt("coins", 3);
        Exec(DbPath, "CREATE TABLE notes (text TEXT)");

        using (var store = new SqliteSaveStore(_folder.Path)) Assert.Equal(3, store.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"));
        Assert.DoesNotContain(_log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsAnErrorAndStaysWhereItIs()
    {
        using (var store = new SqliteSaveStore(_folder.Path)) store.SetInt("coins", 8);
        using var other = Raw(DbPath);
        using (var lockIt = other.CreateCommand())
        {
            lockIt.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockIt.ExecuteNonQuery();
        }

        var e = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(_folder.Path, busyTimeoutSeconds: 1));
        Assert.Equal(DbPath, e.Path);
        Assert.Empty(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"));
    }

    public static TheoryData<string> Unreachable => new() { "folder is a file", "folder inside a file", "save.db is a folder" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void AnUnwritablePlaceIsAClearError(string kind)
    {
        var blocker = _folder["blocker"];
        string dir;
        switch (kind)
        {
            case "folder is a file":
                File.WriteAllText(blocker, "a file");
                dir = blocker;
                break;
            case "folder inside a file":
                File.WriteAllText(blocker, "a file");
                dir = Path.Combine(blocker, "data");
                break;
            default:
                dir = _folder["data"];
                Directory.CreateDirectory(Path.Combine(dir, SqliteSaveStore.FileName));
                break;
        }

        var e = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(dir));
        Assert.StartsWith(dir, e.Path);
        Assert.Contains(e.Path, e.Message);
        Assert.True(File.Exists(blocker) || Directory.Exists(Path.Combine(dir, SqliteSaveStore.FileName)), "nothing was moved or deleted");
    }
}
