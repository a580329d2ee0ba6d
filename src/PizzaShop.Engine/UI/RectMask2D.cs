namespace PizzaShop.Engine;

/// <summary>
/// Clips everything below it to its rectangle (a scroll view's viewport): drawn and hit-tested
/// only inside the rectangle's screen bounds.
/// </summary>
public sealed class RectMask2D : Component
{
}
