using System.Text.Json.Nodes;

namespace PizzaShop.Engine;

/// <summary>
/// What a driver of the game (the control channel's find and dump) may read of a component beyond
/// the engine's own kinds: the game registers a describer per component type, for each engine.
/// </summary>
public static class ReportFields
{
    private sealed class Registry
    {
        public readonly List<(Type type, Action<Component, JsonObject> describe)> describers = new();
    }

    private static readonly EngineLocal<Registry> _registry = new();

    /// <summary>Adds a component type's fields to its object's description, in the running engine.</summary>
    public static void Register<T>(Action<T, JsonObject> describe) where T : Component =>
        _registry.GetOrCreate(() => new Registry()).describers.Add((typeof(T), (c, o) => describe((T)c, o)));

    /// <summary>Writes every registered describer's fields of one component.</summary>
    public static void Describe(Component component, JsonObject into)
    {
        if (_registry.Value is not { } registry) return;
        foreach (var (type, describe) in registry.describers)
            if (type.IsInstanceOfType(component)) describe(component, into);
    }
}
