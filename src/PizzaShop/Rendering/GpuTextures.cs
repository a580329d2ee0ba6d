using Raylib_cs;
using SkiaSharp;

namespace PizzaShop.Rendering;

/// <summary>Uploads Skia pixels as raylib textures (premultiplied RGBA, bilinear) and frees them.</summary>
public static unsafe class GpuTextures
{
    public static Texture2D Upload(SKBitmap bitmap, bool repeat)
    {
        var ptr = (void*)bitmap.GetPixels();
        uint id = Rlgl.LoadTexture(ptr, bitmap.Width, bitmap.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public static void Free(Texture2D texture)
    {
        if (texture.Id != 0) Rlgl.UnloadTexture(texture.Id);
    }
}

/// <summary>
/// Textures kept while they are drawn: an entry not used for a while is freed once the cache holds
/// more than its budget, so sizes left behind by an animation do not pile up.
/// </summary>
public sealed class TextureCache<TKey> : IDisposable where TKey : notnull
{
    private sealed class Entry
    {
        public Texture2D texture;
        public long bytes;
        public int lastUsed;
        public object? tag;
    }

    private readonly Dictionary<TKey, Entry> _entries = new();
    private readonly long _budgetBytes;
    private readonly int _keepFrames;
    private long _bytes;
    private int _frame;

    public TextureCache(long budgetBytes, int keepFrames = 120)
    {
        _budgetBytes = budgetBytes;
        _keepFrames = keepFrames;
    }

    public int Count => _entries.Count;

    /// <summary>Rasterisations so far (for the log and tests).</summary>
    public int Created { get; private set; }

    public bool TryGet(TKey key, out Texture2D texture, out object? tag)
    {
        if (_entries.TryGetValue(key, out var e))
        {
            e.lastUsed = _frame;
            texture = e.texture;
            tag = e.tag;
            return true;
        }
        texture = default;
        tag = null;
        return false;
    }

    public void Add(TKey key, Texture2D texture, object? tag = null)
    {
        if (_entries.Remove(key, out var old)) { GpuTextures.Free(old.texture); _bytes -= old.bytes; }
        long bytes = (long)texture.Width * texture.Height * 4;
        _entries[key] = new Entry { texture = texture, bytes = bytes, lastUsed = _frame, tag = tag };
        _bytes += bytes;
        Created++;
    }

    /// <summary>Ends a frame: over budget, frees what has not been drawn lately (oldest first).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_bytes <= _budgetBytes) return;
        foreach (var (key, e) in _entries.OrderBy(kv => kv.Value.lastUsed).ToList())
        {
            if (_bytes <= _budgetBytes || _frame - e.lastUsed < _keepFrames) break;
            GpuTextures.Free(e.texture);
            _bytes -= e.bytes;
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) GpuTextures.Free(e.texture);
        _entries.Clear();
        _bytes = 0;
    }
}
