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

    public override string ToString() => $"Sprite({name})";
}
