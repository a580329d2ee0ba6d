/*
 * Checks the headless host and what can be set through its options: focus and pause messages,
 * running until a condition or a time limit, the local clock and the random seed. Each test makes
 * its own host, and the static Time and GameRandom then answer for that host.
 */
namespace PizzaShop.Tests.Engine;

public class HostingTests
{
    /// <summary>
    /// Writes both kinds of message into one list, so the test can compare their order as well as
    /// their values.
    /// </summary>
    private sealed class FocusLog : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void OnApplicationFocus(bool hasFocus) => seen.Add("focus " + hasFocus);
        protected override void OnApplicationPause(bool paused) => seen.Add("pause " + paused);
    }

    [Fact]
    public void FocusAndPauseReachActiveBehavioursOnly()
    {
        using var host = new HeadlessHost();
        var awake = new SceneObject("a").AddComponent<FocusLog>();
        var asleep = new SceneObject("b").AddComponent<FocusLog>();
        asleep.gameObject.SetActive(false);
        host.Engine.NotifyFocus(false);
        host.Engine.NotifyPause(true);
        host.Engine.NotifyFocus(true);
        Assert.Equal(new[] { "focus False", "pause True", "focus True" }, awake.seen);
        Assert.Empty(asleep.seen);
    }

    [Fact]
    public void RunUntilStopsAtTheConditionOrTheTimeOut()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => Time.frameCount >= 30, 1f));
        Assert.Equal(30, Time.frameCount);
        // A condition that never holds ends at the limit: half a second at 60 frames a second is
        // 30 more frames, hence 60 in total.
        Assert.False(host.RunUntil(() => false, 0.5f));
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void TheLocalClockIsInjectableAndMovesWithRealTime()
    {
        // Starting one minute before midnight makes the 60-second run cross into the next day; the
        // millisecond of tolerance absorbs rounding of the summed frame times.
        var clock = new SimulatedClock(new DateTime(2026, 12, 23, 23, 59, 0));
        using var host = new HeadlessHost(new EngineOptions { Clock = clock });
        host.RunFor(60);
        Assert.Equal(new DateTime(2026, 12, 24, 0, 0, 0), Time.Now, TimeSpan.FromMilliseconds(1));
        clock.Advance(TimeSpan.FromHours(4));
        Assert.Equal(4, Time.Now.Hour);
    }

    [Fact]
    public void ASeededRunDrawsTheSameValues()
    {
        // A new host for each call restarts the sequence from the seed; drawing twice from one
        // host would continue it.
        int[] Draws(int seed)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            return Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }
}
