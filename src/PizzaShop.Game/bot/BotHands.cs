using System.Numerics;

namespace PizzaShop.Game.bot;

/// <summary>
/// The bot's pointer: gestures in the 1920 × 1080 reference canvas, played out one step at a time
/// through the engine's input queue, the same path the mouse takes. One gesture at a time, in order.
/// </summary>
public sealed class BotHands
{
    private readonly Engine.Engine _engine;
    private readonly Queue<Gesture> _gestures = new();
    private Gesture? _current;
    private int _offset;

    public BotHands(Engine.Engine engine) => _engine = engine;

    /// <summary>Nothing is being played or waiting to be.</summary>
    public bool Idle => _current is null && _gestures.Count == 0;

    /// <summary>A gesture: one event list per step, counted from its first step.</summary>
    private sealed record Gesture(int steps, Action<int> play);

    /// <summary>A press and a release on the same point, a step apart.</summary>
    public void Click(Vector2 at) => Add(2, i => Queue(i == 0 ? PointerAction.Down : PointerAction.Up, at));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="seconds"/>, holds still for <paramref name="hold"/> seconds, and releases there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, float hold = 0f) => Path([from, to], seconds, hold);

    /// <summary>Presses on the first point, moves through the rest evenly over the time, and releases on the last.</summary>
    public void Path(IReadOnlyList<Vector2> points, float seconds, float hold = 0f)
    {
        if (points.Count == 0) throw new ArgumentException("a path needs a point", nameof(points));
        var copy = points.ToArray();
        int moving = Math.Max(1, Steps(seconds));
        int still = Steps(hold);
        Add(moving + still + 2, i =>
        {
            if (i == 0) { Queue(PointerAction.Down, copy[0]); return; }
            float t = Math.Min(1f, i / (float)moving);
            var at = PointOn(copy, t);
            Queue(i == moving + still + 1 ? PointerAction.Up : PointerAction.Move, at);
        });
    }

    /// <summary>
    /// Drags the view sideways by <paramref name="dx"/> reference pixels: pressed high on the wall, a
    /// little in from the screen's side the view is pulled away from, and held still a moment before
    /// letting go so it does not coast on.
    /// </summary>
    public void Pan(float dx)
    {
        const float fromSide = 300f, y = 150f;
        float from = dx > 0 ? BotEyes.ScreenLeft(_engine) + fromSide : BotEyes.ScreenRight(_engine) - fromSide;
        Drag(new Vector2(from, y), new Vector2(from + dx, y), 0.25f, hold: 0.5f);
        Wait(0.3f);
    }

    /// <summary>Does nothing for a while (lets a tween, a glide or a customer's walk finish).</summary>
    public void Wait(float seconds) => Add(Math.Max(1, Steps(seconds)), _ => { });

    /// <summary>Drops every gesture not yet begun, and ends the current one with a release if the pointer is down.</summary>
    public void Drop()
    {
        _gestures.Clear();
        if (_current is not null && _engine.InputSystem.pointerHeld)
            _engine.InputSystem.QueuePointer(PointerAction.Up, _engine.InputSystem.mousePosition);
        _current = null;
    }

    /// <summary>Plays this step's part of the gesture under way; call once before each engine step.</summary>
    public void BeforeStep()
    {
        if (_current is null)
        {
            if (!_gestures.TryDequeue(out _current)) return;
            _offset = 0;
        }
        _current.play(_offset++);
        if (_offset >= _current.steps) _current = null;
    }

    private void Add(int steps, Action<int> play) => _gestures.Enqueue(new Gesture(steps, play));

    private void Queue(PointerAction action, Vector2 reference) =>
        _engine.InputSystem.QueuePointer(action, _engine.Camera.ReferenceToScreenPoint(reference));

    private static int Steps(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) / TimeState.Step);

    private static Vector2 PointOn(Vector2[] points, float t)
    {
        if (points.Length == 1) return points[0];
        float along = t * (points.Length - 1);
        int i = Math.Min(points.Length - 2, (int)along);
        return Vector2.Lerp(points[i], points[i + 1], along - i);
    }
}
