namespace PizzaShop.Tests.Game.Doubles;

/// <summary>
/// A save store in memory that writes down every key it is asked to set, and can be told to fail the
/// write of one key, as a game dying at that write would.
/// </summary>
internal sealed class WatchedSaveStore : ISaveStore
{
    private readonly MemorySaveStore _inner = new();
    public readonly List<string> writes = new();
    public string failOn = "";

    private void Write(string key)
    {
        if (key == failOn) throw new IOException("the game died writing " + key);
        writes.Add(key);
    }

    public int GetInt(string key, int d = 0) => _inner.GetInt(key, d);
    public float GetFloat(string key, float d = 0) => _inner.GetFloat(key, d);
    public string GetString(string key, string d = "") => _inner.GetString(key, d);
    public void SetInt(string key, int v) { Write(key); _inner.SetInt(key, v); }
    public void SetFloat(string key, float v) { Write(key); _inner.SetFloat(key, v); }
    public void SetString(string key, string v) { Write(key); _inner.SetString(key, v); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public SaveValueType TypeOf(string key) => _inner.TypeOf(key);
    public IReadOnlyList<string> Keys => _inner.Keys;
    public void InTransaction(Action group) => _inner.InTransaction(group);

    /// <summary>Every key with its type and value, to compare what a failed write left with what was there before.</summary>
    public Dictionary<string, string> Snapshot() => _inner.Keys.ToDictionary(k => k, k => _inner.TypeOf(k) switch
    {
        SaveValueType.Int => "int " + _inner.GetInt(k),
        SaveValueType.Float => "float " + _inner.GetFloat(k).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "string " + _inner.GetString(k),
    });

    /// <summary>
    /// Runs <paramref name="action"/> with the game dying at the write of <paramref name="dyingOn"/>
    /// and asserts that it left the store exactly as it was: a group of writes lands whole or not at all.
    /// </summary>
    public void AssertNothingLandsWhenDyingOn(string dyingOn, Action action)
    {
        var before = Snapshot();
        failOn = dyingOn;
        Assert.Throws<IOException>(action);
        failOn = "";
        Assert.Equal(before.OrderBy(p => p.Key), Snapshot().OrderBy(p => p.Key));
    }
}
