using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays on from where it ended: each play adds (end − start) to both ends.</summary>
    Incremental,

    /// <summary>Plays back to the start, then forward again, and so on.</summary>
    Yoyo,
}

/// <summary>
/// Animates a value from its current value to a target over a duration. The start value is read when
/// the tween starts, after its delay. Made through <see cref="Tweens"/> or the Tween… extension methods;
/// runs in the engine's tween phase (after routines, before LateUpdate) until it completes or is killed.
/// A tween whose target (a scene object or component) is destroyed is killed without callbacks.
/// </summary>
public sealed class Tween
{
    internal enum ValueKind { Float, Vector2, Color, Sequence }

    // Steps are 1/60 s in float; sums of them miss round durations by a few ulps.
    private const float Epsilon = 1e-5f;

    private readonly ValueKind _kind;
    private readonly Func<float>? _getFloat;
    private readonly Action<float>? _setFloat;
    private readonly Func<Vector2>? _getVector;
    private readonly Action<Vector2>? _setVector;
    private readonly Func<Color>? _getColor;
    private readonly Action<Color>? _setColor;
    private readonly Vector4 _endSetting;
    internal readonly Sequence? sequence;

    private Vector4 _start, _end, _firstStart, _firstEnd;
    private Ease _ease = Ease.OutQuad;
    private float _duration, _delay, _delayLeft, _elapsed;
    private int _loops = 1, _completedLoops;
    private LoopType _loopType;
    private int _punchVibrato;
    private bool _realTime, _autoKill = true, _relative;
    private bool _begun, _playing = true, _complete, _active = true;
    private Action? _onUpdate, _onComplete;
    private SceneObject? _targetObject;
    private Component? _targetComponent;

    /// <summary>The sequence this tween was placed in; the sequence drives it from then on.</summary>
    internal Sequence? owner;

