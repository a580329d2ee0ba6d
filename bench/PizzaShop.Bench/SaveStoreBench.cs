/*
 * Times single sets on a SQLite store in a uniquely named temporary folder, filled with 200 keys
 * first so that the writes don't meet an empty store.
 */
using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>One durable set on the file store, as the game makes them (each committed and synced).</summary>
[MemoryDiagnoser]
public class SaveStoreBench
{
    private string _dir = "";
    private SqliteSaveStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "pizza-shop-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteSaveStore(_dir);
        for (int i = 0; i < 200; i++) _store.SetString($"topping {i}", "mushroom");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first because its files lie in the folder deleted next.
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("coins", ++_n);

    /// <summary>
    /// The counter's low bit alternates the texts, so each set changes the value: 1 writes
    /// "pepperoni", 2 the other.
    /// </summary>
    [Benchmark]
    public void SetString() => _store.SetString("last pizza", (++_n & 1) == 0 ? "茄子 margherita" : "pepperoni");
}
