using PizzaShop.Engine;

namespace PizzaShop.Game.shop;

/// <summary>The plant pot that grows the eggplant; opened from day 6 on.</summary>
public abstract class PlantPot : Behaviour
{
    public bool isOpened;

    /// <summary>Opens the pot (the plant lady's review line ends here instead of with her leaving).</summary>
    public abstract void OpenIt();
}
