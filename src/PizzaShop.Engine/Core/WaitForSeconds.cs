namespace PizzaShop.Engine;

/// <summary>Yield this to resume after a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
