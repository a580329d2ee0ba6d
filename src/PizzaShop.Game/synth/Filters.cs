using System.Runtime.CompilerServices;

namespace PizzaShop.Game.synth;

/// <summary>
/// Filters, echo and a small room. Every filter can run round a loop buffer: it first plays the
/// loop's own tail to settle, then filters the loop for real, so its state arriving at the end
/// matches the state it started with and the loop joins without a seam.
/// </summary>
internal static class Filters
{
    private static int Rate => Synth.Rate;

    /// <summary>One step of a filter; i is the sample's index in the buffer (for moving cutoffs).</summary>
    private interface IStage
    {
        double Tick(double x, int i);
    }

    /// <summary>
    /// Runs a stage over a buffer in place. For a loop the stage first hears the last
    /// <paramref name="warm"/> seconds of the buffer (going round as often as needed), exactly
    /// as if the loop had already been playing.
    /// </summary>
    private static float[] Run<T>(float[] x, T stage, bool loop, double warm) where T : struct, IStage =>
        Run(x, x, stage, loop, warm);

    /// <summary>The same, reading one buffer and writing another of the same length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Run<T>(float[] x, float[] into, T stage, bool loop, double warm) where T : struct, IStage
    {
        int n = x.Length;
        if (loop)
        {
            long w = Synth.Samples(warm);
            int i = (int)(((n - w) % n + n) % n);
            for (long k = 0; k < w; k++)
            {
                stage.Tick(x[i], i);
                if (++i == n) i = 0;
            }
        }
        for (int i = 0; i < n; i++) into[i] = (float)stage.Tick(x[i], i);
        return into;
    }

    /// <summary>How long a one-pole filter takes to forget its past (ten time constants).</summary>
    private static double Settle(double cutoff) => 10 / (Synth.TwoPi * cutoff);

    private struct LowPole(double cutoff) : IStage
    {
        private readonly double _a = 1 - Math.Exp(-Synth.TwoPi * cutoff / Rate);
        private double _y;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Tick(double x, int i) => _y += _a * (x - _y);
    }

    private struct HighPole(double cutoff) : IStage
    {
        private LowPole _low = new(cutoff);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Tick(double x, int i) => x - _low.Tick(x, i);
    }

    /// <summary>One pole low pass, in place.</summary>
    public static float[] LowPass(float[] x, double cutoff, bool loop = false) =>
        Run(x, new LowPole(cutoff), loop, Settle(cutoff));

    /// <summary>One pole high pass (the input less its low pass), in place.</summary>
    public static float[] HighPass(float[] x, double cutoff, bool loop = false) =>
        Run(x, new HighPole(cutoff), loop, Settle(cutoff));

    public enum Band { Low, Band, High }

    /// <summary>The trapezoidal state-variable filter: stable and smooth while its cutoff moves.</summary>
    private struct StateVariable(Band band, Func<double, double> cutoffAt, double q) : IStage
    {
        private readonly double _k = 1 / q;
        private readonly int _rate = Rate;
        private double _ic1, _ic2, _a1, _a2, _a3;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Tick(double v0, int i)
        {
            if ((i & 15) == 0 || _a1 == 0)
            {
                double fc = Math.Clamp(cutoffAt(i / (double)_rate), 20, _rate * 0.45);
                double g = Math.Tan(Math.PI * fc / _rate);
                _a1 = 1 / (1 + g * (g + _k));
                _a2 = g * _a1;
                _a3 = g * _a2;
            }
            double v3 = v0 - _ic2;
            double v1 = _a1 * _ic1 + _a2 * v3;
            double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return band switch { Band.Low => v2, Band.Band => v1 * _k, _ => v0 - _k * v1 - v2 };
        }
    }

    /// <summary>
    /// A resonant filter whose cutoff follows a curve in seconds from the start of the buffer
    /// (band pass output is scaled to unit gain at the centre). In place.
    /// </summary>
    public static float[] Svf(float[] x, Band band, Func<double, double> cutoffAt, double q, bool loop = false) =>
        Run(x, new StateVariable(band, cutoffAt, q), loop, 0.5);

    public static float[] Svf(float[] x, Band band, double cutoff, double q, bool loop = false) =>
        Svf(x, band, _ => cutoff, q, loop);

    private struct FeedbackEcho(int delay, double feedback, double wet, double tone) : IStage
    {
        private readonly float[] _line = new float[delay];
        private readonly double _a = 1 - Math.Exp(-Synth.TwoPi * tone / Rate);
        private int _idx;
        private double _lp;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Tick(double x, int i)
        {
            double o = _line[_idx];
            _lp += _a * (o - _lp);
            _line[_idx] = (float)(x + _lp * feedback);
            if (++_idx == _line.Length) _idx = 0;
            return x + wet * o;
        }
    }

    /// <summary>
    /// Adds a feedback echo, its repeats darkened by a low pass. A one-shot grows to hold the
    /// tail; in a loop the repeats wrap round into the start.
    /// </summary>
    public static float[] Echo(float[] x, double delay, double feedback, double wet, double tail = 0, bool loop = false, double tone = 3500)
    {
        var buf = loop ? x : Synth.Pad(x, x.Length + Synth.Samples(tail));
        double dies = delay * Math.Log(1e-4) / Math.Log(feedback);
        return Run(buf, new FeedbackEcho(Synth.Samples(delay), feedback, wet, tone), loop, dies + delay);
    }

