/*
 * Runs iterator bodies as cooperative routines that step until they yield and then wait. Start
 * runs a body at once up to its first wait; RunDue and RunEndOfFrame later pick the routines whose
 * wait has ended and pass them to Advance, which records the next wait through SetWait. Stopping
 * only clears IsRunning, and Compact drops such routines from the shared list at the end of a
 * pass, so routine code may start or stop others while a pass is under way.
 */
using System.Collections;

namespace PizzaShop.Engine;

/// <summary>Runs every behaviour's routines at their fixed points of the step.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Time is a running sum of rounded steps, so it can land a hair below a target; the tolerance
    /// avoids waiting an extra frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Stopped or finished routines still count until the next pass compacts the list.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner) { scheduler = this };
        if (EngineObject.IsNull(owner) || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Routine not started: {owner} is inactive or destroyed");
            routine.IsRunning = false;
            return routine;
        }
        routine.stack.Push(body);
        // Listed before its first step, so a StopAll called from inside the body already reaches
        // it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) r.IsRunning = false;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.owner.gameObject == obj) r.IsRunning = false;
    }

    /// <summary>Stops every routine whose behaviour has been destroyed.</summary>
    internal void StopDestroyedOwners()
    {
        foreach (var r in _routines)
            if (r.owner.destroyed || r.owner.gameObject.destroyed) r.IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait has ended (the phase after Update).</summary>
    internal void RunDue()
    {
        int frame = _engine.TimeState.frameCount;
        // Routines started during the pass are appended beyond this count; they have already taken
        // their first step in Start.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.wait == Routine.WaitKind.EndOfFrame) continue;
            if (r.yieldedFrame == frame) continue; // yielded this frame: its wait starts counting next frame
            if (IsDue(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame (after rendering).</summary>
    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        // Copied first because resumed code may add to the list, which would break enumeration; a
        // routine that yields end of frame again waits for the next call.
        foreach (var r in _routines)
            if (r.IsRunning && r.wait == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
        foreach (var r in _endOfFrame)
            if (r.IsRunning) Advance(r);
        Compact();
    }

    private bool IsDue(Routine r) => r.wait switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.ScaledUntil => _engine.TimeState.timeAsDouble >= r.resumeAt - Epsilon,
        Routine.WaitKind.RealUntil => _engine.TimeState.realtimeSinceStartupAsDouble >= r.resumeAt - Epsilon,
        Routine.WaitKind.Condition => r.condition!(),
        Routine.WaitKind.Other => r.waitingFor is null || !r.waitingFor.IsRunning,
        _ => false,
    };

    /// <summary>
    /// Nested iterators cost no extra frame: a yielded one is pushed and stepped at once, and when
    /// it ends its caller continues in the same loop.
    /// </summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // An inactive owner ends the routine for good rather than pausing it.
            if (EngineObject.IsNull(r.owner) || !r.owner.gameObject.activeInHierarchy) { r.IsRunning = false; return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { r.stack.Push(nested); continue; }
            SetWait(r, yielded);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        r.yieldedFrame = _engine.TimeState.frameCount;
        r.condition = null;
        r.waitingFor = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.ScaledUntil;
                // Scaled time sets the length: 0.5 s at time scale 0.5 takes about 60 steps, and
                // at scale 0 the target is not reached.
                r.resumeAt = _engine.TimeState.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealUntil;
                r.resumeAt = _engine.TimeState.realtimeSinceStartupAsDouble + w.seconds;
                break;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                r.wait = Routine.WaitKind.Condition;
                r.condition = w.condition;
                break;
            case Routine other:
                r.wait = Routine.WaitKind.Other;
                r.waitingFor = other;
                break;
            // Null and unrecognised values wait one frame.
            default:
                r.wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact() => _routines.RemoveAll(static r => !r.IsRunning);
}
