using System.Numerics;

namespace PizzaShop.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One styled piece of a laid-out line.</summary>
public readonly record struct TextRun(string text, Color color, bool bold, Vector2 position, float width);

/// <summary>A laid-out text: runs positioned in the text's local space (pivot-relative, y up, baseline-free: position is a run's top-left).</summary>
public sealed class TextLayout
{
    public required IReadOnlyList<TextRun> runs { get; init; }
    public required Vector2 size { get; init; }
    public required float lineHeight { get; init; }
}

/// <summary>
/// A UI text: font size, colour, alignment, wrapping and rich-text runs
/// (&lt;color=#RRGGBB&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;), with its preferred size.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool richText = true;
    public bool bold;
    public float lineSpacing = 1f;

    public Text() => raycastTarget = false;
}
