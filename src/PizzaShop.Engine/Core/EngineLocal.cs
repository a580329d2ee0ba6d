using System.Runtime.CompilerServices;

namespace PizzaShop.Engine;

/// <summary>
/// A class-level value held per engine: each running engine sees its own, and a fresh engine starts
/// with none. Behaviours keep their documented class-level pointers (`instance`) as properties over one
/// of these, so two engines (two tests, two runs) never see each other's objects.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Engine, T> _values = new();

    /// <summary>The current engine's value; null when it has none or no engine is running.</summary>
    public T? Value
    {
        get => Engine.HasCurrent && _values.TryGetValue(Engine.Current, out var v) ? v : null;
        set
        {
            if (!Engine.HasCurrent) return;
            if (value is null) _values.Remove(Engine.Current);
            else _values.AddOrUpdate(Engine.Current, value);
        }
    }

    /// <summary>The current engine's value, made on first use.</summary>
    public T GetOrCreate(Func<T> create) => GetOrCreate(Engine.Current, create);

    /// <summary>A given engine's value, made on first use (for code handed its engine rather than running in it).</summary>
    public T GetOrCreate(Engine engine, Func<T> create) => _values.GetValue(engine, _ => create());
}
