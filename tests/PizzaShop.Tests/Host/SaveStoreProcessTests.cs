using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace PizzaShop.Tests.Host;

/// <summary>The save store through the real executable: kills at random moments, starts at once, places it must refuse.</summary>
public class SaveStoreProcessTests
{
    /// <summary>What a save file holds, read straight from SQLite (no store in between to mend or hide anything).</summary>
    private static (string check, Dictionary<string, (string type, object value)> rows) ReadFile(string dir)
    {
        var rows = new Dictionary<string, (string, object)>(StringComparer.Ordinal);
        var path = Path.Combine(dir, "save.db");
        if (!File.Exists(path)) return ("ok", rows);
        // A killed game leaves its write-ahead log behind; reading it means replaying it, which a
        // read-only connection cannot do. So the file and its log are read from a copy.
        using var copy = new TempFolder();
        File.Copy(path, copy["save.db"]);
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy["save.db-wal"]);
        path = copy["save.db"];
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "PRAGMA quick_check";
        var check = (string)q.ExecuteScalar()!;
        q.CommandText = "SELECT name FROM sqlite_schema WHERE name = 'prefs'";
        if (q.ExecuteScalar() is null) return (check, rows);
        q.CommandText = "SELECT key, type, value FROM prefs";
        using var r = q.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = (r.GetString(1), r.GetValue(2));
        return (check, rows);
    }

    /// <summary>A save is consistent when the file is sound and, once marked, holds every first-play default with its type.</summary>
    private static void AssertConsistent(string dir, string when)
    {
        var (check, rows) = ReadFile(dir);
        Assert.True(check == "ok", $"{when}: quick_check says {check}");
        if (!rows.ContainsKey(SaveKeys.firstPlay)) return;
        foreach (var (key, value) in FirstPlayDefaults.Values)
        {
            Assert.True(rows.TryGetValue(key, out var row), $"{when}: firstPlay is set but {key} is missing");
            Assert.Equal(value is int ? "int" : "float", row.type);
        }
    }

    /// <summary>
    /// Starts the game and kills it <paramref name="milliseconds"/> after the start, or, with
    /// <paramref name="afterFirstWrite"/>, after the save's write-ahead log first holds anything (on a
    /// fresh folder that is the menu's first write). True when the game was still running then.
    /// </summary>
    private static bool Kill(string dir, string scene, int milliseconds, bool afterFirstWrite = false)
    {
        // Headless time runs far faster than the clock: the longest run there is, so that the kill comes first.
        using var game = GameProcess.Start(["--headless", "--seconds", "10000000", "--seed", "3", "--data-dir", dir, "--scene", scene]);
        var wal = new FileInfo(Path.Combine(dir, "save.db-wal"));
        var giveUp = Stopwatch.StartNew();
        while (afterFirstWrite && giveUp.Elapsed < TimeSpan.FromSeconds(20) && !game.HasExited)
        {
            wal.Refresh();
            if (wal.Exists && wal.Length > 0) break;
            Thread.SpinWait(2000);
        }
        if (milliseconds > 0) Thread.Sleep(milliseconds);
        bool running = !game.HasExited;
        game.Kill();
        return running;
    }

    [Fact]
    public void KillsAtRandomMomentsOfTheFirstVisitAndOfADayLeaveNoSaveHalfWritten()
    {
        int killed = 0;
        // First visits on fresh folders: half killed at a random time, half while the menu writes.
        Parallel.For(0, 20, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var random = new Random(17 + i);
            using var dir = new TempFolder();
            bool onWrite = i % 2 == 0;
            int at = onWrite ? random.Next(0, 16) : random.Next(150, 2500);
            if (Kill(dir.Path, "MainMenu", at, afterFirstWrite: onWrite)) Interlocked.Increment(ref killed);
            AssertConsistent(dir.Path, $"first visit killed {at} ms after {(onWrite ? "its first write" : "the start")}");
        });
        // Days on saves that had their first visit, each killed three times, then played on.
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var random = new Random(41 + i);
            using var dir = new TempFolder();
            Assert.Equal(0, GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path, "--scene", "MainMenu"]).code);
            for (int k = 0; k < 3; k++)
            {
                int at = random.Next(300, 3000);
                if (Kill(dir.Path, "GamePlay", at)) Interlocked.Increment(ref killed);
                AssertConsistent(dir.Path, $"day killed at {at} ms");
            }
            var (code, _, stderr) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path, "--scene", "MainMenu"]);
            Assert.True(code == 0, stderr);
            Assert.True((long)ReadFile(dir.Path).rows[SaveKeys.playerDay].value >= 1);
        });
        Assert.True(killed >= 30, $"only {killed} of the 32 runs were still running when killed");
    }

    [Fact]
    public void SixFirstStartsAtOnceOnOneFreshFolderLeaveOneGameRunningAndTheOthersSayWhy()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "fresh");
        var games = Enumerable.Range(0, 6)
            .Select(_ => GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", data, "--scene", "MainMenu"]))
            .ToList();
        try
        {
            var running = new List<GameProcess>();
            foreach (var game in games)
            {
                try
                {
                    game.Ask("wait 1");
                    running.Add(game);
                }
                catch (Exception e) when (e is InvalidOperationException or IOException)
                {
                    Assert.Equal(2, game.WaitForExit());
                    var line = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                    Assert.Contains($"the game is already running with the data folder {data}", line);
                }
            }
            var survivor = Assert.Single(running);
            Assert.Equal(1, survivor.Ask("pref playerDay")["value"]!.GetValue<int>());
            survivor.Ask("quit");
            Assert.Equal(0, survivor.WaitForExit());
            Assert.DoesNotContain("error", survivor.Stderr);
        }
        finally
        {
            foreach (var game in games) game.Dispose();
        }
        AssertConsistent(data, "after the parallel start");
    }

    public static TheoryData<string> RefusedPlaces => new() { "save.db is a FIFO", "save.db-shm is a folder", "ads.json is a FIFO", "no HOME nor XDG_DATA_HOME" };

    [Theory]
    [MemberData(nameof(RefusedPlaces))]
    public void AStoreThatCannotBeUsedIsOneLineAndExitTwoNeverAHang(string place)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--headless", "--seconds", "1" };
        Dictionary<string, string?>? env = null;
        switch (place)
        {
            case "save.db is a FIFO" or "ads.json is a FIFO":
                using (var mkfifo = Process.Start("mkfifo", [Path.Combine(dir.Path, place.Split(' ')[0])])) mkfifo.WaitForExit();
                args.AddRange(["--data-dir", dir.Path]);
                break;
            case "save.db-shm is a folder":
                Directory.CreateDirectory(Path.Combine(dir.Path, "save.db-shm"));
                args.AddRange(["--data-dir", dir.Path]);
                break;
            default:
                env = new() { ["HOME"] = null, ["XDG_DATA_HOME"] = null };
                break;
        }

        var (code, _, stderr) = GameProcess.Run(args, env, timeoutSeconds: 30);
        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The content check heads its list of problems with a line of its own.
        var line = place.StartsWith("ads.json") ? lines[^1] : Assert.Single(lines);
        Assert.StartsWith(place.StartsWith("ads.json") ? Path.Combine(dir.Path, "ads.json") : "pizza-shop: ", line);
        Assert.Contains(place.StartsWith("no HOME") ? "no data folder" : "not a regular file", line);
    }

    /// <summary>A disk with no room left: the store cannot open, which is one clear line, and the save is as it was once there is room.</summary>
    [Fact]
    public void AFullDiskIsAClearRefusalAndTheSaveIsThereOnceThereIsRoom()
    {
        using var dir = new TempFolder();
        using var disk = SmallDisk.Mount(dir["disk"], 2048);
        if (disk is null) return; // mounting a small disk needs a privileged run
        var data = Path.Combine(disk.Path, "data");
        using (var engine = new PizzaShop.Engine.Engine())
        using (var store = new SqliteSaveStore(data))
        {
            store.SetInt(SaveKeys.playerDay, 3);
            store.SetFloat(SaveKeys.playerDollar, 61.5f);
        }
        disk.Fill();

        var (code, _, stderr) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);
        Assert.True(code == 2, $"exit code {code}: {stderr}");
        Assert.DoesNotContain("crashed", stderr);
        Assert.DoesNotContain("Unhandled", stderr);
        Assert.StartsWith($"pizza-shop: cannot open the save store {Path.Combine(data, "save.db")}", stderr);

        disk.Free();
        var (check, rows) = ReadFile(data);
        Assert.Equal("ok", check);
        Assert.Equal((3L, 61.5), ((long)rows[SaveKeys.playerDay].value, (double)rows[SaveKeys.playerDollar].value));
    }

    [Fact]
    public void ALogFolderThatCannotBeWrittenIsSaidOnceAndTheGamePlaysOn()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "logs"), "not a folder");
        var (code, _, stderr) = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", dir.Path, "--scene", "MainMenu"]);

        Assert.Equal(0, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"no log file this run: the log folder {Path.Combine(dir.Path, "logs")} cannot be written", line);
        Assert.Equal(1L, ReadFile(dir.Path).rows[SaveKeys.playerDay].value);
    }
}
