using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>Measures text as the host draws it, so layout agrees with what is drawn.</summary>
public interface ITextMeasurer
{
    /// <summary>The size of one line of plain text (no markup) at a font size, in canvas units.</summary>
    Vector2 MeasureLine(string text, float fontSize, bool bold);

    /// <summary>The line height at a font size, in canvas units.</summary>
    float LineHeight(float fontSize);

    /// <summary>As <see cref="MeasureLine(string, float, bool)"/> in a named font (null: the default); a host with one font need not implement it.</summary>
    Vector2 MeasureLine(string text, float fontSize, bool bold, string? font) => MeasureLine(text, fontSize, bold);

    /// <summary>As <see cref="LineHeight(float)"/> in a named font (null: the default).</summary>
    float LineHeight(float fontSize, string? font) => LineHeight(fontSize);
}

/// <summary>
/// A deterministic measurer for headless runs and tests: every character is 0.5 × size wide,
/// CJK characters 1 × size (bold adds 5%), and a line is 1.25 × size high.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public Vector2 MeasureLine(string text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var ch in text) w += (IsWide(ch) ? 1f : 0.5f) * fontSize;
        if (bold) w *= 1.05f;
        return new Vector2(w, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private static bool IsWide(char c) => c >= 0x2E80 && c <= 0xFFEF;
}
