using System.Globalization;
using System.Text;

namespace PizzaShop.Game.synth;

/// <summary>One sound of the kit: its clip name, what it is for, and whether it plays as a loop.</summary>
public sealed record SoundInfo(string name, string description, bool loop);

/// <summary>
/// Every sound effect and both music loops, synthesised at start-up from fixed recipes (no audio
/// files). Effects peak near -3 dBFS, the steady beds a little lower and the music near -10 dBFS;
/// one-shots fade in and out over a few milliseconds and loops are rendered round their own end.
/// </summary>
public static class SoundKit
{
    /// <summary>The effects' sample rate, and the sound sheet's.</summary>
    public const int SampleRate = Synth.FullRate;

    /// <summary>The music renders at half rate: its palette is soft, and it builds twice as fast.</summary>
    public const int MusicRate = SampleRate / 2;

    /// <summary>Silence between sounds in the sound sheet, in seconds.</summary>
    public const double SheetGap = 0.5;

    private const double Effect = -3, Bed = -6, Blips = -4, MusicLevel = -10;

    private sealed record Recipe(SoundInfo info, Func<float[]> render, double peakDb, int rate = SampleRate);

    private static Recipe OneShot(string name, string description, Func<float[]> render, double peakDb = Effect) =>
        new(new SoundInfo(name, description, false), render, peakDb);

    private static Recipe Loop(string name, string description, Func<float[]> render, double peakDb) =>
        new(new SoundInfo(name, description, true), render, peakDb);

    private static Recipe MusicLoop(string name, string description, Func<float[]> render) =>
        new(new SoundInfo(name, description, true), render, MusicLevel, MusicRate);

    // The music comes first: it takes longest, so a parallel build of everything starts it straight away.
    private static readonly Recipe[] Recipes =
    [
        MusicLoop("music_gameplay", "Kitchen and counter music: marimba tune, nylon off-beat strums, bouncy bass, soft kick, woodblock and shaker (C major, 112 BPM, 16 bars).", Music.Gameplay),
        MusicLoop("music_menu", "Menu music: kalimba tune over a soft pad, rippling arpeggio, round bass and a light shaker (F major, 72 BPM, 8 bars).", Music.Menu),
        OneShot("ui_click", "A button press: a short soft wooden tock.", Effects.UiClick),
        OneShot("dough_pop", "The dough ball lands on the counter: a squashy bubble pop.", Effects.DoughPop),
        OneShot("plate_slide", "A pizza plate sliding along the counter: a soft rising swish.", Effects.PlateSlide),
        OneShot("plate_hold", "Picking a plate up: two quick rising mallet notes.", Effects.PlateHold),
        OneShot("plate_drop", "Setting a plate down: a low thud with a faint ceramic clink.", Effects.PlateDrop),
        OneShot("bin_open", "The bin lid lifting: a rising whup and a light lid ting.", Effects.BinOpen),
        OneShot("bin_close", "The bin lid shutting: a falling thump and a soft clack.", Effects.BinClose),
        Loop("spread_loop", "Sauce or cheese being rubbed on: a soft swishing in five strokes, looping.", Effects.SpreadLoop, Bed),
        OneShot("topping_drop", "A topping tapped on: a small bright pop.", Effects.ToppingDrop),
        Loop("oven_hum", "The conveyor oven running: a warm, slowly beating hum with fan air, looping.", Effects.OvenHum, Bed),
        OneShot("oven_boost", "The oven sped up: a rising whoosh with a climbing tone.", Effects.OvenBoost),
        OneShot("cutter_pick", "Picking up the pizza cutter: a light metal ting.", Effects.CutterPick),
        OneShot("cutter_cut", "One cut across the pizza: a falling shhk with a soft thunk.", Effects.CutterCut),
        OneShot("box_close", "The pizza box closed: a cardboard flap and thump.", Effects.BoxClose),
        OneShot("till", "Payment at the till: a key click, the drawer and a two-bell ding.", Effects.Till),
        OneShot("customer_appear", "A customer steps up: two rising kalimba notes.", Effects.CustomerAppear),
        OneShot("customer_leave", "A customer walks off: the same two notes falling, softer.", Effects.CustomerLeave),
        Loop("typing_loop", "Dialogue text typing: soft, slightly varied blips, looping.", Effects.TypingLoop, Blips),
        OneShot("report_line", "A line of the day's report appears: one soft mallet note.", Effects.ReportLine),
        OneShot("profit_chime", "The day's profit shown: a rising four-bell arpeggio.", Effects.ProfitChime),
        OneShot("notification", "Something needs a look: a gentle two-bell call.", Effects.Notification),
        OneShot("popup_open", "A panel opens: an upward pop with a mallet tick.", Effects.PopupOpen),
        OneShot("popup_close", "A panel closes: a downward pop.", Effects.PopupClose),
        OneShot("purchase", "Something bought at night: a bright two-bell bling with little glints.", Effects.Purchase),
        OneShot("watering", "Watering the plant: a pouring trickle with droplets.", Effects.Watering),
        OneShot("logo_pop", "The logo bounces in: a big bubble pop and a mallet chord.", Effects.LogoPop),
        Loop("car", "The delivery car: a small engine putter, looping.", Effects.Car, Bed),
        OneShot("camera_shutter", "A screenshot taken: a soft shutter click-clack.", Effects.CameraShutter),
        OneShot("pan_whoosh", "The view panning between counter and kitchen: an airy whoosh.", Effects.PanWhoosh),
    ];

