using System.Security.Cryptography;
using PizzaShop.Engine;
using SkiaSharp;

namespace PizzaShop.Rendering;

/// <summary>
/// Rasters of the first screen kept on disk between runs, so opening the game does not wait for the
/// SVG library to start. Entries are named by a hash of the SVG's content and the size, so changed
/// art is never served stale. Any trouble reading or writing just means a miss.
/// </summary>
public sealed class RasterDiskCache(string folder)
{
    private static readonly byte[] Magic = "PZRGBA1\n"u8.ToArray();

    public string Folder { get; } = folder;

    private bool _saidNotRegular;

    public SKBitmap? TryLoad(Sprite sprite, int width, int height)
    {
        try
        {
            var path = PathFor(sprite, width, height);
            if (path is null || !File.Exists(path)) return null;
            // A named pipe would hold the read (and the window's start) for ever, waiting for a writer.
            if (FileKind.NotRegular(path) is { } kind)
            {
                if (!_saidNotRegular) Debug.LogWarning($"raster cache: {path} is {kind}, not a regular file; the cache is not read there (delete {Folder} to mend it)");
                _saidNotRegular = true;
                return null;
            }
            int header = Magic.Length + 8;
            // An entry of another size is damaged whatever it holds: it is not read into memory first
            // (a file of some gigabytes there would take that much memory, and seconds, at every start).
            if (new FileInfo(path).Length != header + (long)width * height * 4)
            {
                File.Delete(path);
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != header + width * height * 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)
                || BitConverter.ToInt32(bytes, Magic.Length) != width || BitConverter.ToInt32(bytes, Magic.Length + 4) != height)
            {
                File.Delete(path);
                return null;
            }
            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            System.Runtime.InteropServices.Marshal.Copy(bytes, header, bitmap.GetPixels(), width * height * 4);
            return bitmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Store(Sprite sprite, SKBitmap bitmap)
    {
        try
        {
            var path = PathFor(sprite, bitmap.Width, bitmap.Height);
            if (path is null || File.Exists(path)) return;
            Directory.CreateDirectory(Folder);
            var tmp = path + $".{Environment.ProcessId}.tmp";
            using (var f = File.Create(tmp))
            {
                f.Write(Magic);
                f.Write(BitConverter.GetBytes(bitmap.Width));
                f.Write(BitConverter.GetBytes(bitmap.Height));
                f.Write(bitmap.GetPixelSpan());
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"raster cache: {e.Message}");
        }
    }

    private string? PathFor(Sprite sprite, int width, int height)
    {
        if (sprite.file is null || !File.Exists(sprite.file)) return null;
        var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(sprite.file)))[..24].ToLowerInvariant();
        return Path.Combine(Folder, $"{hash}-{width}x{height}.rgba");
    }
}
