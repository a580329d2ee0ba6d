using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>The boxing station; built with the kitchen, called when a customer runs out of patience.</summary>
public abstract class PizzaCut : Behaviour
{
    private static readonly EngineLocal<PizzaCut> _instance = new();
    public static PizzaCut? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void RsesetBox();
}
