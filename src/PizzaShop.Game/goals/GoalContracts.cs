using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The tablet hub on the counter; built with the goals, opened by the tablet gift.</summary>
public abstract class Tablet : Behaviour
{
    public static Tablet? instance;

    public abstract void OnClick();
}

/// <summary>The first-day tutorial; its pointer is set only while it runs.</summary>
public abstract class Indication : Behaviour
{
    public static Indication? instance;
}
