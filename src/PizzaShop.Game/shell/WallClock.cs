namespace PizzaShop.Game.shell;

/// <summary>
/// The kitchen's wall clock tells the day's time: its hands go round from noon to nine as the daylight
/// dial runs down, and stand at ten once night has fallen, as the HUD's clock does.
/// </summary>
public sealed class WallClock : Behaviour
{
    public SceneObject? hourHand;
    public SceneObject? minuteHand;

    protected override void LateUpdate()
    {
        float hours = GameController.instance is { isNightTime: true } ? 10f : 9f * StreetView.DayGone();
        // Clockwise from twelve: y points up, so a clockwise turn is a negative rotation.
        Turn(hourHand, -30f * hours);
        Turn(minuteHand, -360f * (hours % 1f));
    }

    private static void Turn(SceneObject? hand, float degrees)
    {
        if (hand is not null && hand.localRotation != degrees) hand.localRotation = degrees;
    }
}
