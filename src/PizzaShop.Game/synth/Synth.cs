using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PizzaShop.Game.synth;

/// <summary>
/// The little synthesiser behind the sound kit: buffers of mono floats at one rate, oscillators,
/// envelopes and mixing. Everything is plain arrays so a clip is a few loops over memory.
/// </summary>
internal static class Synth
{
    /// <summary>The kit's sample rate.</summary>
    public const int FullRate = 44100;

    public const double TwoPi = 2 * Math.PI;

    private static readonly AsyncLocal<int> _rate = new();

    /// <summary>
    /// The rate the sound being rendered runs at: the kit's rate unless <see cref="RenderAt"/>
    /// chose another. It follows the render into parallel work it starts.
    /// </summary>
    public static int Rate => _rate.Value > 0 ? _rate.Value : FullRate;

    /// <summary>Renders something at another sample rate (every length in seconds keeps its meaning).</summary>
    public static T RenderAt<T>(int rate, Func<T> render)
    {
        int outer = _rate.Value;
        _rate.Value = rate;
        try { return render(); }
        finally { _rate.Value = outer; }
    }

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Gain of a level in decibels.</summary>
    public static double Db(double db) => Math.Pow(10, db / 20);

    // ---- oscillators -------------------------------------------------------------------------

    /// <summary>One partial of a struck or plucked body: a frequency ratio, a level and a 1/e decay time.</summary>
    public readonly record struct Partial(double ratio, double amp, double decay);

    /// <summary>
    /// A bank of exponentially decaying sines (mallets, tines, bells). Each partial runs on a
    /// two-multiply resonator and stops once it has died away, so long notes stay cheap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Modal(double freq, double seconds, ReadOnlySpan<Partial> partials, double attack = 0.002)
    {
        int n = Samples(seconds), rate = Rate;
        var o = new float[n];
        foreach (var p in partials)
        {
            double f = freq * p.ratio;
            if (f <= 0 || f >= rate * 0.45 || p.amp == 0) continue;
            double w = TwoPi * f / rate;
            double c = 2 * Math.Cos(w);
            double y1 = -Math.Sin(w), y2 = -Math.Sin(2 * w); // sin(w*n) at n = -1 and n = -2
            double g = p.amp, k = Math.Exp(-1.0 / (p.decay * rate));
            for (int i = 0; i < n; i++)
            {
                double y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                o[i] += (float)(y * g);
                g *= k;
                if (Math.Abs(g) < 1e-4 * Math.Abs(p.amp)) break;
            }
        }
        FadeIn(o, attack);
        FadeOut(o, Math.Min(0.02, seconds / 4)); // a note cut short still ends softly
        return o;
    }

    public enum Wave { Sine, Triangle, SoftSquare }

    /// <summary>
    /// An oscillator whose frequency follows a curve over the note (0..1 of its length; read
    /// every 32 samples and joined by straight lines). The triangle is built from its first odd
    /// harmonics and the square is a saturated sine, so neither has hard edges to alias.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Osc(Wave wave, Func<double, double> freqAt, double seconds, double phase = 0)
    {
        const int block = 32;
        int n = Samples(seconds), rate = Rate;
        var o = new float[n];
        double ph = phase, f = 0, df = 0;
        for (int i = 0; i < n; i++)
        {
            if (i % block == 0)
            {
                f = freqAt(i / (double)n);
                df = (freqAt(Math.Min(i + block, n) / (double)n) - f) / block;
            }
            else f += df;
            o[i] = (float)Shape(wave, ph, f, rate);
            ph += TwoPi * f / rate;
            if (ph > TwoPi) ph -= TwoPi;
        }
        return o;
    }

