/*
 * Times a step on a scene that Setup builds once and later calls reuse, so its load must not run
 * down: the tweens loop without end and the routines wait far longer than a run. Loads go by item
 * number, so the first 200 items carry an image, a tween and a routine together. Step moves the
 * pointer, then advances the engine without drawing.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>
/// One engine step of a busy scene: 2,000 objects, 500 running tweens, 200 waiting routines and 300
/// raycast targets under a pointer that moves every step.
/// </summary>
[MemoryDiagnoser]
public class EngineStepBench
{
    private sealed class Waiter : Behaviour
    {
        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(1e6f);
        }
    }

    private HeadlessHost _host = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasScaler { matchWidthOrHeight = 1 });
        int made = 1;
        for (int g = 0; g < 100; g++)
        {
            var group = new SceneObject("group" + g, canvas) { anchoredPosition = new Vector2(-900 + g % 10 * 190, -480 + g / 10 * 100), sizeDelta = new Vector2(180, 90) };
            made++;
            // The count includes the canvas and the groups: the last group begins its items at
            // 1982 and stops after 18 instead of 19, which makes exactly 2,000 objects.
            for (int i = 0; i < 19 && made < 2000; i++, made++)
            {
                var o = new SceneObject($"item{g}_{i}", group) { anchoredPosition = new Vector2(i * 9 - 80, 0), sizeDelta = new Vector2(8, 80) };
                // Numbers run on across groups: group 15 starts at 285, so its first 15 items are
                // the last with an image.
                if (g * 19 + i < 300) o.AddComponent(new Image { raycastTarget = true });
                if (g * 19 + i < 500) o.TweenLocalMoveY(20f, 0.7f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
                if (g * 19 + i < 200)
                {
                    var w = o.AddComponent<Waiter>();
                    w.StartRoutine(w.Wait());
                }
            }
        }
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        _step++;
        _host.Move(960 + 800 * MathF.Sin(_step * 0.05f), 540 + 450 * MathF.Sin(_step * 0.031f));
        _host.Engine.Step(render: false);
    }
}
