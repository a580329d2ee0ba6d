/*
 * Checks which sprite a BlinkAnimation shows at given moments, both on its own image and on
 * another object it is told to replay on. Make builds the animated object in a headless host with
 * half a second per frame, and SampleAt then steps that host and notes sprite names. Sample times
 * count from the moment SampleAt is called, not from when the object was built.
 */
namespace PizzaShop.Tests.Game.Shell;

public class BlinkAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Sprite[] _frames = Enumerable.Range(0, 4).Select(i => new Sprite("f" + i, new(10, 10))).ToArray();
    private readonly Sprite _rest = new("rest", new(10, 10));

    public void Dispose() => _host.Dispose();

    private (Image image, BlinkAnimation blink) Make(bool loop, int frames = 3)
    {
        Image image = null!;
        BlinkAnimation blink = null!;
        _host.Engine.Build(() =>
        {
            var o = new SceneObject("eyes");
            image = (Image)o.AddComponent(new Image { sprite = _rest });
            blink = (BlinkAnimation)o.AddComponent(new BlinkAnimation { animArray = _frames.Take(frames).ToList(), time = 0.5f, loop = loop });
        });
        return (image, blink);
    }

    /// <summary>The sprite showing a hair after each of the given times.</summary>
    private string[] SampleAt(Image image, params float[] times)
    {
        var seen = new List<string>();
        float at = 0;
        foreach (var t in times)
        {
            _host.RunFor(t - at);
            _host.Step();
            // The single step above carries the clock one 60th of a second past t, so it is
            // counted here; otherwise later samples would drift. From 0.4 to 0.5 the next run
            // lasts about 0.083 seconds, not 0.1.
            at = t + 1 / 60f;
            seen.Add(image.sprite!.name);
        }
        return seen.ToArray();
    }

    [Theory]
    [InlineData(false, new[] { "rest", "f0", "f1", "f2", "f2", "f2" })]
    [InlineData(true, new[] { "rest", "f0", "f1", "f2", "f0", "f1" })]
    public void FramesFollowEachOtherEveryHalfSecond(bool loop, string[] expected)
    {
        var (image, _) = Make(loop);
        Assert.Equal(expected, SampleAt(image, 0.4f, 0.5f, 1.0f, 1.5f, 2.0f, 2.5f));
    }

    [Fact]
    public void RepeatAnimationPlaysBackwardsOnTheNamedObject()
    {
        var (image, blink) = Make(loop: false, frames: 4);
        _host.RunFor(2.1f); // the forward run is over: its own image rests on the last frame
        Image other = null!;
        _host.Engine.Build(() => other = (Image)new SceneObject("sign").AddComponent(new Image { sprite = _rest }));
        blink.repeatAnimation("sign");
        Assert.Equal(new[] { "rest", "f3", "f2", "f1", "f0" }, SampleAt(other, 0.4f, 0.5f, 1.0f, 1.5f, 2.0f));
        // Replaying on the sign must leave the eyes on their last forward frame.
        Assert.Equal("f3", image.sprite!.name);
    }

    [Fact]
    public void ItRunsOnGameTime()
    {
        var (image, _) = Make(loop: false);
        // The time scale is static, so the finally block restores it even if the assertion fails.
        Time.timeScale = 0;
        try
        {
            _host.RunFor(2f);
            Assert.Equal("rest", image.sprite!.name);
        }
        finally { Time.timeScale = 1; }
    }
}
