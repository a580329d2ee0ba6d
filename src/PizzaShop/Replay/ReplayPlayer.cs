using PizzaShop.Engine;

namespace PizzaShop.Replay;

/// <summary>
/// Feeds a recording's events to the engine, each just before the step it was recorded for: a size
/// or focus change at once, pointer and key events into the input queue that step reads. Points are
/// converted back to screen pixels at the size the replay has reached, which is the recorded one.
/// </summary>
public sealed class ReplayPlayer(Engine.Engine engine, ReplayScript script)
{
    private int _next;

    public ReplayScript Script => script;

    /// <summary>Every step of the recording has run.</summary>
    public bool Done => engine.TimeState.frameCount >= script.LastStep;

    /// <summary>Call before each step.</summary>
    public void BeforeStep()
    {
        int step = engine.TimeState.frameCount + 1;
        var events = script.Events;
        var input = engine.InputSystem;
        for (; _next < events.Count && events[_next].step <= step; _next++)
        {
            var e = events[_next];
            switch (e.kind)
            {
                case ReplayEventKind.Down: input.QueuePointer(PointerAction.Down, Screen(e)); break;
                case ReplayEventKind.Move: input.QueuePointer(PointerAction.Move, Screen(e)); break;
                case ReplayEventKind.Up: input.QueuePointer(PointerAction.Up, Screen(e)); break;
                case ReplayEventKind.Wheel: input.QueueScroll(Screen(e), e.wheel); break;
                case ReplayEventKind.KeyDown: input.QueueKey(e.key, true); break;
                case ReplayEventKind.KeyUp: input.QueueKey(e.key, false); break;
                case ReplayEventKind.Size: engine.Screen.Resize(e.width, e.height); break;
                case ReplayEventKind.Focus: engine.NotifyFocus(e.focused); break;
            }
        }
    }

    /// <summary>
    /// Compares the save store with the recording's final rows, once every step has run: one line
    /// saying it matches, or a warning naming the rows that differ (null when the file has no final
    /// rows: the recorded run did not finish).
    /// </summary>
    public (bool same, string line)? Verdict()
    {
        if (script.Final is not { } expected) return null;
        var differing = PrefRow.Differences(expected, PrefRow.Of(engine.Store));
        if (differing.Count == 0) return (true, $"replay matches: {script.LastStep} steps, the save store ends as recorded ({expected.Count} rows)");
        var named = string.Join(", ", differing.Take(5).Select(ReplayFormat.Quote));
        var more = differing.Count > 5 ? $" and {differing.Count - 5} more" : "";
        return (false, $"replay differs: after {script.LastStep} steps {differing.Count} save-store rows are not as recorded: {named}{more}");
    }

    private System.Numerics.Vector2 Screen(ReplayEvent e) => ReferencePoints.ToScreen(engine, e.x, e.y);
}
