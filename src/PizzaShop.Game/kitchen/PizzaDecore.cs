using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>The dough table; built with the kitchen. The day-end report walks its bins.</summary>
public abstract class PizzaDecore : Behaviour
{
    private static readonly EngineLocal<PizzaDecore> _instance = new();
    public static PizzaDecore? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>Every ingredient bin: dough, sauce and cheese first, then the toppings.</summary>
    public IngredientController[] allIngredients = [];
}
