using System.Numerics;
using System.Xml;

namespace PizzaShop.Engine;

public sealed class AssetNotFoundException(string message) : Exception(message);

/// <summary>Sprites, prefabs, audio clips and text assets by path.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _clipFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string>> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _loadedTexts = new(StringComparer.Ordinal);

    /// <summary>Where sprites came from ("" when none were loaded from disk).</summary>
    public string spriteRoot { get; private set; } = "";

    /// <summary>The game's asset folder (sprites/, fonts/, content/), "" when none was loaded.</summary>
    public string assetsRoot { get; private set; } = "";

    /// <summary>
    /// Registers the game's asset folder: every sprite under sprites/ and every file under content/
    /// as a text asset named after the file without its extension ("GameData").
    /// </summary>
    public void LoadAssetRoot(string root)
    {
        if (!Directory.Exists(root)) throw new AssetNotFoundException($"asset folder not found: {root}");
        assetsRoot = root;
        LoadSpriteFolder(System.IO.Path.Combine(root, "sprites"));
        var content = System.IO.Path.Combine(root, "content");
        if (!Directory.Exists(content)) return;
        foreach (var file in Directory.EnumerateFiles(content))
            AddTextFile(System.IO.Path.GetFileNameWithoutExtension(file), file);
    }

    public IEnumerable<Sprite> Sprites => _sprites.Values;
    public IEnumerable<string> ClipNames => _clips.Keys.Concat(_clipFactories.Keys);

    /// <summary>
    /// Registers every SVG under a folder by its path without the extension ("ui/buttons/button_close"),
    /// reading only each file's width and height. Nothing is rasterised here.
    /// </summary>
    public void LoadSpriteFolder(string root)
    {
        if (!Directory.Exists(root)) throw new AssetNotFoundException($"sprite folder not found: {root}");
        spriteRoot = root;
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories))
        {
            var name = System.IO.Path.ChangeExtension(System.IO.Path.GetRelativePath(root, file), null).Replace('\\', '/');
            _sprites[name] = new Sprite(name, ReadSvgSize(file), file);
        }
    }

    /// <summary>The width and height attributes of an SVG's root element.</summary>
    public static Vector2 ReadSvgSize(string file)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(file, settings);
        try
        {
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") break;
                return new Vector2(Length(reader.GetAttribute("width"), file), Length(reader.GetAttribute("height"), file));
            }
        }
        catch (XmlException e)
        {
            throw new AssetNotFoundException($"{file}: not a readable SVG ({e.Message})");
        }
        throw new AssetNotFoundException($"{file}: no <svg> root element");
    }

    private static float Length(string? text, string file)
    {
        if (text is null) throw new AssetNotFoundException($"{file}: the <svg> element needs width and height");
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new AssetNotFoundException($"{file}: bad SVG size '{text}'");
    }

    public void AddSprite(Sprite sprite) => _sprites[sprite.name] = sprite;

    public bool HasSprite(string name) => _sprites.ContainsKey(name);

    /// <summary>A sprite by name; a missing one is an error naming the file that was expected.</summary>
    public Sprite Sprite(string name) =>
        _sprites.TryGetValue(name, out var s)
            ? s
            : throw new AssetNotFoundException($"missing sprite '{name}' (expected {System.IO.Path.Combine(spriteRoot, name + ".svg")})");

    public void AddPrefab(string path, Prefab prefab) => _prefabs[path] = prefab;

    public Prefab? Prefab(string path) => _prefabs.GetValueOrDefault(path);

    public void AddClip(AudioClip clip)
    {
        _clipFactories.Remove(clip.name);
        _clips[clip.name] = clip;
    }

    /// <summary>
    /// Registers a clip that is made when it is first asked for (a long sound that would slow
    /// start-up). The factory runs once, on the thread that asks; its clip is kept from then on.
    /// </summary>
    public void AddClip(string name, Func<AudioClip> factory)
    {
        _clips.Remove(name);
        _clipFactories[name] = factory;
    }

    public AudioClip Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (!_clipFactories.TryGetValue(name, out var make)) throw new AssetNotFoundException($"missing sound '{name}'");
        c = make();
        if (c.name != name) throw new InvalidOperationException($"the factory for sound '{name}' made '{c.name}'");
        _clipFactories.Remove(name);
        _clips[name] = c;
        return c;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name) || _clipFactories.ContainsKey(name);

    /// <summary>Registers a text asset read from a file on first use.</summary>
    public void AddTextFile(string path, string file) => _texts[path] = () => File.ReadAllText(file);

    public void AddText(string path, string content) => _texts[path] = () => content;

    /// <summary>A text asset by path, or null when there is none.</summary>
    public string? Text(string path)
    {
        if (_loadedTexts.TryGetValue(path, out var t)) return t;
        if (!_texts.TryGetValue(path, out var load)) return null;
        t = load();
        _loadedTexts[path] = t;
        return t;
    }
}

/// <summary>The running engine's assets ("Resources" by path).</summary>
public static class Assets
{
    public static Sprite Sprite(string name) => Engine.Current.Assets.Sprite(name);
    public static Prefab? Prefab(string path) => Engine.Current.Assets.Prefab(path);
    public static AudioClip Clip(string name) => Engine.Current.Assets.Clip(name);
    public static string? Text(string path) => Engine.Current.Assets.Text(path);
}
