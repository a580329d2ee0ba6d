/*
 * Drives clip playback and sprite-frame playback through a headless engine and checks what they
 * write to scene objects, images and canvas groups. A test that needs a scene creates a
 * HeadlessHost first, builds its objects through Make or by hand, then advances the host and
 * compares values worked out from the keyframes. Play is called directly, and several tests check
 * its effect before the host moves on. Clip validation needs no host, as it happens while the clip
 * is being built.
 */
namespace PizzaShop.Tests.Engine;

public class AnimatorTests
{
    /// <summary>
    /// Absorbs the float error that builds up when a run is made of many small time steps.
    /// </summary>
    private const float Tol = 0.01f;

    private static readonly Sprite Open = new("oven/open", new Vector2(10, 10));
    private static readonly Sprite Shut = new("oven/shut", new Vector2(10, 10));
    private static readonly Sprite Glow = new("oven/glow", new Vector2(10, 10));

    /// <summary>
    /// Rises from 0 to 10 and falls back in one second, so the height is 5 at both 0.25 s and 0.75
    /// s, and the loop joins without a jump.
    /// </summary>
    private static AnimationClip Bob() => new AnimationClip("bob", 1f, loop: true)
        .Track(ClipProperty.LocalPositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f));

    /// <summary>
    /// Its keys are deliberately out of time order, and it has no position track, so whatever
    /// another clip did to the position stays visible while it plays.
    /// </summary>
    private static AnimationClip Pop() => new AnimationClip("pop", 0.5f)
        .Track(ClipProperty.Scale, new Keyframe(0.5f, 2f), new Keyframe(0f, 1f, Ease.OutQuad));

    /// <summary>
    /// Both clips are registered but neither is started, so each test decides when playback begins.
    /// A host must already exist.
    /// </summary>
    private static (SceneObject obj, Animator animator) Make()
    {
        var obj = new SceneObject("dough");
        var animator = obj.AddComponent<Animator>();
        animator.AddClip(Bob());
        animator.AddClip(Pop());
        return (obj, animator);
    }

    [Fact]
    public void PlaysNamedClipsAndLoops()
    {
        using var host = new HeadlessHost();
        var (obj, animator) = Make();
        // X is left at 0 and Y starts far from the clip's range, so the check after Play proves
        // that the first key is applied at once, before a step.
        obj.localPosition = new Vector2(0f, 99f);
        animator.Play("bob");
        Assert.Equal(0f, obj.localPosition.Y);
        Assert.True(animator.IsPlaying("bob"));
        host.RunFor(0.25f);
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        // Clip time is now 0.75 s, on the way down: 10 × (1 − 0.25 / 0.5) = 5.
        host.RunFor(0.5f);
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        // At 1.75 s in all, the loop wraps to 0.75 s, so the height is 5 again.
        host.RunFor(1f);
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        Assert.Equal("bob", animator.currentClip!.name);
    }

    [Fact]
    public void PlayingAnotherClipStopsTheFirstAndAOneShotEnds()
    {
        using var host = new HeadlessHost();
        var (obj, animator) = Make();
        animator.Play("bob");
        host.RunFor(0.25f);
        animator.Play("pop");
        Assert.False(animator.IsPlaying("bob"));
        host.RunFor(0.25f);
        // Keys given out of order are sorted; the first key's ease shapes the way to the second.
        Assert.Equal(1.75f, obj.localScale.X, Tol);
        // The stopped clip leaves its last value in place; it is not rewound to its start.
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        // This runs past the 0.5 s length: a one-shot keeps its final value, yet no longer counts
        // as playing and has no current clip.
        host.RunFor(0.5f);
        Assert.Equal(new Vector2(2f, 2f), obj.localScale);
        Assert.False(animator.isPlaying);
        Assert.Null(animator.currentClip);
    }

    [Fact]
    public void AnUnknownClipIsLoggedAndChangesNothing()
    {
        // The sink is shared by the whole process, so the finally block puts the old one back even
        // when a check fails.
        var previous = Debug.Sink;
        var log = new MemoryLogSink();
        Debug.Sink = log;
        try
        {
            using var host = new HeadlessHost();
            var (obj, animator) = Make();
            animator.Play("wobble");
            Assert.Null(animator.currentClip);
            animator.Play("bob");
            host.RunFor(0.25f);
            // Names are case-sensitive, so this request fails like the first one. The clip already
            // playing must go on undisturbed to 0.5 s, where the height is 10.
            animator.Play("Bob");
            host.RunFor(0.25f);
            Assert.True(animator.IsPlaying("bob"));
            Assert.Equal(10f, obj.localPosition.Y, Tol);
            Assert.Equal(2, log.Entries.Count(e => e.level == LogLevel.Warning && e.message.Contains("no clip named")));
        }
        finally { Debug.Sink = previous; }
    }

    [Fact]
    public void PlayingTheSameClipCarriesOnUnlessRestarted()
    {
        using var host = new HeadlessHost();
        var (obj, animator) = Make();
        animator.Play("bob");
        host.RunFor(0.25f);
        animator.Play("bob");
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        // A restart writes the first key immediately, without waiting for a step.
        animator.Play("bob", restart: true);
        Assert.Equal(0f, obj.localPosition.Y);
    }

    [Fact]
    public void ScaledTimeDisabledPausesAndRealTime()
    {
        using var host = new HeadlessHost();
        var (obj, animator) = Make();
        animator.Play("bob");
        host.RunFor(0.25f);
        // Time spent disabled is not made up later: clip time stays at 0.25 s.
        animator.enabled = false;
        host.RunFor(0.25f);
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        animator.enabled = true;
        Time.timeScale = 0f;
        host.RunFor(0.25f);
        Assert.Equal(5f, obj.localPosition.Y, Tol);
        // Real time ignores the zero time scale. Only this last quarter second counts, taking the
        // clip from 0.25 s to 0.5 s and the height to 10.
        animator.realTime = true;
        host.RunFor(0.25f);
        Assert.Equal(10f, obj.localPosition.Y, Tol);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AlphaGoesToTheCanvasGroupElseTheGraphicAndSpritesSwapAtTheirTimes(bool withGroup)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("oven");
        var image = obj.AddComponent<Image>();
        // With a group present the fade must go there; without one it falls to the image's own
        // colour.
        var group = withGroup ? obj.AddComponent<CanvasGroup>() : null;
        var animator = obj.AddComponent<Animator>();
        // The sprite keys are out of order as well. Sprites hold until the next key instead of
        // blending: at 0.5 s the key at 0.4 s rules, and at 1 s the one at 0.9 s.
        animator.AddClip(new AnimationClip("bake", 1f)
            .Track(ClipProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
            .Track(ClipProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 90f))
            .Sprites(new SpriteKey(0.4f, Shut), new SpriteKey(0f, Open), new SpriteKey(0.9f, Glow)));
        animator.Play("bake");
        Assert.Same(Open, image.sprite);
        host.RunFor(0.5f);
        Assert.Same(Shut, image.sprite);
        Assert.Equal(45f, obj.localRotation, Tol);
        Assert.Equal(0.5f, withGroup ? group!.alpha : image.color.a, Tol);
        // The image's own alpha must stay at 1 beside a group, or the fade would be applied twice.
        Assert.Equal(1f, withGroup ? image.color.a : 1f);
        host.RunFor(0.5f);
        Assert.Same(Glow, image.sprite);
        Assert.Equal(0f, withGroup ? group!.alpha : image.color.a);
    }

    /// <summary>
    /// Each case is a function, so that its exception is thrown inside the assertion and not while
    /// the test data is being put together.
    /// </summary>
    public static TheoryData<string, Func<AnimationClip>> BadClips() => new()
    {
        { "no name", () => new AnimationClip(" ", 1f) },
        { "zero length", () => new AnimationClip("a", 0f) },
        { "NaN length", () => new AnimationClip("a", float.NaN) },
        { "no keys", () => new AnimationClip("a", 1f).Track(ClipProperty.Scale) },
        { "key after the end", () => new AnimationClip("a", 1f).Track(ClipProperty.Scale, new Keyframe(1.5f, 1f)) },
        { "negative key time", () => new AnimationClip("a", 1f).Track(ClipProperty.Scale, new Keyframe(-0.1f, 1f)) },
        { "NaN value", () => new AnimationClip("a", 1f).Track(ClipProperty.Scale, new Keyframe(0f, float.NaN)) },
        { "two tracks of one property", () => new AnimationClip("a", 1f).Track(ClipProperty.Scale, new Keyframe(0f, 1f)).Track(ClipProperty.Scale, new Keyframe(0f, 2f)) },
        { "sprite key without sprite", () => new AnimationClip("a", 1f).Sprites(new SpriteKey(0f, null!)) },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void BadClipsAreRefused(string _, Func<AnimationClip> make) =>
        Assert.ThrowsAny<ArgumentException>(() => make());

    [Fact]
    public void TwoClipsWithOneNameAreRefused()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Make();
        Assert.Throws<ArgumentException>(() => animator.AddClip(Bob()));
    }
}

