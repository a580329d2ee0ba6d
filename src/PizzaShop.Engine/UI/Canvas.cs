namespace PizzaShop.Engine;

/// <summary>The root of a UI tree: everything under it is laid out in canvas units (reference pixels).</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order; equal orders keep the scene order.</summary>
    public int sortingOrder;

    // Pointer events reach the canvas's elements through the engine's event system.
    protected override void Awake() => EventSystem.Of(gameObject.engine);
}
