/*
 * Turns one string and a rectangle into positioned runs, each of a single style, in stages.
 * ParseRichText cuts the source into styled spans, Tokens cuts each span into pieces that wrapping
 * keeps whole, and Place puts those pieces on the last line of a growing list, opening new lines
 * as the width runs out. Layout aligns only after that, because it needs the number of lines and
 * their widths without trailing blanks. The measurer passed in supplies the widths, and nothing is
 * kept between calls.
 */
using System.Numerics;
using System.Text;
using PizzaShop.Engine;
using EngineText = PizzaShop.Engine.Text;

namespace PizzaShop.Text;

/// <summary>
/// Lays a UI text out in its rectangle: rich-text runs (&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;,
/// &lt;b&gt;…&lt;/b&gt;), explicit line breaks, word wrapping (Chinese may break between any two
/// characters), horizontal and vertical alignment. Runs are positioned in the text's local space:
/// pivot-relative, y up, each run's position its top-left corner.
/// </summary>
public static class TextLayouter
{
    public readonly record struct Span(string text, Color color, bool bold);

    public static TextLayout Layout(EngineText text, ITextMeasurer measurer)
    {
        var (min, size) = text.transform.LocalRect;
        return Layout(text.text, text.color, text.bold, text.richText, text.fontSize, text.lineSpacing,
            text.wrap, text.alignment, min, size, measurer);
    }

