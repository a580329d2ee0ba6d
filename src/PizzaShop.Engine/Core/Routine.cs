using System.Collections;

namespace PizzaShop.Engine;

/// <summary>A running routine; stop it with <see cref="Stop"/> or through its behaviour.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, EndOfFrame, Condition, Other }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? waitingFor;
    internal int yieldedFrame;
    internal RoutineScheduler? scheduler;

    public Behaviour owner { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Behaviour owner) => this.owner = owner;

    public void Stop() => IsRunning = false;
}
