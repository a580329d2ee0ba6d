using System.Numerics;
using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>
/// Rubbing sauce on: one brush stroke update of a pizza's layer (300 × 300 units, 128 cells across,
/// brush radius 34, a 24-unit stroke over fresh cells) with the uncovered-share report after it.
/// </summary>
[MemoryDiagnoser]
public class EraseStrokeBench
{
    private const int Strokes = 64;
    private HeadlessHost _host = null!;
    private EraseLayer _layer = null!;
    private float _share;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 });
        _host.Engine.Build(() =>
        {
            var o = new SceneObject("sauceLayer") { sizeDelta = new Vector2(300, 300) };
            _layer = (EraseLayer)o.AddComponent(new EraseLayer { resolution = 128, brushRadius = 34 });
        });
        _layer.onProgress += p => _share = p;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        _layer.ResetCoverage();
        _i = 0;
    }

    /// <summary>One stroke step on a zigzag that keeps reaching unpainted cells.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(Strokes)]
    public float StrokeAndReport()
    {
        int i = _i++;
        float y = -120 + i / 8 * 34f;
        float x0 = -130 + (i % 8) * 32f;
        if (_layer.PaintSegment(new Vector2(x0, y), new Vector2(x0 + 24, y + 3))) _layer.Report();
        return _share;
    }
}
