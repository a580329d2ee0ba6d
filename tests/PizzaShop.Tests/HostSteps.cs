using System.Runtime.CompilerServices;

namespace PizzaShop.Tests;

/// <summary>
/// Moving a headless host through time the way a test reads: each stretch of time named for what it
/// waits out, and a wait for a condition that, when it times out, says what it was waiting for.
/// </summary>
public static class HostSteps
{
    /// <summary>Runs through the stretches in turn: <c>host.Wait(("the fade's delay", 2f), ("the fade", 2.5f))</c>.</summary>
    public static void Wait(this HeadlessHost host, params (string what, float seconds)[] stretches)
    {
        foreach (var (_, seconds) in stretches) host.RunFor(seconds);
    }

    /// <summary>Steps until the condition holds; fails naming it (by default, the condition's own source text).</summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, float timeoutSeconds = 5f,
        [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!host.RunUntil(condition, timeoutSeconds))
            Assert.Fail($"still waiting after {timeoutSeconds} s of game time for: {what}");
    }
}
