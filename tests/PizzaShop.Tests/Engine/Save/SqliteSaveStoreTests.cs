/*
 * Runs the SQLite-backed save store against real files in a temporary folder, covering stored
 * rows, killed processes, locks, bad rows, unusable files and a nearly full disk. A test usually
 * puts the file into some state through a raw connection, a child process or plain bytes, then
 * opens a store and checks its answers, the folder and the log. xUnit builds a new instance for
 * each test, so the folder, engine and log are not shared between them. Sets can wait in memory,
 * so tests close the store, or wait for it to catch up, before they judge the file through another
 * connection or store.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace PizzaShop.Tests.Engine.Save;

public sealed class SqliteSaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    // An engine of its own gives the test a log of its own: the store writes to the running engine's.
    private readonly PizzaShop.Engine.Engine _engine = new();
    /// <summary>
    /// Several tests clear this once their set-up is done, so that their counts of warnings and
    /// errors cover only the step under test.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when its log is
    /// pointed at the memory sink.
    /// </summary>
    public SqliteSaveStoreTests() => PizzaShop.Engine.Debug.Sink = _log;

    /// <summary>
    /// Called by xUnit after each test, when the test's own using locals have already closed their
    /// stores and connections, so the folder goes last.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    private string DbPath => _folder[SqliteSaveStore.FileName];

    /// <summary>
    /// Reaches the file without going through the store. With pooling off, disposing the connection
    /// really closes the file; a pooled one would keep handles open and disturb later moves,
    /// deletes and locks. The caller owns the connection.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// Opens and closes its own connection, so the change is committed and the file released on
    /// return. SQLite creates a missing file here, which lets the unusable-file cases build a
    /// database from nothing.
    /// </summary>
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
        // Has to be checked before the raw connection below opens the file, because a connection
        // to a WAL database can create a -wal of its own.
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0, "the WAL is checkpointed on close");
        using var c = Raw(file);
        using var q = c.CreateCommand();
        // The type column is what the store wrote, while typeof(value) is how SQLite really holds
        // the value, so both are compared. Keys sort by their bytes, which puts the one with a
        // leading space first, and 0.75 is exact in binary, so it prints without a rounding tail.
        q.CommandText = "SELECT key, type, typeof(value), value FROM prefs ORDER BY key";
        var rows = new List<string>();
        using (var r = q.ExecuteReader())
            while (r.Read()) rows.Add($"{r.GetString(0)}|{r.GetString(1)}|{r.GetString(2)}|{r.GetValue(3)}");
        Assert.Equal([" 酱 |string|text|番茄", "coins|int|integer|120", "volume|float|real|0.75"], rows);
        // WAL mode is recorded in the database file, so this new connection reports what the store
        // chose.
        q.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", q.ExecuteScalar());
    }

    /// <summary>The kill probe as a child process: it opens the store in <paramref name="dir"/>, sets the values and says "set".</summary>
    private static Process StartProbe(string dir, string key, int number, string text)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "kill-probe", "SaveStoreKillProbe.dll");
        Assert.True(File.Exists(probe), $"the kill probe is built beside the tests: {probe}");
        // The test process may not be the dotnet host itself, so the host is taken from the
        // environment if that file exists, then from the current process if it is dotnet, and
        // otherwise looked up on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h)
            ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so keys with leading, trailing or inner
        // spaces reach the probe unchanged.
        foreach (var a in new[] { probe, dir, key, number.ToString(System.Globalization.CultureInfo.InvariantCulture), text }) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Waits for the probe's "set", then kills it; returns what it said.</summary>
    private static async Task<string> SetAndKill(Process child)
    {
        // Reading starts before the wait on standard output, so a child that writes many errors
        // cannot fill the pipe and stall before its "set". The result is awaited only when
        // something went wrong.
        var errors = child.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // Runs after a timeout too, so no child outlives the test. Waiting for the exit means
            // the child's handles and locks are gone before the caller opens the same file.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            child.Dispose();
        }
        // Anything but "set" comes back as text instead of failing here, so the caller's assertion
        // shows what the probe said and its errors. A null line means the output closed before a
        // line was written.
        return line == "set" ? "set" : $"the probe said {line ?? "nothing"}: {await errors}";
    }

    /// <summary>The money falls every step while sauce is rubbed on: each of those sets must cost the game's thread nothing.</summary>
    [Fact]
    public void SettingNumbersAllocatesNothingOnTheCallersThreadAndEveryOneLands()
    {
        using (var store = new SqliteSaveStore(_folder.Path))
        {
            // Warm-up: both keys exist and the code paths have run before the first window, so
            // one-off costs stay out of the measurement.
            for (int i = 0; i < 50; i++)
            {
                store.SetFloat("playerDollar", 40f - i * 0.01f);
                store.SetInt("day", i);
            }
            // A boxed value alone would be 400 × 24 bytes in every window of 400 sets. On a busy machine
            // the wait for the writer may allocate a little now and then, so the bound is on the quietest
            // of three windows, not zero.
            var windows = new long[3];
            for (int w = 0; w < windows.Length; w++)
            {
                // Counts the calling thread's allocations only, so work done on other threads does
                // not show up here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++)
                {
                    // Each window ends on the same values: i = 199 leaves 39 - 1.99 dollars and
                    // day 100 + 199 = 299, which the reopened store must return.
                    store.SetFloat("playerDollar", 39f - i * 0.01f);
                    store.SetInt("day", 100 + i);
                    _ = store.GetFloat("playerDollar");
                }
                windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Boxing would cost 400 × 24 = 9600 bytes even in the quietest window, far over this
            // bound, while a few small allocations stay under it.
            Assert.True(windows.Min() < 1024, "bytes per 400 sets: " + string.Join(", ", windows));
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        using var reopened = new SqliteSaveStore(_folder.Path);
        // Exact equality is fair here: SQLite's REAL is a double, which holds any finite float
        // without loss.
        Assert.Equal(39f - 199 * 0.01f, reopened.GetFloat("playerDollar"));
        Assert.Equal(299, reopened.GetInt("day"));
    }

    [Fact]
    public async Task AKilledProcessKeepsWhatItSet()
    {
        Assert.Equal("set", await SetAndKill(StartProbe(_folder.Path, "  last order ", 42, "茄子 pizza")));

        using var store = new SqliteSaveStore(_folder.Path);
        Assert.Equal(42, store.GetInt("  last order "));
        // The probe stores the number under the key itself and the text under the key with "/s"
        // added.
        Assert.Equal("茄子 pizza", store.GetString("  last order /s"));
    }

    [Fact]
    public async Task SixProcessesOpeningOneFreshFolderAtOnceAllGetTheStore()
    {
        var dir = _folder["fresh"];
        // WhenAll walks the whole sequence before waiting, and each child is started as it is
        // reached, so the six race to create the same folder and database.
        var said = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => SetAndKill(StartProbe(dir, $"cook {i}", i, "here"))));

        Assert.All(said, s => Assert.Equal("set", s));
        using var store = new SqliteSaveStore(dir);
        // Each probe leaves two keys, so twelve are expected; both sides are sorted because the
        // order in which the processes wrote is not fixed.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"cook {i}").SelectMany(k => new[] { k, k + "/s" }).Order(), store.Keys.Order());
    }

    /// <summary>Another program holds the write lock: sets return at once, reads see them, and the file gets them once it frees.</summary>
    [Fact]
    public void SetsWhileAnotherProgramHoldsTheWriteLockWaitInMemoryAndLandLater()
    {
        using (var before = new SqliteSaveStore(_folder.Path)) before.SetInt("day", 1);
        using var store = new SqliteSaveStore(_folder.Path);
        _log.Clear();
        using var other = Raw(DbPath);
        using (var lockIt = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once and the update matches no row, so the
            // lock is held without changing data. It lasts until the ROLLBACK below, since the
            // transaction stays open between commands.
            lockIt.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = 99 WHERE key = 'never';";
            lockIt.ExecuteNonQuery();
        }

        var clock = Stopwatch.StartNew();
        store.SetInt("day", 2);
        var first = clock.Elapsed;
        for (int i = 0; i < 50; i++) store.SetFloat("dollars", i);
        // Deleting and setting "day" again inside the transaction checks order: 3 must win over
        // both the earlier 2 and the delete.
        store.InTransaction(() =>
        {
            store.SetString("pizza", "margherita");
            store.DeleteKey("day");
            store.SetInt("day", 3);
        });
        var all = clock.Elapsed;

        Assert.True(first < TimeSpan.FromMilliseconds(600), $"the first set waited {first.TotalMilliseconds} ms");
        // The first set may wait a little, but the later ones must not each wait in turn: 16 ms
        // for each of the 50 dollar sets would already use up the 800 ms.
        Assert.True(all < TimeSpan.FromMilliseconds(800), $"52 sets took {all.TotalMilliseconds} ms");
        Assert.Equal((3, 49f, "margherita"), (store.GetInt("day"), store.GetFloat("dollars"), store.GetString("pizza")));
        Assert.True(store.WaitingChanges > 0);
        Assert.True(SpinWait.SpinUntil(() => _log.Entries.Any(e => e.level >= LogLevel.Warning), TimeSpan.FromSeconds(10)), "the stall is logged");
        // One more set during the same stall must not bring a second warning.
        store.SetInt("tips", 1);
        var warning = Assert.Single(_log.Entries, e => e.level >= LogLevel.Warning);
        Assert.Contains("locked", warning.message);
        Assert.Contains(DbPath, warning.message);

        using (var release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }
        // Nothing but WaitingChanges is touched after the rollback, so the store has to retry by
        // itself.
        Assert.True(SpinWait.SpinUntil(() => store.WaitingChanges == 0, TimeSpan.FromSeconds(10)), "the waiting sets were written");
        Assert.Single(_log.Entries, e => e.level >= LogLevel.Warning);
        // A second store has none of the first one's memory, so these values must come from the
        // file.
        using var reader = new SqliteSaveStore(_folder.Path);
        Assert.Equal((3, 49f, "margherita"), (reader.GetInt("day"), reader.GetFloat("dollars"), reader.GetString("pizza")));
    }

    [Fact]
    public void ClosingWhileTheFileIsStillLockedSaysWhichChangesWereNotWritten()
    {
        // Not in a using, because Dispose is the step under test and must run while the other
        // connection still holds the lock.
        var store = new SqliteSaveStore(_folder.Path);
        using var other = Raw(DbPath);
        using (var lockIt = other.CreateCommand())
        {
            lockIt.CommandText = "BEGIN IMMEDIATE; DELETE FROM prefs WHERE key = 'never';";
            lockIt.ExecuteNonQuery();
        }
        store.SetInt("tip jar", 12);
        store.Dispose();

        var error = Assert.Single(_log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("1 changes could not be written", error.message);
        Assert.Contains("\"tip jar\"", error.message);
    }

    /// <summary>A row whose value does not fit its type (edited by hand, written by another tool) reads as missing, named in the log.</summary>
    public static TheoryData<string, string> WrongTyped => new()
    {
        { "int", "1e300" },
        { "int", "'lots'" },
        { "int", "NULL" },
        { "int", "x'00ff'" },
        { "float", "'cheap'" },
        { "float", "1e300" },
        { "string", "5" },
    };

    [Theory]
    [MemberData(nameof(WrongTyped))]
    public void AValueThatIsNotOfItsTypeReadsAsMissingAndIsNamedInTheLog(string type, string sqlValue)
    {
        using (var store = new SqliteSaveStore(_folder.Path))
        {
            store.SetInt("playerDimaond", 4);
            store.SetInt("fine", 7);
        }
        // The value is pasted in as an SQL literal, so a case can supply NULL, a blob or a number
        // too large for its type; 1e300, for instance, exceeds the float range.
        Exec(DbPath, $"UPDATE prefs SET type = '{type}', value = {sqlValue} WHERE key = 'playerDimaond'");
        _log.Clear();

        using (var store = new SqliteSaveStore(_folder.Path))
        {
            Assert.False(store.HasKey("playerDimaond"));
            Assert.Equal((-1, -1f, "none"), (store.GetInt("playerDimaond", -1), store.GetFloat("playerDimaond", -1f), store.GetString("playerDimaond", "none")));
            Assert.Equal(["fine"], store.Keys);
            Assert.Equal(7, store.GetInt("fine"));
            var warning = Assert.Single(_log.Entries, e => e.level == LogLevel.Warning);
            Assert.Contains("\"playerDimaond\"", warning.message);
            // Setting the key must replace the bad type as well as the value, or the reopened
            // store below would still find it missing.
            store.SetInt("playerDimaond", 5);
        }
        using var mended = new SqliteSaveStore(_folder.Path);
        Assert.Equal(5, mended.GetInt("playerDimaond"));
    }

    /// <summary>
    /// Each action leaves an unusable file at the given path before any store under test opens it.
    /// The theory passes only the name and looks the action up here.
    /// </summary>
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
            // Closing the store first brings the rows into the main file, and 500 values of 100
            // characters make it far longer than the 4096 bytes kept below.
            using (var store = new SqliteSaveStore(Path.GetDirectoryName(path)!))
                for (int i = 0; i < 500; i++) store.SetString($"order {i}", new string('x', 100));
            var bytes = File.ReadAllBytes(path);
            // The start of the file, with SQLite's header, stays intact, so it still looks like a
            // database and the damage only shows further in.
            Garbage(bytes.Length - 4096, seed: 4).CopyTo(bytes, 4096);
            File.WriteAllBytes(path, bytes);
        },
    };

    public static TheoryData<string> UnusableFiles => new(Unusable.Keys);

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated, and different
    /// seeds tell the files apart.
    /// </summary>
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
        // Copies are taken before the store opens, since opening moves the files; the WAL copy is
        // null for cases that leave none.
        var original = File.ReadAllBytes(DbPath);
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;
        _log.Clear();

        using (var store = new SqliteSaveStore(_folder.Path))
        {
            Assert.Empty(store.Keys);
            store.SetInt("coins", 5);
        }

        // The pattern also matches moved -wal and -shm companions, so these are filtered out to
        // leave the one main file.
        var moved = Assert.Single(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"save\.db\.corrupt-\d{14}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        if (originalWal is not null) Assert.Equal(originalWal, File.ReadAllBytes(moved + "-wal"));
        var error = Assert.Single(_log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains($"moved {DbPath} aside to {moved} ", error.message);
        Assert.DoesNotContain('\n', error.message);

        using var reopened = new SqliteSaveStore(_folder.Path);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Fact]
    public void TwoUnusableFilesInOneSecondAreBothKept()
    {
        var first = Garbage(4096, seed: 5);
        var second = Garbage(4096, seed: 6);
        File.WriteAllBytes(DbPath, first);
        // Opening moves the garbage aside and leaves a new save.db, which is deleted so that the
        // second garbage can take its place. The moved names end in a 14-digit stamp, so two quick
        // moves could collide, and neither file may be lost.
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
        // SQLite treats a zero-length file as an empty database, so the store can simply fill it.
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
            // In WAL mode BEGIN EXCLUSIVE alone still lets others read; the exclusive locking mode
            // keeps readers out too, so the store cannot open the file at all.
            lockIt.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockIt.ExecuteNonQuery();
        }

        var e = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(_folder.Path, busyTimeoutSeconds: 1));
        Assert.Equal(DbPath, e.Path);
        // A locked file may be perfectly good, so it must not be treated like a damaged one.
        Assert.Empty(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"));
    }

    public static TheoryData<string> Unreachable => new()
    {
        "folder is a file", "folder inside a file", "save.db is a folder", "save.db is a FIFO", "save.db-wal is a FIFO", "save.db-shm is a folder",
    };

    /// <summary>Nothing usable at the store's place: a clear error at once (never a hang on a pipe), and nothing moved or deleted.</summary>
    [Theory]
    [MemberData(nameof(Unreachable))]
    public async Task AnUnwritablePlaceIsAClearError(string kind)
    {
        var blocker = _folder["blocker"];
        var dir = _folder["data"];
        string left;
        switch (kind)
        {
            case "folder is a file":
                File.WriteAllText(blocker, "a file");
                (dir, left) = (blocker, blocker);
                break;
            case "folder inside a file":
                File.WriteAllText(blocker, "a file");
                (dir, left) = (Path.Combine(blocker, "data"), blocker);
                break;
            default:
                using (var store = new SqliteSaveStore(dir)) store.SetInt("coins", 8);
                // The case name is also its data: "save.db-wal is a FIFO" gives the file name from
                // its first word and the kind from its last, so new cases must keep that form.
                var (name, what) = (kind.Split(' ')[0], kind.Split(' ')[^1]);
                left = Path.Combine(dir, name);
                // File.Delete does nothing when the file is missing, which matters for -wal and
                // -shm, as these may be gone once the store has closed.
                File.Delete(left);
                if (what == "folder") Directory.CreateDirectory(left);
                else MakeFifo(left);
                break;
        }

        // Opening runs on another thread, so a hang on a pipe ends as a TimeoutException after 20
        // seconds, which fails the exact type check.
        var opening = Task.Run(() => new SqliteSaveStore(dir));
        var e = await Assert.ThrowsAsync<SaveStoreException>(() => opening.WaitAsync(TimeSpan.FromSeconds(20)));
        // With a file in the way, the error may name that file instead of the folder asked for,
        // which lies at it or below it.
        Assert.StartsWith(dir.StartsWith(blocker) ? blocker : dir, e.Path);
        Assert.Contains(e.Path, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(Path.Exists(left), "nothing was moved or deleted");
        // In the blocker cases the folder does not exist as a directory, and listing it would
        // throw.
        Assert.Empty(Directory.Exists(dir) ? Directory.GetFiles(dir, "save.db.corrupt-*") : []);
    }

    /// <summary>
    /// A -wal or -shm the game cannot write: SQLite would open it read-only and fail every commit of
    /// the run, so the store refuses at once, naming that file, and leaves everything where it is.
    /// </summary>
    [Theory]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void ACompanionFileThatCannotBeWrittenIsRefusedAtOnce(string suffix)
    {
        using (var store = new SqliteSaveStore(_folder.Path)) store.SetInt("coins", 8);
        // As a killed game leaves them: an empty log and a zeroed index.
        File.WriteAllBytes(DbPath + "-wal", []);
        File.WriteAllBytes(DbPath + "-shm", new byte[32768]);
        var companion = DbPath + suffix;
        using var unwritable = Unwritable.Make(companion);
        if (unwritable is null) return; // a privileged test run on a file system without the immutable flag

        var e = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(_folder.Path));
        Assert.Equal(companion, e.Path);
        Assert.Contains("not writable", e.Message);
        Assert.Empty(Directory.GetFiles(_folder.Path, "save.db.corrupt-*"));
        Assert.Equal(8, ReadCoins());

        int ReadCoins()
        {
            // Reads through a read-only connection, since the store refuses this file while its
            // companion cannot be written.
            using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT value FROM prefs WHERE key = 'coins'";
            return Convert.ToInt32(q.ExecuteScalar());
        }
    }

    /// <summary>
    /// On a nearly full disk the write-ahead log, which only empties at a checkpoint some megabytes
    /// on, fills the disk after a few dozen sets, while the file itself needs no more room: the sets
    /// of a day (a few keys, each set again and again) must still land, and nothing is said.
    /// </summary>
    [Fact]
    public void ADaysSetsOnANearlyFullDiskKeepLanding()
    {
        using var disk = SmallDisk.Mount(_folder["disk"], 400);
        if (disk is null) return; // mounting a small disk needs a privileged run
        var data = Path.Combine(disk.Path, "data");
        using (var store = new SqliteSaveStore(data))
            for (int round = 1; round <= 60; round++)
                for (int key = 0; key < 10; key++) store.SetInt("count" + key, round);

        // Selecting the messages makes a failure print them.
        Assert.Empty(_log.Entries.Where(e => e.level != LogLevel.Info).Select(e => e.message));
        using var c = Raw(Path.Combine(data, SqliteSaveStore.FileName));
        using var q = c.CreateCommand();
        // No value set is above 60, so ten rows with a minimum of 60 prove that each key holds its
        // last round.
        q.CommandText = "SELECT count(*), min(value) FROM prefs";
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal((10L, 60L), (r.GetInt64(0), r.GetInt64(1)));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        // Proves that a pipe was really made, so the FIFO cases cannot pass on an ordinary file.
        Assert.Equal("a named pipe (FIFO)", FileKind.NotRegular(path));
    }
}
