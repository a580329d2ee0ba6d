using System.Numerics;

namespace PizzaShop.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One styled piece of a laid-out line. <see cref="position"/> is the run's top-left corner in the
/// text object's local space: canvas units, origin at the object's pivot, y up (the rectangle is
/// <see cref="SceneObject.LocalRect"/>). The run covers <see cref="width"/> to the right and the
/// layout's <see cref="TextLayout.lineHeight"/> downwards; draw <see cref="text"/> from there, then
/// map through the object's world matrix. <see cref="color"/> already holds the run's own colour
/// (the text's colour, or a colour tag's with its alpha times the text's).
/// </summary>
public readonly record struct TextRun(string text, Color color, bool bold, Vector2 position, float width)
{
    /// <summary>The line the run is on, from 0 at the top.</summary>
    public int line { get; init; }
}

/// <summary>A laid-out text: runs positioned in the text's local space (pivot-relative, y up, baseline-free: position is a run's top-left).</summary>
public sealed class TextLayout
{
    public required IReadOnlyList<TextRun> runs { get; init; }

    /// <summary>The text block: the widest line (trailing blanks not counted) by the height of all lines.</summary>
    public required Vector2 size { get; init; }

    /// <summary>The height of one line; line i's top is <c>lineHeight × lineSpacing × i</c> below the first's.</summary>
    public required float lineHeight { get; init; }

    public float lineSpacing { get; init; } = 1f;

    public int lineCount { get; init; }
}

/// <summary>
/// A UI text: font size, colour, alignment, wrapping and rich-text runs
/// (&lt;color=#RRGGBB&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;), with its preferred size.
/// Layout is measured through the engine's <see cref="ITextMeasurer"/> and cached until something it
/// depends on changes (text, font, size, style, alignment, colour or the rectangle).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>The font's name, as the host knows it; null is the host's default font.</summary>
    public string? font;

    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool richText = true;

    /// <summary>
    /// A figure that changes every frame (the money while sauce is rubbed on): the renderer draws it
    /// character by character from glyphs it keeps, instead of rasterising the whole string anew.
    /// </summary>
    public bool changesOften;
    public bool bold;

    /// <summary>Line pitch in line heights (1 = lines touch).</summary>
    public float lineSpacing = 1f;

    public Text() => raycastTarget = false;

    private readonly TextLayouter _layouter = new();
    private readonly record struct Key(string text, string? font, float fontSize, bool bold, bool rich, Color color, ITextMeasurer measurer);
    private Key _parsedKey;
    private bool _parsed;
    private TextLayout? _layout;
    private (Key key, bool wrap, TextAnchor alignment, float spacing, Vector2 rectMin, Vector2 rectSize) _layoutKey;
    private float _preferredWidth;
    private Key _preferredWidthKey;
    private bool _hasPreferredWidth;
    private (Key key, float width, float spacing, bool wrap) _heightKey;
    private float _height;
    private bool _hasHeight;

    /// <summary>The text with the markup taken out (unknown or malformed tags stay, as they are drawn).</summary>
    public static string StripTags(string? text) => string.IsNullOrEmpty(text) ? "" : RichText.Strip(text);

    /// <summary>The runs to draw, placed in the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var key = CurrentKey();
        var (min, size) = transform.LocalRect;
        var layoutKey = (key, wrap, alignment, lineSpacing, min, size);
        if (_layout is not null && layoutKey == _layoutKey) return _layout;
        Break(key, wrap ? size.X : float.PositiveInfinity);
        _layout = _layouter.Place(min, size, alignment, LineHeight(key), lineSpacing);
        _layoutKey = layoutKey;
        return _layout;
    }

    /// <summary>The width of the text on unwrapped lines (the widest line).</summary>
    public float preferredWidth
    {
        get
        {
            var key = CurrentKey();
            if (_hasPreferredWidth && key == _preferredWidthKey) return _preferredWidth;
            Break(key, float.PositiveInfinity);
            _preferredWidth = _layouter.WidestLine();
            _preferredWidthKey = key;
            _hasPreferredWidth = true;
            return _preferredWidth;
        }
    }

    /// <summary>The height of the text at the rectangle's current width.</summary>
    public float preferredHeight => GetPreferredHeight(transform.size.X);

    /// <summary>The height of the text if its rectangle were <paramref name="width"/> wide.</summary>
    public float GetPreferredHeight(float width)
    {
        var key = CurrentKey();
        var heightKey = (key, width, lineSpacing, wrap);
        if (_hasHeight && heightKey == _heightKey) return _height;
        Break(key, wrap ? width : float.PositiveInfinity);
        _height = TextLayouter.BlockHeight(_layouter.lines.Count, LineHeight(key), lineSpacing);
        _heightKey = heightKey;
        _hasHeight = true;
        return _height;
    }

    private Key CurrentKey()
    {
        if (!(fontSize >= 0) || !float.IsFinite(fontSize))
            throw new InvalidOperationException($"{this}: font size {fontSize} must be 0 or more");
        if (!float.IsFinite(lineSpacing))
            throw new InvalidOperationException($"{this}: line spacing {lineSpacing} must be a number");
        return new Key(text ?? "", font, fontSize, bold, richText, color, gameObject.engine.TextMeasurer);
    }

    private void Break(Key key, float width)
    {
        if (!_parsed || key.text != _parsedKey.text || key.rich != _parsedKey.rich || key.color != _parsedKey.color || key.bold != _parsedKey.bold)
        {
            _layouter.Prepare(key.text, key.rich, key.color, key.bold);
            _parsed = true;
        }
        _parsedKey = key;
        _layouter.BreakLines(key.measurer, key.fontSize, key.font, width);
    }

    private static float LineHeight(Key key) => key.measurer.LineHeight(key.fontSize, key.font);
}
