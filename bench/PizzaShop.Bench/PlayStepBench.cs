using BenchmarkDotNet.Attributes;

namespace PizzaShop.Bench;

/// <summary>
/// One headless step of the real play scene in each of its states (<see cref="PlayState"/>): the
/// first day as a fresh save starts it, a customer's line being typed, the busiest kitchen, the oven
/// and the board at work, the day-end report, the night store, sauce being rubbed on.
/// </summary>
[MemoryDiagnoser]
public class PlayStepBench
{
    private PlayState _state = null!;

    [Params("fresh", "counter", "kitchen", "line", "report", "store", "rubbing")]
    public string State { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _state = PlayState.Make(State);

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark]
    public void Step() => _state.Step();
}
