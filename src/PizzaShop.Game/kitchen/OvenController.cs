using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>The conveyor oven: its stops, its slots and the pizzas inside; built with the baking.</summary>
public abstract class OvenController : Behaviour
{
    private static readonly EngineLocal<OvenController> _instance = new();
    public static OvenController? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>Markers whose world x bound the zone for putting a pizza back in.</summary>
    public SceneObject? ovenStartPos1, ovenStartPos2;

    /// <summary>The entry, middle and exit stops, in the oven's local frame.</summary>
    public SceneObject? ovenStartPos, ovenMidPos, ovenEndPos;

    /// <summary>Entry busy, middle stop reserved, exit stop reserved.</summary>
    public bool[] ovenSlots = new bool[3];

    /// <summary>The pizzas inside, in order of entry, until they reach the exit stop.</summary>
    public List<PizzaController> ovenPizzas = new();
}
