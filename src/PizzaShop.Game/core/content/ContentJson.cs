using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace PizzaShop.Game.core;

/// <summary>
/// Reads the JSON content files: // comments and trailing commas allowed, field names as the game
/// spells them, a misspelt field refused, enumerations by member name. A file is read whole before
/// anything of it is used; whatever is wrong goes to the error collector, never out as an exception.
/// </summary>
public static class ContentJson
{
    /// <summary>No content file comes near this; a bigger one is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const int MaxDepth = 32;

    /// <summary>How a content file's text is parsed: comments and trailing commas allowed, a key twice refused.</summary>
    public static readonly JsonDocumentOptions Document = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
        // A tree with a key twice parses, then throws outside any JSON error once a key is looked up
        // or the tree is written out: refused here, it is one more problem with a line number.
        AllowDuplicateProperties = false,
    };

    private static readonly JsonSerializerOptions Binding = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        MaxDepth = MaxDepth,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads and binds a file; null (with the reason in <paramref name="errors"/>) when it cannot be used.</summary>
    public static T? Read<T>(string path, ContentFileErrors errors) where T : class
    {
        if (ContentText.Read(path, MaxFileBytes, errors) is not { } text) return null;
        try
        {
            // Straight from the text: no document tree is built for a file that is not merged.
            var value = JsonSerializer.Deserialize<T>(text, Binding);
            if (value is null) errors.Add("", "the document is null");
            return value;
        }
        catch (JsonException e)
        {
            errors.Add(Entry(e.Path), e.Path == "$" && e.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal) ? "the document must be a JSON object" : Describe(e));
            return null;
        }
    }

    /// <summary>The file's top-level object, or null with the reason.</summary>
    public static JsonObject? ReadObject(string path, ContentFileErrors errors)
    {
        if (ContentText.Read(path, MaxFileBytes, errors) is not { } text) return null;
        try
        {
            if (JsonNode.Parse(text, documentOptions: Document) is JsonObject node) return node;
            errors.Add("", "the document must be a JSON object");
        }
        catch (JsonException e)
        {
            errors.Add("", Describe(e));
        }
        return null;
    }

    /// <summary>Binds a document to the game's record; null with the reason (the entry and field it names).</summary>
    public static T? Bind<T>(JsonNode node, ContentFileErrors errors) where T : class
    {
        try
        {
            var value = node.Deserialize<T>(Binding);
            if (value is null) errors.Add("", "the document is null");
            return value;
        }
        catch (JsonException e)
        {
            errors.Add(Entry(e.Path), Describe(e));
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A value of the wrong kind where a node is read (a number where an object belongs, and so on).
            errors.Add("", e.Message);
            return null;
        }
    }

    /// <summary>Objects merge key by key; any other value (arrays included) replaces the one below it.</summary>
    public static void Merge(JsonObject into, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            if (value is JsonObject child && into[key] is JsonObject below) Merge(below, child);
            else into[key] = value?.DeepClone();
        }
    }

    /// <summary>"$.customers['a b'].waitTime" as "customers.a b.waitTime": the form the other errors use.</summary>
    private static string Entry(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        var entry = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        return entry.Replace("['", ".").Replace("']", "");
    }

    /// <summary>The parser's reason without its own path and position suffix, with the line when it knows one.</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        // The two a designer meets most, said in the designer's words rather than the runtime's.
        if (Unmapped.Match(message) is { Success: true } field) message = $"'{field.Groups[1].Value}' is not a field of this record (misspelt?)";
        else if (Unconverted.Match(message) is { Success: true } type) message = "not " + Expected(type.Groups[1].Value);
        return e.LineNumber is { } line ? $"{message} (line {line + 1})" : message;
    }

    private static readonly Regex Unmapped = new(@"^The JSON property '(.*)' could not be mapped to any \.NET member", RegexOptions.CultureInvariant);
    private static readonly Regex Unconverted = new(@"^The JSON value could not be converted to ([\w.`\[\], ]+?)\.?$", RegexOptions.CultureInvariant);

    private static string Expected(string typeName)
    {
        var type = typeof(ContentJson).Assembly.GetType(typeName) ?? Type.GetType(typeName);
        if (Nullable.GetUnderlyingType(type ?? typeof(object)) is { } inner) type = inner;
        if (type is { IsEnum: true }) return "one of " + string.Join(", ", Enum.GetNames(type));
        return type == typeof(int) ? "a whole number"
            : type == typeof(float) || type == typeof(double) ? "a number"
            : type == typeof(bool) ? "true or false"
            : type == typeof(string) ? "a text"
            : "the kind of value this field holds";
    }
}

/// <summary>Reads a content file's text with a size limit: a missing, unreadable or oversized file is one error.</summary>
public static class ContentText
{
    public static string? Read(string path, int maxBytes, ContentFileErrors errors)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                errors.Add("", Directory.Exists(path) ? "a folder, not a file" : "file not found");
                return null;
            }
            // A named pipe would hold the read for ever, waiting for a writer.
            if (PizzaShop.Engine.FileKind.NotRegular(path) is { } kind)
            {
                errors.Add("", $"{kind}, not a regular file");
                return null;
            }
            if (info.Length > maxBytes)
            {
                errors.Add("", $"{info.Length} bytes, more than the {maxBytes} a content file may have");
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add("", "cannot be read: " + e.Message);
            return null;
        }
    }
}
