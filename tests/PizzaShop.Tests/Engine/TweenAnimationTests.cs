/*
 * Tests the component that builds a tween from its own fields (kind, end value, delay, loops and
 * so on) and plays it on its object or on another target. Animate attaches a component whose
 * fields are already set, the host then moves time on, and the tests read the driven property.
 * Control comes from three sides: auto play on enabling, the component's own Play, Pause and
 * Restart, and the Tweens calls that reach it by id. Bad settings are expected in the log and not
 * as exceptions, so two tests replace the shared Debug.Sink and put it back afterwards.
 */
namespace PizzaShop.Tests.Engine;

public class TweenAnimationTests
{
    private const float Tol = 0.01f;

    /// <summary>
    /// Fields have to be set before this call: on an active object, attaching the component is all
    /// it takes for auto play to begin, and the tween is built from those fields.
    /// </summary>
    private static TweenAnimation Animate(SceneObject obj, TweenAnimation anim)
    {
        obj.AddComponent(anim);
        return anim;
    }

    [Fact]
    public void AutoPlayPlaysOnTheFirstEnableOnly()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        var anim = Animate(box, new TweenAnimation { kind = TweenKind.LocalMoveY, endValue = -565f, duration = 0.5f, ease = Ease.InBack });
        host.RunFor(0.25f);
        // Half way through, in-back gives 0.25 * (2.70158 * 0.5 - 1.70158) = -0.0876975, so Y is
        // about +49.5 although the end is at -565.
        Assert.Equal(-565f * -0.0876975f, box.localPosition.Y, 0.05f); // in-back pulls back first
        host.RunFor(0.25f);
        Assert.Equal(-565f, box.localPosition.Y);
        Assert.True(anim.IsComplete);

