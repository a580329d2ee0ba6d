using System.Numerics;
using PizzaShop.Engine;
using SkiaSharp;

namespace PizzaShop.Typography;

/// <summary>
/// Measures text with the shipped faces, unhinted, in canvas units: the same sizes in the window
/// and headless, and widths that scale linearly with the font size.
/// </summary>
public sealed class SkiaTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;
    private readonly List<(string piece, SKTypeface face)> _segments = new();
    private readonly Dictionary<(string, bool), float> _unitWidths = new();
    private const float UnitSize = 100f;

    public SkiaTextMeasurer(FontSet fonts) => _fonts = fonts;

    public FontSet Fonts => _fonts;

    public Vector2 MeasureLine(string text, float fontSize, bool bold) => new(Width(text, fontSize, bold), LineHeight(fontSize));

    public float LineHeight(float fontSize) => fontSize * (_fonts.AscentFactor + _fonts.DescentFactor);

    /// <summary>The advance width of one line of plain text.</summary>
    public float Width(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        // Unhinted advances are linear in the size: measure once at a unit size and scale.
        if (!_unitWidths.TryGetValue((text, bold), out var unit))
        {
            _fonts.Segment(text, bold, _segments);
            unit = 0;
            foreach (var (piece, face) in _segments)
            {
                using var font = _fonts.MakeFont(face, UnitSize, bold);
                unit += font.MeasureText(piece);
            }
            for (int i = 1; i < text.Length; i++) unit += FontSet.Kerning(text[i - 1], text[i]) * UnitSize;
            unit /= UnitSize;
            if (_unitWidths.Count > 20_000) _unitWidths.Clear();
            _unitWidths[(text, bold)] = unit;
        }
        return unit * fontSize;
    }
}
