/*
 * Builds each sound effect as a float buffer, layering short voices from Instruments or seeded
 * noise that filters and envelopes have shaped. One-shots usually start as a fixed length of
 * silence with layers mixed in at offsets in seconds; where a room is wanted it comes last,
 * because WithRoom returns a new buffer, longer by its tail. Loops fix their length in samples
 * first, put any separate hits in with MixWrapped and filter the whole buffer with loop: true, so
 * the end runs into the start. The filters work in place, so their return values are often
 * dropped. The class has no fields, so no effect depends on another.
 */
using System.Runtime.CompilerServices;
using static PizzaShop.Game.synth.Filters;
using static PizzaShop.Game.synth.Instruments;
using static PizzaShop.Game.synth.Synth;

namespace PizzaShop.Game.synth;

/// <summary>
/// The recipes for the kit's effects. Each returns raw samples; the kit finishes them (level,
/// fades, limiting). Seeds are fixed so every build sounds the same.
/// </summary>
internal static class Effects
{
    // ---- interface ---------------------------------------------------------------------------

    public static float[] UiClick()
    {
        var x = Silence(0.2);
        Mix(x, Marimba(Midi(86), 0.2, 0.35, ring: 0.2), 0);
        Mix(x, Hit(11, 0.012, 3000, 0.7, 0.0005, 0.002), 0, 0.2);
        return x;
    }

    public static float[] PopupOpen()
    {
        var x = Silence(0.4);
        Mix(x, Pop(300, 880, 0.25, 0.04), 0);
        // Entering at 45 ms, the 0.35 s note ends at 0.395 s, just inside the 0.4 s of silence; a
        // later start or a longer note needs a longer buffer.
        Mix(x, Marimba(Midi(84), 0.35, 0.3, ring: 0.3), 0.045, 0.5);
        return x;
    }

    public static float[] PopupClose()
    {
        var x = Silence(0.4);
        // The pitch falls from 760 to 320 Hz where PopupOpen's rises, and the note that follows is
        // five semitones lower than the one there.
        Mix(x, Pop(760, 320, 0.25, 0.035, curve: 0.5), 0);
        Mix(x, Marimba(Midi(79), 0.37, 0.3, ring: 0.3), 0.03, 0.4);
        return x;
    }

    public static float[] Notification()
    {
        var x = Silence(1.4);
        Mix(x, Bell(Midi(81), 1.4, ring: 0.6), 0);
        Mix(x, Bell(Midi(86), 1.25, ring: 0.6), 0.13, 0.9);
        // The 0.5 s tail comes on top of the 1.4 s mixed here, so about 1.9 s is returned. Only
        // the returned buffer holds the room; x keeps its own length.
        return WithRoom(x, 0.25, 0.45, 0.5);
    }

    /// <summary>A short blip babble, rendered round its loop so it can run as long as a line takes.</summary>
    public static float[] TypingLoop()
    {
        // Fifteen blips in 1.2 s give each an 80 ms slot. The jitter below moves a blip by at most
        // 0.18 of a slot, about 14 ms either way, so neighbours start at least 51 ms apart and
        // these 45 ms blips never overlap.
        const int blips = 15;
        var x = new float[Samples(1.2)];
        var rng = new Rand(141);
        double[] notes = [79, 81, 84, 81];
        for (int i = 0; i < blips; i++)
        {
            // The modulo keeps the index in range even if the draw comes out as exactly 1. Note 81
            // is listed twice, so it comes up about half the time.
            double f = Midi(notes[(int)(rng.Unit() * notes.Length) % notes.Length]);
            var b = LowPass(Perc(Osc(Wave.SoftSquare, f, 0.045), 0.0015, 0.009), 2500);
            // The first blip can be drawn early and get a negative position, which is why the
            // position is signed and the blip goes in through MixWrapped.
            long at = (long)((i + rng.Range(-0.18, 0.18)) * x.Length / blips);
            MixWrapped(x, b, at, rng.Range(0.65, 1.0));
        }
        // This filter crosses the join, so it needs loop: true; the one on each blip above treats
        // a separate one-shot and does not.
        return LowPass(x, 6000, loop: true);
    }

