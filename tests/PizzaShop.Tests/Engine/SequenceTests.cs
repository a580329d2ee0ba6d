/*
 * Drives tween sequences on a headless engine and checks when their items start, in what order
 * callbacks fire and what values the target holds on the way. Each test opens its own HeadlessHost
 * first, builds a sequence from tweens on scene objects, moves time on with RunFor or Step, then
 * reads the objects and a log or counters filled by the callbacks. Calling Complete or Restart
 * needs no further step before its effect is read. The table of bad builds at the end feeds a
 * theory that expects an exception from each entry.
 */
namespace PizzaShop.Tests.Engine;

public class SequenceTests
{
    /// <summary>
    /// Slack for values read part-way, where time has been summed in float steps. Several end
    /// values are compared without it, because a finished tween must land exactly on its end.
    /// </summary>
    private const float Tol = 0.01f;

    [Fact]
    public void AppendJoinIntervalAndCallbackFollowTheTimeline()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        var log = new List<string>();
        // The slots are: move X 0 to 0.5 s, with the scale joined at the same start; callback at
        // 0.5; gap to 0.75; relative move 0.75 to 1.25. Join adds no length here because the scale
        // ends at 0.25, inside the move's slot.
        var seq = Tweens.Sequence()
            .Append(box.TweenLocalMoveX(100f, 0.5f).SetEase(Ease.Linear))
            .Join(box.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"pop at {box.localPosition.X:F0}"))
            .AppendInterval(0.25f)
            .Append(box.TweenLocalMoveX(20f, 0.5f).SetEase(Ease.Linear).SetRelative())
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration, Tol);

        host.RunFor(0.25f);
        Assert.Equal(50f, box.localPosition.X, Tol);
        Assert.Equal(2f, box.localScale.X, Tol);
        // Time is now 0.75, the end of the gap, so the callback has fired once and X still rests
        // at 100.
        host.RunFor(0.5f);
        Assert.Equal(new[] { "pop at 100" }, log);
        Assert.Equal(100f, box.localPosition.X, Tol);
        // The relative move reads its start only when its turn comes: after the first move ended.
        host.RunFor(0.25f);
        // At 1.0 s the relative move is half done: 100 + 20 / 2 = 110. Had its start been read
        // when the sequence was built, X would be near 10.
        Assert.Equal(110f, box.localPosition.X, Tol);
        host.RunFor(0.5f);
        Assert.Equal(120f, box.localPosition.X);
        Assert.Equal(new[] { "pop at 100", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void OneBigStepStillPlaysEveryItemInOrder()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        var log = new List<string>();
        // All three items fit in 0.2 s, so the half-second step below passes the whole sequence at
        // once. Each item must still finish before the next begins: the relative move has to see X
        // = 10 to end at 15.
        Tweens.Sequence()
            .Append(box.TweenLocalMoveX(10f, 0.1f).OnComplete(() => log.Add($"a {box.localPosition.X}")))
            .AppendCallback(() => log.Add("b"))
            .Append(box.TweenLocalMoveX(5f, 0.1f).SetRelative().OnComplete(() => log.Add($"c {box.localPosition.X}")));
        Time.timeScale = 30f; // one step is half a second
        host.Step();
        Assert.Equal(new[] { "a 10", "b", "c 15" }, log);
    }

    [Fact]
    public void ASequenceInsideASequencePlaysInItsSlot()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(box.TweenLocalMoveY(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner end"));
        // Join lines up with the start of the item appended last, here the inner sequence, so the
        // scale and the inner sequence both run from 0.5 to 1.0 s.
        var outer = Tweens.Sequence()
            .Append(box.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .Join(box.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("outer end"));
        Assert.Equal(1f, outer.Duration, Tol);
        host.RunFor(0.25f);
        // At 0.25 s the inner sequence has not reached its slot, so even its callback at its own
        // time zero must stay silent.
        Assert.Empty(log);
        Assert.Equal(0f, box.localPosition.Y);
        host.RunFor(0.5f);
        Assert.Equal(new[] { "inner start" }, log);
        // At 0.75 s both items of the second slot are half done: Y is 5 of 10, and the scale is 2
        // on its way from 1 to 3.
        Assert.Equal(5f, box.localPosition.Y, Tol);
        Assert.Equal(2f, box.localScale.X, Tol);
        host.RunFor(0.5f);
        Assert.Equal(new[] { "inner start", "inner end", "outer end" }, log);
        // A finished outer sequence must leave nothing behind in the engine's list, the nested
        // sequence and its tweens included.
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void RestartAndLoopsReplayFromTheFirstStartValues()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box");
        int pops = 0, completes = 0;
        // One pass lasts 1 s and two are played. At 1.25 s the second pass is 0.25 s in, so X is
        // back at 5 and Y has returned to 0 although the first pass left it at 10.
        var seq = Tweens.Sequence()
            .Append(box.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => pops++)
            .Append(box.TweenLocalMoveY(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completes++);
        host.RunFor(1.25f);
        Assert.Equal(5f, box.localPosition.X, Tol);
        Assert.Equal(0f, box.localPosition.Y, Tol);
        Assert.Equal(1, pops);
        host.RunFor(1f);
        Assert.Equal(2, pops);
        // OnComplete belongs to the whole run and fires once after both loops, while the callback
        // item fires once per pass.
        Assert.Equal(1, completes);
        Assert.Equal(new Vector2(10f, 10f), box.localPosition);

        // With auto kill off the sequence outlives its end and can be restarted. X stands at 10
        // when it starts, so Restart must put it back to 10 at once, without a step, and a quarter
        // second later it is half way to 30.
        var kept = Tweens.Sequence().SetAutoKill(false)
            .Append(box.TweenLocalMoveX(30f, 0.5f).SetEase(Ease.Linear));
        host.RunFor(0.75f);
        Assert.True(kept.IsComplete);
        kept.Restart();
        Assert.Equal(10f, box.localPosition.X);
        host.RunFor(0.25f);
        Assert.Equal(20f, box.localPosition.X, Tol);
    }

    [Fact]
    public void KillStopsEveryTweenInsideAndCompleteRunsThemAllToTheEnd()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var inner = a.TweenLocalMoveX(10f, 1f);
        var killed = Tweens.Sequence().SetId("pops").Append(inner);
        host.RunFor(0.25f);
        // The count is 1 because the id is on the sequence; the tween inside carries no id of its
        // own, yet must stop along with it.
        Assert.Equal(1, Tweens.Kill("pops"));
        float x = a.localPosition.X;
        host.RunFor(1f);
        Assert.Equal(x, a.localPosition.X);
        Assert.False(inner.IsActive);
        Assert.False(killed.IsActive);

        int callbacks = 0;
        // No step runs between building and Complete, so the delay and both moves are passed in
        // one call. The two counts are the callback item and OnComplete.
        var done = Tweens.Sequence()
            .Append(b.TweenLocalMoveX(10f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(b.TweenLocalMoveY(10f, 1f).SetDelay(0.5f))
            .OnComplete(() => callbacks++);
        done.Complete();
        Assert.Equal(new Vector2(10f, 10f), b.localPosition);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void AnItemWhoseTargetIsDestroyedIsSkipped()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("gone");
        var stays = new SceneObject("stays");
        int goneCompletes = 0;
        var seq = Tweens.Sequence()
            .Append(gone.TweenLocalMoveX(10f, 0.5f).OnComplete(() => goneCompletes++))
            .Append(stays.TweenLocalMoveX(10f, 0.5f));
        // One step lets the first move begin before its target is destroyed, so the sequence has
        // to cope with losing an item that is already playing.
        host.Step();
        EngineObject.Destroy(gone);
        host.RunFor(1f);
        Assert.Equal(0, goneCompletes);
        Assert.Equal(10f, stays.localPosition.X);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// Each entry gets a fresh sequence and an unstarted tween. Some make a legal call first, such
    /// as placing the tween once, so that the last call is the one to be refused.
    /// </summary>
    public static TheoryData<string, Action<Sequence, Tween>> BadBuilds() => new()
    {
        { "a started tween", (s, t) => { Engine().Step(); s.Append(t); } },
        { "a tween already placed", (s, t) => { s.Append(t); Tweens.Sequence().Append(t); } },
        { "a forever loop", (s, t) => s.Append(t.SetLoops(-1)) },
        { "a killed tween", (s, t) => { t.Kill(); s.Append(t); } },
        { "itself", (s, t) => s.Append(s) },
        { "after starting", (s, t) => { s.Append(t); Engine().Step(); s.AppendInterval(1f); } },
    };

    /// <summary>
    /// Looks up the current engine when called, not when the table is built, so the entries step
    /// the host that the running test has opened.
    /// </summary>
    private static PizzaShop.Engine.Engine Engine() => PizzaShop.Engine.Engine.Current;

    [Theory]
    [MemberData(nameof(BadBuilds))]
    public void BadBuildsAreRefused(string _, Action<Sequence, Tween> build)
    {
        using var host = new HeadlessHost();
        var seq = Tweens.Sequence();
        var tween = new SceneObject("o").TweenLocalMoveX(1f, 1f);
        // Record.Exception gives null when nothing is thrown; the type test then fails and the
        // message reads "accepted".
        var refused = Record.Exception(() => build(seq, tween));
        Assert.True(refused is ArgumentException or InvalidOperationException, refused?.ToString() ?? "accepted");
    }
}
