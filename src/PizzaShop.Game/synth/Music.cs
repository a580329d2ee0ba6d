/*
 * Renders two pieces of music as seamless loops, each from a chord table and a melody table. A
 * Song turns beats into sample positions and fixes the length of the tracks. Five branches then
 * run in parallel, each filling only its own track by mixing notes in with MixWrapped, and
 * rendering repeated notes once through a NoteCache or the Song's pad cache. When the branches are
 * done, MixDown sends the tonal tracks through one looped room and sums everything. The caches
 * have no locks, so each must stay within a single branch.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using static PizzaShop.Game.synth.Instruments;
using static PizzaShop.Game.synth.Synth;

namespace PizzaShop.Game.synth;

/// <summary>
/// The two music loops, written as short scores and rendered round a circle: every note, echo
/// and reverb tail that runs past the end of the loop wraps into its start, so the loop has no
/// seam and no note is cut off at the join.
/// </summary>
internal static class Music
{
    /// <summary>A note in beats from the start of the loop; pitch is a MIDI number.</summary>
    private readonly record struct Note(double beat, double length, double pitch, double velocity = 1);

    /// <summary>A chord from a beat until the next one: its voicing and the bass root.</summary>
    private readonly record struct Chord(double beat, double[] notes, double root);

    /// <summary>
    /// The clock of one piece: it converts beats to samples and keeps the pads already rendered.
    /// Eight bars at 72 beats a minute are 32 beats of 0.833 s, or 26.67 s.
    /// </summary>
    private sealed class Song(int bpm, int bars)
    {
        /// <summary>
        /// Read once when the song is made, so that track lengths and note positions keep to the
        /// same rate for as long as the song is used.
        /// </summary>
        private readonly int _rate = Rate;
        /// <summary>
        /// Four beats to the bar is also built into Bars and the drum patterns, so another metre
        /// means changing them together.
        /// </summary>
        public readonly int beats = bars * 4;
        public readonly double BeatSeconds = 60.0 / bpm;
        /// <summary>
        /// MixDown uses the half-rate room, which throws on a loop of odd length, so tempo, bar
        /// count and rate must together round to an even number of samples.
        /// </summary>
        public int Length => (int)Math.Round(beats * BeatSeconds * _rate);
        /// <summary>
        /// Each position is rounded from the start of the loop and not added up step by step, so
        /// rounding errors never build up over the bars.
        /// </summary>
        public long At(double beat) => (long)Math.Round(beat * BeatSeconds * _rate);

        public float[] NewTrack() => new float[Length];

        /// <summary>How long a chord lasts, in beats.</summary>
        public double Span(Chord[] chords, int i) => (i + 1 < chords.Length ? chords[i + 1].beat : beats) - chords[i].beat;

        /// <summary>
        /// A plain dictionary with no lock: PadFor may be called from only one of the parallel
        /// branches, as both pieces do.
        /// </summary>
        private readonly Dictionary<string, float[]> _pads = new();

        /// <summary>A pad for a chord, rendered once for every chord with the same voicing and length.</summary>
        public float[] PadFor(Chord chord, double seconds, double attack, double release)
        {
            // The key leaves out attack and release, so a song must use one pair of them for all
            // its pads. In Menu the F chords at beats 0 and 16 share a pad although their bass
            // roots differ, while the C at beat 30 lasts two beats and gets a different one from
            // the C at beat 12.
            var key = string.Create(CultureInfo.InvariantCulture, $"{string.Join(",", chord.notes)}/{seconds:0.00}");
            if (!_pads.TryGetValue(key, out var x)) _pads[key] = x = Trim(Pad(chord.notes, seconds, attack, release));
            return x;
        }
    }

    /// <summary>
    /// Renders each distinct note of a part once: a tune comes back to the same pitches and a
    /// loop to the same bars, so most notes are copies. Lengths are kept to a hundredth of a second.
    /// </summary>
    private sealed class NoteCache(Func<double, double, int, float[]> render)
    {
        private readonly Dictionary<string, float[]> _notes = new();

        /// <summary>
        /// For voices with no variants; the render function is wrapped so that the variant is
        /// ignored.
        /// </summary>
        public NoteCache(Func<double, double, float[]> render) : this((p, s, _) => render(p, s)) { }

        /// <summary>
        /// The array returned is the cached one, shared by every later request for the same note,
        /// so callers must only read it.
        /// </summary>
        public float[] Get(double pitch, double seconds, int variant = 0)
        {
            // Rounding comes before both the key and the rendering, so a key always stands for the
            // length really rendered. A one-beat lead note in Menu, 0.8333 + 0.9 s, becomes 1.73
            // s.
            seconds = Math.Round(seconds, 2);
            var key = string.Create(CultureInfo.InvariantCulture, $"{pitch}/{seconds}/{variant}");
            if (!_notes.TryGetValue(key, out var x)) _notes[key] = x = Trim(render(pitch, seconds, variant));
            return x;
        }
    }

    /// <summary>Melody notes written bar by bar: (bar, beat in bar, length in beats, pitch).</summary>
    private static Note[] Bars(params (int bar, double beat, double length, double pitch)[] notes) =>
        notes.Select(n => new Note(n.bar * 4 + n.beat, n.length, n.pitch)).ToArray();

    // ---- the menu: slow, in F major ----------------------------------------------------------

    public static float[] Menu()
    {
        var song = new Song(bpm: 72, bars: 8);
        // Chords must be in order of beat, since Span measures up to the next entry and the last
        // one up to the end of the loop. Most last four beats; the final Csus4 and C last two
        // each.
        Chord[] chords =
        [
            new(0, [57, 60, 65], 41),      // F
            new(4, [57, 60, 62, 65], 38),  // Dm7
            new(8, [58, 62, 65, 69], 46),  // Bbmaj7
            new(12, [55, 60, 64], 48),     // C
            new(16, [57, 60, 65], 45),     // F over A
            new(20, [55, 58, 62, 65], 43), // Gm7
            new(24, [58, 62, 65], 46),     // Bb
            new(28, [55, 60, 65], 48),     // Csus4
            new(30, [55, 60, 64], 48),     // C
        ];
        // Bars count from 0, so (5, 3.5, 0.5, 76) starts at beat 23.5. No velocity is given, which
        // leaves each note at 1.
        var melody = Bars(
            (0, 0, 1.5, 72), (0, 1.5, 0.5, 69), (0, 2, 1, 77), (0, 3, 1, 76),
            (1, 0, 1.5, 74), (1, 1.5, 0.5, 72), (1, 2, 2, 69),
            (2, 0, 1, 70), (2, 1, 1, 74), (2, 2, 1, 77), (2, 3, 1, 81),
            (3, 0, 2, 79), (3, 2, 1, 76), (3, 3, 1, 72),
            (4, 0, 1.5, 77), (4, 1.5, 0.5, 76), (4, 2, 1, 72), (4, 3, 1, 69),
            (5, 0, 1, 70), (5, 1, 1, 74), (5, 2, 1.5, 77), (5, 3.5, 0.5, 76),
            (6, 0, 1, 74), (6, 1, 1, 77), (6, 2, 2, 74),
            (7, 0, 1.5, 77), (7, 1.5, 0.5, 79), (7, 2, 1, 76), (7, 3, 1, 67));

        float[] pad = song.NewTrack(), arp = song.NewTrack(), bass = song.NewTrack(), lead = song.NewTrack(), drums = song.NewTrack();
        // Parallel.Invoke returns only when every branch has finished, so MixDown reads complete
        // tracks. A branch may write only its own track, because the mixing is not synchronised.
        Parallel.Invoke(
            () =>
            {
                for (int i = 0; i < chords.Length; i++)
                {
                    double span = song.Span(chords, i) * song.BeatSeconds;
                    // The pad outlasts its chord by 0.5 s, as long as the next pad takes to rise,
                    // so the two cross over. The last one wraps round under the first chord.
                    MixWrapped(pad, song.PadFor(chords[i], span + 0.5, 0.5, 0.7), song.At(chords[i].beat), 0.055);
                }
            },
            () =>
            {
                // Eighth notes rising and falling through the chord.
                int[] shape = [0, 1, 2, 3, 2, 1, 2, 3];
                var tine = new NoteCache((p, len) => Kalimba(Midi(p), len, ring: 0.6));
                for (int i = 0; i < chords.Length; i++)
                {
                    // The lowest note an octave up is added on top. A three-note chord such as 57,
                    // 60, 65 gains 69 and plays 57, 60, 65, 69, 65, 60, 65, 69; a four-note chord
                    // uses just its own notes, as shape goes no higher than index 3.
                    var tones = chords[i].notes.Append(chords[i].notes[0] + 12).ToArray();
                    // Two eighths to a beat: eight steps for a four-beat chord, four for a
                    // two-beat one. The shape starts afresh with each chord.
                    int steps = (int)(song.Span(chords, i) * 2);
                    for (int s = 0; s < steps; s++)
                    {
                        double pitch = tones[shape[s % shape.Length] % tones.Length];
                        double accent = s % 2 == 0 ? 1 : 0.75;
                        // Each tine lasts up to 1 s while the steps are 0.417 s apart, so
                        // neighbouring notes ring into each other.
                        MixWrapped(arp, tine.Get(pitch, 1.0), song.At(chords[i].beat + s * 0.5), 0.16 * accent);
                    }
                }
            },
            () =>
            {
                var round = new NoteCache((p, len) => Bass(Midi(p), len));
                for (int i = 0; i < chords.Length; i++)
                {
                    double root = chords[i].root, span = song.Span(chords, i);
                    for (double b = 0; b < span; b += 2)
                    {
                        // The root falls on the chord's first beat and the fifth two beats later,
                        // dropped an octave if it would pass 52. Root 41 is followed by 48, but
                        // root 46 would reach 53 and so goes down to 41. A two-beat chord plays
                        // its root alone.
                        double pitch = b == 0 ? root : root + 7 > 52 ? root - 5 : root + 7;
                        MixWrapped(bass, round.Get(pitch, 1.9 * song.BeatSeconds), song.At(chords[i].beat + b), 0.22);
                    }
                }
            },
            () =>
            {
                var tine = new NoteCache((p, len) => Kalimba(Midi(p), len));
                foreach (var n in melody)
                    MixWrapped(lead, tine.Get(n.pitch, n.length * song.BeatSeconds + 0.9), song.At(n.beat), 0.42 * n.velocity);
                // The echo must come after the whole melody is mixed. With loop: true it works on
                // lead itself, so its result need not be kept; without it a longer copy would be
                // returned. The delay is three quarters of a beat, 0.625 s.
                Filters.Echo(lead, song.BeatSeconds * 0.75, 0.3, 0.22, loop: true, tone: 2500);
            },
            () =>
            {
                var kick = Kick();
                // Five different grains taken in turn against eight eighths to the bar, so a bar's
                // pattern of grains does not come round again until five bars later.
                var grains = Enumerable.Range(0, 5).Select(k => Shaker(900 + (ulong)k, 1, 0.06)).ToArray();
                for (int bar = 0; bar < song.beats / 4; bar++) MixWrapped(drums, kick, song.At(bar * 4), 0.45);
                for (int e = 0; e < song.beats * 2; e++)
                    MixWrapped(drums, grains[e % grains.Length], song.At(e * 0.5), e % 2 == 1 ? 0.07 : 0.03);
            });

        return MixDown(song, lead, pad, arp, bass, drums, roomWet: 0.55);
    }

    // ---- the kitchen: brighter, in C major ---------------------------------------------------

    public static float[] Gameplay()
    {
        var song = new Song(bpm: 112, bars: 16);
        // Each chord here lasts exactly one bar, which the bass figure below depends on.
        Chord[] chords =
        [
            new(0, [60, 64, 67], 48),       // C
            new(4, [57, 60, 64], 45),       // Am
            new(8, [57, 60, 65], 41),       // F
            new(12, [59, 62, 67], 43),      // G
            new(16, [60, 64, 67], 48),      // C
            new(20, [59, 64, 67], 40),      // Em
            new(24, [57, 60, 65], 41),      // F
            new(28, [59, 62, 67], 43),      // G
            new(32, [57, 60, 65], 41),      // F
            new(36, [59, 62, 67], 43),      // G
            new(40, [59, 64, 67], 40),      // Em
            new(44, [57, 60, 64], 45),      // Am
            new(48, [57, 62, 65], 50),      // Dm
            new(52, [59, 62, 67], 43),      // G
            new(56, [60, 64, 67], 48),      // C
            new(60, [59, 62, 65, 67], 43),  // G7
        ];
        var melody = Bars(
            (0, 0, 0.5, 76), (0, 0.5, 0.5, 79), (0, 1, 1, 84), (0, 2, 0.5, 79), (0, 2.5, 0.5, 76), (0, 3, 1, 79),
            (1, 0, 1, 81), (1, 1, 0.5, 79), (1, 1.5, 0.5, 76), (1, 2, 2, 72),
            (2, 0, 0.5, 77), (2, 0.5, 0.5, 81), (2, 1, 1, 84), (2, 2, 0.5, 81), (2, 2.5, 0.5, 77), (2, 3, 1, 81),
            (3, 0, 1.5, 79), (3, 1.5, 0.5, 77), (3, 2, 1, 74), (3, 3, 1, 71),
            (4, 0, 0.5, 72), (4, 0.5, 0.5, 76), (4, 1, 1, 79), (4, 2, 1, 76), (4, 3, 0.5, 74), (4, 3.5, 0.5, 76),
            (5, 0, 1.5, 79), (5, 1.5, 0.5, 76), (5, 2, 1, 71), (5, 3, 1, 76),
            (6, 0, 1, 81), (6, 1, 1, 77), (6, 2, 0.5, 76), (6, 2.5, 0.5, 74), (6, 3, 1, 72),
            (7, 0, 2, 74), (7, 2, 0.5, 71), (7, 2.5, 0.5, 72), (7, 3, 1, 74),
            (8, 0, 1, 84), (8, 1, 0.5, 81), (8, 1.5, 0.5, 77), (8, 2, 1, 81), (8, 3, 1, 84),
            (9, 0, 1, 83), (9, 1, 0.5, 79), (9, 1.5, 0.5, 74), (9, 2, 2, 79),
            (10, 0, 0.5, 76), (10, 0.5, 0.5, 79), (10, 1, 1, 83), (10, 2, 1, 79), (10, 3, 1, 76),
            (11, 0, 1.5, 81), (11, 1.5, 0.5, 79), (11, 2, 1, 76), (11, 3, 1, 72),
            (12, 0, 0.5, 74), (12, 0.5, 0.5, 77), (12, 1, 1, 81), (12, 2, 0.5, 77), (12, 2.5, 0.5, 81), (12, 3, 1, 86),
            (13, 0, 1.5, 83), (13, 1.5, 0.5, 81), (13, 2, 1, 79), (13, 3, 1, 77),
            (14, 0, 1, 76), (14, 1, 1, 79), (14, 2, 1, 84), (14, 3, 1, 79),
            (15, 0, 1, 77), (15, 1, 1, 74), (15, 2, 1, 71), (15, 3, 0.5, 72), (15, 3.5, 0.5, 74));

        float[] strum = song.NewTrack(), pad = song.NewTrack(), bass = song.NewTrack(), lead = song.NewTrack(), drums = song.NewTrack();
        Parallel.Invoke(
            () =>
            {
                // Off-beat strums on a soft nylon string, the notes a few milliseconds apart.
                var strings = new NoteCache((p, len, v) => Pluck(Midi(p), len, 500 + (ulong)(p * 4 + v), damping: 0.55, softness: 0.8));
                // Strums fall at 0.5, 1.5, 2.5 and 3.5 beats. The whole part of b, modulo 2,
                // alternates variants 0 and 1, so consecutive strums use differently seeded
                // plucks. Seeds step by four per pitch, which keeps a variant from sharing a seed
                // with the next semitone.
                for (int i = 0; i < chords.Length; i++)
                    for (double b = 0.5; b < song.Span(chords, i); b += 1)
                    {
                        var notes = chords[i].notes;
                        // Each string starts 11 ms after the one below it. That offset is in
                        // samples, added once the beat has been converted; the four notes of the
                        // G7 spread over 33 ms.
                        for (int k = 0; k < notes.Length; k++)
                            MixWrapped(strum, strings.Get(notes[k], 0.42, (int)b % 2),
                                song.At(chords[i].beat + b) + k * Samples(0.011), 0.4);
                    }
            },
            () =>
            {
                for (int i = 0; i < chords.Length; i++)
                {
                    double span = song.Span(chords, i) * song.BeatSeconds;
                    // All spans are equal here, so the pad cache renders seven voicings for the
                    // sixteen chords.
                    MixWrapped(pad, song.PadFor(chords[i], span + 0.4, 0.3, 0.5), song.At(chords[i].beat), 0.05);
                }
            },
            () =>
            {
                // Root, root, fifth, octave, fifth: a walking bounce under each bar.
                (double beat, double length, double interval)[] figure = [(0, 1, 0), (1.5, 0.5, 0), (2, 1, 7), (3, 0.5, 12), (3.5, 0.5, 7)];
                var round = new NoteCache((p, len) => Bass(Midi(p), len));
                // The figure is played once per chord and fills four beats; a shorter chord would
                // have it run over the next chord's bass, and a longer one would leave a gap.
                for (int i = 0; i < chords.Length; i++)
                    foreach (var (beat, length, interval) in figure)
                    {
                        double pitch = chords[i].root + interval;
                        // Notes above 55 drop an octave to keep the line low. From root 48 the
                        // figure is 48, 48, 55, 48, 55, since 60 folds back to the root; from root
                        // 50 the fifth, 57, becomes 45.
                        if (pitch > 55) pitch -= 12;
                        // Sounding for 92 percent of its written length leaves a small gap that
                        // separates each bass note from the next.
                        MixWrapped(bass, round.Get(pitch, length * song.BeatSeconds * 0.92), song.At(chords[i].beat + beat), 0.2);
                    }
            },
            () =>
            {
                var bars = new NoteCache((p, len) => Marimba(Midi(p), len, 0.55));
                foreach (var n in melody)
                    MixWrapped(lead, bars.Get(n.pitch, n.length * song.BeatSeconds + 0.5), song.At(n.beat), 0.4 * n.velocity);
                // As in Menu, the looped echo changes lead in place once all its notes are in;
                // here the delay is about 0.4 s.
                Filters.Echo(lead, song.BeatSeconds * 0.75, 0.25, 0.2, loop: true, tone: 3000);
            },
            () =>
            {
                var kick = Kick();
                float[] low = Tock(1600), high = Tock(1900);
                var grains = Enumerable.Range(0, 7).Select(k => Shaker(1500 + (ulong)k, 1, 0.06)).ToArray();
                for (int b = 0; b < song.beats; b += 2) MixWrapped(drums, kick, song.At(b), 0.35);
                // The kick takes the first and third beats of the bar and the tocks the second and
                // fourth, low on beats 1, 5, 9 and high on 3, 7, 11, counting from 0.
                for (int b = 1; b < song.beats; b += 2) MixWrapped(drums, b % 4 == 1 ? low : high, song.At(b), 0.1);
                // Off-beat eighths, the odd values of e, are twice as loud as those on the beat.
                for (int e = 0; e < song.beats * 2; e++)
                    MixWrapped(drums, grains[e % grains.Length], song.At(e * 0.5), e % 2 == 1 ? 0.09 : 0.045);
            });

        return MixDown(song, lead, pad, strum, bass, drums, roomWet: 0.4);
    }

    /// <summary>Sums the parts with the tonal ones sent through one shared room, round the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] MixDown(Song song, float[] lead, float[] pad, float[] chords, float[] bass, float[] drums, double roomWet)
    {
        // Only lead, pad and chords feed the room, the chords at 0.7; bass and drums stay dry.
        var send = song.NewTrack();
        for (int i = 0; i < send.Length; i++) send[i] = lead[i] + pad[i] + 0.7f * chords[i];
        // Room returns the reverberation alone, so the dry tracks are added again below. The loop
        // setting keeps its length equal to the tracks' and carries the tail over the join.
        var room = Filters.Room(send, size: 0.55, damp: 0.45, loop: true, halfRate: true);
        // A plain sum with no limiting, so peaks may go beyond 1 in the returned buffer.
        var mix = song.NewTrack();
        for (int i = 0; i < mix.Length; i++)
            mix[i] = lead[i] + pad[i] + chords[i] + bass[i] + drums[i] + (float)(roomWet * room[i]);
        return mix;
    }
}
