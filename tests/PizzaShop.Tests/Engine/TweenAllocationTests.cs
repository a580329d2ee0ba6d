namespace PizzaShop.Tests.Engine;

public class TweenAllocationTests
{
    /// <summary>500 tweens of every kind and option; 40 of them finish (and leave the list) mid-measurement.</summary>
    private static void Populate(HeadlessHost host)
    {
        int updates = 0;
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject("obj" + i);
            var image = obj.AddComponent<Image>();
            var group = obj.AddComponent<CanvasGroup>();
            obj.TweenLocalMoveX(100f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetId("belt").OnUpdate(() => updates++);
            obj.TweenScale(new Vector2(2f, 1.5f), 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental);
            obj.TweenRotate(360f, 1.3f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
            image.TweenColor(Color.Red, 0.9f).SetEase(Ease.InOutBounce).SetLoops(-1, LoopType.Yoyo).SetId(i);
            if (i < 40) group.TweenFade(0f, 0.5f).SetDelay(1.2f + i * 0.02f);
            else if (i < 60) obj.TweenAnchorPosY(30f, 1f).SetLoops(-1).Pause();
            else obj.TweenPunchScale(Vector2.One, 0.8f).SetLoops(-1);
        }
        host.Step(90);
    }

    [Fact]
    public void SteadyStateAllocatesNothingPerStep()
    {
        using var host = new HeadlessHost();
        Populate(host);
        Assert.Equal(500, host.Engine.Tweens.Count);
        // A real allocation per step shows in every window of 20 steps; the runtime's own one-off work
        // (a method recompiled on a busy machine) in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(20);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(windows.Min() == 0, "allocated per window: " + string.Join(", ", windows));
        Assert.Equal(460, host.Engine.Tweens.Count);
    }
}
