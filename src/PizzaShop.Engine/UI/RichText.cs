using System.Text;

namespace PizzaShop.Engine;

/// <summary>
/// The rich-text markup: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; … &lt;/color&gt; and
/// &lt;b&gt; … &lt;/b&gt;, nestable, tag names in any case. Anything else that looks like a tag — an
/// unknown name, a bad colour, a closing tag with nothing open — is plain text. A tag left open runs
/// to the end of the text.
/// </summary>
internal static class RichText
{
    /// <summary>A stretch of the plain text in one style.</summary>
    internal readonly record struct Span(int start, int length, Color color, bool bold)
    {
        public int end => start + length;
    }

    private enum Tag { None, BoldOpen, BoldClose, ColorOpen, ColorClose }

    // The longest tag is color="#RRGGBBAA"; looking no further keeps a text full of '<' linear.
    private const int MaxTagLength = 24;

    /// <summary>
    /// Splits markup into plain text and the spans that style it. A colour's alpha is multiplied by
    /// the base colour's alpha, so fading a text fades its coloured runs too.
    /// </summary>
    internal static void Parse(string source, bool rich, Color baseColor, bool baseBold, StringBuilder plain, List<Span> spans)
    {
        plain.Clear();
        spans.Clear();
        if (!rich)
        {
            plain.Append(source);
            if (source.Length > 0) spans.Add(new Span(0, source.Length, baseColor, baseBold));
            return;
        }
        List<Color>? colors = null;
        int boldDepth = 0;
        int spanStart = 0;
        var color = baseColor;
        bool bold = baseBold;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                var tag = ReadTag(source, i, out int end, out var tagColor);
                bool applies = tag switch
                {
                    Tag.BoldOpen or Tag.ColorOpen => true,
                    Tag.BoldClose => boldDepth > 0,
                    Tag.ColorClose => colors is { Count: > 0 },
                    _ => false,
                };
                if (applies)
                {
                    Flush(plain, spans, ref spanStart, color, bold);
                    switch (tag)
                    {
                        case Tag.BoldOpen: boldDepth++; break;
                        case Tag.BoldClose: boldDepth--; break;
                        case Tag.ColorOpen:
                            (colors ??= new List<Color>()).Add(tagColor with { a = tagColor.a * baseColor.a });
                            break;
                        case Tag.ColorClose: colors!.RemoveAt(colors.Count - 1); break;
                    }
                    bold = baseBold || boldDepth > 0;
                    color = colors is { Count: > 0 } ? colors[^1] : baseColor;
                    i = end;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush(plain, spans, ref spanStart, color, bold);
    }

    /// <summary>The text without the markup that <see cref="Parse"/> would apply.</summary>
    internal static string Strip(string source)
    {
        var plain = new StringBuilder(source.Length);
        var spans = new List<Span>();
        Parse(source, true, Color.White, false, plain, spans);
        return plain.ToString();
    }

    private static void Flush(StringBuilder plain, List<Span> spans, ref int spanStart, Color color, bool bold)
    {
        int length = plain.Length - spanStart;
        if (length <= 0) return;
        if (spans.Count > 0 && spans[^1] is var last && last.end == spanStart && last.color == color && last.bold == bold)
            spans[^1] = last with { length = last.length + length };
        else
            spans.Add(new Span(spanStart, length, color, bold));
        spanStart = plain.Length;
    }

    /// <summary>Reads a tag starting at the '&lt;' at <paramref name="at"/>; <paramref name="end"/> is just past its '&gt;'.</summary>
    private static Tag ReadTag(string s, int at, out int end, out Color color)
    {
        end = at;
        color = default;
        int close = -1;
        int limit = Math.Min(s.Length, at + 1 + MaxTagLength + 1);
        for (int k = at + 1; k < limit; k++)
        {
            if (s[k] == '<') return Tag.None;
            if (s[k] == '>') { close = k; break; }
        }
        if (close < 0) return Tag.None;
        var body = s.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldOpen;
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldClose;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Tag.ColorClose;
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return Tag.None;
        var value = body["color=".Length..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length is not (7 or 9) || value[0] != '#') return Tag.None;
        foreach (var c in value[1..])
            if (!char.IsAsciiHexDigit(c)) return Tag.None;
        return Color.TryParseHex(value.ToString(), out color) ? Tag.ColorOpen : Tag.None;
    }
}
