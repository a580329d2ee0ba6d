using System.Runtime.CompilerServices;
using static PizzaShop.Game.synth.Synth;

namespace PizzaShop.Game.synth;

/// <summary>
/// The kit's voices: soft mallets, tines and bells, a plucked string, a round bass, a pad and
/// the light percussion. Each returns a fresh buffer that starts at its note's onset.
/// </summary>
internal static class Instruments
{
    /// <summary>
    /// A marimba-like bar: the fundamental with the bar's tuned fourth partial and a faint tenth,
    /// both dying quickly; low notes ring longer. Brightness 0..1 sets how much mallet is heard.
    /// </summary>
    public static float[] Marimba(double freq, double seconds, double brightness = 0.6, double ring = 1)
    {
        double tau = RingTime(freq, ring, 0.32, 440, 0.08, 0.6);
        var x = Struck(freq, seconds, tau, [(1, 1, 1), (3.93, 0.32 * brightness, 0.22), (9.2, 0.1 * brightness, 0.08)], 0.0015);
        Mallet(x, freq, 0.06 * brightness);
        return x;
    }

    /// <summary>A thumb-piano tine: a pure, long fundamental with a quick inharmonic shimmer.</summary>
    public static float[] Kalimba(double freq, double seconds, double ring = 1) =>
        Struck(freq, seconds, RingTime(freq, ring, 0.55, 440, 0.12, 0.9), [(1, 1, 1), (2.0, 0.06, 0.35), (5.4, 0.16, 0.07), (8.9, 0.05, 0.04)], 0.002);

    /// <summary>A small glockenspiel-ish bell, soft in its upper partials.</summary>
    public static float[] Bell(double freq, double seconds, double ring = 1) =>
        Struck(freq, seconds, RingTime(freq, ring, 0.5, 880, 0.15, 1.0), [(1, 1, 1), (2.0, 0.3, 0.55), (2.76, 0.22, 0.35), (4.1, 0.08, 0.2), (5.4, 0.05, 0.12)], 0.002);

    /// <summary>
    /// How long a struck voice's fundamental rings: <paramref name="scale"/> seconds at the
    /// <paramref name="reference"/> pitch, longer for lower notes (by the square root of the ratio),
    /// kept within [min, max] and stretched by <paramref name="ring"/>.
    /// </summary>
    private static double RingTime(double freq, double ring, double scale, double reference, double min, double max) =>
        ring * Math.Clamp(scale * Math.Sqrt(reference / freq), min, max);

    /// <summary>A struck voice: each partial's (ratio, level, share) dies in that share of the ring time.</summary>
    private static float[] Struck(double freq, double seconds, double tau, ReadOnlySpan<(double ratio, double amp, double share)> partials, double attack)
    {
        Span<Partial> modes = stackalloc Partial[partials.Length];
        for (int i = 0; i < partials.Length; i++) modes[i] = new(partials[i].ratio, partials[i].amp, tau * partials[i].share);
        return Modal(freq, seconds, modes, attack);
    }

    /// <summary>A breath of soft noise on the attack, the felt mallet touching the bar.</summary>
    private static void Mallet(float[] x, double freq, double level)
    {
        if (level <= 0) return;
        var tap = Noise(Math.Min(x.Length, Samples(0.012)), (ulong)(freq * 1000));
        Filters.Svf(tap, Filters.Band.Band, Math.Min(freq * 3, 6000), 0.8);
        Perc(tap, 0.0008, 0.003);
        for (int i = 0; i < tap.Length; i++) x[i] += (float)(tap[i] * level);
    }

    /// <summary>
    /// A plucked nylon string (Karplus-Strong with a fractional-delay tuner). Damping 0..1 shortens
    /// it; the excitation is filtered so the pluck is warm, not twangy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(double freq, double seconds, ulong seed, double damping = 0.3, double softness = 0.5)
    {
        int n = Samples(seconds);
        var o = new float[n];
        double period = Rate / freq - 0.5; // the averaging filter delays half a sample
        int d = (int)Math.Floor(period);
        double frac = period - d;
        double ap = (1 - frac) / (1 + frac); // first-order all-pass for the fraction
        var line = Noise(d, seed);
        Filters.LowPass(line, 900 + 5000 * (1 - softness));
        double mean = 0;
        foreach (var v in line) mean += v;
        mean /= d;
        for (int i = 0; i < d; i++) line[i] -= (float)mean;
        double loss = 0.996 - 0.03 * damping * damping;
        int idx = 0;
        double prev = 0, apIn = 0, apOut = 0;
        for (int i = 0; i < n; i++)
        {
            double cur = line[idx];
            double avg = 0.5 * (cur + prev) * loss;
            prev = cur;
            double y = ap * (avg - apOut) + apIn;
            apIn = avg;
            apOut = y;
            line[idx] = (float)y;
            if (++idx == d) idx = 0;
            o[i] = (float)cur;
        }
        FadeIn(o, 0.002);
        FadeOut(o, 0.03);
        return o;
    }