/// <summary>
/// Counts whole host steps instead of seconds, because a frame change falls on an exact step.
/// </summary>
public class SpriteFrameAnimationTests
{
    private static readonly Sprite[] Frames =
    {
        new("steam/0", Vector2.One), new("steam/1", Vector2.One), new("steam/2", Vector2.One),
    };

    private static (Image image, SpriteFrameAnimation anim) Make(bool loop, bool playOnStart = true)
    {
        var obj = new SceneObject("steam");
        var image = obj.AddComponent<Image>();
        // The component is configured before it is added, so its Start already sees the frames and
        // the playOnStart choice.
        var anim = (SpriteFrameAnimation)obj.AddComponent(new SpriteFrameAnimation { frames = Frames, frameInterval = 0.1f, loop = loop, playOnStart = playOnStart });
        return (image, anim);
    }

    // Six 1/60 s steps to a frame, counted from the first step (whose Start shows frame 0).
    [Theory]
    [InlineData(true, 1, 0, true)]
    [InlineData(true, 5, 0, true)]
    [InlineData(true, 6, 1, true)]
    [InlineData(true, 12, 2, true)]
    [InlineData(true, 18, 0, true)]
    [InlineData(true, 24, 1, true)]
    [InlineData(false, 17, 2, true)]
    [InlineData(false, 18, 2, false)]
    [InlineData(false, 100, 2, false)]
    public void CyclesFramesAtTheInterval(bool loop, int steps, int expectedFrame, bool playing)
    {
        using var host = new HeadlessHost();
        var (image, anim) = Make(loop);
        host.Step(steps);
        // The frame is steps / 6, wrapped at 3 when looping: step 24 gives 4, hence frame 1.
        // Without looping, the last frame still gets its full six steps, so playing ends at step
        // 18, not 12, and frame 2 stays up.
        Assert.Same(Frames[expectedFrame], image.sprite);
        Assert.Equal(expectedFrame, anim.frame);
        Assert.Equal(playing, anim.isPlaying);
    }

