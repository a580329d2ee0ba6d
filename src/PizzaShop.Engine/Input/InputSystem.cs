using System.Numerics;

namespace PizzaShop.Engine;

public enum PointerAction { Down, Move, Up, Scroll }

/// <summary>Routes pointer events to scene elements; the UI event system implements it.</summary>
public interface IPointerRouter
{
    void OnPointerDown(Vector2 screen);
    void OnPointerMove(Vector2 screen, Vector2 delta);
    void OnPointerUp(Vector2 screen);

    /// <summary>A wheel or two-finger swipe over a screen point: notches, x to the left, y upwards.</summary>
    void OnScroll(Vector2 screen, Vector2 wheel);
}

/// <summary>
/// Sees every event a step's input phase applies, in order, with the step's number (the host's
/// input recording). Pointer points are screen pixels at the size the step sees.
/// </summary>
public interface IInputRecorder
{
    /// <summary>A step's input phase begins (before its events, also when it has none).</summary>
    void BeginStep(int step);

    /// <summary>A pointer event; <paramref name="wheel"/> is the turn of a Scroll, zero otherwise.</summary>
    void Pointer(int step, PointerAction action, Vector2 screen, Vector2 wheel);

    void Key(int step, string key, bool down);
}

/// <summary>
/// One pointer for mouse and touch, plus keys. The host queues raw events between steps; each step
/// applies them in order (polling state first, then routing), so a press and release inside one
/// frame are both seen.
/// </summary>
public sealed class InputSystem
{
    private readonly record struct RawEvent(bool isKey, PointerAction action, Vector2 position, string key, bool keyDown, Vector2 wheel = default);

    private List<RawEvent> _queue = new();
    private List<RawEvent> _processing = new();
    private readonly HashSet<string> _held = new();
    private readonly HashSet<string> _pressedThisFrame = new();
    private readonly HashSet<string> _releasedThisFrame = new();
    private Vector2 _frameStartPosition;

    /// <summary>Who routes pointer events; the engine's UI event system is installed here when none is set.</summary>
    public IPointerRouter? Router { get; set; }

    /// <summary>Told of every event as its step applies it; none unless the run is being recorded.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>The pointer in screen pixels (origin bottom-left).</summary>
    public Vector2 mousePosition { get; private set; }

    public bool pointerHeld { get; private set; }
    public bool pointerDownThisFrame { get; private set; }
    public bool pointerUpThisFrame { get; private set; }

    /// <summary>The pointer's movement this frame in screen pixels.</summary>
    public Vector2 pointerDelta { get; private set; }

    public void QueuePointer(PointerAction action, Vector2 screen) => _queue.Add(new RawEvent(false, action, screen, "", false));

    /// <summary>A wheel turn (or a swipe) at a screen point, in notches: x positive to the left, y positive upwards.</summary>
    public void QueueScroll(Vector2 screen, Vector2 wheel)
    {
        if (wheel != Vector2.Zero && float.IsFinite(wheel.X) && float.IsFinite(wheel.Y))
            _queue.Add(new RawEvent(false, PointerAction.Scroll, screen, "", false, wheel));
    }

    public void QueueKey(string key, bool down) => _queue.Add(new RawEvent(true, default, default, key, down));

    /// <summary>The input phase of step <paramref name="step"/>.</summary>
    internal void Process(int step)
    {
        Recorder?.BeginStep(step);
        pointerDownThisFrame = false;
        pointerUpThisFrame = false;
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        _frameStartPosition = mousePosition;
        if (_queue.Count == 0) { pointerDelta = Vector2.Zero; return; }
        if (Router is null && Engine.HasCurrent) EventSystem.Of(Engine.Current);
        // Swap buffers rather than copy, so a step allocates nothing; a handler that queues an event
        // lands it in the fresh queue, for the next frame.
        var batch = _queue;
        _queue = _processing;
        _processing = batch;
        _queue.Clear();
        foreach (var e in batch)
        {
            if (e.isKey)
            {
                Recorder?.Key(step, e.key, e.keyDown);
                if (e.keyDown) { if (_held.Add(e.key)) _pressedThisFrame.Add(e.key); }
                else if (_held.Remove(e.key)) _releasedThisFrame.Add(e.key);
                continue;
            }
            Recorder?.Pointer(step, e.action, e.position, e.wheel);
            var delta = e.position - mousePosition;
            mousePosition = e.position;
            switch (e.action)
            {
                case PointerAction.Down:
                    pointerHeld = true;
                    pointerDownThisFrame = true;
                    Router?.OnPointerDown(e.position);
                    break;
                case PointerAction.Move:
                    Router?.OnPointerMove(e.position, delta);
                    break;
                case PointerAction.Up:
                    pointerHeld = false;
                    pointerUpThisFrame = true;
                    Router?.OnPointerUp(e.position);
                    break;
                case PointerAction.Scroll:
                    if (delta != Vector2.Zero) Router?.OnPointerMove(e.position, delta);
                    Router?.OnScroll(e.position, e.wheel);
                    break;
            }
        }
        batch.Clear();
        pointerDelta = mousePosition - _frameStartPosition;
    }

    /// <summary>Marks a key's release this frame as handled: later readers of the frame no longer see it.</summary>
    public void UseKeyUp(string key) => _releasedThisFrame.Remove(key);

    public bool GetKey(string key) => _held.Contains(key);
    public bool GetKeyDown(string key) => _pressedThisFrame.Contains(key);
    public bool GetKeyUp(string key) => _releasedThisFrame.Contains(key);
}

/// <summary>What the game polls: the one pointer, its buttons and axes, and keys.</summary>
public static class Input
{
    /// <summary>The desktop's back key (Escape), reported on release.</summary>
    public const string BackKey = "Escape";

    private static InputSystem State => Engine.Current.InputSystem;

    public static Vector2 mousePosition => State.mousePosition;

    /// <summary>Button 0 is the pointer (mouse or touch); other buttons are never pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerDownThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerUpThisFrame;

    /// <summary>"Mouse X" / "Mouse Y": the pointer's movement this frame in screen pixels.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Mouse X" => State.pointerDelta.X,
        "Mouse Y" => State.pointerDelta.Y,
        _ => throw new ArgumentException($"unknown input axis '{axis}'", nameof(axis)),
    };

    /// <summary>The back key was released this frame and nothing has used it yet.</summary>
    public static bool BackPressed => State.GetKeyUp(BackKey);

    /// <summary>Takes this frame's back key, so that one press closes one thing.</summary>
    public static void UseBackKey() => State.UseKeyUp(BackKey);

    public static bool GetKeyUp(string key) => State.GetKeyUp(key);
    public static bool GetKeyDown(string key) => State.GetKeyDown(key);
    public static bool GetKey(string key) => State.GetKey(key);
}
