using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The first-day tutorial; its pointer is set only while it runs.</summary>
public abstract class Indication : Behaviour
{
    private static readonly EngineLocal<Indication> _instance = new();
    public static Indication? instance { get => _instance.Value; set => _instance.Value = value; }
}