    public static float[] Osc(Wave wave, double freq, double seconds, double phase = 0) => Osc(wave, _ => freq, seconds, phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Shape(Wave wave, double ph, double f, int rate)
    {
        switch (wave)
        {
            case Wave.Triangle:
                {
                    // 1 - 1/9 + 1/25 - 1/49 of the odd harmonics, dropping those that would fold over.
                    double s = 0;
                    for (int h = 1, sign = 1; h <= 7; h += 2, sign = -sign)
                    {
                        if (f * h >= rate * 0.45) break;
                        s += sign * Math.Sin(h * ph) / (h * h);
                    }
                    return s * 8 / (Math.PI * Math.PI);
                }
            case Wave.SoftSquare:
                return Math.Tanh(3 * Math.Sin(ph)) / Math.Tanh(3);
            default:
                return Math.Sin(ph);
        }
    }

    /// <summary>An exponential glide from f0 to f1; curve above 1 holds f0 longer.</summary>
    public static Func<double, double> Glide(double f0, double f1, double curve = 1) =>
        t => f0 * Math.Pow(f1 / f0, Math.Pow(t, curve));

    /// <summary>White noise from a fixed seed (xorshift), uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(int n, ulong seed)
    {
        var o = new float[n];
        var rng = new Rand(seed);
        for (int i = 0; i < n; i++) o[i] = rng.Signed();
        return o;
    }

    public static float[] Noise(double seconds, ulong seed) => Noise(Samples(seconds), seed);

    /// <summary>A small deterministic generator (xorshift64*), so every build of the kit is identical.</summary>
    public sealed class Rand(ulong seed)
    {
        private ulong _s = (seed * 0x9E3779B97F4A7C15UL) | 1UL;

        public ulong Next()
        {
            _s ^= _s >> 12;
            _s ^= _s << 25;
            _s ^= _s >> 27;
            return _s * 0x2545F4914F6CDD1DUL;
        }

        /// <summary>0..1.</summary>
        public float Unit() => (Next() >> 40) / (float)(1UL << 24);

        public float Signed() => Unit() * 2 - 1;

        public double Range(double lo, double hi) => lo + (hi - lo) * Unit();
    }

    // ---- envelopes ---------------------------------------------------------------------------

    /// <summary>A struck shape: a short rise, then an exponential fall with time constant tau.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Perc(float[] x, double attack, double tau)
    {
        int a = Samples(attack);
        double k = Math.Exp(-1.0 / (tau * Rate)), g = 1;
        for (int i = 0; i < x.Length; i++)
        {
            double rise = i < a ? 0.5 - 0.5 * Math.Cos(Math.PI * i / a) : 1;
            if (i >= a) g *= k;
            x[i] *= (float)(rise * g);
        }
        return x;
    }

    /// <summary>Attack, decay to a sustain level, hold, and a release that ends with the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Adsr(float[] x, double attack, double decay, double sustain, double release)
    {
        int n = x.Length;
        int a = Math.Min(Samples(attack), n), r = Math.Min(Samples(release), n - a);
        double k = Math.Exp(-1.0 / (Math.Max(decay, 1e-4) * Rate));
        double level = 1;
        int relStart = n - r;
        double atRelease = 1;
        for (int i = 0; i < n; i++)
        {
            double g;
            if (i < a) g = 0.5 - 0.5 * Math.Cos(Math.PI * i / a);
            else
            {
                level = sustain + (level - sustain) * k;
                g = level;
            }
            if (i == relStart) atRelease = g;
            if (i >= relStart) g = atRelease * (0.5 + 0.5 * Math.Cos(Math.PI * (i - relStart) / Math.Max(1, r)));
            x[i] *= (float)g;
        }
        return x;
    }

    /// <summary>A rise and fall over the whole buffer, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static float[] Swell(float[] x, double peakAt)
    {
        int n = x.Length;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)(n - 1);
            double g = t < peakAt ? Math.Sin(0.5 * Math.PI * t / peakAt) : Math.Cos(0.5 * Math.PI * (t - peakAt) / (1 - peakAt));
            x[i] *= (float)(g * g);
        }
        return x;
    }

    public static void FadeIn(float[] x, double seconds)
    {
        int n = Math.Min(Samples(seconds), x.Length);
        for (int i = 0; i < n; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
    }

    public static void FadeOut(float[] x, double seconds)
    {
        int n = Math.Min(Samples(seconds), x.Length);
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
    }

    // ---- mixing ------------------------------------------------------------------------------

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    /// <summary>Adds src into dst starting at a time; a sound running past the end is eased out there.</summary>
    public static void Mix(float[] dst, float[] src, double at, double gain = 1)
    {
        int o = Math.Max(0, (int)Math.Round(at * Rate));
        int n = Math.Min(src.Length, dst.Length - o);
        if (n <= 0) return;
        if (n < src.Length)
        {
            // Cut short by the end of dst: ease out over the last few milliseconds instead of clicking.
            src = src[..n];
            FadeOut(src, Math.Min(0.005, n / (double)Rate / 2));
        }
        AddScaled(dst.AsSpan(o, n), src, (float)gain);
    }

    /// <summary>Adds src into a loop buffer at a sample offset, wrapping round the end into the start.</summary>
    public static void MixWrapped(float[] loop, float[] src, long offset, double gain = 1)
    {
        int len = loop.Length;
        int o = (int)(((offset % len) + len) % len);
        var rest = src.AsSpan();
        while (rest.Length > 0)
        {
            int n = Math.Min(rest.Length, len - o);
            AddScaled(loop.AsSpan(o, n), rest[..n], (float)gain);
            rest = rest[n..];
            o = 0;
        }
    }

    /// <summary>dst += src * gain, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && src.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            var d = MemoryMarshal.Cast<float, Vector<float>>(dst);
            var s = MemoryMarshal.Cast<float, Vector<float>>(src);
            int v = Math.Min(d.Length, s.Length);
            for (int k = 0; k < v; k++) d[k] += s[k] * g;
            i = v * Vector<float>.Count;
        }
        for (; i < src.Length; i++) dst[i] += src[i] * gain;
    }

    /// <summary>The buffer without its trailing near-silence (below -80 dB of its peak).</summary>
    public static float[] Trim(float[] x)
    {
        float floor = 1e-4f * Peak(x);
        int end = x.Length;
        while (end > 1 && Math.Abs(x[end - 1]) <= floor) end--;
        return end == x.Length ? x : x[..end];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scale(float[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Multiply(float[] x, Func<double, double> gainAt)
    {
        double dt = 1.0 / Rate;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gainAt(i * dt));
        return x;
    }

    /// <summary>A copy grown to a length (zero padding at the end).</summary>
    public static float[] Pad(float[] x, int length)
    {
        if (x.Length >= length) return x;
        var o = new float[length];
        x.CopyTo(o, 0);
        return o;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// A buffer played at a whole multiple of its rate: windowed-sinc interpolation (Blackman
    /// window, sixteen input samples either side), so nothing of its own band is lost or mirrored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Upsample(float[] x, int factor)
    {
        if (factor == 1) return x;
        const int half = 16;
        var kernel = new double[factor, 2 * half];
        for (int p = 0; p < factor; p++)
            for (int j = -half + 1; j <= half; j++)
            {
                double t = p / (double)factor - j;
                double sinc = t == 0 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double w = 0.42 + 0.5 * Math.Cos(Math.PI * t / half) + 0.08 * Math.Cos(TwoPi * t / half);
                kernel[p, j + half - 1] = sinc * w;
            }
        var y = new float[x.Length * factor];
        for (int k = 0; k < x.Length; k++)
            for (int p = 0; p < factor; p++)
            {
                double acc = 0;
                for (int j = -half + 1; j <= half; j++)
                {
                    int at = k + j;
                    if (at >= 0 && at < x.Length) acc += x[at] * kernel[p, j + half - 1];
                }
                y[k * factor + p] = (float)acc;
            }
        return y;
    }

    // ---- finishing ---------------------------------------------------------------------------

    private const double Knee = 0.7;

    /// <summary>
    /// Gentle saturation above a knee: the few loudest transients round off instead of setting
    /// the level, so the kit's sounds land at a similar loudness. For a signal at unit peak.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Limit(double v)
    {
        double a = Math.Abs(v);
        return a <= Knee ? v : Math.Sign(v) * (Knee + (1 - Knee) * Math.Tanh((a - Knee) / (1 - Knee)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(float[] x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)Limit(x[i]);
    }

    public static void Normalise(float[] x, double peak)
    {
        float p = Peak(x);
        if (p > 0) Scale(x, peak / p);
    }

    /// <summary>
    /// A one-shot ready to play: DC removed, softly limited, set to its peak, trailing silence
    /// cut, and faded in and out so it never starts or stops with a click.
    /// </summary>
    public static float[] FinishOneShot(float[] x, double peakDb)
    {
        Filters.HighPass(x, 25);
        Normalise(x, 1);
        SoftClip(x);
        int end = x.Length;
        float floor = 2e-4f * Peak(x);
        while (end > Samples(0.05) && Math.Abs(x[end - 1]) < floor) end--;
        if (end < x.Length) x = x[..end];
        FadeIn(x, 0.003);
        FadeOut(x, Math.Clamp(0.15 * x.Length / Rate, 0.01, 0.06));
        Normalise(x, Db(peakDb));
        return x;
    }

    /// <summary>
    /// A loop ready to play: its mean taken out, softly limited and set to its peak. No fades: a
    /// loop buffer is rendered round a circle, so its last sample already runs on into its first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FinishLoop(float[] x, double peakDb)
    {
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        double peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v - mean));
        if (peak == 0) return x;
        // Centre, bring to unit peak and limit in one pass.
        double g = 1 / peak, limited = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = Limit((x[i] - mean) * g);
            limited = Math.Max(limited, Math.Abs(v));
            x[i] = (float)v;
        }
        return Scale(x, Db(peakDb) / limited);
    }
}
