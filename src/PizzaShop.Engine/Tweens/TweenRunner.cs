using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// Holds the engine's tweens and runs every live one once per step. Tweens are found by id or by
/// target (either compared with Equals). Killed tweens leave the list at the end of the next step.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Tweens alive (playing, paused, or complete and kept).</summary>
    public int Count => CountOwnTweens(static t => t.IsActive);

    /// <summary>Tweens running now: alive, not paused and not complete.</summary>
    public int PlayingCount => CountOwnTweens(static t => t.IsPlaying);

    /// <summary>How many tweens outside any sequence are in the state.</summary>
    private int CountOwnTweens(Func<Tween, bool> state)
    {
        int n = 0;
        foreach (var t in _tweens)
            if (t.owner is null && state(t)) n++;
        return n;
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tween(getter, setter, end, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tween(getter, setter, end, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tween(getter, setter, end, duration));

    /// <summary>An empty sequence to fill with Append, Join, AppendInterval and AppendCallback.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence();
        Add(sequence.driver);
        return sequence;
    }

    /// <summary>Kills every tween with this id or target; with <paramref name="complete"/> each lands at its end first.</summary>
    public int Kill(object idOrTarget, bool complete = false) =>
        ForEachMatching(idOrTarget, complete ? static t => t.Kill(true) : static t => t.Kill(false));

    public int Pause(object idOrTarget) => ForEachMatching(idOrTarget, static t => t.Pause());

    public int Play(object idOrTarget) => ForEachMatching(idOrTarget, static t => t.Play());

    public int Restart(object idOrTarget) => ForEachMatching(idOrTarget, static t => t.Restart());

    /// <summary>Acts on every tween with this id or target that runs now (not on ones the action starts); how many.</summary>
    private int ForEachMatching(object idOrTarget, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int n = 0, count = _tweens.Count;
        for (int i = 0; i < count; i++)
            if (Matches(_tweens[i], idOrTarget)) { action(_tweens[i]); n++; }
        return n;
    }

    /// <summary>Whether a tween with this id or target is playing (paused and completed ones do not count).</summary>
    public bool IsTweening(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        foreach (var t in _tweens)
            if (Matches(t, idOrTarget) && t.IsPlaying) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0, count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.owner is not null || !t.IsActive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private static bool Matches(Tween t, object key) =>
        t.owner is null && t.IsActive && (Equals(t.id, key) || Equals(t.target, key));

    internal void Update()
    {
        float scaled = _engine.TimeState.deltaTime;
        float real = _engine.TimeState.unscaledDeltaTime;
        // Tweens made by callbacks during this pass wait for the next step.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.owner is not null) continue;
            try { t.Step(scaled, real); }
            catch (Exception e) { t.Fail(e); }
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0, count = _tweens.Count;
        for (int read = 0; read < count; read++)
        {
            var t = _tweens[read];
            if (t.owner is not null || !t.IsActive) continue;
            _tweens[write++] = t;
        }
        if (write < count) _tweens.RemoveRange(write, count - write);
    }
}

/// <summary>The running engine's tweens: <c>Tweens.To(() =&gt; score, v =&gt; score = v, 100f, 1f)</c>.</summary>
public static class Tweens
{
    private static TweenRunner Runner => Engine.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.To(getter, setter, end, duration);

    public static Sequence Sequence() => Runner.Sequence();

    public static int Kill(object idOrTarget, bool complete = false) => Runner.Kill(idOrTarget, complete);

    public static int Pause(object idOrTarget) => Runner.Pause(idOrTarget);

    public static int Play(object idOrTarget) => Runner.Play(idOrTarget);

    public static int Restart(object idOrTarget) => Runner.Restart(idOrTarget);

    public static bool IsTweening(object idOrTarget) => Runner.IsTweening(idOrTarget);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static int PlayingCount => Runner.PlayingCount;
}