    [Fact]
    public void StopHoldsTheFrameAndPlayStartsOver()
    {
        using var host = new HeadlessHost();
        var (image, anim) = Make(loop: true, playOnStart: false);
        // Without playOnStart, nothing touches the image until Play is called.
        host.Step(20);
        Assert.Null(image.sprite);
        anim.Play();
        host.Step(6);
        anim.Stop();
        host.Step(30);
        Assert.Same(Frames[1], image.sprite);
        anim.Play();
        // Play shows frame 0 itself, with no step in between, and does not resume from the held
        // frame.
        Assert.Same(Frames[0], image.sprite);
    }

    [Fact]
    public void BadSetUpsAreRefusedWithAReason()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("bare").AddComponent<SpriteFrameAnimation>();
        bare.playOnStart = false;
        // Frames are supplied so that the missing image is the only thing wrong.
        bare.frames = Frames;
        Assert.Contains("no image", Assert.Throws<InvalidOperationException>(bare.Play).Message);
        var (_, anim) = Make(loop: true, playOnStart: false);
        anim.frameInterval = 0f;
        Assert.Contains("frame interval", Assert.Throws<InvalidOperationException>(anim.Play).Message);
        // The interval is made valid again, so the next refusal can only come from the empty frame
        // list.
        anim.frameInterval = 0.1f;
        anim.frames = Array.Empty<Sprite>();
        Assert.Contains("no frames", Assert.Throws<InvalidOperationException>(anim.Play).Message);
    }
}
