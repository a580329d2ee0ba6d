using System.Text;

namespace PizzaShop.Game.core;

/// <summary>What of an outside text goes into a log line: the start of it, on one line, printable only.</summary>
public static class LogExcerpt
{
    public const int MaxChars = 160;

    public static string Of(string? text, int maxChars = MaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(Math.Min(text.Length, maxChars) + 24);
        int i = 0;
        for (; i < text.Length && b.Length < maxChars; i++)
        {
            char c = text[i];
            // Line breaks and tabs read as blanks; other control and format characters as '?'.
            if (c is '\n' or '\r' or '\t') { if (b.Length > 0 && b[^1] != ' ') b.Append(' '); }
            else if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) b.Append('?');
            else b.Append(c);
        }
        return i < text.Length ? $"{b}… ({text.Length} characters)" : b.ToString();
    }
}
