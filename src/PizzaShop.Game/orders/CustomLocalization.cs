namespace PizzaShop.Game.orders;

/// <summary>
/// The text dictionary: the "GameData" XML document (see <see cref="GameDataDocument"/>) parsed into a
/// key-to-text table that keeps the order of insertion. Each engine holds its own table.
/// </summary>
public static class CustomLocalization
{
    /// <summary>The table of one engine: a fresh engine starts with an empty one.</summary>
    private sealed class Table
    {
        public readonly List<KeyValuePair<string, string?>> dictionary = new();
        public readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    }

    private static readonly EngineLocal<Table> _table = new();
    private static readonly object? currentFont = null;

    private static Table Current => _table.GetOrCreate(static () => new Table());
    private static List<KeyValuePair<string, string?>> dictionary => Current.dictionary;
    private static Dictionary<string, int> index => Current.index;

    /// <summary>Reads the text asset "GameData" and parses it; an absent asset is rejected.</summary>
    public static void Load() => LoadXML(Engine.Engine.HasCurrent ? Assets.Text("GameData") : null);

    /// <summary>True if the table was rebuilt; a rejected document leaves the table as it was.</summary>
    internal static bool LoadXML(string? xmlString)
    {
        if (string.IsNullOrEmpty(xmlString)) return false;
        var document = GameDataDocument.Parse(xmlString, out var rejection);
        if (document is null)
        {
            Debug.LogError("GameData was rejected: " + rejection);
            return false;
        }
        dictionary.Clear();
        index.Clear();
        foreach (var error in document.EntryErrors) Debug.LogError("Node: " + error.excerpt + "ex" + error.reason);
        foreach (var entry in document.Entries)
        {
            index[entry.Key] = dictionary.Count;
            dictionary.Add(entry);
        }
        return true;
    }

    /// <summary>The text stored for the key, or null when the key is absent (exact, ordinal match).</summary>
    public static string? GetKey(string value) =>
        index.TryGetValue(value, out var i) ? dictionary[i].Value : null;

    /// <summary>Nothing sets a font, so this is always null.</summary>
    public static object? GetFont() => currentFont;

    /// <summary>The keys in insertion order.</summary>
    public static IEnumerable<string> Keys => dictionary.Select(kv => kv.Key);
}
