namespace PizzaShop.Game.core;

/// <summary>Marks its own object to survive scene loads.</summary>
public class DontDestroy : Behaviour
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(gameObject);
}
