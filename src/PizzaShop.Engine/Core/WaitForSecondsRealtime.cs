namespace PizzaShop.Engine;

/// <summary>Yield this to resume after a number of seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
