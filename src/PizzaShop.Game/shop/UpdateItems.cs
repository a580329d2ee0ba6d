using PizzaShop.Engine;

namespace PizzaShop.Game.shop;

/// <summary>The kitchen's decoration view; built with the decoration store, redrawn when cooking starts.</summary>
public abstract class UpdateItems : Behaviour
{
    public abstract void CheckImg();
}
