/*
 * Pins down the recording's text format from both sides: what InputRecorder writes must come back
 * through ReplayScript and ReplayPlayer as the same input, and malformed text must be refused with
 * one line that says where. The round trip drives one engine while a Tee copies its input to the
 * file recorder and to a SeenEvents log, then replays the file into a second engine and compares
 * the two logs. The refusal tests feed ReplayScript.Parse a valid Header with one thing spoilt or
 * added. ReplayScript.Read is used where the file itself, not its text, is the matter.
 */
using PizzaShop.Hosting;
using PizzaShop.Replay;

namespace PizzaShop.Tests.Host;

/// <summary>The recording's text form: what a replay reads back exactly, and what it refuses.</summary>
public class ReplayFileTests
{
    private const string Header = "pizza-shop-replay 1\nseed 5\nclock 2026-12-25T12:00:00.0000000\nsize 1280 720\nscene Splash\ncontent 0123456789abcdef\n";

    private sealed class SeenEvents : IInputRecorder
    {
        /// <summary>
        /// Coordinates are written with "R", which round-trips a float, so two logs match only if
        /// the points are equal to the last bit.
        /// </summary>
        public readonly List<string> Lines = new();
        public void BeginStep(int step) { }
        public void Pointer(int step, PointerAction action, Vector2 screen, Vector2 wheel) => Lines.Add($"{step} {action} {screen.X:R} {screen.Y:R} {wheel}");
        public void Key(int step, string key, bool down) => Lines.Add($"{step} {key} {down}");
    }

    [Fact]
    public void EveryEventComesBackOnItsStepAtTheSameScreenPointAtAnOddWindowSize()
    {
        using var dir = new TempFolder();
        var file = dir["odd.pizzarec"];
        // The extra 4567 ticks are finer than a millisecond, so the clock survives only if all
        // seven decimals are written.
        var start = new DateTime(2026, 12, 25, 23, 59, 58, 123, DateTimeKind.Local).AddTicks(4567);
        // Values that break careless text forms: blanks, a line break, quotes and a non-ASCII
        // letter, then NaN and a negative number. They are out of key order on purpose for the
        // check on Start, which expects ordinal order.
        var rows = new List<PrefRow> { new("key with blanks 天", SaveValueType.String, stringValue: "line\nbreak \"quoted\""), new("nan", SaveValueType.Float, floatValue: float.NaN), new("n", SaveValueType.Int, intValue: -3) };
        var seenThere = new SeenEvents();
        var recorded = new PizzaShop.Engine.Engine(new EngineOptions { Seed = 11, ScreenWidth = 1366, ScreenHeight = 768 });
        var tee = new Tee();
        using (var recorder = InputRecorder.Start(file, recorded, start, "Splash", "0123456789abcdef", "{\"debugKeys\":true}", rows))
        {
            tee.Parts = [recorder, seenThere];
            // The input system holds one recorder, so the Tee takes that place and passes each
            // call on to both parts.
            recorded.InputSystem.Recorder = tee;
            var input = recorded.InputSystem;
            // An empty first step, so the events that follow fall on steps 2, 3 and 4 and a replay
            // that ignored step numbers would show.
            recorded.Step();
            // Points a real mouse gives (whole and fractional pixels) and one past the window's edge.
            input.QueuePointer(PointerAction.Down, new Vector2(683.5f, 101.25f));
            input.QueuePointer(PointerAction.Move, new Vector2(700.33f, 99.7f));
            input.QueueKey("Escape", true);
            recorded.Step();
            input.QueuePointer(PointerAction.Move, new Vector2(-12f, 800.1f));
            input.QueueScroll(new Vector2(1001f, 3f), new Vector2(0, -1.5f));
            // Resized mid-run with points queued before and after, so the replay has to change its
            // window on the same step for the later screen points to agree.
            recorded.Screen.Resize(1280, 720);
            recorded.Step();
            input.QueuePointer(PointerAction.Up, new Vector2(333.333f, 444.444f));
            input.QueueKey("Escape", false);
            recorded.Step();
            recorder.Finish();
        }

        var script = ReplayScript.Read(file);
        Assert.Equal(11, script.Seed);
        Assert.Equal(start, script.Clock);
        // The size at the start of the run, not the one it was resized to.
        Assert.Equal((1366, 768), script.Size);
        Assert.Equal("{\"debugKeys\":true}", script.Ads);
        Assert.Equal(rows.OrderBy(r => r.key, StringComparer.Ordinal), script.Start);
        Assert.Equal(4, script.End);

        var seenHere = new SeenEvents();
        var replayed = new PizzaShop.Engine.Engine(new EngineOptions { Seed = script.Seed, ScreenWidth = 1366, ScreenHeight = 768 });
        replayed.InputSystem.Recorder = seenHere;
        var player = new ReplayPlayer(replayed, script);
        while (!player.Done)
        {
            // The step's events must be queued before the engine takes that step; the other way
            // round they would arrive one step late and the logs would differ.
            player.BeforeStep();
            replayed.Step();
        }
        // Compares step, kind, point and wheel of each event in order, so a lost, moved or
        // reordered event fails.
        Assert.Equal(seenThere.Lines, seenHere.Lines);
        Assert.Equal((1280, 720), (replayed.Screen.width, replayed.Screen.height));
    }

