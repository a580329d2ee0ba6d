using PizzaShop.Engine;

namespace PizzaShop.Game.shop;

/// <summary>The diamond exchange; built with the shop, closed by the back key.</summary>
public abstract class DiamondStore : Behaviour
{
    private static readonly EngineLocal<DiamondStore> _instance = new();
    public static DiamondStore? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void CloseDiamondStore();
}

/// <summary>The plant pot that grows the eggplant; opened from day 6 on.</summary>
public abstract class PlantPot : Behaviour
{
    public bool isOpened;

    /// <summary>Opens the pot (the plant lady's review line ends here instead of with her leaving).</summary>
    public abstract void OpenIt();
}
