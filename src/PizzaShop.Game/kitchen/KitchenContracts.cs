using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>The boxing station; built with the kitchen, called when a customer runs out of patience.</summary>
public abstract class PizzaCut : Behaviour
{
    public static PizzaCut? instance;

    public abstract void RsesetBox();
}
