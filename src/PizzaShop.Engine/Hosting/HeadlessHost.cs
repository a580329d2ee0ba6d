using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// Runs the engine without a window: 1/60 s steps as fast as the CPU allows, pointer and key events
/// injected in reference pixels of the 1920 × 1080 canvas (origin top-left, y down).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new Engine(options ?? new EngineOptions { Seed = 1 });
    }

    public Engine Engine { get; }

    public float Seconds => (float)Engine.TimeState.realtimeSinceStartupAsDouble;

    /// <summary>Loads a registered scene at once (as if the previous frame had asked for it).</summary>
    public void Load(string scene)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadScene(scene);
        Engine.Scenes.EndOfStep();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step();
    }

    /// <summary>Runs for a number of seconds of real (unscaled) time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / TimeState.Step));

    /// <summary>Steps until the condition holds; false if it did not within the time-out (real seconds).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / TimeState.Step);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Engine.Step();
        }
        return condition();
    }

    public Vector2 ToScreen(float x, float y) => Engine.Camera.ReferenceToScreenPoint(new Vector2(x, y));

    public void Down(float x, float y) => Engine.InputSystem.QueuePointer(PointerAction.Down, ToScreen(x, y));
    public void Move(float x, float y) => Engine.InputSystem.QueuePointer(PointerAction.Move, ToScreen(x, y));
    public void Up(float x, float y) => Engine.InputSystem.QueuePointer(PointerAction.Up, ToScreen(x, y));

    /// <summary>A press and release at one point, then one step.</summary>
    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
        Step();
    }

    /// <summary>Press, move in per-step increments over the given seconds, release.</summary>
    public void Drag(float x1, float y1, float x2, float y2, float seconds)
    {
        int steps = Math.Max(1, (int)MathF.Round(seconds / TimeState.Step));
        Down(x1, y1);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Move(x1 + (x2 - x1) * t, y1 + (y2 - y1) * t);
            Step();
        }
        Up(x2, y2);
        Step();
    }

    /// <summary>A wheel turn at a point (notches: x positive to the left, y positive upwards), then one step.</summary>
    public void Scroll(float x, float y, float wheelX, float wheelY)
    {
        Engine.InputSystem.QueueScroll(ToScreen(x, y), new Vector2(wheelX, wheelY));
        Step();
    }

    /// <summary>A key press and release, then one step.</summary>
    public void Key(string name)
    {
        Engine.InputSystem.QueueKey(name, true);
        Engine.InputSystem.QueueKey(name, false);
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
