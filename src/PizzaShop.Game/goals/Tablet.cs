using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The tablet hub on the counter; built with the goals, opened by the tablet gift.</summary>
public abstract class Tablet : Behaviour
{
    private static readonly EngineLocal<Tablet> _instance = new();
    public static Tablet? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void OnClick();
}