    /// <summary>A round bass: a sine with a touch of its octave and twelfth, plucked then held.</summary>
    public static float[] Bass(double freq, double seconds)
    {
        const double held = 1e6; // no decay of its own: the envelope shapes it
        var o = Modal(freq, seconds,
        [
            new(1, 1, held),
            new(2, 0.18, held),
            new(2, 0.2, 0.08), // the pluck's edge fades into a pure tone
            new(3, 0.08, 0.08),
        ], 0.001);
        return Adsr(o, 0.006, 0.35, 0.55, Math.Min(0.08, seconds / 3));
    }

    /// <summary>A soft pad chord: detuned triangles, dark and slow to arrive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(IReadOnlyList<double> notes, double seconds, double attack = 0.35, double release = 0.5)
    {
        int n = Samples(seconds), rate = Rate;
        var o = new float[n];
        // Two triangles a few cents apart on every note; a plain triangle is soft enough in its
        // upper harmonics once the low passes below have had it.
        for (int v = 0; v < notes.Count; v++)
        {
            double f = Midi(notes[v]);
            double s1 = f * Math.Pow(2, -6 / 1200.0) / rate, s2 = f * Math.Pow(2, 5 / 1200.0) / rate;
            double p1 = (0.25 + 0.37 * v) % 1, p2 = (0.6 + 0.29 * v) % 1;
            for (int i = 0; i < n; i++)
            {
                p1 += s1;
                if (p1 >= 1) p1 -= 1;
                p2 += s2;
                if (p2 >= 1) p2 -= 1;
                o[i] += (float)(4 * (Math.Abs(p1 - 0.5) + Math.Abs(p2 - 0.5)) - 2);
            }
        }
        Filters.LowPass(o, 1400);
        Filters.LowPass(o, 2400);
        return Adsr(o, attack, 1.2, 0.75, release);
    }

    /// <summary>A soft kick: a sine falling from a warm thump to a low bloom.</summary>
    public static float[] Kick(double level = 1)
    {
        var x = Osc(Wave.Sine, Glide(120, 48, 0.5), 0.32);
        Perc(x, 0.002, 0.11);
        return Scale(x, level);
    }

    /// <summary>A shaker grain: bright filtered noise with a quick swell.</summary>
    public static float[] Shaker(ulong seed, double level = 1, double length = 0.07)
    {
        var x = Noise(length, seed);
        Filters.Svf(x, Filters.Band.Band, 7500, 0.9);
        Filters.HighPass(x, 3000);
        Perc(x, 0.008, length / 3.5);
        return Scale(x, level);
    }

    /// <summary>A woodblock tock.</summary>
    public static float[] Tock(double freq, double level = 1)
    {
        var x = Modal(freq, 0.12, [new(1, 1, 0.025), new(2.4, 0.35, 0.01)], 0.0008);
        return Scale(x, level);
    }

    /// <summary>A bubble pop: a sine gliding up (or down) under a short strike.</summary>
    public static float[] Pop(double f0, double f1, double seconds, double tau, double curve = 0.6)
    {
        var x = Osc(Wave.Sine, Glide(f0, f1, curve), seconds);
        return Perc(x, 0.002, tau);
    }

    /// <summary>A soft thud: a low sine falling in pitch.</summary>
    public static float[] Thud(double f0, double f1, double seconds, double tau)
    {
        var x = Osc(Wave.Sine, Glide(f0, f1, 0.5), seconds);
        return Perc(x, 0.002, tau);
    }

    /// <summary>A noise hit through a band pass: taps, flaps, clicks.</summary>
    public static float[] Hit(ulong seed, double seconds, double centre, double q, double attack, double tau)
    {
        var x = Noise(seconds, seed);
        Filters.Svf(x, Filters.Band.Band, centre, q);
        return Perc(x, attack, tau);
    }
}
