using PizzaShop.Engine;

namespace PizzaShop.Game.shop;

/// <summary>The plant pot that grows the eggplant; opened from day 6 on.</summary>
public abstract class PlantPot : Behaviour
{
    public bool isOpened;
}
