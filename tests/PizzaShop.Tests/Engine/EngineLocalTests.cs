/*
 * Checks that the current engine, engine-local values and the log sink follow the flow of
 * execution, so that engines running side by side do not mix. Creating an engine makes it current,
 * and an EngineLocal value belongs to the engine that was current when it was set. Tasks inherit
 * both from their starter unless the flow is suppressed.
 */
namespace PizzaShop.Tests.Engine;

public class EngineLocalTests
{
    private sealed class Box(string label)
    {
        public string label = label;
    }

    /// <summary>
    /// One static slot serves the whole class, so any separation between the tests' values comes
    /// from the engines.
    /// </summary>
    private static readonly EngineLocal<Box> Local = new();

    [Fact]
    public async Task TwoEnginesOnTwoThreadsEachSeeTheirOwnCurrentEngineAndValues()
    {
        // The barrier holds both threads until each has its engine and value, which makes the
        // steps overlap.
        using var start = new Barrier(2);
        string Run(string label)
        {
            using var engine = new PizzaShop.Engine.Engine();
            Local.Value = new Box(label);
            start.SignalAndWait();
            // Both engines step at once; each thread keeps seeing its own.
            for (int i = 0; i < 200; i++)
            {
                engine.Step();
                Assert.Same(engine, PizzaShop.Engine.Engine.Current);
            }
            return Local.Value!.label;
        }
        // Both runs must be under way at once or the barrier never opens, so each asks for a
        // thread of its own instead of waiting for a pool thread.
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);
        Assert.Equal(["a", "b"], await Task.WhenAll(a, b));
    }

    [Fact]
    public async Task WorkStartedByARunningEngineSeesItAndAFreshEngineStartsWithNoValue()
    {
        using var first = new PizzaShop.Engine.Engine();
        Local.Value = new Box("first");
        Assert.Same(first, await Task.Run(() => PizzaShop.Engine.Engine.Current));
        Assert.Equal("first", await Task.Run(() => Local.Value?.label));

        using var second = new PizzaShop.Engine.Engine();
        // Making the second engine also made it current, and it has no value yet; the first one's
        // value is kept and returns with MakeCurrent.
        Assert.Null(Local.Value);
        first.MakeCurrent();
        Assert.Equal("first", Local.Value?.label);
    }

    [Fact]
    public async Task AThreadThatInheritsNoEngineHasNoneAndNoValue()
    {
        using var engine = new PizzaShop.Engine.Engine();
        Local.Value = new Box("here");
        Task<(bool HasCurrent, Box? Value)> probe;
        // Suppression must be undone on the thread that began it, so the block only starts the
        // task and the await comes after it.
        using (ExecutionContext.SuppressFlow())
            probe = Task.Run<(bool HasCurrent, Box? Value)>(() => (PizzaShop.Engine.Engine.HasCurrent, Local.Value));
        var none = await probe;
        Assert.False(none.HasCurrent);
        Assert.Null(none.Value);
    }

    [Fact]
    public async Task ALogSetBeforeAnyEngineBelongsToItsThreadOfControlAndTheEnginesItMakes()
    {
        using var start = new Barrier(2);
        IReadOnlyList<string> Run(string label)
        {
            var log = new MemoryLogSink();
            Debug.Sink = log;
            start.SignalAndWait();
            Debug.Log(label + " before");
            using (new PizzaShop.Engine.Engine()) Debug.Log(label + " in its engine");
            return log.Lines.ToList();
        }
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);
        // An exact match also shows that the other thread's lines did not leak in, and that the
        // engine created later kept the sink set before it.
        Assert.Equal(["a before", "a in its engine"], await a);
        Assert.Equal(["b before", "b in its engine"], await b);
    }
}