    /// <summary>
    /// Empty source still gives one empty line, so the result has no runs but is one line height
    /// tall.
    /// </summary>
    public static TextLayout Layout(string source, Color color, bool bold, bool richText, float fontSize, float lineSpacing,
        bool wrap, TextAnchor alignment, Vector2 rectMin, Vector2 rectSize, ITextMeasurer measurer)
    {
        var spans = richText ? ParseRichText(source, color, bold) : [new Span(source, color, bold)];
        float lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        // Without wrapping the limit is infinite, so no width test in Place can succeed and only
        // explicit breaks start a line.
        var lines = BreakLines(spans, fontSize, wrap ? rectSize.X : float.PositiveInfinity, measurer);

        float blockHeight = lines.Count * lineHeight;
        float maxWidth = 0;
        foreach (var l in lines) maxWidth = MathF.Max(maxWidth, l.width);

        // The anchor's number is read as a three by three grid, row by row from the top left: 4
        // gives column 1 and row 1, the centre. Reordering the enum would break this.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // The top edge of the first line, with y growing upwards. For the middle row, a 40 high
        // block in a 100 high rectangle at 0 starts at (100 + 40) / 2 = 70, leaving 30 above and
        // 30 below. A block taller than the rectangle is not clipped.
        float top = row switch
        {
            0 => rectMin.Y + rectSize.Y,
            1 => rectMin.Y + (rectSize.Y + blockHeight) / 2,
            _ => rectMin.Y + blockHeight,
        };
        var runs = new List<TextRun>();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => rectMin.X,
                1 => rectMin.X + (rectSize.X - line.width) / 2,
                _ => rectMin.X + rectSize.X - line.width,
            };
            float y = top - i * lineHeight;
            foreach (var piece in line.pieces)
            {
                runs.Add(new TextRun(piece.text, piece.color, piece.bold, new Vector2(x, y), piece.width));
                x += piece.width;
            }
        }
        return new TextLayout { runs = runs, size = new Vector2(maxWidth, blockHeight), lineHeight = lineHeight };
    }

    /// <summary>Splits rich text into styled spans; tags that are not well formed stay as literal text.</summary>
    public static List<Span> ParseRichText(string source, Color baseColor, bool baseBold)
    {
        var spans = new List<Span>();
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var current = new StringBuilder();

        // Ends the current span with the style in force now, so it has to run before a tag changes
        // the colour stack or the bold depth. Empty text adds no span.
        void Flush()
        {
            if (current.Length == 0) return;
            spans.Add(new Span(current.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, baseBold || boldDepth > 0));
            current.Clear();
        }

        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            // Stays -1 for an ordinary character or a '<' with no '>' after it; both are then
            // copied as text.
            int close = c == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close > i)
            {
                var tag = source.AsSpan(i + 1, close - i - 1);
                bool handled = true;
                if (tag.SequenceEqual("b")) { Flush(); boldDepth++; }
                else if (tag.SequenceEqual("/b") && boldDepth > 0) { Flush(); boldDepth--; }
                else if (tag.StartsWith("color=") && TryColor(tag[6..].ToString(), out var col)) { Flush(); colors.Push(col); }
                else if (tag.SequenceEqual("/color") && colors.Count > 0) { Flush(); colors.Pop(); }
                else handled = false;
                // Jumps to the '>' and the loop steps past it. For a refused tag only the '<' is
                // copied and scanning goes on at the next character, so in "<<b>" the first '<' is
                // text and the bold tag still works.
                if (handled) { i = close; continue; }
            }
            current.Append(c);
        }
        // Adds the text after the last tag; a tag left open therefore styles everything to the
        // end.
        Flush();
        return spans;
    }

    /// <summary>
    /// Accepts hex only with a leading '#', or one of the lower-case names below; quotes around the
    /// value are dropped first. The default colour marks an unknown name, and the caller then keeps
    /// the tag as text.
    /// </summary>
    private static bool TryColor(string value, out Color color)
    {
        value = value.Trim('"', '\'');
        if (Color.TryParseHex(value, out color) && value.StartsWith('#')) return true;
        color = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => new Color(0, 0, 1),
            "yellow" => new Color(1, 0.92f, 0.016f),
            _ => default,
        };
        return color != default;
    }

    /// <summary>
    /// A line being filled. Its width is kept equal to the sum of its pieces' widths, so whoever
    /// changes a piece must change both.
    /// </summary>
    private sealed class Line
    {
        public readonly List<(string text, Color color, bool bold, float width)> pieces = new();
        public float width;
    }

    /// <summary>A piece of text that wrapping keeps together: a word with its trailing blanks, or one Chinese character.</summary>
    private readonly record struct Token(string text, int spanIndex, bool isBreak);

    /// <summary>
    /// Spans are cut into tokens one at a time, so a line may also wrap where the style changes
    /// inside a word. A break always opens a line: "a\n" gives two, the second empty.
    /// </summary>
    private static List<Line> BreakLines(List<Span> spans, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<Line> { new() };
        for (int s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            foreach (var token in Tokens(span.text, s))
            {
                if (token.isBreak) { lines.Add(new Line()); continue; }
                Place(lines, token.text, span, fontSize, maxWidth, measurer);
            }
        }
        // Blanks are trimmed only once all tokens are placed, since until then a later word may
        // follow them on the same line.
        foreach (var l in lines) TrimTrailingBlanks(l, fontSize, measurer);
        return lines;
    }

    private static void Place(List<Line> lines, string word, Span span, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var line = lines[^1];
        float w = measurer.MeasureLine(word, fontSize, span.bold).X;
        float visible = measurer.MeasureLine(word.TrimEnd(' '), fontSize, span.bold).X;
        // Trailing blanks may hang over the edge: at limit 100 and width 60, a word 40 wide (45
        // with its blank) still fits. The 0.01 absorbs rounding, and the width test keeps a too
        // wide first word from leaving an empty line above it.
        if (line.width + visible > maxWidth + 0.01f && line.width > 0)
        {
            line = new Line();
            lines.Add(line);
        }
        if (visible > maxWidth + 0.01f && word.TrimEnd(' ').Length > 1)
        {
            // A word longer than the line: break it between characters.
            var sb = new StringBuilder();
            for (int i = 0; i < word.Length; i++)
            {
                string next = sb.ToString() + word[i];
                // Each line takes at least one character, even one wider than the limit. With
                // characters 10 wide and a limit of 25, "abcde" becomes "ab", "cd" and "e".
                if (sb.Length > 0 && line.width + measurer.MeasureLine(next.TrimEnd(' '), fontSize, span.bold).X > maxWidth + 0.01f)
                {
                    Append(line, sb.ToString(), span, fontSize, measurer);
                    sb.Clear();
                    line = new Line();
                    lines.Add(line);
                }
                sb.Append(word[i]);
            }
            if (sb.Length > 0) Append(line, sb.ToString(), span, fontSize, measurer);
            return;
        }
        AppendMeasured(line, word, span, w);
    }

    private static void Append(Line line, string text, Span span, float fontSize, ITextMeasurer measurer) =>
        AppendMeasured(line, text, span, measurer.MeasureLine(text, fontSize, span.bold).X);

    /// <summary>
    /// The joined width is the sum of the parts, not a new measurement of the whole text.
    /// </summary>
    private static void AppendMeasured(Line line, string text, Span span, float width)
    {
        // Neighbouring tokens of one style join into one run.
        if (line.pieces.Count > 0 && line.pieces[^1].color == span.color && line.pieces[^1].bold == span.bold)
        {
            var last = line.pieces[^1];
            line.pieces[^1] = (last.text + text, last.color, last.bold, last.width + width);
        }
        else line.pieces.Add((text, span.color, span.bold, width));
        line.width += width;
    }

    private static void TrimTrailingBlanks(Line line, float fontSize, ITextMeasurer measurer)
    {
        if (line.pieces.Count == 0) return;
        var last = line.pieces[^1];
        var trimmed = last.text.TrimEnd(' ');
        if (trimmed.Length == last.text.Length) return;
        float w = measurer.MeasureLine(trimmed, fontSize, last.bold).X;
        // Takes off just what the piece lost, so centred and right-aligned lines are placed by
        // their visible text.
        line.width -= last.width - w;
        if (trimmed.Length == 0) line.pieces.RemoveAt(line.pieces.Count - 1);
        else line.pieces[^1] = (trimmed, last.color, last.bold, w);
    }

    /// <summary>
    /// Collects characters in a buffer and yields it when a new token must begin. "ab cd" gives "ab
    /// " and "cd"; "你好，ab" gives "你", "好，" and "ab". Carriage returns are dropped, so "\r\n" counts
    /// as one break.
    /// </summary>
    private static IEnumerable<Token> Tokens(string text, int spanIndex)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            if (c == '\n')
            {
                if (sb.Length > 0) { yield return new Token(sb.ToString(), spanIndex, false); sb.Clear(); }
                yield return new Token("", spanIndex, true);
                continue;
            }
            if (IsBreakAnywhere(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') { yield return new Token(sb.ToString(), spanIndex, false); sb.Clear(); }
                else if (sb.Length > 0) { yield return new Token(sb.ToString(), spanIndex, false); sb.Clear(); }
                sb.Append(c);
                // Closing punctuation stays with the character before it.
                while (i + 1 < text.Length && IsClosingPunctuation(text[i + 1])) sb.Append(text[++i]);
                continue;
            }
            // A word starts after blanks or after a character that allows a break; further blanks
            // join the ones before them.
            if (sb.Length > 0 && (sb[^1] == ' ' && c != ' ' || IsBreakAnywhere(sb[^1])))
            {
                yield return new Token(sb.ToString(), spanIndex, false);
                sb.Clear();
            }
            sb.Append(c);
        }
        if (sb.Length > 0) yield return new Token(sb.ToString(), spanIndex, false);
    }

    /// <summary>Chinese and Japanese text breaks between any two characters.</summary>
    public static bool IsBreakAnywhere(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    /// <summary>
    /// Keeps these marks from starting a line after a Chinese character, in both full-width and
    /// ASCII forms.
    /// </summary>
    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '：' or '；' or '、' or '）' or '」' or '』' or '!' or '?' or ',' or '.' or ':' or ';' or ')';
}
