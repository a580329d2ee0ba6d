using SkiaSharp;

namespace PizzaShop.Typography;

/// <summary>
/// The game's faces: a Latin face (regular and bold) and a CJK face that every character the Latin
/// face lacks falls back to, character by character.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "Quicksand-Medium.ttf";
    public const string BoldFile = "Quicksand-Bold.ttf";
    public const string CjkFile = "wqy-microhei.ttc";

    private readonly SKFont _regularGlyphs, _boldGlyphs, _cjkGlyphs;

    private FontSet(SKTypeface regular, SKTypeface bold, SKTypeface cjk)
    {
        Regular = regular;
        Bold = bold;
        Cjk = cjk;
        _regularGlyphs = new SKFont(regular);
        _boldGlyphs = new SKFont(bold);
        _cjkGlyphs = new SKFont(cjk);
        // One line height and baseline for every face, so mixed Latin and Chinese lines sit level.
        float ascent = 0, descent = 0;
        foreach (var face in new[] { regular, cjk })
        {
            using var font = new SKFont(face, 100f);
            var m = font.Metrics;
            ascent = MathF.Max(ascent, -m.Ascent / 100f);
            descent = MathF.Max(descent, m.Descent / 100f);
        }
        AscentFactor = ascent;
        DescentFactor = descent;
    }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    public SKTypeface Cjk { get; }

    /// <summary>Ascent and descent as shares of the font size (the largest of the faces).</summary>
    public float AscentFactor { get; }
    public float DescentFactor { get; }

    public IEnumerable<SKTypeface> Faces => [Regular, Bold, Cjk];

    public static FontSet Load(string fontsFolder)
    {
        return new FontSet(Open(fontsFolder, RegularFile, 'A'), Open(fontsFolder, BoldFile, 'A'), Open(fontsFolder, CjkFile, '天'));
    }

    /// <summary>A face from a file, proved to be a real font by a glyph it must have.</summary>
    private static SKTypeface Open(string folder, string file, char probe)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"font not found: {path}", path);
        var face = SKTypeface.FromFile(path, 0);
        using var font = face is null ? null : new SKFont(face);
        if (face is null || face.GlyphCount == 0 || !font!.ContainsGlyph(probe))
        {
            face?.Dispose();
            throw new InvalidDataException($"not a readable font (or one without '{probe}'): {path}");
        }
        return face;
    }

    /// <summary>Whether some face has a glyph for the character.</summary>
    public bool Covers(int codepoint) => _regularGlyphs.ContainsGlyph(codepoint) || _boldGlyphs.ContainsGlyph(codepoint) || _cjkGlyphs.ContainsGlyph(codepoint);

    /// <summary>The face that draws a character: the Latin face when it has the glyph, else the CJK face.</summary>
    public SKTypeface FaceFor(int codepoint, bool bold)
    {
        if ((bold ? _boldGlyphs : _regularGlyphs).ContainsGlyph(codepoint)) return bold ? Bold : Regular;
        return _cjkGlyphs.ContainsGlyph(codepoint) ? Cjk : bold ? Bold : Regular;
    }

    /// <summary>Splits a text into pieces that one face draws, in order.</summary>
    public void Segment(string text, bool bold, List<(string piece, SKTypeface face)> into)
    {
        into.Clear();
        int start = 0;
        SKTypeface? current = null;
        for (int i = 0; i < text.Length;)
        {
            int cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out int len);
            var face = FaceFor(cp, bold);
            if (current is not null && face != current)
            {
                into.Add((text[start..i], current));
                start = i;
            }
            current = face;
            i += len;
        }
        if (current is not null && start < text.Length) into.Add((text[start..], current));
    }

    /// <summary>
    /// How much closer (a share of the font size, 0 or less) the pen moves from one character to the
    /// next when the Latin face draws both. The face sets its 4 wide, for the open corner left of the
    /// stem, and kerns no figure pair, so "44.18" would read as two numbers: a figure before a 4 is
    /// drawn closer.
    /// </summary>
    public static float Kerning(char left, char right) => right == '4' && left is >= '0' and <= '9' ? FigureBeforeFour : 0f;

    public const float FigureBeforeFour = -0.07f;

    /// <summary>An unhinted font for a face, so advances scale linearly with the size.</summary>
    public SKFont MakeFont(SKTypeface face, float size, bool bold) => new(face, size)
    {
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
        // The CJK face has no bold cut: embolden it (advances stay the same).
        Embolden = bold && face == Cjk,
    };

    public void Dispose()
    {
        _regularGlyphs.Dispose();
        _boldGlyphs.Dispose();
        _cjkGlyphs.Dispose();
        Regular.Dispose();
        Bold.Dispose();
        Cjk.Dispose();
    }
}

internal static class CharExtensions
{
    /// <summary>The code point at an index; a lone surrogate reads as U+FFFD.</summary>
    public static int ConvertToUtf32OrReplacement(string s, int index, out int length)
    {
        char c = s[index];
        if (char.IsHighSurrogate(c) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[index + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