    public static float[] ReportLine()
    {
        var x = Silence(0.5);
        Mix(x, Marimba(Midi(79), 0.5, 0.4, ring: 0.4), 0);
        // An octave above the main note and 4 ms behind it, at a low level, so it colours the
        // strike instead of sounding as a second note.
        Mix(x, Marimba(Midi(91), 0.3, 0.2, ring: 0.3), 0.004, 0.15);
        Mix(x, Hit(151, 0.02, 2500, 0.8, 0.0005, 0.003), 0, 0.15);
        return x;
    }

    public static float[] ProfitChime()
    {
        var x = Silence(2.2);
        double[] notes = [79, 84, 88, 91];
        // The bells climb 85 ms apart and grow from 0.7 to 0.91 in level. The last starts at 0.255
        // s and ends at 2.155 s, within the 2.2 s buffer; the kalimba below ends at 2.19 s.
        for (int i = 0; i < notes.Length; i++)
            Mix(x, Bell(Midi(notes[i]), 1.9, ring: 0.7), 0.085 * i, 0.7 + 0.07 * i);
        Mix(x, Kalimba(Midi(72), 1.85, ring: 0.8), 0.34, 0.35);
        return WithRoom(x, 0.3, 0.5, 0.8);
    }

    public static float[] Purchase()
    {
        var x = Silence(1.6);
        Mix(x, Bell(Midi(83), 1.5, ring: 0.7), 0, 0.85);
        Mix(x, Bell(Midi(88), 1.5, ring: 0.8), 0.075);
        // A few tiny high glints on top of the second bell.
        double[] glints = [100, 103, 107];
        for (int i = 0; i < glints.Length; i++)
            Mix(x, Kalimba(Midi(glints[i]), 0.25, ring: 0.25), 0.09 + 0.03 * i, 0.12);
        return WithRoom(x, 0.2, 0.4, 0.5);
    }

    public static float[] LogoPop()
    {
        var x = Silence(1.45);
        Mix(x, Pop(190, 720, 0.25, 0.07), 0);
        double[] chord = [72, 76, 79, 84];
        // The chord is rolled upwards, 25 ms a note, from 30 ms to 105 ms. The last note therefore
        // ends at 1.405 s, before the 1.45 s of silence runs out.
        for (int i = 0; i < chord.Length; i++)
            Mix(x, Marimba(Midi(chord[i]), 1.3, 0.45), 0.03 + 0.025 * i, 0.45);
        return WithRoom(x, 0.25, 0.45, 0.6);
    }

    public static float[] CameraShutter()
    {
        var x = Silence(0.22);
        Mix(x, Hit(121, 0.03, 3200, 1.2, 0.001, 0.004), 0);
        Mix(x, Tock(2400, 0.35), 0.002);
        // The second half of the click, 70 ms after the first, has a lower centre (2000 against
        // 3200 Hz) and a slower decay, with a thud under it.
        Mix(x, Hit(122, 0.04, 2000, 1.0, 0.001, 0.007), 0.07, 0.9);
        Mix(x, Thud(320, 200, 0.06, 0.012), 0.07, 0.4);
        return Svf(x, Band.Low, 6000, 0.7);
    }

    public static float[] PanWhoosh()
    {
        const double len = 0.55;
        var air = Noise(len, 131);
        // The centre rises from 450 Hz to 1550 Hz at the middle of the sound and falls back.
        // Math.Min holds the sine at the end of its half turn should a sample's time pass len.
        Svf(air, Band.Band, t => 450 + 1100 * Math.Sin(Math.PI * Math.Min(t / len, 1)), 0.9);
        Svf(air, Band.Low, 2800, 0.7);
        var body = Noise(len, 132);
        LowPass(LowPass(body, 260), 260);
        var x = Silence(len);
        Mix(x, Swell(air, 0.45), 0);
        // Two low passes at 260 Hz take most of the energy out of the noise, so it needs a gain of
        // 4 to be heard beside the air.
        Mix(x, Swell(body, 0.45), 0, 4);
        return x;
    }

    // ---- the counter -------------------------------------------------------------------------

