/*
 * Checks the generated sound clips as data: names, loudness, clean loop seams, soft edges,
 * repeatable builds, and the WAV sheet that joins them all. The fixture registers the kit once and
 * shares the finished clips with the tests, which only read them. Most theories take their cases
 * from SoundKit.Names, split by its loop flag, so a newly named sound is tested without touching
 * this class. The sheet tests write to a temporary folder and read the bytes back, working out
 * where each sample should lie.
 */
using System.Globalization;
using System.Text;
using PizzaShop.Game.synth;

namespace PizzaShop.Tests.Game;

/// <summary>The whole kit, built once for every test in the class.</summary>
public sealed class SoundKitFixture
{
    public SoundKitFixture()
    {
        // Registration has to come first, because the next statement looks each clip up in the
        // registry by name.
        SoundKit.RegisterAll(Assets);
        Clips = SoundKit.Names.Select(n => Assets.Clip(n.name)).ToArray();
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the registry exists when the kit is
    /// registered into it.
    /// </summary>
    public AssetRegistry Assets { get; } = new();

    /// <summary>Every clip, in the order of SoundKit.Names.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>
    /// Single throws when a name is missing or held by two clips, so a test cannot quietly run on
    /// the wrong sound.
    /// </summary>
    public AudioClip this[string name] => Clips.Single(c => c.name == name);
}

/// <summary>
/// xUnit makes a new test object for each case but passes in the same fixture, so a test that
/// changed a sample array would affect the others.
/// </summary>
public class SoundKitTests(SoundKitFixture kit) : IClassFixture<SoundKitFixture>
{
    /// <summary>
    /// Static, because xUnit reads the cases without a test object; they therefore come from the
    /// name list and not from the built clips.
    /// </summary>
    public static TheoryData<string> AllNames => new(SoundKit.Names.Select(n => n.name));
    public static TheoryData<string> LoopNames => new(SoundKit.Names.Where(n => n.loop).Select(n => n.name));
    public static TheoryData<string> OneShotNames => new(SoundKit.Names.Where(n => !n.loop).Select(n => n.name));

    [Fact]
    public void EverySoundTheGameAsksForIsNamedDescribedAndRegistered()
    {
        string[] wanted =
        [
            "ui_click", "dough_pop", "plate_slide", "plate_hold", "plate_drop", "bin_open", "bin_close",
            "spread_loop", "topping_drop", "oven_hum", "oven_boost", "cutter_pick", "cutter_cut", "box_close",
            "till", "customer_appear", "customer_leave", "typing_loop", "report_line", "profit_chime",
            "notification", "popup_open", "popup_close", "purchase", "watering", "logo_pop", "car",
            "camera_shutter", "pan_whoosh", "music_menu", "music_gameplay",
        ];
        var names = SoundKit.Names.Select(n => n.name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        // One-way check: the kit may name more sounds than this list, but may not lack one of
        // these.
        Assert.Empty(wanted.Except(names));
        Assert.All(SoundKit.Names, n => Assert.False(string.IsNullOrWhiteSpace(n.description)));
        Assert.All(names, n => Assert.True(kit.Assets.HasClip(n), n));
        // Both sides are sorted, so registration order does not matter, but a registered clip that
        // is not in the list fails as surely as a missing one.
        Assert.Equal(names.Order(), kit.Assets.ClipNames.Order());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsAudibleFiniteAndBelowFullScale(string name)
    {
        var clip = kit[name];
        Assert.Equal(name, clip.name);
        Assert.All(clip.samples, v => Assert.True(float.IsFinite(v)));
        float peak = clip.samples.Max(Math.Abs);
        // The lower bound, about -26 dBFS, catches a silent clip, which the ceiling below would
        // let through because the logarithm of 0 is minus infinity.
        Assert.InRange(peak, 0.05f, 0.99f);
        // Effects peak near -3 dBFS; the music sits well under them.
        double ceiling = name.StartsWith("music_", StringComparison.Ordinal) ? -9 : -2.5;
        // As sample values, -2.5 dBFS is a peak of about 0.75 and -9 dBFS about 0.35.
        Assert.True(20 * Math.Log10(peak) <= ceiling, $"{name} peaks at {20 * Math.Log10(peak):0.0} dBFS");
        // No DC offset: a lopsided clip thumps when it starts and stops.
        Assert.InRange(clip.samples.Average(v => (double)v), -0.01, 0.01);
    }

    [Theory]
    [InlineData("spread_loop")]
    [InlineData("typing_loop")]
    [InlineData("oven_hum")]
    [InlineData("car")]
    [InlineData("music_menu")]
    [InlineData("music_gameplay")]
    public void SoundsThatRunOnAreMarkedAsLoops(string name) =>
        Assert.True(SoundKit.Names.Single(n => n.name == name).loop);

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsJoinWithoutAJump(string name)
    {
        var x = kit[name].samples;
        // A tenth of a second of samples, taken as the measure of how fast the sound normally
        // moves near its end.
        int tail = kit[name].sampleRate / 10;
        float largestStep = 0;
        for (int i = x.Length - tail; i < x.Length - 1; i++) largestStep = Math.Max(largestStep, Math.Abs(x[i + 1] - x[i]));
        // Playback goes from the last sample straight to the first. That step may be no larger
        // than the biggest one in the tail, so a loud or noisy loop is allowed a larger seam than
        // a quiet one.
        float seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= largestStep, $"{name}: the seam jumps {seam:0.00000}, the tail's largest step is {largestStep:0.00000}");
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void OneShotsFadeInAndOut(string name)
    {
        var clip = kit[name];
        var x = clip.samples;
        // Integer division: at 44100 Hz this gives 22 samples.
        int edge = clip.sampleRate / 2000; // half a millisecond
        // The outermost samples must be almost zero, while the rest of each edge only has to stay
        // under 0.1, which leaves room for a very short fade.
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3, $"{name} starts at {x[0]} and ends at {x[^1]}");
        Assert.True(x.AsSpan(0, edge).ToArray().Max(Math.Abs) < 0.1f, $"{name} starts abruptly");
        Assert.True(x.AsSpan(x.Length - edge).ToArray().Max(Math.Abs) < 0.1f, $"{name} stops abruptly");
        Assert.InRange(clip.length, 0.05f, 3f);
    }

    [Theory]
    [InlineData("music_menu")]
    [InlineData("music_gameplay")]
    public void MusicLoopsLastTwentyToFortySeconds(string name) => Assert.InRange(kit[name].length, 20f, 40f);

    [Theory]
    [InlineData("watering")] // scattered droplets
    [InlineData("car")]      // jittered firings
    [InlineData("typing_loop")]
    public void RandomisedSoundsComeOutTheSameEveryBuild(string name) =>
        Assert.Equal(kit[name].samples, SoundKit.Build(name).samples);

    [Fact]
    public void AnUnknownNameIsAnError() =>
        Assert.Throws<AssetNotFoundException>(() => SoundKit.Build("kazoo"));

    [Fact]
    public void TheSheetHoldsEverySoundWithHalfASecondBetween()
    {
        using var dir = new TempFolder();
        var wav = Path.Combine(dir.Path, "sheet.wav");
        SoundKit.WriteSoundSheet(wav, kit.Clips);
        var bytes = File.ReadAllBytes(wav);

        // The header: a 16-bit mono PCM WAV at the kit's rate.
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own 8 bytes of tag and length; the data size further down
        // leaves out the whole 44-byte header.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(bytes, 16));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));  // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));  // mono
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Bytes per second: 44100 samples of 2 bytes each.
        Assert.Equal(88200, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 32));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);

