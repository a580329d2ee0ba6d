using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The tablet hub on the counter; built with the goals, opened by the tablet gift.</summary>
public abstract class Tablet : Behaviour
{
    private static readonly EngineLocal<Tablet> _instance = new();
    public static Tablet? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void OnClick();
}

/// <summary>The first-day tutorial; its pointer is set only while it runs.</summary>
public abstract class Indication : Behaviour
{
    private static readonly EngineLocal<Indication> _instance = new();
    public static Indication? instance { get => _instance.Value; set => _instance.Value = value; }
}
