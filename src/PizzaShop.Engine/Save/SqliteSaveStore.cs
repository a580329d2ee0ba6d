using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace PizzaShop.Engine;

/// <summary>The save store could not be opened or written; <see cref="Path"/> names the file or folder.</summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string message, string path, Exception? inner = null) : base(message, inner) => Path = path;

    public string Path { get; }
}

/// <summary>
/// The save store on disk: <c>save.db</c> in the data folder, one row per key in
/// <c>prefs(key, type, value)</c>. Reads come from an in-memory copy loaded at open; every change goes
/// to the copy at once and to the file through a writer of its own, and a set returns when the file
/// has it. When the file cannot take it for now (another program holds the write lock, the disk is
/// full) the set returns after a short wait, the change waits in memory in order, is retried, and the
/// stall is logged once. A file that cannot be used as a save store is moved aside next to itself,
/// logged, and replaced by a fresh one.
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    public const string FileName = "save.db";

    /// <summary>How long a set waits for the file before it returns with its change still waiting.</summary>
    public static readonly TimeSpan DefaultSetWait = TimeSpan.FromMilliseconds(100);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteFull = 13;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _setKey;
    private readonly SqliteParameter _setType;
    private readonly SqliteParameter _setValue;
    private readonly SqliteParameter _deleteKey;
    private readonly int _busyTimeoutSeconds;
    private readonly int _setWaitMs;

    // Everything below is guarded by _gate. The writer thread alone touches the connection once the store is open.
    private readonly object _gate = new();
    private Dictionary<string, Entry> _copy = new(StringComparer.Ordinal);
    // Room for a writer that falls behind for a while (a slow disk, a busy machine) without the
    // game's thread growing the queue: a set hands over its change without allocating.
    private const int QueueRoom = 1024;
    private readonly List<Change> _waiting = new(QueueRoom);
    private readonly Thread _writer;
    private List<Change>? _group;
    private Dictionary<string, Entry>? _beforeGroup;
    private int _groupDepth;
    private long _queued;
    private long _written;
    private bool _stalled;
    private bool _closing;
    private long _closeBy;
    private bool _disposed;

    /// <summary>A stored value: an int or a float in <see cref="Number"/> (a double holds both exactly), a string in <see cref="Text"/>.</summary>
    private readonly record struct Entry(SaveValueType Type, double Number, string? Text)
    {
        public static Entry Of(int value) => new(SaveValueType.Int, value, null);
        public static Entry Of(float value) => new(SaveValueType.Float, value, null);
        public static Entry Of(string value) => new(SaveValueType.String, 0, value);
    }

    private enum ChangeKind { Set, Delete, DeleteAll }

    // A change holds its value unboxed: a set of a number allocates nothing on the game's thread.
    private readonly record struct Change(long Number, ChangeKind Kind, string Key, Entry Entry);

    // The writer's own: the batch it writes and its commands, reused from batch to batch.
    private readonly List<Change> _batch = new(QueueRoom);
    private SqliteCommand[] _commands = [];

    public SqliteSaveStore(string dataDir) : this(dataDir, busyTimeoutSeconds: 5)
    {
    }

    /// <param name="busyTimeoutSeconds">How long the open waits for a file another process holds locked.</param>
    /// <param name="setWait">How long a set waits for the file (<see cref="DefaultSetWait"/> when null).</param>
    internal SqliteSaveStore(string dataDir, int busyTimeoutSeconds, TimeSpan? setWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        _busyTimeoutSeconds = busyTimeoutSeconds;
        _setWaitMs = (int)(setWait ?? DefaultSetWait).TotalMilliseconds;
        DataDirectory = System.IO.Path.GetFullPath(dataDir);
        FilePath = System.IO.Path.Combine(DataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot create the data folder {DataDirectory}: {e.Message}", DataDirectory, e);
        }
        CheckRegularFiles();

        _connection = OpenOrReplace();
        try
        {
            _copy = Load(_connection, FilePath);
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw new SaveStoreException($"cannot read the save store {FilePath}: {e.Message}", FilePath, e);
        }
        // From here on only the writer waits on the file, and it retries on its own.
        _connection.DefaultTimeout = 1;

        _set = Command("INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                       "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _setKey = _set.Parameters.Add("$key", SqliteType.Text);
        _setType = _set.Parameters.Add("$type", SqliteType.Text);
        // No declared type: the value is bound as what it is (integer, real or text).
        _setValue = _set.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = Command("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM prefs");
        foreach (var c in new[] { _set, _delete, _deleteAll }) c.Prepare();

        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "save store writer" };
        _writer.Start();
    }

    public static SqliteSaveStore Open(string dataDir) => new(dataDir);

    public string DataDirectory { get; }

    /// <summary>The full path of <c>save.db</c>.</summary>
    public string FilePath { get; }

    /// <summary>How many changes wait for the file (0 when it has everything).</summary>
    public int WaitingChanges
    {
        get { lock (_gate) return _waiting.Count + (_group?.Count ?? 0); }
    }

    /// <summary>Waits until the file has every change made so far; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_waiting.Count > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Lookup(key) is { Type: SaveValueType.Int } e ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Lookup(key) is { Type: SaveValueType.Float } e ? (float)e.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Lookup(key) is { Type: SaveValueType.String, Text: { } s } ? s : defaultValue;

    public void SetInt(string key, int value) => Apply(ChangeKind.Set, key, Entry.Of(value));

    public void SetFloat(string key, float value) => Apply(ChangeKind.Set, key, Entry.Of(value));

    public void SetString(string key, string value)
    {
        value ??= "";
        SaveKeyRules.CheckText(value, nameof(value));
        Apply(ChangeKind.Set, key, Entry.Of(value));
    }

    public bool HasKey(string key) => Lookup(key) is not null;

    public SaveValueType TypeOf(string key) => Lookup(key)?.Type ?? SaveValueType.None;

    public void DeleteKey(string key) => Apply(ChangeKind.Delete, key, default);

    public void DeleteAll() => Apply(ChangeKind.DeleteAll, "", default);

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                return _copy.Keys.ToList();
            }
        }
    }

    public void InTransaction(Action group)
    {
        ArgumentNullException.ThrowIfNull(group);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_groupDepth++ == 0)
            {
                _group = new List<Change>();
                _beforeGroup = new Dictionary<string, Entry>(_copy, StringComparer.Ordinal);
            }
        }
        bool done = false;
        try
        {
            group();
            done = true;
        }
        finally
        {
            lock (_gate)
            {
                if (--_groupDepth == 0)
                {
                    // The group is closed before it is handed on: a set from another thread while
                    // Queue waits for the writer must not join a group that is already queued.
                    var changes = _group!;
                    var before = _beforeGroup!;
                    _group = null;
                    _beforeGroup = null;
                    if (done) Queue(CollectionsMarshal.AsSpan(changes));
                    else _copy = before;
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _closing = true;
            _closeBy = Environment.TickCount64 + (long)CloseWait.TotalMilliseconds;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        lock (_gate)
        {
            if (_waiting.Count > 0)
                Debug.LogError($"Save store: {_waiting.Count} changes could not be written to {FilePath} before the store closed " +
                               $"(keys: {string.Join(", ", _waiting.Select(c => Printable(c.Key)).Distinct().Take(20))}).");
        }
        try
        {
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Everything was committed already; SQLite folds the WAL in at the next open.
            Debug.LogWarning($"Save store: could not checkpoint {FilePath} on close: {e.Message}");
        }
        foreach (var c in new[] { _set, _delete, _deleteAll }) c.Dispose();
        _connection.Dispose();
    }

    private Entry? Lookup(string key)
    {
        SaveKeyRules.Check(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _copy.TryGetValue(key, out var entry) ? entry : null;
        }
    }

    private void Apply(ChangeKind kind, string key, Entry entry)
    {
        if (kind != ChangeKind.DeleteAll) SaveKeyRules.Check(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            switch (kind)
            {
                case ChangeKind.Set: _copy[key] = entry; break;
                case ChangeKind.Delete: _copy.Remove(key); break;
                default: _copy.Clear(); break;
            }
            var change = new Change(0, kind, key, entry);
            if (_group is not null) _group.Add(change);
            else Queue(new ReadOnlySpan<Change>(in change));
        }
    }

    private static string TypeName(SaveValueType type) => type switch
    {
        SaveValueType.Int => "int",
        SaveValueType.Float => "float",
        SaveValueType.String => "string",
        _ => "",
    };

    // SQLite has no NaN (it would keep NULL): the file holds NULL for it, and NULL reads back as NaN.
    private static object FileValue(Entry entry) => entry.Type switch
    {
        SaveValueType.Int => (long)entry.Number,
        SaveValueType.Float => double.IsNaN(entry.Number) ? DBNull.Value : entry.Number,
        _ => entry.Text ?? "",
    };

    /// <summary>Hands changes to the writer (with _gate held) and waits a little for the file to have them.</summary>
    private void Queue(ReadOnlySpan<Change> changes)
    {
        if (changes.IsEmpty) return;
        // While the file is stalled, an older change to a key that changes again is dropped from the
        // queue: the newer one decides the key, and the queue stays as small as the set of keys.
        if (_stalled && _waiting.Count > 64)
        {
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in changes)
                if (c.Kind != ChangeKind.DeleteAll) keys.Add(c.Key);
            _waiting.RemoveAll(c => c.Kind != ChangeKind.DeleteAll && keys.Contains(c.Key));
        }
        // Only a writer that has caught up is waited for: behind a change that is still waiting, a set
        // returns at once, so a stalled file costs the game one short wait, not one per set.
        bool caughtUp = _waiting.Count == 0;
        foreach (var c in changes) _waiting.Add(c with { Number = ++_queued });
        long ticket = _queued;
        Monitor.PulseAll(_gate);
        if (!caughtUp) return;
        long deadline = Environment.TickCount64 + _setWaitMs;
        while (_written < ticket && !_stalled)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0) break;
            Monitor.Wait(_gate, (int)left);
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            var batch = _batch;
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_waiting.Count == 0) return;
                batch.Clear();
                batch.AddRange(_waiting);
            }

            var failure = Write(batch);

            lock (_gate)
            {
                if (failure is null)
                {
                    // The queue is in order of number; a stalled queue may have dropped some of the batch meanwhile.
                    long last = batch[^1].Number;
                    int done = 0;
                    while (done < _waiting.Count && _waiting[done].Number <= last) done++;
                    _waiting.RemoveRange(0, done);
                    _written = last;
                    if (_stalled)
                    {
                        _stalled = false;
                        Debug.Log($"Save store: {FilePath} takes changes again; the {batch.Count} that waited are written.");
                    }
                    Monitor.PulseAll(_gate);
                    continue;
                }
                if (!_stalled)
                {
                    _stalled = true;
                    Debug.LogWarning($"Save store: {failure}; the game goes on, its changes wait in memory and are written when the file takes them.");
                    Monitor.PulseAll(_gate);
                }
                long pause = (long)RetryPause.TotalMilliseconds;
                if (_closing)
                {
                    long left = _closeBy - Environment.TickCount64;
                    if (left <= 0) return;
                    pause = Math.Min(pause, left);
                }
                Monitor.Wait(_gate, (int)pause);
            }
        }
    }

    /// <summary>
    /// Writes the changes in one transaction; null when the file has them, else why not. The
    /// write-ahead log only grows until the next automatic checkpoint (some megabytes), so on a nearly
    /// full disk it fills the disk long before that: then it is folded into the file and emptied, and
    /// the changes are tried once more in the room that gives back.
    /// </summary>
    private string? Write(List<Change> batch)
    {
        var failure = WriteOnce(batch, out bool full);
        return full && FoldInLog() ? WriteOnce(batch, out _) : failure;
    }

    private string? WriteOnce(List<Change> batch, out bool full)
    {
        full = false;
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            if (_commands.Length == 0) _commands = [_set, _delete, _deleteAll];
            foreach (var c in _commands) c.Transaction = transaction;
            foreach (var change in batch)
            {
                switch (change.Kind)
                {
                    case ChangeKind.Set:
                        _setKey.Value = change.Key;
                        _setType.Value = TypeName(change.Entry.Type);
                        _setValue.Value = FileValue(change.Entry);
                        _set.ExecuteNonQuery();
                        break;
                    case ChangeKind.Delete:
                        _deleteKey.Value = change.Key;
                        _delete.ExecuteNonQuery();
                        break;
                    default:
                        _deleteAll.ExecuteNonQuery();
                        break;
                }
            }
            transaction.Commit();
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            return $"{FilePath} is locked by another program ({e.Message})";
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteFull)
        {
            full = true;
            return $"cannot write {FilePath} ({OneLine(e.Message)})";
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            return $"cannot write {FilePath} ({OneLine(e.Message)})";
        }
    }

    /// <summary>Checkpoints the write-ahead log and truncates it; false when it could not (the file itself has no room to grow, or a reader holds the log).</summary>
    private bool FoldInLog()
    {
        try
        {
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var result = checkpoint.ExecuteReader();
            // One row: busy (1 when the checkpoint could not finish), pages in the log, pages moved.
            return result.Read() && result.GetInt32(0) == 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// The store and its companions must be regular files: SQLite opening a named pipe waits forever,
    /// and a folder in place of one would fail every set while the game runs on.
    /// </summary>
    private void CheckRegularFiles()
    {
        foreach (var path in Companions.Select(s => FilePath + s).Prepend(FilePath))
        {
            if (FileKind.NotRegular(path) is { } kind)
                throw new SaveStoreException($"the save store {path} is {kind}, not a regular file; move it away and start again", path);
        }
        if (!File.Exists(FilePath)) return;
        // SQLite opens a -wal or -shm it cannot write read-only without a word, and then fails every
        // commit: the game would play on with nothing kept. Those two are as much the store as the file.
        foreach (var path in new[] { FilePath, FilePath + "-wal", FilePath + "-shm" })
        {
            if (path != FilePath && !File.Exists(path)) continue;
            try
            {
                using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveStoreException($"the save store {path} is not writable: {e.Message}", path, e);
            }
        }
    }

    /// <summary>Every row as the in-memory copy; a row whose value does not fit its type is logged and left out.</summary>
    private static Dictionary<string, Entry> Load(SqliteConnection connection, string filePath)
    {
        var copy = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            var value = reader.GetValue(2);
            if (ReadEntry(type, value) is { } entry) copy[key] = entry;
            else
                Debug.LogWarning($"Save store: the key {Printable(key)} in {filePath} holds {Describe(value)} as type {Printable(type)}, " +
                                 "which is not a value of that type; it reads as missing (the game's default) until the game sets it again.");
        }
        return copy;
    }

    private static Entry? ReadEntry(string type, object value) => (type, value) switch
    {
        ("int", long l) when l is >= int.MinValue and <= int.MaxValue => Entry.Of((int)l),
        ("float", double d) when !double.IsFinite(d) || Math.Abs(d) <= float.MaxValue => Entry.Of((float)d),
        ("float", long l) => Entry.Of((float)l),
        ("float", DBNull) => Entry.Of(float.NaN),
        ("string", string s) => Entry.Of(s),
        _ => null,
    };

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] b => $"{b.Length} bytes",
        string s => $"the text {Printable(s)}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => "an unknown value",
    };

    /// <summary>A key or text for a log line: quoted, control characters escaped, at most 40 characters.</summary>
    internal static string Printable(string text)
    {
        var shown = new System.Text.StringBuilder("\"");
        foreach (char c in text.Length > 40 ? text[..40] : text)
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return shown.Append(text.Length > 40 ? "…\"" : "\"").ToString();
    }

    private static string OneLine(string text) =>
        string.Join(" / ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private SqliteConnection OpenOrReplace()
    {
        var connection = TryOpen(out var unusable);
        if (connection is not null) return connection;

        var movedTo = MoveAside();
        // Where the file went comes first: the one line on standard error must say it whatever follows.
        Debug.LogError($"Save store: moved {FilePath} aside to {movedTo} and started a fresh store; " +
                       $"it could not be opened as a save store ({OneLine(unusable ?? "")}).");
        return TryOpen(out unusable)
               ?? throw new SaveStoreException($"a fresh save store at {FilePath} could not be started: {unusable}", FilePath);
    }

    /// <summary>
    /// Opens and checks the file. Returns null with the reason when the file is not a usable save
    /// store; throws when it cannot be reached at all (then it must not be moved aside).
    /// </summary>
    private SqliteConnection? TryOpen(out string? unusable)
    {
        // SQLite opens the -wal beside a file before it reads the file's header, and deletes that -wal on
        // close when it finds nothing readable in it; a file that is plainly not SQLite never gets that far.
        unusable = ForeignHeader();
        if (unusable is not null) return null;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after a failed check, and the move aside would then fail on Windows.
            Pooling = false,
            DefaultTimeout = _busyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SaveStoreException($"the save store {FilePath} is read-only", FilePath);

            var check = Query(connection, "PRAGMA quick_check");
            if (check is not ["ok"]) unusable = "quick_check: " + OneLine(string.Join("; ", check.Take(5)));
            else unusable = CheckShape(connection);
            if (unusable is not null)
            {
                connection.Dispose();
                return null;
            }

            var mode = Query(connection, "PRAGMA journal_mode = WAL");
            if (mode is not ["wal"]) Debug.LogWarning($"Save store: {FilePath} runs in journal mode {string.Join(",", mode)}, not WAL.");
            // With WAL, NORMAL still commits every set to the log before it returns, so a killed game
            // loses nothing; only a power cut could lose the last sets. It keeps a set well under a millisecond.
            Query(connection, "PRAGMA synchronous = NORMAL");
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            unusable = e.Message;
            return null;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new SaveStoreException($"cannot open the save store {FilePath}: {e.Message}", FilePath, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private string? ForeignHeader()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        try
        {
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;
            Span<byte> header = stackalloc byte[16];
            int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            return header[..read].SequenceEqual(magic) ? null : "not an SQLite file";
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot read the save store {FilePath}: {e.Message}", FilePath, e);
        }
    }

    /// <summary>Null when the file holds a usable <c>prefs</c> table (creating it in an empty file).</summary>
    private static string? CheckShape(SqliteConnection connection)
    {
        const string tablesSql = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
        var tables = Query(connection, tablesSql);
        if (tables.Count == 0)
        {
            // Another copy of the game may be making the table at this very moment: the write lock
            // taken first decides, and whoever comes second finds the table there.
            using (var transaction = connection.BeginTransaction(deferred: false))
            using (var create = connection.CreateCommand())
            {
                create.Transaction = transaction;
                create.CommandText =
                    "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')), value)";
                create.ExecuteNonQuery();
                transaction.Commit();
            }
            tables = Query(connection, tablesSql);
        }
        if (!tables.Contains("prefs")) return "no prefs table; tables: " + string.Join(", ", tables);

        var columns = new List<(string name, string type, bool pk)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0));
        }
        bool shaped = columns.Count == 3
                      && Is(columns[0].name, "key") && Is(columns[0].type, "TEXT") && columns[0].pk
                      && Is(columns[1].name, "type") && !columns[1].pk
                      && Is(columns[2].name, "value") && !columns[2].pk;
        if (!shaped) return "prefs has the columns " + string.Join(", ", columns.Select(c => $"{c.name} {c.type}".Trim()));

        // A key compared without case or blanks would merge keys the game keeps apart.
        var collations = Query(connection,
            "SELECT x.coll FROM pragma_index_list('prefs') AS l, pragma_index_xinfo(l.name) AS x " +
            "WHERE l.origin = 'pk' AND x.key = 1");
        if (collations is not [var coll] || !Is(coll, "BINARY")) return "prefs keys are not compared byte for byte";
        return null;

        static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
    }

    private static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.IsDBNull(0) ? "" : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        return rows;
    }

    /// <summary>Moves save.db and its companions to save.db.corrupt-&lt;UTC time&gt;; never overwrites or deletes.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; Taken(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            foreach (var suffix in Companions)
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException(
                $"the save store {FilePath} is unusable and could not be moved aside to {target}: {e.Message}", FilePath, e);
        }
        return target;

        static bool Taken(string path) => File.Exists(path) || Companions.Any(s => File.Exists(path + s));
    }
}