    private struct AllPass(int length, double gain) : IStage
    {
        private readonly float[] _line = new float[length];
        private int _idx;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Tick(double x, int i)
        {
            double held = _line[_idx];
            _line[_idx] = (float)(x + held * gain);
            if (++_idx == _line.Length) _idx = 0;
            return held - x;
        }
    }

    /// <summary>
    /// Six damped feedback combs side by side, summed, from one buffer into another. They are
    /// written out in one loop on plain locals: their feedback chains are independent, so the
    /// processor works on all six at once. A loop first hears its own tail, as the stages do.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] CombBank(float[] x, float[] into, ReadOnlySpan<int> lengths, double fb, double damp, bool loop, double warm)
    {
        float[] l0 = new float[lengths[0]], l1 = new float[lengths[1]], l2 = new float[lengths[2]];
        float[] l3 = new float[lengths[3]], l4 = new float[lengths[4]], l5 = new float[lengths[5]];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, i4 = 0, i5 = 0;
        double s0 = 0, s1 = 0, s2 = 0, s3 = 0, s4 = 0, s5 = 0, keep = 1 - damp;
        int n = x.Length;
        long w = loop ? Synth.Samples(warm) : 0;
        int at = (int)(((n - w) % n + n) % n);
        for (long k = -w; k < n; k++)
        {
            double v = x[at];
            if (++at == n) at = 0;
            double o0 = l0[i0], o1 = l1[i1], o2 = l2[i2], o3 = l3[i3], o4 = l4[i4], o5 = l5[i5];
            s0 = o0 * keep + s0 * damp;
            s1 = o1 * keep + s1 * damp;
            s2 = o2 * keep + s2 * damp;
            s3 = o3 * keep + s3 * damp;
            s4 = o4 * keep + s4 * damp;
            s5 = o5 * keep + s5 * damp;
            l0[i0] = (float)(v + s0 * fb);
            l1[i1] = (float)(v + s1 * fb);
            l2[i2] = (float)(v + s2 * fb);
            l3[i3] = (float)(v + s3 * fb);
            l4[i4] = (float)(v + s4 * fb);
            l5[i5] = (float)(v + s5 * fb);
            if (++i0 == l0.Length) i0 = 0;
            if (++i1 == l1.Length) i1 = 0;
            if (++i2 == l2.Length) i2 = 0;
            if (++i3 == l3.Length) i3 = 0;
            if (++i4 == l4.Length) i4 = 0;
            if (++i5 == l5.Length) i5 = 0;
            if (k >= 0) into[k] = (float)(o0 + o1 + o2 + o3 + o4 + o5);
        }
        return into;
    }

    /// <summary>
    /// A small mono room: parallel damped combs into series all-passes. Returns the wet signal
    /// only (the same length as the input, or longer by <paramref name="tail"/> seconds). With
    /// <paramref name="halfRate"/> the room runs on every other sample, its output drawn back up
    /// between them: a damped tail has little up there to lose, and a long loop reverberates
    /// in half the time. A half-rate loop needs an even length.
    /// </summary>
    public static float[] Room(float[] x, double size = 0.5, double damp = 0.4, double tail = 0, bool loop = false, bool halfRate = false)
    {
        if (halfRate) return HalfRateRoom(x, size, damp, tail, loop);

        // Delay lengths tuned at 44.1 kHz, scaled to the rate being rendered.
        double scale = Rate / 44100.0;
        Span<int> combs = [1116, 1188, 1277, 1356, 1422, 1491];
        int[] allPasses = [556, 441, 341];
        for (int c = 0; c < combs.Length; c++) combs[c] = (int)(combs[c] * scale);
        double fb = 0.70 + 0.26 * size;
        int n = loop ? x.Length : x.Length + Synth.Samples(tail);
        // Long enough for the longest comb to die away by 80 dB.
        double dies = 1491.0 / 44100 * Math.Log(1e-4) / Math.Log(fb);

        var wet = CombBank(Synth.Pad(x, n), new float[n], combs, fb, damp, loop, dies);
        Synth.Scale(wet, 0.03);
        foreach (var l in allPasses) Run(wet, new AllPass((int)(l * scale), 0.5), loop, 0.25);
        return wet;
    }

    private static float[] HalfRateRoom(float[] x, double size, double damp, double tail, bool loop)
    {
        int n = loop ? x.Length : x.Length + Synth.Samples(tail);
        if (loop && n % 2 != 0) throw new ArgumentException("a half-rate room needs a loop of even length");
        int m = (n + 1) / 2;
        var half = new float[m];
        for (int j = 0; j < m; j++)
        {
            float a = 2 * j < x.Length ? x[2 * j] : 0, b = 2 * j + 1 < x.Length ? x[2 * j + 1] : 0;
            half[j] = 0.5f * (a + b);
        }
        int rate = Rate;
        var wetHalf = Synth.RenderAt(rate / 2, () => Room(half, size, damp, 0, loop));
        var wet = new float[n];
        for (int j = 0; j < m; j++)
        {
            float next = j + 1 < m ? wetHalf[j + 1] : loop ? wetHalf[0] : 0;
            wet[2 * j] = wetHalf[j];
            if (2 * j + 1 < n) wet[2 * j + 1] = 0.5f * (wetHalf[j] + next);
        }
        return wet;
    }

    /// <summary>The dry signal plus a room (a one-shot grows by the tail).</summary>
    public static float[] WithRoom(float[] x, double wet, double size = 0.5, double tail = 0.6, double damp = 0.4)
    {
        var room = Room(x, size, damp, tail);
        var o = Synth.Pad(x, room.Length);
        for (int i = 0; i < o.Length; i++) o[i] += (float)(room[i] * wet);
        return o;
    }
}
