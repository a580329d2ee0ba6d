namespace PizzaShop.Game.shop;

/// <summary>One offer of the diamond exchange: diamonds paid for dollars received.</summary>
public sealed class DiamondConverter
{
    public int diamond;
    public int dollar;
}
