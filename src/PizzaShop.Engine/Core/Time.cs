namespace PizzaShop.Engine;

/// <summary>The local date and time the game sees; injectable for the daily resets.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that starts at a fixed moment and moves only with the engine's real time (or by hand).</summary>
public sealed class SimulatedClock(DateTime start) : IClock
{
    private TimeSpan _offset;

    public DateTime Now => start + _offset + TimeSpan.FromSeconds(Engine.HasCurrent ? Engine.Current.TimeState.realtimeSinceStartupAsDouble : 0);

    /// <summary>Moves the clock forward (a day, four hours) without running the game.</summary>
    public void Advance(TimeSpan by) => _offset += by;
}

/// <summary>The engine's time: fixed 1/60 s steps, scaled and real.</summary>
public sealed class TimeState
{
    public const float Step = 1f / 60f;

    private float _timeScale = 1f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more") : value;
    }

    public float deltaTime => Step * _timeScale;
    public float unscaledDeltaTime => Step;
    public float fixedDeltaTime => 0.02f;
    public int frameCount { get; private set; }
    public double timeAsDouble { get; private set; }
    public double realtimeSinceStartupAsDouble { get; private set; }

    internal void Advance()
    {
        frameCount++;
        timeAsDouble += deltaTime;
        realtimeSinceStartupAsDouble += Step;
    }
}

/// <summary>The time of the running engine, as the game reads it.</summary>
public static class Time
{
    private static TimeState State => Engine.Current.TimeState;

    /// <summary>Seconds of scaled game time this step (0 while paused).</summary>
    public static float deltaTime => State.deltaTime;
    public static float unscaledDeltaTime => State.unscaledDeltaTime;
    public static float fixedDeltaTime => State.fixedDeltaTime;

    public static float timeScale
    {
        get => State.timeScale;
        set => State.timeScale = value;
    }

    public static int frameCount => State.frameCount;
    public static float time => (float)State.timeAsDouble;
    public static float unscaledTime => (float)State.realtimeSinceStartupAsDouble;
    public static float realtimeSinceStartup => (float)State.realtimeSinceStartupAsDouble;

    /// <summary>The local date and time from the engine's clock.</summary>
    public static DateTime Now => Engine.Current.Clock.Now;
}
