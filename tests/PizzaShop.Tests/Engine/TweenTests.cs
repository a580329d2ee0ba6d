/*
 * Checks the tween engine by advancing simulated time in a HeadlessHost and reading back
 * positions, scales, colours and callback counts. A test creates its host first, since scene
 * objects, Tweens and Time are used without naming an engine; it then starts a tween, runs the
 * host for a time or a number of steps, and asserts. The host takes 60 steps a second, as 30
 * updates in half a second show, so the times used here fall on whole steps. Mid-play values are
 * compared within a tolerance, while many end values are compared exactly, because a finished
 * tween must land on its end.
 */
namespace PizzaShop.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// Absorbs the float error that builds up over many small steps. An assertion that leaves it
    /// out demands the exact end or start value.
    /// </summary>
    private const float Tol = 0.01f;

    /// <summary>
    /// SceneObject gets no engine here, so the caller's host must already exist. The object starts
    /// at (x, 0), which makes x the start value of a later local X move.
    /// </summary>
    private static SceneObject Box(float x = 0f)
    {
        var o = new SceneObject("box");
        o.localPosition = new Vector2(x, 0f);
        return o;
    }

    /// <summary>
    /// OutQuad at half time gives 1 - 0.5² = 0.75. With the start read as 20 that is 20 + 80 × 0.75
    /// = 80; a start captured at creation would be 0 and give 75, so the two cases can't be
    /// confused.
    /// </summary>
    [Fact]
    public void DefaultEaseIsOutQuadAndStartIsReadOnTheFirstStep()
    {
        using var host = new HeadlessHost();
        var box = Box();
        var tween = box.TweenLocalMoveX(100f, 1f);
        box.localPosition = new Vector2(20f, 0f); // moved after creation, before the tween starts
        Assert.Equal(Ease.OutQuad, tween.ease);
        host.RunFor(0.5f);
        Assert.Equal(20f + 80f * 0.75f, box.localPosition.X, Tol);
        host.RunFor(0.5f);
        Assert.Equal(100f, box.localPosition.X);
        Assert.False(tween.IsActive);
    }

    // A +10 move over 1 s, linear, sampled during and after its plays.
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, 5f, 30f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    public void Loops(LoopType type, int loops, float at, float expected)
    {
        // Worked rows: at 1.5 s the second play is half done, so Restart shows 5 and Incremental
        // 10 + 5 = 15. At 1.25 s Yoyo is a quarter of the way back, 7.5. After the end, Yoyo rests
        // at 0 for an even number of plays and at 10 for an odd one.
        using var host = new HeadlessHost();
        var box = Box();
        int completes = 0;
        var tween = box.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        host.RunFor(at);
        Assert.Equal(expected, box.localPosition.X, Tol);
        // Each play lasts 1 s, so the loop count is also the total time in seconds. No row samples
        // exactly at the end, where the two comparisons below would both be false.
        Assert.Equal(at > loops ? 1 : 0, completes);
        Assert.Equal(at < loops, tween.IsActive);
    }

    /// <summary>
    /// A loop count of -1 means no last play, so OnComplete must stay silent however many plays
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void ForeverKeepsRunning(LoopType type)
    {
        using var host = new HeadlessHost();
        var box = Box();
        int completes = 0;
        var tween = box.TweenLocalMoveX(10f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completes++);
        host.RunFor(20.1f); // 80.4 plays
        Assert.True(tween.IsPlaying);
        Assert.Equal(80, tween.CompletedLoops);
        Assert.Equal(0, completes);
        // 0.4 of a play gives 4. Incremental adds 80 finished plays of 10, hence 804. Yoyo also
        // shows 4, because an even number of finished plays leaves it moving forwards.
        float expected = type == LoopType.Incremental ? 804f : 4f;
        Assert.Equal(expected, box.localPosition.X, 0.05f);
    }

    /// <summary>
    /// Moving the box to 50 during the delay proves when the start is read. Half a second after the
    /// delay the value is 50 + 50 × 0.5 = 75; a start read at creation would give 50 there.
    /// </summary>
    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        var box = Box();
        box.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFor(0.25f);
        Assert.Equal(0f, box.localPosition.X);
        box.localPosition = new Vector2(50f, 0f);
        host.RunFor(0.25f);
        Assert.Equal(50f, box.localPosition.X, Tol);
        host.RunFor(0.5f);
        Assert.Equal(75f, box.localPosition.X, Tol);
        host.RunFor(0.5f);
        Assert.Equal(100f, box.localPosition.X);
    }

    /// <summary>
    /// Autokill is off because Restart needs a tween that outlives its completion: it is then both
    /// IsComplete and IsActive. The box goes back to the stored start inside the Restart call,
    /// before another step runs.
    /// </summary>
    [Fact]
    public void RestartReturnsToTheStartItReadWithoutReadingAgain()
    {
        using var host = new HeadlessHost();
        var box = Box(10f);
        int completes = 0;
        var tween = box.TweenLocalMoveX(110f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false).OnComplete(() => completes++);
        // Half a second of delay and half of the move: 10 + 100 × 0.5 = 60. The restart below cuts
        // this run short, so it never counts as a completion.
        host.RunFor(1f);
        Assert.Equal(60f, box.localPosition.X, Tol);
        tween.Restart();
        Assert.Equal(10f, box.localPosition.X);
        // A full run takes 1.5 s with its delay, so 2 s is enough to finish it once.
        host.RunFor(2f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(1, completes);

        // Complete and moved elsewhere: restart still goes back to the first start, and waits the delay there.
        box.localPosition = new Vector2(500f, 0f);
        tween.Restart();
        Assert.Equal(10f, box.localPosition.X);
        Assert.True(tween.IsPlaying);
        host.RunFor(0.25f);
        Assert.Equal(10f, box.localPosition.X);
        // One second after the restart, the delay has again used the first half, so the value is
        // 60 as in the first run.
        host.RunFor(0.75f);
        Assert.Equal(60f, box.localPosition.X, Tol);
        host.RunFor(1f);
        Assert.Equal(2, completes);
    }

    /// <summary>
    /// Each control call returns how many tweens it matched, and the "belt" tween must be left
    /// alone throughout. A paused tween counts neither as tweening nor as playing, though it can
    /// still be resumed.
    /// </summary>
    [Fact]
    public void PausePlayRestartAndKillByStringId()
    {
        using var host = new HeadlessHost();
        var a = Box();
        var b = Box();
        var other = Box();
        // Ids built at run time: matching must compare values, not references.
        a.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).SetId(string.Concat("mach", "ine"));
        b.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).SetId(new string("machine".ToCharArray()));
        other.TweenLocalMoveX(100f, 2f).SetEase(Ease.Linear).SetId("belt");
        host.RunFor(0.25f);

        Assert.Equal(2, Tweens.Pause("machine"));
        Assert.False(Tweens.IsTweening("machine"));
        Assert.Equal(1, Tweens.PlayingCount);
        host.RunFor(0.25f);
        Assert.Equal(25f, a.localPosition.X, Tol);
        Assert.Equal(25f, b.localPosition.X, Tol);
        // The other tween lasts 2 s, so after 0.5 s it is a quarter done, also 25. The paused pair
        // reached 25 in the first 0.25 s and stayed there.
        Assert.Equal(25f, other.localPosition.X, Tol);

        Assert.Equal(2, Tweens.Play("machine"));
        host.RunFor(0.25f);
        Assert.Equal(50f, a.localPosition.X, Tol);

        // Restart puts both boxes back to 0 at once. Killing them before another step leaves them
        // there, which shows that a killed tween writes nothing more.
        Assert.Equal(2, Tweens.Restart("machine"));
        Assert.Equal(0f, a.localPosition.X);
        Assert.Equal(0f, b.localPosition.X);

        Assert.Equal(2, Tweens.Kill("machine"));
        Assert.False(Tweens.IsTweening("machine"));
        host.RunFor(0.25f);
        Assert.Equal(0f, a.localPosition.X);
        Assert.Equal(1, Tweens.PlayingCount);
        // Killed tweens no longer match their id, so a second kill finds none and returns 0
        // without throwing.
        Assert.Equal(0, Tweens.Kill("machine"));
    }

    /// <summary>
    /// Two tweens of different properties share target a, so one Kill by target must return 2. The
    /// tween on b survives that, and then stops counting as tweening once it is paused.
    /// </summary>
    [Fact]
    public void ControlByTargetTouchesOnlyThatTargetsTweens()
    {
        using var host = new HeadlessHost();
        var a = Box();
        var b = Box();
        a.TweenLocalMoveX(100f, 1f);
        a.TweenScale(2f, 1f);
        b.TweenLocalMoveX(100f, 1f);
        host.Step();
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.Pause(b));
        Assert.False(Tweens.IsTweening(b));
    }

    /// <summary>
    /// SetUpdate(true) puts a tween on unscaled time. During 2 s at scale 0 the real-time tween
    /// finishes while the scaled one holds 25; then 0.25 s at scale 2 counts as 0.5 s, giving 25 +
    /// 50 = 75.
    /// </summary>
    [Fact]
    public void RealTimeTweensRunUnderTimeScaleZeroAndScaledOnesFreeze()
    {
        using var host = new HeadlessHost();
        var scaled = Box();
        var real = Box();
        scaled.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear);
        var realTween = real.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.RunFor(0.25f);
        Time.timeScale = 0f;
        host.RunFor(2f);
        Assert.Equal(25f, scaled.localPosition.X, Tol);
        Assert.Equal(100f, real.localPosition.X);
        Assert.False(realTween.IsActive);
        Time.timeScale = 2f;
        host.RunFor(0.25f);
        Assert.Equal(75f, scaled.localPosition.X, Tol);
    }

    /// <summary>
    /// The child is inactive only through its parent, and its tween is started after that. Neither
    /// starting nor stepping may depend on the active state.
    /// </summary>
    [Fact]
    public void TweensOnInactiveObjectsKeepRunning()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("panel");
        var child = new SceneObject("icon", parent);
        parent.SetActive(false);
        child.TweenScale(3f, 0.5f);
        host.RunFor(0.5f);
        Assert.Equal(new Vector2(3f, 3f), child.localScale);
    }

    /// <summary>
    /// Names the object to destroy, and also picks the tween: names beginning with "graphic" fade
    /// the image, the others scale the object. Together they cover a target destroyed directly,
    /// through its parent and through the object that owns it.
    /// </summary>
    public static TheoryData<string> DestroyedTargets() => new() { "object", "parent of object", "graphic's object", "graphic alone" };

    [Theory]
    [MemberData(nameof(DestroyedTargets))]
    public void ADestroyedTargetKillsTheTweenWithoutCallbacks(string what)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        var image = obj.AddComponent<Image>();
        int updates = 0, completes = 0;
        var tween = (what.StartsWith("graphic") ? image.TweenFade(0f, 1f) : obj.TweenScale(2f, 1f))
            .OnUpdate(() => updates++).OnComplete(() => completes++);
        host.RunFor(0.25f);
        int updatesBefore = updates;
        // Both "object" and "graphic's object" fall to the default arm; they differ only in which
        // tween was started above.
        EngineObject.Destroy(what switch
        {
            "parent of object" => parent,
            "graphic alone" => image,
            _ => obj,
        });
        host.Step(); // destroyed at the end of this step
        host.RunFor(2f);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
        // Destroy takes effect at the end of the step, so the tween still gets one update in that
        // step and none afterwards.
        Assert.Equal(updatesBefore + 1, updates);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Half a second is 30 steps, and the completing step counts as an update too. OnComplete must
    /// see exactly 10, so the end value has to be written before the callback runs.
    /// </summary>
    [Fact]
    public void OnUpdateRunsEachStepAndOnCompleteOnce()
    {
        using var host = new HeadlessHost();
        var box = Box();
        int updates = 0, completes = 0;
        float seenAtComplete = float.NaN;
        box.TweenLocalMoveX(10f, 0.5f).OnUpdate(() => updates++).OnComplete(() => { completes++; seenAtComplete = box.localPosition.X; });
        host.RunFor(2f);
        Assert.Equal(30, updates);
        Assert.Equal(1, completes);
        Assert.Equal(10f, seenAtComplete);
    }

    /// <summary>
    /// The kill comes after one step, while the 0.5 s delay is still running, so completing must
    /// skip both the delay and the remaining plays. Three Incremental plays land on 30. An endless
    /// Yoyo has no last play and lands on the end of a forward one, 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, -1, 10f)]
    public void KillWithCompleteLandsAtTheEnd(LoopType type, int loops, float expected)
    {
        using var host = new HeadlessHost();
        var box = Box();
        int completes = 0;
        var tween = box.TweenLocalMoveX(10f, 1f).SetLoops(loops, type).SetDelay(0.5f).OnComplete(() => completes++);
        host.Step();
        tween.Kill(complete: true);
        Assert.Equal(expected, box.localPosition.X, Tol);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
        // Killing a dead tween does nothing, so OnComplete can't fire twice.
        tween.Kill(complete: true);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// The opposite of completing: the box keeps the halfway value 50 that the last step wrote, and
    /// a further second changes nothing.
    /// </summary>
    [Fact]
    public void KillWithoutCompleteStaysPutAndSkipsOnComplete()
    {
        using var host = new HeadlessHost();
        var box = Box();
        int completes = 0;
        box.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.RunFor(0.5f);
        Assert.Equal(1, Tweens.Kill(box));
        host.RunFor(1f);
        Assert.Equal(50f, box.localPosition.X, Tol);
        Assert.Equal(0, completes);
    }

    /// <summary>
    /// Callbacks run inside the tween update, so an exception must be caught for each tween or it
    /// would stop the others. One tween throws on its first update and one on completion; the third
    /// must still reach 100.
    /// </summary>
    [Fact]
    public void AThrowingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        // Debug.Sink is static, so the old sink is restored in the finally block even if an
        // assertion fails. The host is disposed at the end of the try block, before that.
        var previous = Debug.Sink;
        var log = new MemoryLogSink();
        Debug.Sink = log;
        try
        {
            using var host = new HeadlessHost();
            var bad = Box();
            var good = Box();
            int badUpdates = 0;
            var badTween = bad.TweenLocalMoveX(100f, 1f).OnUpdate(() =>
            {
                badUpdates++;
                throw new InvalidOperationException("boom");
            });
            var throwsOnComplete = Box().TweenScale(2f, 0.1f).OnComplete(() => throw new InvalidOperationException("bang"));
            good.TweenLocalMoveX(100f, 1f);
            host.RunFor(1f);
            Assert.Equal(1, badUpdates);
            Assert.False(badTween.IsActive);
            Assert.False(throwsOnComplete.IsActive);
            Assert.Equal(100f, good.localPosition.X);
            Assert.Contains(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("boom"));
            Assert.Contains(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("bang"));
        }
        finally { Debug.Sink = previous; }
    }

    /// <summary>
    /// The second tween is created in the step that ends the first, and Y is still 0 after that
    /// step. The next 0.25 s then moves it exactly half way, 15, so it has neither gained nor lost
    /// a step.
    /// </summary>
    [Fact]
    public void ATweenMadeInACallbackStartsOnTheNextStep()
    {
        using var host = new HeadlessHost();
        var box = Box();
        Tween? second = null;
        box.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => second = box.TweenLocalMoveY(30f, 0.5f).SetEase(Ease.Linear));
        host.RunFor(0.5f);
        Assert.NotNull(second);
        Assert.Equal(0f, box.localPosition.Y);
        host.RunFor(0.25f);
        Assert.Equal(15f, box.localPosition.Y, Tol);
        Assert.Equal(10f, box.localPosition.X);
    }

    /// <summary>
    /// With no duration, all the plays are used up in one step: three Incremental plays of 42 add
    /// up to 126, with a single OnComplete.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 42f)]
    [InlineData(LoopType.Incremental, 3, 126f)]
    public void ZeroDurationLandsOnTheFirstStep(LoopType type, int loops, float expected)
    {
        using var host = new HeadlessHost();
        var box = Box();
        int completes = 0;
        box.TweenLocalMoveX(42f, 0f).SetLoops(loops, type).OnComplete(() => completes++);
        host.Step();
        Assert.Equal(expected, box.localPosition.X);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Endless plays of zero length would never use up a step's time, so progress is limited to one
    /// play per step: four steps of 5 give 20.
    /// </summary>
    [Fact]
    public void ZeroDurationForeverPlaysOnceAStep()
    {
        using var host = new HeadlessHost();
        var box = Box();
        var tween = box.TweenLocalMoveX(5f, 0f).SetLoops(-1, LoopType.Incremental);
        host.Step(4);
        Assert.Equal(20f, box.localPosition.X);
        Assert.True(tween.IsPlaying);
    }

    /// <summary>
    /// -1 is the valid endless count, so -2 and 0 are the nearest bad values around it. NaN has its
    /// own row because it fails every ordering comparison, and a plain check for "below zero" would
    /// let it through.
    /// </summary>
    public static TheoryData<string, Action<Tween>> BadOptions() => new()
    {
        { "loops 0", t => t.SetLoops(0) },
        { "loops -2", t => t.SetLoops(-2) },
        { "negative delay", t => t.SetDelay(-1f) },
        { "NaN delay", t => t.SetDelay(float.NaN) },
        { "unknown ease", t => t.SetEase((Ease)999) },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void BadOptionsAreRefused(string _, Action<Tween> set)
    {
        using var host = new HeadlessHost();
        var tween = Box().TweenScale(2f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => set(tween));
    }

    /// <summary>
    /// Durations are refused when the tween is created, not at its first step. Zero is absent
    /// because it is allowed.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadDurationsAreRefused(float duration)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Box().TweenScale(2f, duration));
    }

    /// <summary>
    /// SetRelative turns the 10 from a target into an offset: 5 + 10 = 15.
    /// </summary>
    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        using var host = new HeadlessHost();
        var box = Box(5f);
        box.TweenLocalMoveX(10f, 0.5f).SetRelative();
        host.RunFor(0.5f);
        Assert.Equal(15f, box.localPosition.X);
    }

    /// <summary>
    /// The punch of 0.5 on a scale of 2 may reach 2.5 at most. The 60 single steps cover the whole
    /// second, so the loop sees the outward swing, the dip below 2 and the exact return.
    /// </summary>
    [Fact]
    public void PunchScaleSwingsOutAndSettlesBack()
    {
        using var host = new HeadlessHost();
        var box = Box();
        box.localScale = new Vector2(2f, 2f);
        var tween = box.TweenPunchScale(new Vector2(0.5f, 0.5f), 1f);
        float max = 0f, min = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            max = MathF.Max(max, box.localScale.X);
            min = MathF.Min(min, box.localScale.X);
        }
        Assert.InRange(max, 2.3f, 2.5f);
        Assert.True(min < 2f);
        Assert.Equal(new Vector2(2f, 2f), box.localScale);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Tweens.To works through a getter and a setter, so plain locals can be tweened without a
    /// target object. Halfway, alpha is 0.5 because black starts opaque and the end alpha is 0. The
    /// tweens are still running then, so KillAll must count all three.
    /// </summary>
    [Fact]
    public void FloatVectorAndColorTweensThroughTheFacade()
    {
        using var host = new HeadlessHost();
        float score = 10f;
        var v = Vector2.Zero;
        var c = Color.Black;
        Tweens.To(() => score, s => score = s, 20f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, new Vector2(4f, -4f), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, new Color(1f, 0.5f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        host.RunFor(0.25f);
        Assert.Equal(15f, score, Tol);
        Assert.Equal(2f, v.X, Tol);
        Assert.Equal(-2f, v.Y, Tol);
        Assert.Equal(0.5f, c.r, Tol);
        Assert.Equal(0.25f, c.g, Tol);
        Assert.Equal(0.5f, c.a, Tol);
        Assert.Equal(3, Tweens.PlayingCount);
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(0, Tweens.PlayingCount);
    }

    // Each extension moves its own property; the parent is offset, scaled and turned so world and local differ.
    public static TheoryData<string, Func<SceneObject, Tween>, Func<SceneObject, Vector2>, Vector2> Extensions() => new()
    {
        { "Move", o => o.TweenMove(new Vector2(300f, 400f), 0.5f), o => o.position, new Vector2(300f, 400f) },
        { "MoveX", o => o.TweenMoveX(300f, 0.5f), o => o.position, new Vector2(300f, 105f) },
        { "MoveY", o => o.TweenMoveY(400f, 0.5f), o => o.position, new Vector2(108.66025f, 400f) },
        { "LocalMove", o => o.TweenLocalMove(new Vector2(7f, 8f), 0.5f), o => o.localPosition, new Vector2(7f, 8f) },
        { "LocalMoveX", o => o.TweenLocalMoveX(7f, 0.5f), o => o.localPosition, new Vector2(7f, 0f) },
        { "LocalMoveY", o => o.TweenLocalMoveY(8f, 0.5f), o => o.localPosition, new Vector2(5f, 8f) },
        { "AnchorPos", o => o.TweenAnchorPos(new Vector2(7f, 8f), 0.5f), o => o.anchoredPosition, new Vector2(7f, 8f) },
        { "AnchorPosX", o => o.TweenAnchorPosX(7f, 0.5f), o => o.anchoredPosition, new Vector2(7f, 50f) },
        { "AnchorPosY", o => o.TweenAnchorPosY(8f, 0.5f), o => o.anchoredPosition, new Vector2(-45f, 8f) },
        { "Scale", o => o.TweenScale(new Vector2(2f, 3f), 0.5f), o => o.localScale, new Vector2(2f, 3f) },
        { "Scale uniform", o => o.TweenScale(4f, 0.5f), o => o.localScale, new Vector2(4f, 4f) },
        { "Rotate", o => o.TweenRotate(90f, 0.5f), o => new Vector2(o.localRotation, o.rotation), new Vector2(90f, 120f) },
    };

    /// <summary>
    /// The unmoved axis is checked too. Local (5, 0), doubled and turned 30°, puts the object at
    /// world (108.66, 105). Its anchor is the parent's bottom right corner, local (50, -50), so its
    /// anchored position is (-45, 50). A local rotation of 90 under that parent reads 120 in world
    /// space.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extensions))]
    public void ExtensionsTweenTheirProperty(string _, Func<SceneObject, Tween> start, Func<SceneObject, Vector2> read, Vector2 expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent") { sizeDelta = new Vector2(100f, 100f) };
        parent.localPosition = new Vector2(100f, 100f);
        parent.localScale = new Vector2(2f, 2f);
        parent.localRotation = 30f;
        var obj = new SceneObject("obj", parent) { anchorMin = new Vector2(1f, 0f), anchorMax = new Vector2(1f, 0f) };
        obj.localPosition = new Vector2(5f, 0f);
        var tween = start(obj);
        Assert.Same(obj, tween.target);
        host.RunFor(0.5f);
        var got = read(obj);
        Assert.Equal(expected.X, got.X, Tol);
        Assert.Equal(expected.Y, got.Y, Tol);
    }

    /// <summary>
    /// The halfway colour mixes red at alpha 0.5 with opaque blue, giving (0.5, 0, 0.5, 0.75).
    /// Fading the text may change only its alpha, so the rest must still be white. Image and group
    /// share one object but are separate targets.
    /// </summary>
    [Fact]
    public void GraphicAndCanvasGroupTweens()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("panel");
        var image = obj.AddComponent<Image>();
        var text = new SceneObject("label", obj).AddComponent<Text>();
        var group = obj.AddComponent<CanvasGroup>();
        image.color = new Color(1f, 0f, 0f, 0.5f);
        var colour = image.TweenColor(new Color(0f, 0f, 1f, 1f), 0.5f).SetEase(Ease.Linear);
        text.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0.2f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(image, colour.target);
        host.RunFor(0.25f);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.75f).ToHex(), image.color.ToHex());
        host.RunFor(0.25f);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), image.color);
        Assert.Equal(0f, text.color.a);
        Assert.Equal(Color.White.WithAlpha(0f), text.color);
        Assert.Equal(0.2f, group.alpha);
    }
}