    /// <summary>Every clip the kit makes, with what it is for.</summary>
    public static IReadOnlyList<SoundInfo> Names { get; } = Recipes.Select(r => r.info).ToArray();

    /// <summary>Renders one sound by name.</summary>
    public static AudioClip Build(string name)
    {
        var recipe = Recipes.FirstOrDefault(r => r.info.name == name)
            ?? throw new AssetNotFoundException($"the sound kit has no sound '{name}'");
        return Render(recipe);
    }

    /// <summary>Renders every sound, in the order of <see cref="Names"/>, several at once.</summary>
    public static IReadOnlyList<AudioClip> BuildAll()
    {
        var clips = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => clips[i] = Render(Recipes[i]));
        return clips;
    }

    /// <summary>
    /// Adds every clip of the kit to the registry by name. The effects are built here, several
    /// at once. The two music loops take longest, so they are registered as clips made on first
    /// request and start building in the background as this returns: asking for one before it
    /// is ready waits for it to finish.
    /// </summary>
    public static void RegisterAll(AssetRegistry assets)
    {
        // The music is what renders at the music rate.
        var effects = Recipes.Where(r => r.rate != MusicRate).ToArray();
        var clips = new AudioClip[effects.Length];
        Parallel.For(0, effects.Length, i => clips[i] = Render(effects[i]));
        foreach (var clip in clips) assets.AddClip(clip);

        foreach (var r in Recipes.Where(r => r.rate == MusicRate))
        {
            var building = Task.Run(() => Render(r));
            assets.AddClip(r.info.name, () => building.GetAwaiter().GetResult());
        }
    }

    private static AudioClip Render(Recipe r)
    {
        var samples = Synth.RenderAt(r.rate, () =>
        {
            var raw = r.render();
            return r.info.loop ? Synth.FinishLoop(raw, r.peakDb) : Synth.FinishOneShot(raw, r.peakDb);
        });
        return new AudioClip(r.info.name, samples, r.rate);
    }

    // ---- the sound sheet ---------------------------------------------------------------------

    /// <summary>How the sheet's list (FILE.txt) begins, so a list already there can be told from any other text.</summary>
    public const string SheetListHeader = "# Every sound of the kit";

    /// <summary>
    /// Writes every sound one after another, with half a second of silence between, as one 16-bit
    /// mono WAV at 44.1 kHz, and a text index beside it (by default the same name plus ".txt")
    /// giving each sound's name, start and length in seconds.
    /// </summary>
    public static void WriteSoundSheet(string wavPath, string? listPath = null) => WriteSoundSheet(wavPath, BuildAll(), listPath);

    public static void WriteSoundSheet(string wavPath, IReadOnlyList<AudioClip> clips, string? listPath = null)
    {
        var sounds = clips.Select(c => (clip: c, samples: ForSheet(c))).ToArray();
        int gap = (int)Math.Round(SheetGap * SampleRate);
        long total = sounds.Sum(s => (long)s.samples.Length) + (long)gap * Math.Max(0, sounds.Length - 1);
        if (total * 2 > int.MaxValue - 44) throw new ArgumentException("too much sound for one WAV file");

        var index = new StringBuilder();
        index.AppendLine(SheetListHeader + ", half a second apart; loops are eased in and out here only.");
        index.AppendLine("# name\tstart (s)\tlength (s)\tloop\tdescription");
        using (var w = new BinaryWriter(File.Create(wavPath)))
        {
            WriteWavHeader(w, (int)total);
            long at = 0;
            for (int i = 0; i < sounds.Length; i++)
            {
                var (clip, samples) = sounds[i];
                if (i > 0)
                {
                    for (int s = 0; s < gap; s++) w.Write((short)0);
                    at += gap;
                }
                var info = Names.FirstOrDefault(n => n.name == clip.name);
                index.Append(CultureInfo.InvariantCulture,
                    $"{clip.name}\t{at / (double)SampleRate:0.000}\t{samples.Length / (double)SampleRate:0.000}\t{(info?.loop == true ? "loop" : "-")}\t{info?.description ?? ""}\n");
                foreach (var v in samples) w.Write(ToPcm16(v));
                at += samples.Length;
            }
        }
        File.WriteAllText(listPath ?? wavPath + ".txt", index.ToString());
    }

    /// <summary>
    /// A clip's samples as the sheet plays them: at the sheet's rate (the music is brought up
    /// from its half rate), and for a loop, eased in and out over a few milliseconds, since
    /// in the sheet it starts from silence and stops into silence instead of running on.
    /// </summary>
    private static float[] ForSheet(AudioClip c)
    {
        var x = c.sampleRate == SampleRate ? (float[])c.samples.Clone()
            : SampleRate % c.sampleRate == 0 ? Synth.Upsample(c.samples, SampleRate / c.sampleRate)
            : throw new ArgumentException($"{c.name} is at {c.sampleRate} Hz, which does not divide the sheet's {SampleRate} Hz");
        if (Names.FirstOrDefault(n => n.name == c.name)?.loop == true)
            Synth.RenderAt(SampleRate, () =>
            {
                Synth.FadeIn(x, 0.005);
                Synth.FadeOut(x, 0.005);
                return x;
            });
        return x;
    }

    private static short ToPcm16(float v) => (short)Math.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 32767);

    private static void WriteWavHeader(BinaryWriter w, int sampleCount)
    {
        int dataBytes = sampleCount * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                 // fmt chunk size
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);     // bytes per second
        w.Write((short)2);           // block align
        w.Write((short)16);          // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
    }
}
