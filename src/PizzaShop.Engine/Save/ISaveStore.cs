namespace PizzaShop.Engine;

public enum SaveValueType { None, Int, Float, String }

/// <summary>
/// The persistent key-value store of ints, floats and strings. Keys are used byte for byte (blanks,
/// case and CJK text matter). A missing key reads as 0, 0f or "". Every set is durable when it returns.
/// </summary>
public interface ISaveStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>The stored type of a key (None when missing).</summary>
    SaveValueType TypeOf(string key);

    IReadOnlyList<string> Keys { get; }

    /// <summary>
    /// Runs <paramref name="group"/> so that the sets and deletes it makes land together or not at all:
    /// a game killed in the middle keeps none of them, never half. Reads inside see the group's own
    /// sets. An exception thrown inside undoes the group and is passed on. A group run inside a group
    /// joins the outer one.
    /// </summary>
    void InTransaction(Action group);
}

/// <summary>The store in memory, with the same semantics as the file store (tests, headless tools).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    // Numbers are kept unboxed (a double holds an int or a float exactly), so a set allocates nothing.
    private Dictionary<string, (SaveValueType type, double number, string? text)> _values = new(StringComparer.Ordinal);
    private int _groupDepth;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(SaveKeyRules.Check(key), out var v) && v.type == SaveValueType.Int ? (int)v.number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(SaveKeyRules.Check(key), out var v) && v.type == SaveValueType.Float ? (float)v.number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(SaveKeyRules.Check(key), out var v) && v.type == SaveValueType.String ? v.text! : defaultValue;

    public void SetInt(string key, int value) => _values[SaveKeyRules.Check(key)] = (SaveValueType.Int, value, null);
    public void SetFloat(string key, float value) => _values[SaveKeyRules.Check(key)] = (SaveValueType.Float, value, null);
    public void SetString(string key, string value) =>
        _values[SaveKeyRules.Check(key)] = (SaveValueType.String, 0, SaveKeyRules.CheckText(value ?? "", nameof(value)));
    public bool HasKey(string key) => _values.ContainsKey(SaveKeyRules.Check(key));
    public void DeleteKey(string key) => _values.Remove(SaveKeyRules.Check(key));
    public void DeleteAll() => _values.Clear();
    public SaveValueType TypeOf(string key) => _values.TryGetValue(SaveKeyRules.Check(key), out var v) ? v.type : SaveValueType.None;
    public IReadOnlyList<string> Keys => _values.Keys.ToList();

    public void InTransaction(Action group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (_groupDepth > 0)
        {
            group();
            return;
        }
        var before = new Dictionary<string, (SaveValueType type, double number, string? text)>(_values, StringComparer.Ordinal);
        _groupDepth = 1;
        try
        {
            group();
        }
        catch
        {
            _values = before;
            throw;
        }
        finally
        {
            _groupDepth = 0;
        }
    }
}

/// <summary>The checks both stores make on keys and text, so that they accept and refuse the same input.</summary>
internal static class SaveKeyRules
{
    public static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CheckText(key, nameof(key));
    }

    /// <summary>
    /// The file keeps text as UTF-8, where a lone surrogate cannot be written: it would come back as
    /// U+FFFD, so two different keys would become one. Such text is refused instead.
    /// </summary>
    public static string CheckText(string text, string paramName) =>
        IsWellFormed(text) ? text : throw new ArgumentException("the text holds a lone surrogate (not valid UTF-16)", paramName);

    private static bool IsWellFormed(string text)
    {
        // A plain loop: every get and set checks its key, and the vectorised search allocates until the
        // runtime has compiled it fully, which would put garbage on every set of a fresh game.
        int i = 0;
        while (i < text.Length && !char.IsSurrogate(text[i])) i++;
        for (; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}

/// <summary>The running engine's save store, as the game reads and writes it.</summary>
public static class SaveStore
{
    private static ISaveStore Store => Engine.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static SaveValueType TypeOf(string key) => Store.TypeOf(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="ISaveStore.InTransaction"/>
    public static void InTransaction(Action group) => Store.InTransaction(group);
}