    private Tween(ValueKind kind, Vector4 end, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more seconds");
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z) || !float.IsFinite(end.W))
            throw new ArgumentOutOfRangeException(nameof(end), "a tween's end value must be finite");
        _kind = kind;
        _endSetting = end;
        _duration = duration;
    }

    internal Tween(Func<float> getter, Action<float> setter, float end, float duration)
        : this(ValueKind.Float, new Vector4(end, 0, 0, 0), duration)
    {
        _getFloat = getter ?? throw new ArgumentNullException(nameof(getter));
        _setFloat = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    internal Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : this(ValueKind.Vector2, new Vector4(end.X, end.Y, 0, 0), duration)
    {
        _getVector = getter ?? throw new ArgumentNullException(nameof(getter));
        _setVector = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    internal Tween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : this(ValueKind.Color, new Vector4(end.r, end.g, end.b, end.a), duration)
    {
        _getColor = getter ?? throw new ArgumentNullException(nameof(getter));
        _setColor = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    internal Tween(Sequence sequence) : this(ValueKind.Sequence, Vector4.Zero, 0f)
    {
        this.sequence = sequence;
        _ease = Ease.Linear;
    }

    // ---------------------------------------------------------------- state

    public object? id { get; private set; }

    public object? target { get; private set; }

    /// <summary>Not killed (a completed tween stays active only with auto-kill off).</summary>
    public bool IsActive => _active && !TargetGone;

    /// <summary>Active, not paused and not complete (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => _active && _playing && !_complete && !TargetGone;

    public bool IsComplete => _complete;

    /// <summary>Seconds into the current play (the delay not counted).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Seconds of one play.</summary>
    public float Duration => _duration;

    /// <summary>Plays finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    public Ease ease => _ease;

    public float delay => _delay;

    public int loops => _loops;

    public LoopType loopType => _loopType;

    public bool isRealTime => _realTime;

    internal bool HasBegun => _begun;

    /// <summary>Delay plus every play: how long it runs, or infinity when it loops forever.</summary>
    internal float TotalLength => _loops < 0 ? float.PositiveInfinity : _delay + _duration * _loops;

    internal bool TargetGone =>
        (_targetObject is not null && _targetObject.destroyed)
        || (_targetComponent is not null && (_targetComponent.destroyed || _targetComponent.gameObject is { destroyed: true }));

    // ---------------------------------------------------------------- options

    public Tween SetEase(Ease value)
    {
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "unknown ease");
        if (_kind != ValueKind.Sequence) _ease = value;
        return this;
    }

    /// <summary>Seconds to wait before starting (and before reading the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 or more seconds");
        if (!_begun) _delayLeft = MathF.Max(0f, _delayLeft + seconds - _delay);
        _delay = seconds;
        return this;
    }

    /// <summary>How many times it plays in all (-1: forever) and what happens between plays.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops counts plays: 1 or more, or -1 for forever");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "unknown loop type");
        if (_kind == ValueKind.Sequence && type != LoopType.Restart)
            throw new ArgumentException("a sequence can only loop by restarting", nameof(type));
        if (owner is not null && loops < 0) throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
        _loops = loops;
        _loopType = type;
        return this;
    }

    /// <summary>Anything to find the tween by later (compared with Equals, so string ids match by value).</summary>
    public Tween SetId(object? value)
    {
        id = value;
        return this;
    }

    /// <summary>The object it animates: found by it, and killed when it is destroyed.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        _targetObject = value as SceneObject;
        _targetComponent = value as Component;
        return this;
    }

    /// <summary>True: runs on real time, ignoring the time scale (a pause menu's own motion).</summary>
    public Tween SetUpdate(bool realTime)
    {
        _realTime = realTime;
        return this;
    }

    /// <summary>True (the default): killed once complete. Off for tweens kept to be restarted.</summary>
    public Tween SetAutoKill(bool value)
    {
        _autoKill = value;
        return this;
    }

    /// <summary>True: the end value is an offset from the start value.</summary>
    public Tween SetRelative(bool value = true)
    {
        if (_kind == ValueKind.Sequence) throw new InvalidOperationException("a sequence has no end value");
        if (!_begun) _relative = value;
        return this;
    }

    /// <summary>Called after the value is set, each step the tween moves.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once, when the last play ends (or on Complete / Kill(complete: true)).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Makes the tween swing out to start + end and settle back to the start, <paramref name="vibrato"/> times.</summary>
    internal Tween SetPunch(int vibrato)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "a punch swings at least once");
        _punchVibrato = vibrato;
        _relative = true;
        return this;
    }

    // ---------------------------------------------------------------- control

    public Tween Pause()
    {
        if (_active && !_complete) _playing = false;
        return this;
    }

    /// <summary>Resumes a paused tween. A completed one stays complete: restart it to play again.</summary>
    public Tween Play()
    {
        if (_active && !_complete) _playing = true;
        return this;
    }

    /// <summary>
    /// Puts the target back to the start value the tween read (without reading it again), waits the
    /// delay again and plays from the beginning, whether it was playing, paused or complete.
    /// </summary>
    public Tween Restart()
    {
        if (!_active) return this;
        if (TargetGone) { KillSilently(); return this; }
        try { Rewind(); }
        catch (Exception e) { Fail(e); return this; }
        _playing = true;
        return this;
    }

    /// <summary>Jumps to the end of its last play and calls OnComplete (one that loops forever ends its current play).</summary>
    public Tween Complete()
    {
        if (!_active || _complete) return this;
        if (TargetGone) { KillSilently(); return this; }
        try { CompleteNow(); }
        catch (Exception e) { Fail(e); }
        return this;
    }

    /// <summary>Stops it for good; with <paramref name="complete"/> it first lands at the end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete) Complete();
        KillSilently();
    }

    // ---------------------------------------------------------------- running

    /// <summary>The runner's per-step call.</summary>
    internal void Step(float scaledDelta, float realDelta)
    {
        if (TargetGone) { KillSilently(); return; }
        if (!_playing || _complete) return;
        Advance(_realTime ? realDelta : scaledDelta);
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds: delay, start, plays, callbacks.</summary>
    internal void Advance(float dt)
    {
        if (!(dt > 0f) || _complete || !_active) return;
        if (_delayLeft > 0f)
        {
            if (dt < _delayLeft - Epsilon) { _delayLeft -= dt; return; }
            dt = MathF.Max(0f, dt - _delayLeft);
            _delayLeft = 0f;
        }
        if (!_begun) Begin();
        _elapsed += dt;
        while (true)
        {
            if (_elapsed < _duration - Epsilon)
            {
                ApplyProgress(_elapsed / _duration);
                if (_active) Invoke(_onUpdate);
                return;
            }
            ApplyEndOfPlay();
            if (!_active) return;
            if (_loops >= 0 && _completedLoops + 1 >= _loops)
            {
                _completedLoops = _loops;
                _elapsed = _duration;
                if (!Invoke(_onUpdate)) return;
                Finish();
                return;
            }
            float carry = _elapsed - _duration;
            _completedLoops++;
            BeginNextPlay();
            if (!_active) return;
            _elapsed = MathF.Max(0f, carry);
            if (_duration <= 0f && _loops < 0)
            {
                // A zero-length play that loops forever would spin here; one play a step.
                Invoke(_onUpdate);
                return;
            }
        }
    }

    /// <summary>Lands at the end of the last play and finishes (callers guard against exceptions).</summary>
    internal void CompleteNow()
    {
        _delayLeft = 0f;
        if (!_begun) Begin();
        if (_loops > 0)
        {
            while (_completedLoops < _loops - 1)
            {
                _completedLoops++;
                if (_kind != ValueKind.Sequence) BeginNextPlay();
            }
        }
        ApplyEndOfPlay();
        if (!_active) return;
        _completedLoops = _loops > 0 ? _loops : _completedLoops + 1;
        _elapsed = _duration;
        Finish();
    }

    /// <summary>Back to the beginning: start values restored, delay to wait again (callers guard against exceptions).</summary>
    internal void Rewind()
    {
        _completedLoops = 0;
        _elapsed = 0f;
        _delayLeft = _delay;
        _complete = false;
        if (!_begun) return;
        if (_kind == ValueKind.Sequence) { sequence!.Rewind(); return; }
        _start = _firstStart;
        _end = _firstEnd;
        Set(_start);
    }

    internal void KillSilently()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        sequence?.KillChildren();
    }

    /// <summary>A sequence's duration grows as it is built.</summary>
    internal void SetSequenceDuration(float duration) => _duration = duration;

    private void Begin()
    {
        _begun = true;
        if (_kind == ValueKind.Sequence) return;
        _start = Read();
        _end = _relative ? _start + _endSetting : _endSetting;
        _firstStart = _start;
        _firstEnd = _end;
    }

    private void BeginNextPlay()
    {
        if (_kind == ValueKind.Sequence) { sequence!.Rewind(); return; }
        if (_loopType == LoopType.Incremental && _punchVibrato == 0)
        {
            var step = _end - _start;
            _start += step;
            _end += step;
        }
    }

    private bool PlayingBackward => _loopType == LoopType.Yoyo && (_completedLoops & 1) == 1;

    private void ApplyProgress(float t)
    {
        if (_kind == ValueKind.Sequence) { sequence!.Seek(t * _duration); return; }
        float p = Eases.Evaluate(_ease, PlayingBackward ? 1f - t : t);
        if (_punchVibrato > 0) p = MathF.Sin(2f * MathF.PI * _punchVibrato * p) * (1f - p);
        if (_kind == ValueKind.Float) _setFloat!(_start.X * (1f - p) + _end.X * p);
        else Set(_start * (1f - p) + _end * p);
    }

    private void ApplyEndOfPlay()
    {
        if (_kind == ValueKind.Sequence) sequence!.Seek(_duration);
        else if (_punchVibrato > 0 || PlayingBackward) Set(_start);
        else Set(_end);
    }

    private void Finish()
    {
        _complete = true;
        _playing = false;
        Invoke(_onComplete);
        if (_autoKill && _complete) KillSilently();
    }

    private Vector4 Read() => _kind switch
    {
        ValueKind.Float => new Vector4(_getFloat!(), 0, 0, 0),
        ValueKind.Vector2 => ToVector4(_getVector!()),
        ValueKind.Color => ToVector4(_getColor!()),
        _ => Vector4.Zero,
    };

    private void Set(Vector4 v)
    {
        switch (_kind)
        {
            case ValueKind.Float: _setFloat!(v.X); break;
            case ValueKind.Vector2: _setVector!(new Vector2(v.X, v.Y)); break;
            case ValueKind.Color: _setColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private static Vector4 ToVector4(Vector2 v) => new(v.X, v.Y, 0, 0);

    private static Vector4 ToVector4(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Runs a callback; one that throws is logged and kills the tween. False when the tween should stop.</summary>
    private bool Invoke(Action? callback)
    {
        if (callback is null) return _active;
        try { callback(); }
        catch (Exception e) { Fail(e); }
        return _active;
    }

    internal void Fail(Exception e)
    {
        Debug.LogException(e);
        KillSilently();
    }

    public override string ToString() =>
        $"Tween({(id is null ? "" : $"id {id}, ")}{(target is null ? "no target" : target.ToString())})";
}
