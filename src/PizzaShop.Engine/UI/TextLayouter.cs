using System.Globalization;
using System.Numerics;
using System.Text;

namespace PizzaShop.Engine;

/// <summary>
/// Breaks a text into lines: at explicit newlines ("\n", "\r\n" or "\r"), and when wrapping, at
/// blanks for Latin text and between any two CJK characters; a word wider than the box breaks
/// between characters (never inside a surrogate pair or combining sequence). Blanks at a wrap stay
/// at the end of the line they follow (they count for no width), so every character stays in a run.
/// </summary>
internal sealed class TextLayouter
{
    internal readonly record struct Line(int start, int end, int visibleEnd, float width);

    private readonly StringBuilder _builder = new();
    private readonly List<RichText.Span> _spans = new();
    private readonly List<Line> _lines = new();
    private string _plain = "";
    private ITextMeasurer _measurer = null!;
    private float _fontSize;
    private string? _font;

    internal string plain => _plain;
    internal IReadOnlyList<Line> lines => _lines;
    internal IReadOnlyList<RichText.Span> spans => _spans;

    internal void Prepare(string source, bool rich, Color color, bool bold)
    {
        RichText.Parse(source, rich, color, bold, _builder, _spans);
        _plain = _builder.ToString();
    }

    /// <summary>Lines for a box <paramref name="maxWidth"/> wide (infinity: no wrapping).</summary>
    internal void BreakLines(ITextMeasurer measurer, float fontSize, string? font, float maxWidth)
    {
        _measurer = measurer;
        _fontSize = fontSize;
        _font = font;
        _lines.Clear();
        if (_plain.Length == 0) return;
        int p = 0;
        while (true)
        {
            int end = p;
            while (end < _plain.Length && _plain[end] != '\n' && _plain[end] != '\r') end++;
            BreakParagraph(p, end, maxWidth);
            if (end >= _plain.Length) break;
            p = end + (_plain[end] == '\r' && end + 1 < _plain.Length && _plain[end + 1] == '\n' ? 2 : 1);
            if (p >= _plain.Length) { _lines.Add(new Line(p, p, p, 0)); break; }
        }
    }

    private void BreakParagraph(int start, int end, float maxWidth)
    {
        const float Slack = 0.001f;
        int lineStart = start;
        float lineWidth = 0;
        bool hasContent = false;
        int visibleEnd = start;
        int i = start;
        while (i < end)
        {
            var kind = NextUnit(i, end, out int j);
            float w = Measure(i, j);
            if (kind == UnitKind.Blank)
            {
                lineWidth += w;
                i = j;
                continue;
            }
            if (hasContent && lineWidth + w > maxWidth + Slack)
            {
                EmitLine(lineStart, i, visibleEnd);
                lineStart = i;
                lineWidth = 0;
                hasContent = false;
            }
            if (!hasContent && lineWidth + w > maxWidth + Slack && kind == UnitKind.Word)
            {
                for (int k = i; k < j;)
                {
                    int e = k + Math.Max(1, StringInfo.GetNextTextElementLength(_plain, k));
                    if (e > j) e = j;
                    float ew = Measure(k, e);
                    if (hasContent && lineWidth + ew > maxWidth + Slack)
                    {
                        EmitLine(lineStart, k, visibleEnd);
                        lineStart = k;
                        lineWidth = 0;
                    }
                    lineWidth += ew;
                    hasContent = true;
                    visibleEnd = e;
                    k = e;
                }
                i = j;
                continue;
            }
            lineWidth += w;
            hasContent = true;
            visibleEnd = j;
            i = j;
        }
        EmitLine(lineStart, end, Math.Max(visibleEnd, lineStart));
    }

    private void EmitLine(int start, int end, int visibleEnd)
    {
        if (visibleEnd < start) visibleEnd = start;
        // Leading blanks of a paragraph are deliberate indentation and count; only trailing ones hang.
        _lines.Add(new Line(start, end, visibleEnd, Measure(start, visibleEnd)));
    }

    private enum UnitKind { Blank, Cjk, Word }

    private UnitKind NextUnit(int i, int end, out int next)
    {
        if (IsBreakingBlank(_plain[i]))
        {
            next = i + 1;
            while (next < end && IsBreakingBlank(_plain[next])) next++;
            return UnitKind.Blank;
        }
        if (IsCjkAt(i))
        {
            next = i + Math.Max(1, StringInfo.GetNextTextElementLength(_plain, i));
            if (next > end) next = end;
            next = GlueClosingPunctuation(next, end);
            return UnitKind.Cjk;
        }
        next = i;
        while (next < end && !IsBreakingBlank(_plain[next]) && !IsCjkAt(next))
            next += char.IsHighSurrogate(_plain[next]) && next + 1 < end && char.IsLowSurrogate(_plain[next + 1]) ? 2 : 1;
        next = GlueClosingPunctuation(next, end);
        return UnitKind.Word;
    }

