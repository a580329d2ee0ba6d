namespace PizzaShop.Game.kitchen;

/// <summary>For one guide line, the two cutter angles (0 to 360 degrees) that lie along it, one from either end.</summary>
public sealed class CutterIndication
{
    public int first;
    public int second;
}
