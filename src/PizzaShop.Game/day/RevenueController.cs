using PizzaShop.Engine;

namespace PizzaShop.Game.day;

/// <summary>The day-end report; built with the report, called at nightfall.</summary>
public abstract class RevenueController : Behaviour
{
    private static readonly EngineLocal<RevenueController> _instance = new();
    public static RevenueController? instance { get => _instance.Value; set => _instance.Value = value; }

    public float revenue;
    public float tips;
    public float refund;

    public abstract void StartAnimate();
}