    // A comma or a full stop never starts a line: it stays with the character before it.
    private int GlueClosingPunctuation(int next, int end)
    {
        while (next < end && IsClosingPunctuation(_plain[next])) next++;
        return next;
    }

    /// <summary>Full-width punctuation that may not begin a line.</summary>
    internal static bool IsClosingPunctuation(char c) => "，。！？、；：）」』】》〉…,.!?;:)".IndexOf(c) >= 0;

    /// <summary>A blank a line may break at (no-break spaces glue their neighbours).</summary>
    internal static bool IsBreakingBlank(char c) =>
        c != '\u00A0' && c != '\u2007' && c != '\u202F' && char.IsWhiteSpace(c);

    private bool IsCjkAt(int i)
    {
        int cp = _plain[i];
        if (char.IsHighSurrogate(_plain[i]) && i + 1 < _plain.Length && char.IsLowSurrogate(_plain[i + 1]))
            cp = char.ConvertToUtf32(_plain[i], _plain[i + 1]);
        return IsCjk(cp);
    }

    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    internal static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>The width of plain[start..end), measured span by span.</summary>
    internal float Measure(int start, int end)
    {
        if (end <= start) return 0;
        float w = 0;
        for (int s = FirstSpanAt(start); s < _spans.Count; s++)
        {
            var span = _spans[s];
            if (span.start >= end) break;
            int a = Math.Max(start, span.start), b = Math.Min(end, span.end);
            if (b > a) w += _measurer.MeasureLine(_plain.Substring(a, b - a), _fontSize, span.bold, _font).X;
        }
        return w;
    }

    /// <summary>The index of the span holding position <paramref name="at"/> (or the first after it).</summary>
    internal int FirstSpanAt(int at)
    {
        int lo = 0, hi = _spans.Count - 1, found = _spans.Count;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_spans[mid].end > at) { found = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        return found;
    }

    /// <summary>Positions the lines in a rectangle (local min and size) as runs; see <see cref="TextRun"/>.</summary>
    internal TextLayout Place(Vector2 rectMin, Vector2 rectSize, TextAnchor alignment, float lineHeight, float lineSpacing)
    {
        int n = _lines.Count;
        float pitch = lineHeight * lineSpacing;
        float blockHeight = BlockHeight(n, lineHeight, lineSpacing);
        float blockWidth = 0;
        foreach (var l in _lines) blockWidth = MathF.Max(blockWidth, l.width);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rectMin.Y + rectSize.Y,
            1 => rectMin.Y + (rectSize.Y + blockHeight) / 2,
            _ => rectMin.Y + blockHeight,
        };
        var runs = new List<TextRun>();
        for (int li = 0; li < n; li++)
        {
            var line = _lines[li];
            float x = column switch
            {
                0 => rectMin.X,
                1 => rectMin.X + (rectSize.X - line.width) / 2,
                _ => rectMin.X + rectSize.X - line.width,
            };
            float y = top - li * pitch;
            for (int s = FirstSpanAt(line.start); s < _spans.Count; s++)
            {
                var span = _spans[s];
                if (span.start >= line.end) break;
                int a = Math.Max(line.start, span.start), b = Math.Min(line.end, span.end);
                if (b <= a) continue;
                var piece = _plain.Substring(a, b - a);
                float w = _measurer.MeasureLine(piece, _fontSize, span.bold, _font).X;
                runs.Add(new TextRun(piece, span.color, span.bold, new Vector2(x, y), w) { line = li });
                x += w;
            }
        }
        return new TextLayout
        {
            runs = runs,
            size = new Vector2(blockWidth, blockHeight),
            lineHeight = lineHeight,
            lineCount = n,
            lineSpacing = lineSpacing,
        };
    }

    /// <summary>The first line's height plus one pitch (line height × spacing) for each further line.</summary>
    internal static float BlockHeight(int lines, float lineHeight, float lineSpacing) =>
        lines == 0 ? 0 : MathF.Max(0, lineHeight + (lines - 1) * lineHeight * lineSpacing);

    internal float WidestLine()
    {
        float w = 0;
        foreach (var l in _lines) w = MathF.Max(w, l.width);
        return w;
    }
}