    private sealed class Tee : IInputRecorder
    {
        public IInputRecorder[] Parts = [];
        public void BeginStep(int step) { foreach (var p in Parts) p.BeginStep(step); }
        public void Pointer(int step, PointerAction action, Vector2 screen, Vector2 wheel) { foreach (var p in Parts) p.Pointer(step, action, screen, wheel); }
        public void Key(int step, string key, bool down) { foreach (var p in Parts) p.Key(step, key, down); }
    }

    /// <summary>
    /// Each row is a file's text and a fragment its message must contain. Replace alters a header
    /// line in place and keeps its number, while appended lines count on from the header; an empty
    /// text has no line to name.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "empty: not a replay file" },
        { "PK\u0003\u0004 zip", "line 1: not a replay file" },
        { "pizza-shop-replay 2\n", "line 1: version '2' is not one this game reads" },
        { "pizza-shop-replay 1\nseed 5\nbegin\n", "line 3: 'begin' before the header's" },
        { Header + "seed 6\n", "line 7: a second 'seed' line" },
        { Header.Replace("seed 5", "seed 5e3"), "line 2: the seed must be a whole number" },
        { Header.Replace("size 1280 720", "size 99999 720"), "line 4: the width must be a whole number from 320 to 7680" },
        { Header.Replace("clock 2026-12-25T12:00:00.0000000", "clock yesterday"), "line 3: the clock must be" },
        { Header.Replace("scene Splash", "scene ../../etc"), "line 5: '../../etc' is not a scene name" },
        { Header + "pref int \"a\" 1\npref float \"a\" 2\nbegin\n", "line 8: the key \"a\" is there twice" },
        { Header + "pref int \"a\" 99999999999\nbegin\n", "line 7: an int value must be a whole number" },
        { Header + "pref string \"\\ud800\" \"x\"\nbegin\n", "line 7: the key is not a well-formed quoted text" },
        { Header + "pref string \"a\" unquoted\nbegin\n", "line 7: a string value must be a quoted text" },
        { Header + "ads \"[1,2]\"\nbegin\n", "line 7: the ads settings are not a JSON object" },
        { Header + "ads \"{\\\"debugKeys\\\": true, \\\"debugKeys\\\": false}\"\nbegin\n", "line 7: the ads settings are not a JSON object (each key once)" },
        { Header, "line 6: the file stops before 'begin'" },
        { Header + "begin\n10 down 1 1\n9 up 1 1\n", "line 9: step 9 comes after step 10" },
        { Header + "begin\n0 down 1 1\n", "line 8: a step number must be a whole number from 1" },
        { Header + "begin\n5 down NaN 1\n", "line 8: 'NaN' is not a finite number" },
        { Header + "begin\n5 move 1e9 1\n", "line 8: a point beyond" },
        { Header + "begin\n5 wheel 1 1 0 0\n", "line 8: a wheel event that turns nothing" },
        { Header + "begin\n5 key Power down\n", "line 8: unknown key 'Power'" },
        { Header + "begin\n5 teleport 1 1\n", "line 8: 'teleport' is not an event" },
        { Header + "begin\n5 down 1 1\nend 4\n", "line 9: the run ends at step 4, before its last event" },
        { Header + "begin\nend 9\n5 down 1 1\n", "line 9: only 'final' rows may follow 'end'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedInOneLineNamingTheLine(string text, string mentioned)
    {
        var e = Assert.Throws<UsageException>(() => ReplayScript.Parse("bad.pizzarec", text));
        // The name passed to Parse is only quoted in the message; no such file needs to exist.
        Assert.StartsWith("--replay bad.pizzarec: ", e.Message);
        Assert.Contains(mentioned, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AFileTooLargeOrNotAFileIsRefusedBeforeItIsRead()
    {
        using var dir = new TempFolder();
        // One byte over the limit, made by setting the length, so the test writes no data.
        using (var big = File.Create(dir["big.pizzarec"])) big.SetLength(ReplayFormat.MaxFileBytes + 1);
        Assert.Contains("may be at most 32 MiB", Assert.Throws<UsageException>(() => ReplayScript.Read(dir["big.pizzarec"])).Message);
        Directory.CreateDirectory(dir["folder.pizzarec"]);
        Assert.Contains("is a folder", Assert.Throws<UsageException>(() => ReplayScript.Read(dir["folder.pizzarec"])).Message);
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, which a line feed cannot continue,
        // so the text is invalid.
        File.WriteAllBytes(dir["latin1.pizzarec"], [.. "pizza-shop-replay 1\nscene Caf"u8, 0xE9, (byte)'\n']);
        Assert.Contains("is not UTF-8 text", Assert.Throws<UsageException>(() => ReplayScript.Read(dir["latin1.pizzarec"])).Message);
    }

    [Fact]
    public void ALastLineCutShortByAKillIsLeftOutAndTheRestReplays()
    {
        // The last line has no line feed, so "7 mo" is dropped instead of refused; the run then
        // counts as cut short, has no end, and its last step is 6.
        var script = ReplayScript.Parse("cut.pizzarec", Header + "begin\n5 down 1 1\n6 up 1 1\n7 mo");
        Assert.True(script.CutShort);
        Assert.Null(script.End);
        Assert.Equal(6, script.LastStep);
        // A hand-made file whose "end" lacks its line feed is whole.
        Assert.Equal(9, ReplayScript.Parse("hand.pizzarec", Header + "begin\n5 down 1 1\nend 9").End);
    }
}
