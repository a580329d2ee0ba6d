using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>
/// One step of the real play scene at its busiest kitchen moment (three rubbed pizzas, 150 topping
/// pieces, every bin sparkling) with the pointer sweeping over the kitchen on every step, the same
/// scene with the pointer at rest, and one raycast over it alone.
/// </summary>
[MemoryDiagnoser]
public class KitchenPointerBench
{
    private PizzaShop.Engine.Engine _engine = null!;
    private int _step;
    private readonly List<RaycastResult> _hits = new();

    [GlobalSetup]
    public void Setup() => _engine = BusyKitchen.Make(Repo.Assets(), null, 1920, 1080);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void MovingPointer()
    {
        _step++;
        var at = new System.Numerics.Vector2(960 + 900 * MathF.Sin(_step * 0.05f), 540 + 500 * MathF.Sin(_step * 0.031f));
        _engine.InputSystem.QueuePointer(PointerAction.Move, at);
        _engine.Step(render: false);
    }

    [Benchmark]
    public void RestingPointer() => _engine.Step(render: false);

    /// <summary>One raycast alone, at a point that moves over the kitchen from call to call.</summary>
    [Benchmark]
    public int Raycast()
    {
        _step++;
        var at = new System.Numerics.Vector2(960 + 900 * MathF.Sin(_step * 0.05f), 540 + 500 * MathF.Sin(_step * 0.031f));
        EventSystem.Of(_engine).Raycast(at, _hits);
        return _hits.Count;
    }
}