    public static float[] CustomerAppear() => CustomerNotes(76, 81, 1, 0.9);

    /// <summary>
    /// The same two notes as CustomerAppear in reverse order and a little quieter, so arriving
    /// rises and leaving falls.
    /// </summary>
    public static float[] CustomerLeave() => CustomerNotes(81, 76, 0.8, 0.75);

    /// <summary>A customer's two kalimba notes, the second just behind the first, in a small room.</summary>
    private static float[] CustomerNotes(double first, double second, double firstGain, double secondGain)
    {
        var x = Silence(1.45);
        Mix(x, Kalimba(Midi(first), 1.3, ring: 0.6), 0, firstGain);
        Mix(x, Kalimba(Midi(second), 1.25, ring: 0.6), 0.11, secondGain);
        return WithRoom(x, 0.25, 0.45, 0.4);
    }

    public static float[] Till()
    {
        var x = Silence(1.5);
        Mix(x, Hit(111, 0.03, 2600, 1.5, 0.0005, 0.006), 0, 0.5);
        Mix(x, Hit(112, 0.05, 1500, 1.0, 0.001, 0.01), 0.035, 0.4);
        // Both bells start together 70 ms in, after the two mechanical hits, and their 1.43 s
        // brings them exactly to the end of the 1.5 s buffer.
        Mix(x, Bell(Midi(84), 1.43, ring: 0.6), 0.07);
        Mix(x, Bell(Midi(88), 1.43, ring: 0.6), 0.07, 0.8);
        return WithRoom(x, 0.2, 0.45, 0.5);
    }

    public static float[] Watering()
    {
        const double len = 1.5;
        var x = Silence(len);
        var hiss = Noise(len, 181);
        Svf(hiss, Band.Band, 3500, 0.6);
        Svf(hiss, Band.Low, 4500, 0.7);
        Mix(x, Swell(hiss, 0.35), 0, 0.22);
        var trickle = Noise(len, 182);
        LowPass(LowPass(trickle, 900), 900);
        // The product of the two sines stays within -1 and 1, so the gain wanders between 0.2 and
        // 1.0 without reaching silence or turning negative.
        Multiply(trickle, t => 0.6 + 0.4 * Math.Sin(TwoPi * 7 * t) * Math.Sin(TwoPi * 2.3 * t));
        Mix(x, Swell(trickle, 0.35), 0, 1.2);
        // Each bubble draws its time, pitch, pitch rise and level in that order from one
        // generator. Adding, removing or reordering a draw changes the bubbles that follow.
        var rng = new Rand(183);
        for (int i = 0; i < 45; i++)
        {
            double at = rng.Range(0.04, 1.3), f = rng.Range(700, 1400);
            // Bubbles are loudest half way, at 0.75 s, and faint near either end, in step with the
            // water. The latest starts at 1.3 s and lasts 35 ms, so it fits.
            double level = Math.Sin(Math.PI * at / len);
            Mix(x, Pop(f, f * rng.Range(1.4, 2.0), 0.035, 0.008), at, level * rng.Range(0.25, 0.7));
        }
        return x;
    }

    public static float[] Car()
    {
        // A little two-stroke idling at twelve firings a second, one cylinder a shade stronger.
        const int firings = 12;
        var x = new float[Samples(1.0)];
        var rng = new Rand(191);
        for (int i = 0; i < firings; i++)
        {
            double level = (i % 3 == 0 ? 1.0 : 0.8) * rng.Range(0.9, 1.0);
            // A slot is a twelfth of a second and the jitter about 3 ms. Firing 0 may land just
            // before the buffer starts, and the last one's sound may run past its end; MixWrapped
            // carries both round.
            long at = (long)((i + rng.Range(-0.04, 0.04)) * x.Length / firings);
            MixWrapped(x, Thud(95, 58, 0.08, 0.018), at, level);
            // The seeds run from 192 to 203, a different noise for each firing; the rattle's 205
            // lies outside that range.
            MixWrapped(x, Hit(192 + (ulong)i, 0.05, 420, 0.8, 0.001, 0.012), at, 0.9 * level);
        }
        // Passing a sample count instead of seconds makes the noise exactly as long as x, which
        // the index loop below relies on.
        var rattle = Noise(x.Length, 205);
        Svf(rattle, Band.Band, 2200, 2, loop: true);
        // The low pass works in place, so it gets a copy; without it the engine itself would be
        // reduced to its lowest rumble. The absolute value of the result swells with each firing
        // and opens the rattle with it.
        var pulse = LowPass((float[])x.Clone(), 30, loop: true);
        for (int i = 0; i < x.Length; i++) x[i] += rattle[i] * Math.Abs(pulse[i]) * 0.5f;
        return LowPass(x, 1600, loop: true);
    }

