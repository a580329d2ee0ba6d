using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// The listener list behind the UI events. A listener may add or remove listeners (itself included)
/// while the event runs: one added then waits for the next invoke, one removed is not called again,
/// even later in the same invoke. A listener that throws is logged and the rest still run.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    private sealed class Entry(TDelegate action)
    {
        public readonly TDelegate action = action;
        public bool removed;
    }

    private readonly List<Entry> _entries = new();
    private Entry[] _buffer = [];
    private int _depth;

    public int listenerCount => _entries.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries.Add(new Entry(listener));
    }

    /// <summary>Removes one registration of the listener (the latest); nothing if it is not there.</summary>
    public void RemoveListener(TDelegate listener)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (!_entries[i].action.Equals(listener)) continue;
            _entries[i].removed = true;
            _entries.RemoveAt(i);
            return;
        }
    }

    public void RemoveAllListeners()
    {
        foreach (var e in _entries) e.removed = true;
        _entries.Clear();
    }

    private protected void InvokeWith<TArg>(TArg arg, Action<TDelegate, TArg> call)
    {
        int n = _entries.Count;
        if (n == 0) return;
        // The outermost invoke reuses one buffer; nested invokes (a listener raising the same event) get their own.
        bool pooled = _depth == 0;
        Entry[] snapshot;
        if (pooled)
        {
            if (_buffer.Length < n) _buffer = new Entry[Math.Max(n, _buffer.Length * 2)];
            snapshot = _buffer;
        }
        else snapshot = new Entry[n];
        _entries.CopyTo(snapshot);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (e.removed) continue;
                try { call(e.action, arg); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
        finally
        {
            _depth--;
            if (pooled) Array.Clear(snapshot, 0, n);
        }
    }
}

/// <summary>An event without arguments (a button's click).</summary>
public class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeWith(0, static (a, _) => a());
}

/// <summary>An event with one argument.</summary>
public class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeWith(value, static (a, v) => a(v));
}

/// <summary>A button's click event.</summary>
public sealed class ButtonEvent : UiEvent { }

/// <summary>A scroll view's value-changed event, with the normalised position.</summary>
public sealed class ScrollRectEvent : UiEvent<Vector2> { }
