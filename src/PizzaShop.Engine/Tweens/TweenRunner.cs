namespace PizzaShop.Engine;

/// <summary>Runs every live tween once per step.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;

    internal TweenRunner(Engine engine) => _engine = engine;

    internal void Update()
    {
        _ = _engine;
    }
}
