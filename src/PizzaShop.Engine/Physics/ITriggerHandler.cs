namespace PizzaShop.Engine;

/// <summary>A behaviour that hears its object's trigger colliders overlap others.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
