using PizzaShop.Engine;

namespace PizzaShop.Game.day;

/// <summary>The day-end report; built with the report, called at nightfall.</summary>
public abstract class RevenueController : Behaviour
{
    public static RevenueController? instance;

    public float revenue;
    public float tips;
    public float refund;

    public abstract void StartAnimate();
}
