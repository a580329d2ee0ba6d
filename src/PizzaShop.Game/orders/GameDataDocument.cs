using System.Xml;

namespace PizzaShop.Game.orders;

/// <summary>
/// The "GameData" XML document read into its entries (key, first slot's text) in document order. The
/// container is the document's second top-level node; each of its children (comments skipped) is an
/// entry with a "key" attribute whose first child's inner markup is the text. The document is bounded
/// in size and depth before it is built, so a hostile file costs nothing.
/// </summary>
public sealed class GameDataDocument
{
    public const string FileName = "GameData.xml";

    /// <summary>The shipped file is about 20 KB.</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>Container, entry, text element, and room for markup inside a line.</summary>
    public const int MaxDepth = 16;

    /// <summary>One entry that could not be added: its key when it has one, a short excerpt of its markup, why.</summary>
    public readonly record struct EntryError(string? key, string excerpt, string reason);

    private readonly List<KeyValuePair<string, string?>> _entries = new();
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public IReadOnlyList<KeyValuePair<string, string?>> Entries => _entries;

    public List<EntryError> EntryErrors { get; } = new();

    /// <summary>The document's entries, or null with the reason it is rejected as a whole.</summary>
    public static GameDataDocument? Parse(string? xml, out string? rejection)
    {
        rejection = null;
        if (string.IsNullOrWhiteSpace(xml))
        {
            rejection = "the document is empty";
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreWhitespace = true,
            MaxCharactersInDocument = MaxChars,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            // A first pass bounds the depth: building a deep tree costs time that grows with its square.
            using (var scan = XmlReader.Create(new StringReader(xml), settings))
                while (scan.Read())
                    if (scan.Depth > MaxDepth)
                    {
                        rejection = $"nested deeper than {MaxDepth} levels (line {((IXmlLineInfo)scan).LineNumber})";
                        return null;
                    }
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            rejection = "not well-formed XML: " + e.Message;
            return null;
        }
        if (doc.ChildNodes.Count < 2)
        {
            rejection = "the entries' container must come after the XML declaration (the document has one top-level node)";
            return null;
        }
        var container = doc.ChildNodes[1]!;
        if (!container.HasChildNodes)
        {
            rejection = $"the container <{container.Name}> holds no entries";
            return null;
        }
        var document = new GameDataDocument();
        foreach (XmlNode node in container.ChildNodes) document.AddDictionary(node);
        return document;
    }

    private void AddDictionary(XmlNode node)
    {
        if (node.NodeType == XmlNodeType.Comment) return;
        var key = node.Attributes?["key"]?.Value;
        string? reason = null;
        if (key is null) reason = "the entry has no \"key\" attribute";
        else if (!node.HasChildNodes) reason = "the entry has no text";
        else if (_keys.Contains(key)) reason = $"the key '{key}' is already used (the first entry keeps it)";
        if (reason is not null)
        {
            EntryErrors.Add(new EntryError(key, LogExcerpt.Of(node.OuterXml), reason));
            return;
        }
        // Only the first slot counts; a comment there stores no text.
        var first = node.FirstChild!;
        _keys.Add(key!);
        _entries.Add(new KeyValuePair<string, string?>(key!, first.NodeType == XmlNodeType.Comment ? null : first.InnerXml));
    }
}
