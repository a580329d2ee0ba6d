/*
 * Turns a recording's text into a ReplayScript in one forward pass. Read checks and decodes the
 * file on disk, then gives the text to Parse, which runs a private Reader over its lines. The
 * Reader is a state machine: the version line first, then Header lines until 'begin', Events until
 * 'end', and Final rows after that. Its fields gather what has been read, and new lines are
 * checked against them, so a Reader serves a single parse. Refusals are UsageExceptions made by
 * Refused, or by Bad, which adds the current line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using PizzaShop.Control;
using PizzaShop.Engine;
using PizzaShop.Hosting;

namespace PizzaShop.Replay;

/// <summary>
/// A recording read back and checked: how the run started (seed, clock, window size, scene, content,
/// the data folder's ads.json, the save store's rows) and its events in step order. A file is outside
/// input: anything it holds that this game would not have written is refused with one line naming
/// the file and the line, before anything runs.
/// </summary>
public sealed class ReplayScript
{
    public required int Seed { get; init; }
    /// <summary>
    /// Kind is Local, and the year lies between 2000 and 9000.
    /// </summary>
    public required DateTime Clock { get; init; }
    public required (int width, int height) Size { get; init; }
    public required string Scene { get; init; }
    /// <summary>
    /// Sixteen lowercase hex digits; only the form is checked here, not whether it matches the
    /// installed content.
    /// </summary>
    public required string Content { get; init; }
    /// <summary>The data folder's ads.json as it was, or null when the run had none.</summary>
    public string? Ads { get; init; }
    /// <summary>
    /// Sorted by key (ordinal) whatever the file's order, with unique keys; empty when the header
    /// has no pref lines.
    /// </summary>
    public required IReadOnlyList<PrefRow> Start { get; init; }
    /// <summary>
    /// Steps never decrease, and events of the same step keep their file order. ReplayPlayer walks
    /// the list once with a moving index and depends on this.
    /// </summary>
    public required IReadOnlyList<ReplayEvent> Events { get; init; }
    /// <summary>The step the run ended on; null when the file stops short (the run was killed).</summary>
    public int? End { get; init; }
    /// <summary>The save store's rows at the end (null unless the run finished normally).</summary>
    public IReadOnlyList<PrefRow>? Final { get; init; }
    /// <summary>The last line was cut short (the run was killed while writing it) and left out.</summary>
    public bool CutShort { get; init; }

    /// <summary>The last step a replay runs: the recorded end, else the last event's step.</summary>
    public int LastStep => End ?? (Events.Count > 0 ? Events[^1].step : 1);

    public static ReplayScript Read(string path)
    {
        var full = Path.GetFullPath(path);
        string text;
        try
        {
            // Asked before the file is opened, because reading something like a pipe could block
            // or never end.
            if (FileKind.NotRegular(full) is { } what) throw Refused(full, $"is {what}, not a replay file");
            var info = new FileInfo(full);
            if (!info.Exists) throw Refused(full, "no such file");
            // Checked from the file's metadata, so an oversized file is refused without being
            // loaded. Exactly 32 MiB still passes.
            if (info.Length > ReplayFormat.MaxFileBytes)
                throw Refused(full, $"is {info.Length} bytes; a replay file may be at most {ReplayFormat.MaxFileBytes / (1024 * 1024)} MiB");
            var bytes = File.ReadAllBytes(full);
            // The file can grow between the length check and the read, so the bytes really read
            // are measured again.
            if (bytes.LongLength > ReplayFormat.MaxFileBytes) throw Refused(full, "grew past the size limit while it was read");
            // Strict decoding raises DecoderFallbackException on bad bytes instead of putting
            // replacement characters into keys and values. GetString keeps a byte order mark, so a
            // file that starts with one fails the first-word check in Take.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(full, $"cannot be read ({e.Message})");
        }
        catch (DecoderFallbackException)
        {
            throw Refused(full, "is not UTF-8 text");
        }
        return Parse(full, text);
    }

    /// <summary>Reads the text of a replay file; <paramref name="name"/> names it in refusals.</summary>
    public static ReplayScript Parse(string name, string text) => new Reader(name, text).Read();

    private static UsageException Refused(string file, string why) => new($"--replay {file}: {why}");

    private sealed class Reader(string name, string text)
    {
        /// <summary>
        /// Counted from 1 and read by Bad, so it must be set before a line is taken.
        /// </summary>
        private int _lineNumber;
        private string _line = "";

        /// <summary>
        /// Sections only move forward, Header to Events to Final; Take picks the grammar for a line
        /// by the current one.
        /// </summary>
        private enum Section { Header, Events, Final }

        private Section _section = Section.Header;
        private bool _versionSeen;
        /// <summary>
        /// Nullable so that "not seen yet" differs from a real value such as seed 0; Once and the
        /// 'begin' check rely on that.
        /// </summary>
        private int? _seed, _end;
        private DateTime? _clock;
        private (int, int)? _size;
        private string? _scene, _content, _ads;
        private readonly List<PrefRow> _start = new();
        /// <summary>
        /// Created by the first 'final' line, so an 'end' with nothing after it leaves this null
        /// and ReplayPlayer.Verdict has nothing to compare.
        /// </summary>
        private List<PrefRow>? _final;
        private readonly List<ReplayEvent> _events = new();

        public ReplayScript Read()
        {
            var lines = text.Split('\n');
            // A closing line feed makes Split add an empty last piece, which is not a line:
            // "a\nb\n" gives three pieces but counts 2, while "a\nb" gives two and counts 2. Empty
            // text counts 0.
            int count = lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
            // Text after the last line feed is a line the writer may not have finished (a kill
            // mid-write): past the header, one that does not read is left out.
            bool unterminated = lines[^1].Length > 0, cut = false;
            for (int i = 0; i < count; i++)
            {
                _lineNumber = i + 1;
                // Drops the carriage return, so a file saved with CRLF line ends reads the same.
                _line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
                if (_line.Length > ReplayFormat.MaxLineChars) throw Bad($"longer than {ReplayFormat.MaxLineChars} characters");
                // Comments and blank lines may stand even before the version line. A line of
                // spaces is not blank here and goes on to Take.
                if (_line.Length == 0 || _line[0] == '#') continue;
                if (unterminated && i == count - 1 && _section != Section.Header)
                {
                    // Only Take is forgiven: the length check above stands outside this try, so an
                    // overlong last line is still refused.
                    try { Take(); }
                    catch (UsageException) { cut = true; }
                }
                else Take();
            }
            _lineNumber = count;
            // Reached when there was no line to take, only blanks and comments or nothing at all,
            // so the refusal names no line.
            if (!_versionSeen) throw Refused(name, $"empty: not a replay file (it must start with '{ReplayFormat.Magic} {ReplayFormat.Version}')");
            if (_section == Section.Header) throw Bad("the file stops before 'begin'; there is nothing to replay");
            // The null-forgiving marks below rest on 'begin': the section leaves Header only after
            // seed, clock, size, scene and content were all found set.
            return new ReplayScript
            {
                Seed = _seed!.Value,
                Clock = _clock!.Value,
                Size = _size!.Value,
                Scene = _scene!,
                Content = _content!,
                Ads = _ads,
                Start = Sorted(_start),
                Events = _events,
                End = _end,
                Final = _final is null ? null : Sorted(_final),
                CutShort = cut,
            };
        }

        /// <summary>Reads the current line into the script read so far.</summary>
        private void Take()
        {
            var (word, rest) = Split(_line);
            if (!_versionSeen)
            {
                if (word != ReplayFormat.Magic) throw Bad($"not a replay file (it must start with '{ReplayFormat.Magic} {ReplayFormat.Version}')");
                // Compared as text, so "01" or a trailing blank is refused too.
                if (rest != ReplayFormat.Version.ToString(CultureInfo.InvariantCulture))
                    throw Bad($"version '{Excerpt(rest)}' is not one this game reads (it reads {ReplayFormat.Version})");
                _versionSeen = true;
                return;
            }
            switch (_section)
            {
                case Section.Header:
                    // Header lines may come in any order, as long as 'begin' is last. Once runs
                    // before the value is parsed, so a repeated line is refused whatever it holds.
                    switch (word)
                    {
                        case "seed": Once(_seed, word); _seed = Int(rest, int.MinValue, int.MaxValue, "the seed"); break;
                        case "clock": Once(_clock, word); _clock = Clock(rest); break;
                        case "size": Once(_size, word); _size = Size(rest); break;
                        case "scene": Once(_scene, word); _scene = Scene(rest); break;
                        case "content": Once(_content, word); _content = Content(rest); break;
                        case "ads": Once(_ads, word); _ads = Ads(rest); break;
                        // Row gets the list read so far to check its size and look for the same
                        // key, so the row is added only after it passes.
                        case "pref": _start.Add(Row(rest, _start)); break;
                        case "begin":
                            NoWords(word, rest);
                            // 'ads' and 'pref' are not required: a run may have had no ads.json
                            // and an empty store.
                            if (_seed is null || _clock is null || _size is null || _scene is null || _content is null)
                                throw Bad("'begin' before the header's seed, clock, size, scene and content lines");
                            _section = Section.Events;
                            break;
                        default: throw Bad($"'{Excerpt(word)}' is not a header line (seed, clock, size, scene, content, ads, pref, begin)");
                    }
                    break;
                case Section.Events:
                    if (word == "end")
                    {
                        int end = Int(rest, 1, ReplayFormat.MaxStep, "the end step");
                        // The end may equal the last event's step, since an event is applied just
                        // before its step runs.
                        if (_events.Count > 0 && end < _events[^1].step) throw Bad($"the run ends at step {end}, before its last event at step {_events[^1].step}");
                        _end = end;
                        _section = Section.Final;
                        break;
                    }
                    var e = Event(word, rest);
                    // Equal steps are fine, as with a press and release both at 306; only going
                    // back is refused.
                    if (_events.Count > 0 && e.step < _events[^1].step) throw Bad($"step {e.step} comes after step {_events[^1].step}; steps must not go back");
                    _events.Add(e);
                    break;
                case Section.Final:
                    if (word != "final") throw Bad($"only 'final' rows may follow 'end' (got '{Excerpt(word)}')");
                    _final ??= new List<PrefRow>();
                    _final.Add(Row(rest, _final));
                    break;
            }
        }

        /// <summary>
        /// The same ordinal order as PrefRow.Of gives a live store's rows.
        /// </summary>
        private static List<PrefRow> Sorted(List<PrefRow> rows) => rows.OrderBy(r => r.key, StringComparer.Ordinal).ToList();

        /// <summary>
        /// For "306 down 960 790", Take passes "306" and "down 960 790"; the second Split then
        /// gives "down" and "960 790".
        /// </summary>
        private ReplayEvent Event(string stepWord, string rest)
        {
            // Steps start at 1 because ReplayPlayer looks for events of frameCount + 1.
            int step = Int(stepWord, 1, ReplayFormat.MaxStep, "a step number");
            var (what, args) = Split(rest);
            switch (what)
            {
                case "down":
                case "move":
                case "up":
                    {
                        // The values stay doubles: ReferencePoints.ToScreen needs the full
                        // recorded decimal to return to the same screen float.
                        var v = Numbers(args, 2, $"{what} X Y");
                        var kind = what == "down" ? ReplayEventKind.Down : what == "move" ? ReplayEventKind.Move : ReplayEventKind.Up;
                        Point(v[0], v[1]);
                        return new ReplayEvent(step, kind, v[0], v[1]);
                    }
                case "wheel":
                    {
                        var v = Numbers(args, 4, "wheel X Y WX WY");
                        // Narrowed before the checks, so they see what the engine would get: 1e300
                        // becomes infinity and fails the limit, 1e-60 becomes 0 and counts as no
                        // turn.
                        var wheel = new Vector2((float)v[2], (float)v[3]);
                        if (MathF.Abs(wheel.X) > ReplayFormat.MaxWheel || MathF.Abs(wheel.Y) > ReplayFormat.MaxWheel)
                            throw Bad($"a wheel turn beyond ±{ReplayFormat.MaxWheel} notches");
                        if (wheel == Vector2.Zero) throw Bad("a wheel event that turns nothing");
                        Point(v[0], v[1]);
                        return new ReplayEvent(step, ReplayEventKind.Wheel, v[0], v[1], wheel);
                    }
                case "key":
                    {
                        var (key, dir) = Split(args);
                        // Split ends the name at the first blank, so a key name must be a single
                        // word from the control session's list.
                        if (!ControlSession.KeyNames.Contains(key)) throw Bad($"unknown key '{Excerpt(key)}'");
                        if (dir is not ("down" or "up")) throw Bad($"a key is 'down' or 'up' (got '{Excerpt(dir)}')");
                        return new ReplayEvent(step, dir == "down" ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, key: key);
                    }
                case "size":
                    {
                        var (w, h) = Size(args);
                        return new ReplayEvent(step, ReplayEventKind.Size, width: w, height: h);
                    }
                case "focus":
                    if (args is not ("on" or "off")) throw Bad($"focus is 'on' or 'off' (got '{Excerpt(args)}')");
                    return new ReplayEvent(step, ReplayEventKind.Focus, focused: args == "on");
                default:
                    throw Bad($"'{Excerpt(what)}' is not an event (down, move, up, wheel, key, size, focus)");
            }
        }

        /// <summary>
        /// Expects finite values, which Numbers ensures; NaN would pass these comparisons. Points
        /// off the screen are allowed up to the limit.
        /// </summary>
        private void Point(double x, double y)
        {
            if (Math.Abs(x) > ReplayFormat.MaxCoordinate || Math.Abs(y) > ReplayFormat.MaxCoordinate)
                throw Bad($"a point beyond ±{ReplayFormat.MaxCoordinate} reference pixels");
        }

        /// <summary>
        /// For int "playerDay" 1 the type is "int", QuotedText takes the key and leaves " 1", and
        /// dropping the blank leaves "1" for Int.
        /// </summary>
        private PrefRow Row(string words, List<PrefRow> sofar)
        {
            if (sofar.Count >= ReplayFormat.MaxRows) throw Bad($"more than {ReplayFormat.MaxRows} save-store rows");
            var (type, rest) = Split(words);
            var key = QuotedText(ref rest, "the key");
            if (key.Length == 0) throw Bad("an empty key");
            if (!rest.StartsWith(' ')) throw Bad("a row needs a value after its key");
            rest = rest[1..];
            PrefRow row = type switch
            {
                "int" => new PrefRow(key, SaveValueType.Int, intValue: Int(rest, int.MinValue, int.MaxValue, "an int value")),
                "float" => new PrefRow(key, SaveValueType.Float, floatValue: Float(rest)),
                "string" => new PrefRow(key, SaveValueType.String, stringValue: WholeQuotedText(rest, "a string value")),
                _ => throw Bad($"a row's type is int, float or string (got '{Excerpt(type)}')"),
            };
            // Keys must be unique because PrefRow.Differences builds dictionaries from the rows,
            // and ToDictionary throws on a repeated key.
            if (sofar.Any(r => r.key == key)) throw Bad($"the key {ReplayFormat.Quote(Excerpt(key))} is there twice");
            return row;
        }

        private int Int(string word, int min, int max, string what)
        {
            // Parsed as a long so that values just past int, such as 2147483648, reach the range
            // test; anything too big even for a long fails the parse with the same message. The
            // style allows a sign but no blanks, separators or decimals.
            if (!long.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
                throw Bad($"{what} must be a whole number from {min} to {max} (got '{Excerpt(word)}')");
            return (int)v;
        }

        /// <summary>Any float a store can hold, NaN and infinities included (they are written as such).</summary>
        private float Float(string word)
        {
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                throw Bad($"'{Excerpt(word)}' is not a number");
            return v;
        }

        private double[] Numbers(string words, int count, string usage)
        {
            // Exactly one blank must part the numbers: "960  790" with two gives three parts and
            // is refused.
            var parts = words.Split(' ');
            if (parts.Length != count) throw Bad($"expected '{usage}'");
            var values = new double[count];
            // The finite test is needed because TryParse accepts "NaN" and "Infinity".
            for (int i = 0; i < count; i++)
                if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !double.IsFinite(values[i]))
                    throw Bad($"'{Excerpt(parts[i])}' is not a finite number (expected '{usage}')");
            return values;
        }

        private (int, int) Size(string words)
        {
            var parts = words.Split(' ');
            if (parts.Length != 2) throw Bad("expected 'size W H'");
            // The header's size line and later size events share these limits.
            int w = Int(parts[0], Cli.MinWidth, Cli.MaxWidth, "the width");
            int h = Int(parts[1], Cli.MinHeight, Cli.MaxHeight, "the height");
            return (w, h);
        }

        private DateTime Clock(string word)
        {
            // The exact format asks for all seven fraction digits, as the recorder writes them.
            if (!DateTime.TryParseExact(word, ReplayFormat.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) || t.Year < 2000 || t.Year > 9000)
                throw Bad($"the clock must be a local time like 2026-12-25T12:00:00.0000000 between the years 2000 and 9000 (got '{Excerpt(word)}')");
            // Parsing leaves the kind unspecified; this only labels the value as local and shifts
            // no hours.
            return DateTime.SpecifyKind(t, DateTimeKind.Local);
        }

        private string Scene(string word)
        {
            // Checks the form only, 1 to 64 ASCII letters, digits or underscores, not that such a
            // scene exists.
            if (word.Length is 0 or > 64 || !word.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw Bad($"'{Excerpt(word)}' is not a scene name");
            return word;
        }

        private string Content(string word)
        {
            // The shape ReplayFolder.ContentFingerprint produces, so uppercase digits are refused.
            if (word.Length != 16 || !word.All(char.IsAsciiHexDigitLower)) throw Bad("the content line holds 16 hex digits");
            return word;
        }

        private string Ads(string words)
        {
            var ads = WholeQuotedText(words, "the ads settings");
            if (ads.Length > ReplayFormat.MaxAdsChars) throw Bad($"the ads settings are longer than {ReplayFormat.MaxAdsChars} characters");
            // ReplayFolder.Prepare parses this text again and takes a non-null result for granted,
            // so text that is no object has to be stopped here.
            if (ReplayFolder.AdsObject(ads) is null) throw Bad("the ads settings are not a JSON object (each key once)");
            return ads;
        }

        /// <summary>A JSON string that is the whole of <paramref name="words"/>.</summary>
        private string WholeQuotedText(string words, string what)
        {
            // A local copy, because QuotedText moves its ref argument past the text it takes;
            // whatever remains is an error here.
            var rest = words;
            var value = QuotedText(ref rest, what);
            if (rest.Length > 0) throw Bad($"words after {what}");
            return value;
        }

        /// <summary>Takes a JSON string from the front of <paramref name="rest"/>.</summary>
        private string QuotedText(ref string rest, string what)
        {
            if (!rest.StartsWith('"')) throw Bad($"{what} must be a quoted text");
            // Finds the closing quote; a backslash skips two characters so an escaped quote does
            // not end the text. For "a\"b" the index goes 1, 2, 4 and stops at 5.
            int i = 1;
            while (i < rest.Length && rest[i] != '"') i += rest[i] == '\\' ? 2 : 1;
            // A backslash as the last character carries the index one past the length, hence >=
            // and not ==.
            if (i >= rest.Length) throw Bad($"{what} has no closing quote");
            string? value;
            try
            {
                // The slice keeps both quotes, so the JSON reader decodes the escapes and refuses
                // raw control characters.
                value = JsonSerializer.Deserialize<string>(rest[..(i + 1)]);
            }
            catch (JsonException)
            {
                // Bad escapes, and lone surrogates, which the store's UTF-8 text could never hold.
                throw Bad($"{what} is not a well-formed quoted text");
            }
            if (value is null) throw Bad($"{what} is not a well-formed quoted text");
            // Moved on only after success; a blank after the quote stays for the caller to judge.
            rest = rest[(i + 1)..];
            return value;
        }

        private void NoWords(string word, string rest)
        {
            if (rest.Length > 0) throw Bad($"'{word}' takes nothing after it");
        }

        /// <summary>
        /// A nullable without a value boxes to null, and one holding 0 does not, so one check
        /// serves numbers, dates, sizes and texts.
        /// </summary>
        private void Once(object? seen, string word)
        {
            if (seen is not null) throw Bad($"a second '{word}' line");
        }

        private static (string word, string rest) Split(string s)
        {
            int blank = s.IndexOf(' ');
            // Cuts at the first blank only: "wheel 500 300 0 -1" gives "wheel" and "500 300 0 -1".
            // Without a blank the rest is empty.
            return blank < 0 ? (s, "") : (s[..blank], s[(blank + 1)..]);
        }

        private static string Excerpt(string s)
        {
            // Keeps refusals to one short line: 40 characters at most before the ellipsis, with
            // control characters shown as '?'.
            var cut = s.Length > 40 ? s[..40] + "…" : s;
            return new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write 'throw Bad(...)' and the
        /// compiler knows the path ends there.
        /// </summary>
        private UsageException Bad(string why) => Refused(name, $"line {_lineNumber}: {why}");
    }
}