        // Its length: every clip at 44.1 kHz (the music is upsampled) plus the gaps.
        const int gap = 22050;
        // The factor is a whole-number division, so it is exact for rates that divide 44100: a
        // 22050 Hz clip counts double. Gaps lie only between clips, hence one fewer than there are
        // clips.
        long expected = kit.Clips.Sum(c => (long)c.samples.Length * (44100 / c.sampleRate)) + gap * (kit.Clips.Count - 1L);
        Assert.Equal(expected, dataBytes / 2);

        // The index: one line per clip, at the right start, and the gaps before each are silent.
        var lines = File.ReadAllLines(wav + ".txt").Where(l => !l.StartsWith('#')).Select(l => l.Split('\t')).ToArray();
        Assert.Equal(kit.Clips.Select(c => c.name), lines.Select(l => l[0]));
        // Position in the sheet, counted in 44.1 kHz samples and not in bytes or seconds.
        long at = 0;
        for (int i = 0; i < kit.Clips.Count; i++)
        {
            var c = kit.Clips[i];
            if (i > 0)
            {
                // Sample s begins at byte 44 + 2 * s: the header, then two bytes for each sample
                // before it. The first clip has no gap in front of it.
                for (long s = at; s < at + gap; s++) Assert.Equal(0, BitConverter.ToInt16(bytes, (int)(44 + 2 * s)));
                at += gap;
            }
            // Parsed with the invariant culture, so a decimal point is read the same on a machine
            // that writes commas. Times must agree to three decimals.
            Assert.Equal(at / 44100.0, double.Parse(lines[i][1], CultureInfo.InvariantCulture), 3);
            Assert.Equal(c.length, double.Parse(lines[i][2], CultureInfo.InvariantCulture), 3);
            at += (long)c.samples.Length * (44100 / c.sampleRate);
        }
    }

    [Fact]
    public void TheSheetCarriesTheClipsThemselves()
    {
        using var dir = new TempFolder();
        var wav = Path.Combine(dir.Path, "two.wav");
        var click = kit["ui_click"];
        // The same clip twice makes the second copy checkable against the first, which shows that
        // the gap moved the samples without changing them.
        SoundKit.WriteSoundSheet(wav, [click, click]);
        var bytes = File.ReadAllBytes(wav);
        for (int i = 0; i < click.samples.Length; i++)
        {
            short first = BitConverter.ToInt16(bytes, 44 + 2 * i);
            // The second copy starts after the clip's own length plus the 22050 samples of
            // silence; this offset counts on the click being stored at the sheet's rate, with no
            // upsampling.
            short second = BitConverter.ToInt16(bytes, 44 + 2 * (i + click.samples.Length + 22050));
            // One unit of leeway either way allows for turning a float into a 16-bit integer,
            // whether by rounding or by cutting off.
            Assert.InRange(first, click.samples[i] * 32767 - 1, click.samples[i] * 32767 + 1);
            Assert.Equal(first, second);
        }
    }
}
