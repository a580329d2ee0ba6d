using System.Globalization;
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
/// <c>prefs(key, type, value)</c>. Every set is committed and synced before it returns. A file that
/// cannot be used as a save store is moved aside next to itself, logged, and replaced by a fresh one.
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    public const string FileName = "save.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _lookup;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _keys;
    private readonly SqliteParameter _lookupKey;
    private readonly SqliteParameter _setKey;
    private readonly SqliteParameter _setType;
    private readonly SqliteParameter _setValue;
    private readonly SqliteParameter _deleteKey;
    private readonly int _busyTimeoutSeconds;
    private bool _disposed;

    public SqliteSaveStore(string dataDir) : this(dataDir, busyTimeoutSeconds: 5)
    {
    }

    /// <param name="busyTimeoutSeconds">How long to wait for a file another process holds locked.</param>
    internal SqliteSaveStore(string dataDir, int busyTimeoutSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        _busyTimeoutSeconds = busyTimeoutSeconds;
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

        _connection = OpenOrReplace();

        _lookup = Command("SELECT type, value FROM prefs WHERE key = $key");
        _lookupKey = _lookup.Parameters.Add("$key", SqliteType.Text);
        _set = Command("INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                       "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _setKey = _set.Parameters.Add("$key", SqliteType.Text);
        _setType = _set.Parameters.Add("$type", SqliteType.Text);
        // No declared type: the value is bound as what it is (integer, real or text).
        _setValue = _set.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = Command("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM prefs");
        _keys = Command("SELECT key FROM prefs");
        foreach (var c in new[] { _lookup, _set, _delete, _deleteAll, _keys }) c.Prepare();
    }

    public static SqliteSaveStore Open(string dataDir) => new(dataDir);

    public string DataDirectory { get; }

    /// <summary>The full path of <c>save.db</c>.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Lookup(key, out var type, out var value) && type == SaveValueType.Int && value is long l && l is >= int.MinValue and <= int.MaxValue
            ? (int)l
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Lookup(key, out var type, out var value) || type != SaveValueType.Float) return defaultValue;
        return value switch
        {
            double d => (float)d,
            long l => l,
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "") =>
        Lookup(key, out var type, out var value) && type == SaveValueType.String && value is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, "int", (long)value);

    // SQLite has no NaN (it would keep NULL): the file holds NULL for it, and NULL reads back as NaN.
    public void SetFloat(string key, float value) => Set(key, "float", float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        value ??= "";
        SaveKeyRules.CheckText(value, nameof(value));
        Set(key, "string", value);
    }

    public bool HasKey(string key) => Lookup(key, out _, out _);

    public SaveValueType TypeOf(string key) => Lookup(key, out var type, out _) ? type : SaveValueType.None;

    public void DeleteKey(string key)
    {
        SaveKeyRules.Check(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteKey.Value = key;
        try { _delete.ExecuteNonQuery(); }
        catch (SqliteException e) { throw Failed(e); }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try { _deleteAll.ExecuteNonQuery(); }
        catch (SqliteException e) { throw Failed(e); }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var keys = new List<string>();
            try
            {
                using var reader = _keys.ExecuteReader();
                while (reader.Read()) keys.Add(reader.GetString(0));
            }
            catch (SqliteException e) { throw Failed(e); }
            return keys;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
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
        foreach (var c in new[] { _lookup, _set, _delete, _deleteAll, _keys }) c.Dispose();
        _connection.Dispose();
    }

    private bool Lookup(string key, out SaveValueType type, out object? value)
    {
        SaveKeyRules.Check(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _lookupKey.Value = key;
        try
        {
            using var reader = _lookup.ExecuteReader();
            if (!reader.Read())
            {
                type = SaveValueType.None;
                value = null;
                return false;
            }
            type = reader.GetString(0) switch
            {
                "int" => SaveValueType.Int,
                "float" => SaveValueType.Float,
                "string" => SaveValueType.String,
                _ => SaveValueType.None,
            };
            value = reader.GetValue(1);
            return true;
        }
        catch (SqliteException e) { throw Failed(e); }
    }

    private void Set(string key, string type, object value)
    {
        SaveKeyRules.Check(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _setKey.Value = key;
        _setType.Value = type;
        _setValue.Value = value;
        try { _set.ExecuteNonQuery(); }
        catch (SqliteException e) { throw Failed(e); }
    }

    private SaveStoreException Failed(SqliteException e) => new($"save store {FilePath}: {e.Message}", FilePath, e);

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private SqliteConnection OpenOrReplace()
    {
        var connection = TryOpen(out var unusable);
        if (connection is not null) return connection;

        var movedTo = MoveAside();
        Debug.LogError($"Save store: {FilePath} could not be opened as a save store ({unusable}); " +
                       $"moved it to {movedTo} and started a fresh store.");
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
            if (check is not ["ok"]) unusable = "quick_check: " + string.Join("; ", check.Take(5));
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
        var tables = Query(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'");
        if (tables.Count == 0)
        {
            Query(connection,
                "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')), value)");
            return null;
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
