using System.Xml;
using PizzaShop.Engine;

namespace PizzaShop.Game.orders;

/// <summary>
/// The text dictionary: the "GameData" XML document parsed into a key-to-text table that keeps the
/// order of insertion. The container is the document's second top-level node; each of its children
/// (comments skipped) is an entry with a "key" attribute whose first child's inner markup is the text.
/// Each engine holds its own table.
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
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xmlString),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            Debug.LogError("GameData is not well-formed XML: " + e.Message);
            return false;
        }
        if (doc.ChildNodes.Count < 2) return false;
        var container = doc.ChildNodes[1]!;
        if (!container.HasChildNodes) return false;
        dictionary.Clear();
        index.Clear();
        foreach (XmlNode node in container.ChildNodes) AddDictionary(node);
        return true;
    }

    private static void AddDictionary(XmlNode node)
    {
        if (node.NodeType == XmlNodeType.Comment) return;
        var slots = new List<string?>();
        foreach (XmlNode child in node.ChildNodes)
            slots.Add(child.NodeType == XmlNodeType.Comment ? null : child.InnerXml);
        try
        {
            var key = node.Attributes?["key"]?.Value ?? throw new KeyNotFoundException("the entry has no \"key\" attribute");
            if (slots.Count == 0) throw new ArgumentOutOfRangeException(nameof(node), "the entry has no text");
            if (index.ContainsKey(key)) throw new ArgumentException($"An item with the same key has already been added. Key: {key}");
            index[key] = dictionary.Count;
            dictionary.Add(new KeyValuePair<string, string?>(key, slots[0]));
        }
        catch (Exception e)
        {
            Debug.LogError("Node: " + node.OuterXml + "ex" + e.Message);
        }
    }

    /// <summary>The text stored for the key, or null when the key is absent (exact, ordinal match).</summary>
    public static string? GetKey(string value) =>
        index.TryGetValue(value, out var i) ? dictionary[i].Value : null;

    /// <summary>Nothing sets a font, so this is always null.</summary>
    public static object? GetFont() => currentFont;

    /// <summary>The keys in insertion order (content validation reads them).</summary>
    public static IEnumerable<string> Keys => dictionary.Select(kv => kv.Key);
}
