namespace PizzaShop.Engine;

/// <summary>
/// Tweens and callbacks on one timeline: <c>Append</c> places after everything so far, <c>Join</c> alongside
/// the last one placed. Each tween reads its start value when its turn comes. Built before it first
/// runs; the sequence then drives its tweens, so control the sequence, not them.
/// </summary>
public sealed class Sequence
{
    private sealed class Item
    {
        public float start;
        public float length;
        public Tween? tween;
        public Action? callback;
        public float consumed;
        public bool fired;
    }

    private readonly List<Item> _items = new();
    private float _length;
    private float _lastStart;

    internal readonly Tween driver;

    internal Sequence() => driver = new Tween(this);

    /// <summary>Seconds from the first item's start to the last one's end.</summary>
    public float Duration => _length;

    public bool IsActive => driver.IsActive;
    public bool IsPlaying => driver.IsPlaying;
    public bool IsComplete => driver.IsComplete;
    public float Elapsed => driver.Elapsed;
    public object? id => driver.id;
    public object? target => driver.target;

    // ---------------------------------------------------------------- building

    /// <summary>Plays the tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, _length);

    public Sequence Append(Sequence sequence) => Place(Unwrap(sequence), _length);

    /// <summary>Plays the tween at the same time as the last one placed.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart);

    public Sequence Join(Sequence sequence) => Place(Unwrap(sequence), _lastStart);

    /// <summary>A pause before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval must be 0 or more seconds");
        CheckNotStarted();
        _length += seconds;
        driver.SetSequenceDuration(_length);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckNotStarted();
        _items.Add(new Item { start = _length, callback = callback });
        _lastStart = _length;
        return this;
    }

    private Sequence Place(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckNotStarted();
        if (tween == driver) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.owner is not null) throw new ArgumentException($"{tween} is already in a sequence", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException($"{tween} was killed", nameof(tween));
        if (tween.HasBegun) throw new ArgumentException($"{tween} has already started; a sequence needs a fresh one", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException($"{tween} loops forever, so nothing could follow it", nameof(tween));
        tween.owner = this;
        // The sequence replays its tweens on restart, so they must outlive their own completion.
        tween.SetAutoKill(false);
        var item = new Item { start = start, length = tween.TotalLength, tween = tween };
        // Joined items share a start, so keeping the list in start order keeps the timeline order.
        _items.Add(item);
        _lastStart = start;
        _length = MathF.Max(_length, start + item.length);
        driver.SetSequenceDuration(_length);
        return this;
    }

    private Tween Unwrap(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (sequence == this) throw new ArgumentException("a sequence cannot contain itself", nameof(sequence));
        return sequence.driver;
    }

    private void CheckNotStarted()
    {
        if (driver.HasBegun || driver.owner?.driver.HasBegun == true)
            throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    // ---------------------------------------------------------------- options and control (as on a tween)

    public Sequence SetId(object? value) { driver.SetId(value); return this; }
    public Sequence SetTarget(object? value) { driver.SetTarget(value); return this; }
    public Sequence SetDelay(float seconds) { driver.SetDelay(seconds); return this; }

    /// <summary>Plays it <paramref name="loops"/> times in all (-1: forever), restarting each time.</summary>
    public Sequence SetLoops(int loops) { driver.SetLoops(loops); return this; }

    public Sequence SetUpdate(bool realTime) { driver.SetUpdate(realTime); return this; }
    public Sequence SetAutoKill(bool value) { driver.SetAutoKill(value); return this; }
    public Sequence OnUpdate(Action? callback) { driver.OnUpdate(callback); return this; }
    public Sequence OnComplete(Action? callback) { driver.OnComplete(callback); return this; }
    public Sequence Pause() { driver.Pause(); return this; }
    public Sequence Play() { driver.Play(); return this; }
    public Sequence Restart() { driver.Restart(); return this; }
    public Sequence Complete() { driver.Complete(); return this; }
    public void Kill(bool complete = false) => driver.Kill(complete);

    // ---------------------------------------------------------------- running

    /// <summary>Brings every item up to <paramref name="position"/> seconds, in timeline order.</summary>
    internal void Seek(float position)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (!driver.IsActive) return;
            var item = _items[i];
            if (position < item.start) break;
            if (item.callback is not null)
            {
                if (item.fired) continue;
                item.fired = true;
                item.callback();
                continue;
            }
            var t = item.tween!;
            if (!t.IsActive) { t.KillSilently(); continue; }
            float local = MathF.Min(position - item.start, item.length);
            float delta = local - item.consumed;
            if (delta > 0f)
            {
                item.consumed = local;
                try { t.Advance(delta); }
                catch (Exception e) { t.Fail(e); continue; }
            }
            if (local >= item.length && t.IsActive && !t.IsComplete)
            {
                try { t.CompleteNow(); }
                catch (Exception e) { t.Fail(e); }
            }
        }
    }

    /// <summary>Puts every item back to its start, last first, so shared properties end at the first one's start.</summary>
    internal void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            item.consumed = 0f;
            item.fired = false;
            if (item.tween is { IsActive: true } t) t.Rewind();
        }
    }

    internal void KillChildren()
    {
        foreach (var item in _items) item.tween?.KillSilently();
    }
}