    // ---- the kitchen -------------------------------------------------------------------------

    public static float[] DoughPop()
    {
        var x = Silence(0.26);
        Mix(x, Pop(170, 430, 0.2, 0.045), 0);
        Mix(x, Thud(150, 70, 0.25, 0.06), 0, 0.7);
        var puff = Noise(0.08, 21);
        LowPass(LowPass(puff, 700), 700);
        Mix(x, Perc(puff, 0.004, 0.02), 0, 2.5);
        return x;
    }

    public static float[] PlateSlide()
    {
        const double len = 0.34;
        var x = Noise(len, 31);
        Svf(x, Band.Band, t => 1600 + 2500 * t / len, 1.2);
        Svf(x, Band.Low, 4000, 0.7);
        Swell(x, 0.3);
        // A flutter of 23 cycles a second between 0.7 and 1.0 of full level, like a plate
        // chattering over a surface.
        Multiply(x, t => 0.85 + 0.15 * Math.Sin(TwoPi * 23 * t));
        var rumble = Noise(len, 32);
        LowPass(LowPass(rumble, 300), 300);
        Mix(x, Swell(rumble, 0.3), 0, 2.0);
        return x;
    }

    public static float[] PlateHold()
    {
        var x = Silence(0.45);
        Mix(x, Marimba(Midi(79), 0.45, 0.5, ring: 0.35), 0);
        Mix(x, Marimba(Midi(84), 0.4, 0.5, ring: 0.35), 0.055, 0.9);
        return x;
    }

    public static float[] PlateDrop()
    {
        var x = Silence(0.32);
        Mix(x, Thud(210, 90, 0.3, 0.07), 0);
        Mix(x, Bell(2350, 0.3, ring: 0.25), 0.002, 0.25);
        Mix(x, Hit(41, 0.03, 2500, 1.0, 0.0005, 0.004), 0, 0.3);
        return x;
    }

    public static float[] BinOpen()
    {
        var x = Silence(0.5);
        var whup = Osc(Wave.Triangle, Glide(170, 380), 0.45);
        Mix(x, LowPass(Perc(whup, 0.01, 0.07), 1800), 0);
        Mix(x, Bell(1480, 0.45, ring: 0.3), 0.04, 0.15);
        return x;
    }

    public static float[] BinClose()
    {
        var x = Silence(0.5);
        Mix(x, Thud(230, 95, 0.4, 0.055), 0);
        Mix(x, Hit(51, 0.05, 1100, 1.5, 0.001, 0.012), 0, 0.6);
        Mix(x, Bell(1245, 0.45, ring: 0.25), 0.005, 0.12);
        return x;
    }

