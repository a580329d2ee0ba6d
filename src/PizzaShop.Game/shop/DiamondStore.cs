using PizzaShop.Engine;

namespace PizzaShop.Game.shop;

/// <summary>The diamond exchange; built with the shop, closed by the back key.</summary>
public abstract class DiamondStore : Behaviour
{
    private static readonly EngineLocal<DiamondStore> _instance = new();
    public static DiamondStore? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void CloseDiamondStore();
}
