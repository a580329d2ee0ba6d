using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A picture by name ("kitchen/toppings/olive") with its native size in canvas units.</summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, string? file = null)
    {
        this.name = name;
        this.size = size;
        this.file = file;
    }

    public string name { get; }

    /// <summary>The size the art was drawn at, in reference pixels (native size).</summary>
    public Vector2 size { get; }

    /// <summary>The SVG file behind it, when it has one.</summary>
    public string? file { get; }

    /// <summary>A picture made at run time (a screenshot): its PNG bytes, drawn instead of a file.</summary>
    public byte[]? png { get; private init; }

    /// <summary>A sprite of a PNG picture held in memory, sized by its pixels; null when the bytes are not a PNG.</summary>
    public static Sprite? FromPng(string name, byte[] png)
    {
        // Signature (8 bytes), then the IHDR chunk: length, type, width, height (big-endian).
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R')
            return null;
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) return null;
        return new Sprite(name, new Vector2(width, height)) { png = png };
    }

    public override string ToString() => $"Sprite({name})";
}
