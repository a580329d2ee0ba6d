using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>Throwing away a tray of pieces at once (the dustbin, an emptied box): the cost should follow their number.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30)]
public class DestroyPiecesBench
{
    [Params(150, 600)]
    public int Pieces;

    private HeadlessHost _host = null!;
    private SceneObject _pizza = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1 });
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Build()
    {
        _pizza = new SceneObject("pizza");
        for (int i = 0; i < Pieces; i++) new SceneObject("pepperoni", _pizza).AddComponent(new Image());
        _host.Step();
    }

    /// <summary>Every piece destroyed one by one in a step, as a loop over a pizza's children would.</summary>
    [Benchmark]
    public void DestroyEachPiece()
    {
        for (int i = _pizza.childCount - 1; i >= 0; i--) EngineObject.Destroy(_pizza.GetChild(i));
        _host.Step();
        EngineObject.Destroy(_pizza);
        _host.Step();
    }
}
