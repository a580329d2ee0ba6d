using System.Globalization;
using System.Text;

namespace PizzaShop.Game.orders;

/// <summary>
/// The markup of a customer's line. The dictionary keeps each line as it is written in GameData.xml,
/// so a colour tag is stored escaped (&amp;lt;color=#E2483D&amp;gt;); the line shown is the decoded text.
/// The typewriter types a coloured run by fixed steps, so a line may only hold colour runs of the
/// exact form "&lt;color=#RRGGBB&gt;" + at least one character + "&lt;/color&gt;", not nested, and
/// a run may not be followed straight by another tag.
/// </summary>
public static class LineMarkup
{
    public const string ColorOpenStart = "<color=#";
    public const string ColorClose = "</color>";

    /// <summary>Length of an opening tag: "&lt;color=#" + six hex digits + "&gt;".</summary>
    public const int ColorOpenLength = 15;

    /// <summary>The text to show for a stored line: XML character and entity references decoded.</summary>
    public static string? Decode(string? stored)
    {
        if (stored is null || stored.IndexOf('&') < 0) return stored;
        var sb = new StringBuilder(stored.Length);
        int i = 0;
        while (i < stored.Length)
        {
            char c = stored[i];
            int semi = c == '&' ? stored.IndexOf(';', i + 1) : -1;
            if (semi > i + 1 && semi - i <= 10 && Entity(stored.AsSpan(i + 1, semi - i - 1)) is { } decoded)
            {
                sb.Append(decoded);
                i = semi + 1;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    private static string? Entity(ReadOnlySpan<char> name)
    {
        switch (name)
        {
            case "lt": return "<";
            case "gt": return ">";
            case "amp": return "&";
            case "quot": return "\"";
            case "apos": return "'";
        }
        if (name.Length < 2 || name[0] != '#') return null;
        bool hex = name[1] is 'x' or 'X';
        var digits = hex ? name[2..] : name[1..];
        if (!int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out int cp)) return null;
        if (cp is < 0 or > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) return null;
        return char.ConvertFromUtf32(cp);
    }

    /// <summary>What the player reads of a stored line: decoded, its colour runs taken out.</summary>
    public static string Shown(string? stored) => Engine.Text.StripTags(Decode(stored));

    /// <summary>Why the decoded line cannot be typed, or null when its colour runs are well formed.</summary>
    public static string? Problem(string line)
    {
        bool open = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] != '<') continue;
            if (!open)
            {
                if (line.Length - i < ColorOpenLength + 1)
                    return $"the tag at {i} needs {ColorOpenLength} characters and one coloured character after it";
                if (!IsColorOpen(line, i)) return $"at {i}: an opening tag is written <color=#RRGGBB>";
                if (line[i + ColorOpenLength] == '<') return $"at {i}: a coloured run needs at least one character";
                open = true;
                i += ColorOpenLength;
            }
            else
            {
                if (string.CompareOrdinal(line, i, ColorClose, 0, ColorClose.Length) != 0)
                    return $"at {i}: a coloured run ends with </color> before any other tag";
                i += ColorClose.Length;
                if (i < line.Length && line[i] == '<') return $"at {i}: a tag cannot follow </color> straight away";
                open = false;
                i--;
            }
        }
        return open ? "a coloured run is not closed with </color>" : null;
    }

    private static bool IsColorOpen(string s, int at)
    {
        if (string.CompareOrdinal(s, at, ColorOpenStart, 0, ColorOpenStart.Length) != 0) return false;
        for (int k = at + ColorOpenStart.Length; k < at + ColorOpenLength - 1; k++)
            if (!char.IsAsciiHexDigit(s[k])) return false;
        return s[at + ColorOpenLength - 1] == '>';
    }
}