        // Y is moved off the end value first; if enabling the object again replayed the animation,
        // the final check would no longer find zero.
        box.localPosition = Vector2.Zero;
        box.SetActive(false);
        box.SetActive(true);
        host.RunFor(0.5f);
        Assert.Equal(Vector2.Zero, box.localPosition);
    }

    [Fact]
    public void AnInactiveObjectsAnimationPlaysWhenItIsFirstActivated()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        box.SetActive(false);
        box.localPosition = new Vector2(0f, 10f);
        Animate(box, new TweenAnimation { kind = TweenKind.LocalMoveY, endValue = 30f, duration = 0.5f, ease = Ease.Linear });
        // A full second passes while the object is inactive, twice the tween's duration. It must
        // not count, so after activation the move still begins at 10 and is at 20 half way.
        host.RunFor(1f);
        Assert.Equal(10f, box.localPosition.Y);
        box.SetActive(true);
        host.RunFor(0.25f);
        Assert.Equal(20f, box.localPosition.Y, Tol);
    }

    [Fact]
    public void PlayPauseAndRestartByASharedId()
    {
        using var host = new HeadlessHost();
        var press = new SceneObject("press");
        var wheel = new SceneObject("wheel");
        var pressAnim = Animate(press, new TweenAnimation { id = "machine", kind = TweenKind.LocalMoveY, endValue = -40f, duration = 1f, ease = Ease.Linear, autoPlay = false });
        Animate(wheel, new TweenAnimation { id = "machine", kind = TweenKind.Rotate, endValue = 180f, duration = 1f, ease = Ease.Linear, autoPlay = false });
        host.RunFor(0.5f);
        Assert.Equal(0f, press.localPosition.Y);
        // A tween waiting for its first Play does not count as tweening, though its id can already
        // be found by Play.
        Assert.False(Tweens.IsTweening("machine"));

        // These calls return how many tweens they reached: two, as the press and the wheel share
        // the id on different objects.
        Assert.Equal(2, Tweens.Play("machine"));
        host.RunFor(0.5f);
        Assert.Equal(-20f, press.localPosition.Y, Tol);
        Assert.Equal(90f, wheel.localRotation, Tol);

        Assert.Equal(2, Tweens.Pause("machine"));
        host.RunFor(0.5f);
        Assert.Equal(90f, wheel.localRotation, Tol);

        // Restart also ends the pause, and both properties are back at their start values before
        // any step has run.
        Assert.Equal(2, Tweens.Restart("machine"));
        Assert.Equal(0f, press.localPosition.Y);
        Assert.Equal(0f, wheel.localRotation);
        host.RunFor(1f);
        Assert.Equal(-40f, press.localPosition.Y);
        Assert.True(pressAnim.IsComplete);

        // Kept after completing: it can be restarted again, from the start it read the first time.
        press.localPosition = new Vector2(0f, 100f);
        // Y was moved to 100 by hand, but Restart goes back to 0; reading the start afresh would
        // leave it at 100.
        pressAnim.Restart();
        Assert.Equal(0f, press.localPosition.Y);
        host.RunFor(0.5f);
        Assert.Equal(-20f, press.localPosition.Y, Tol);
        pressAnim.Pause();
        Assert.False(pressAnim.IsPlaying);
        pressAnim.Play();
        Assert.True(pressAnim.IsPlaying);
    }

    // Each kind drives its own property and reads its own end field.
    public static TheoryData<TweenKind, Func<SceneObject, Vector4>, Vector4> Kinds() => new()
    {
        { TweenKind.LocalMove, o => V(o.localPosition), new Vector4(3f, 4f, 0f, 0f) },
        { TweenKind.LocalMoveX, o => V(o.localPosition), new Vector4(7f, 0f, 0f, 0f) },
        { TweenKind.LocalMoveY, o => V(o.localPosition), new Vector4(0f, 7f, 0f, 0f) },
        { TweenKind.AnchorPos, o => V(o.anchoredPosition), new Vector4(3f, 4f, 0f, 0f) },
        { TweenKind.Scale, o => V(o.localScale), new Vector4(3f, 4f, 0f, 0f) },
        { TweenKind.Rotate, o => new Vector4(o.localRotation, 0f, 0f, 0f), new Vector4(7f, 0f, 0f, 0f) },
        { TweenKind.Fade, o => new Vector4(o.GetComponent<CanvasGroup>()!.alpha, o.GetComponent<Image>()!.color.a, 0f, 0f), new Vector4(7f, 1f, 0f, 0f) },
        { TweenKind.Color, o => Rgba(o.GetComponent<Image>()!.color), new Vector4(0.25f, 0.5f, 0.75f, 0.5f) },
        { TweenKind.PunchScale, o => V(o.localScale), new Vector4(1f, 1f, 0f, 0f) },
    };

    /// <summary>
    /// Pads with zeros so that all kinds share one result type and one set of comparisons in the
    /// theory.
    /// </summary>
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindAnimatesItsProperty(TweenKind kind, Func<SceneObject, Vector4> read, Vector4 expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent") { sizeDelta = new Vector2(100f, 100f) };
        // Anchoring to a corner keeps anchoredPosition apart from localPosition, so a tween that
        // drives the wrong one of the two is noticed.
        var obj = new SceneObject("obj", parent) { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero };
        // Set after the anchors, so the local position starts from zero wherever they lie.
        obj.localPosition = Vector2.Zero;
        obj.AddComponent<Image>();
        obj.AddComponent<CanvasGroup>();
        // The three end fields hold different values, so reading the wrong one gives a wrong
        // result. The object has both a canvas group and an image: Fade must take the group's
        // alpha to 7 and leave the image's at 1. PunchScale is expected back at its start scale of
        // 1.
        Animate(obj, new TweenAnimation
        {
            kind = kind,
            endValue = 7f,
            endVector = new Vector2(3f, 4f),
            endColor = new Color(0.25f, 0.5f, 0.75f, 0.5f),
            duration = 0.5f,
        });
        // Runs the full duration, as no ease is set and the end values do not depend on one.
        host.RunFor(0.5f);
        var got = read(obj);
        Assert.Equal(expected.X, got.X, Tol);
        Assert.Equal(expected.Y, got.Y, Tol);
        Assert.Equal(expected.Z, got.Z, Tol);
        Assert.Equal(expected.W, got.W, Tol);
    }

    [Fact]
    public void RelativeLoopsDelayAndRealTime()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        box.localPosition = new Vector2(5f, 0f);
        // X starts at 5 and each pass adds 10, the second going on from where the first ended: 5
        // to 15, then 15 to 25. With the delay the whole run takes 0.5 + 2 * 0.5 = 1.5 s.
        Animate(box, new TweenAnimation
        {
            kind = TweenKind.LocalMoveX, endValue = 10f, isRelative = true, duration = 0.5f, delay = 0.5f,
            loops = 2, loopType = LoopType.Incremental, ease = Ease.Linear, realTime = true,
        });
        // Scaled time stands still from here on, so any movement proves that the tween runs on
        // real time.
        Time.timeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal(5f, box.localPosition.X, Tol);
        host.RunFor(0.75f);
        // At 1.25 s, 0.75 s of it after the delay, the second pass is half done: 15 + 5 = 20.
        Assert.Equal(20f, box.localPosition.X, Tol);
        host.RunFor(0.25f);
        Assert.Equal(25f, box.localPosition.X);
    }

    [Fact]
    public void ATargetElsewhereStopsWhenTheAnimationIsDestroyed()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        var lid = new SceneObject("lid");
        var anim = Animate(holder, new TweenAnimation { target = lid, kind = TweenKind.Rotate, endValue = 100f, duration = 1f, ease = Ease.Linear });
        host.RunFor(0.25f);
        Assert.Equal(25f, lid.localRotation, Tol);
        Assert.Same(lid, anim.tween!.target);
        // The component's object goes away while the lid lives on, so the tween has to stop
        // because of its owner and not its target.
        EngineObject.Destroy(holder);
        host.RunFor(1f);
        // Leaves room for one more step after Destroy, which at 100 degrees a second and 60 steps
        // a second adds about 1.7.
        Assert.InRange(lid.localRotation, 25f, 27f);
        Assert.False(anim.tween.IsActive);
    }

    [Fact]
    public void AFadeWithNothingToFadeIsLoggedAndDoesNothing()
    {
        // The sink is static and shared with other tests, so it is saved here and restored in the
        // finally block, after the host declared inside the try has been disposed.
        var previous = Debug.Sink;
        var log = new MemoryLogSink();
        Debug.Sink = log;
        try
        {
            using var host = new HeadlessHost();
            var anim = Animate(new SceneObject("bare"), new TweenAnimation { id = "fade", kind = TweenKind.Fade });
            // Without a canvas group or a graphic no tween is made. Play and Restart must then do
            // nothing and not throw, and the id finds nothing to play.
            Assert.Null(anim.tween);
            anim.Play();
            anim.Restart();
            Assert.Equal(0, Tweens.Play("fade"));
            Assert.Contains(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("fade needs a canvas group or a graphic"));
        }
        finally { Debug.Sink = previous; }
    }

    [Fact]
    public void BadSettingsAreLoggedAndLeaveNoTweenRunning()
    {
        var previous = Debug.Sink;
        var log = new MemoryLogSink();
        Debug.Sink = log;
        try
        {
            using var host = new HeadlessHost();
            var box = new SceneObject("box");
            // Zero loops is the bad setting; kind, end value and duration alone would not stop a
            // tween from being built.
            var anim = Animate(box, new TweenAnimation { kind = TweenKind.LocalMoveX, endValue = 10f, loops = 0 });
            host.RunFor(1f);
            Assert.Null(anim.tween);
            Assert.Equal(0f, box.localPosition.X);
            // Checked besides anim.tween, since a tween could be left in the engine's list without
            // the component holding it.
            Assert.Equal(0, host.Engine.Tweens.Count);
            Assert.Contains(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("loops"));
        }
        finally { Debug.Sink = previous; }
    }
}