    /// <summary>Sauce or cheese rubbed round the base: a soft swishing, five strokes per loop.</summary>
    public static float[] SpreadLoop()
    {
        // 2.0 s at 2.5 a second makes five strokes. If either number changes, their product must
        // stay whole, or the cutoff and the level will jump at the join.
        const double len = 2.0, strokes = 2.5; // per second: a whole number per loop
        int n = Samples(len);
        var x = Noise(n, 61);
        Svf(x, Band.Band, t => 700 + 450 * Math.Sin(TwoPi * strokes * t), 1.1, loop: true);
        var body = Noise(n, 62);
        LowPass(LowPass(body, 260, loop: true), 260, loop: true);
        for (int i = 0; i < n; i++) x[i] += 3 * body[i];
        // The squared sine peaks once per stroke, so the gain moves between 0.35 and 1.0 every 0.4
        // s and stands at 0.35 at both ends of the loop.
        Multiply(x, t => 0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * strokes * t), 2));
        return Svf(x, Band.Low, 3000, 0.7, loop: true);
    }

    public static float[] ToppingDrop()
    {
        var x = Silence(0.3);
        Mix(x, Pop(520, 900, 0.2, 0.02), 0);
        Mix(x, Kalimba(Midi(91), 0.29, ring: 0.15), 0.003, 0.35);
        Mix(x, Hit(71, 0.03, 1800, 0.8, 0.001, 0.006), 0, 0.4);
        return x;
    }

    /// <summary>The oven: a warm mains hum that beats slowly, with the fan's air over it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] OvenHum()
    {
        const double len = 4.0; // every tone below fits a whole number of cycles in it
        int n = Samples(len);
        // A decay of 1e6 seconds is flat over 4 s and the attack is 0, so the tones meet
        // themselves at the join. The partial at 120.5 Hz beats with the one at 120 Hz once every
        // 2 s, twice per loop.
        var x = Modal(60, len, [new(1, 0.5, 1e6), new(2, 0.35, 1e6), new(120.5 / 60, 0.2, 1e6), new(3, 0.12, 1e6), new(4, 0.05, 1e6)], 0);
        Multiply(x, t => 1 + 0.12 * Math.Sin(TwoPi * 0.5 * t));
        var air = Noise(n, 81);
        LowPass(Svf(air, Band.Low, 450, 0.7, loop: true), 900, loop: true);
        var fan = Svf(Noise(n, 82), Band.Band, 1400, 0.7, loop: true);
        double dt = 1.0 / Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i * dt;
            // The air flutters six times a second, 24 whole cycles in the loop, by a fifth either
            // way; the hum is already in x and is left alone.
            x[i] += (float)((air[i] * 1.6 + fan[i] * 0.05) * (1 + 0.2 * Math.Sin(TwoPi * 6 * t)));
        }
        return x;
    }

    public static float[] OvenBoost()
    {
        const double len = 0.8;
        var air = Noise(len, 91);
        Svf(air, Band.Band, Glide(300, 3200, 0.8), 1.4);
        Svf(air, Band.Low, 4500, 0.7);
        var x = Swell(air, 0.55);
        var tone = Osc(Wave.Triangle, Glide(140, 420, 0.9), len);
        Mix(x, LowPass(Swell(tone, 0.6), 1200), 0, 0.5);
        return WithRoom(x, 0.15, 0.4, 0.3);
    }

    public static float[] CutterPick()
    {
        var x = Silence(0.6);
        Mix(x, Bell(1760, 0.6, ring: 0.3), 0);
        // About a fifth above the first bell (2637 / 1760 is close to 3 / 2), 12 ms later and
        // shorter, so the two fuse into one ring.
        Mix(x, Bell(2637, 0.5, ring: 0.2), 0.012, 0.3);
        Mix(x, Hit(91, 0.02, 4000, 1.0, 0.0005, 0.003), 0, 0.3);
        return x;
    }

    public static float[] CutterCut()
    {
        const double len = 0.28;
        var slice = Noise(len, 101);
        // The centre falls from 4200 to 1400 Hz through the cut, the opposite way to PlateSlide's
        // rising scrape.
        Svf(slice, Band.Band, Glide(4200, 1400), 1.2);
        Svf(slice, Band.Low, 6500, 0.7);
        var x = Perc(slice, 0.004, 0.05);
        Mix(x, Thud(190, 110, 0.2, 0.04), 0.015, 0.6);
        return x;
    }

    public static float[] BoxClose()
    {
        var x = Silence(0.42);
        Mix(x, Hit(103, 0.08, 900, 0.7, 0.003, 0.02), 0, 0.5);
        // The light flap above comes first; the thud and the duller hit land together 70 ms later
        // as the lid shuts.
        Mix(x, Thud(140, 72, 0.3, 0.06), 0.07);
        Mix(x, Hit(104, 0.1, 500, 0.6, 0.002, 0.035), 0.07, 0.9);
        return Svf(x, Band.Low, 3000, 0.7);
    }
}
