namespace PizzaShop.Game.shell;

/// <summary>The delivery car's sound.</summary>
public class CarSound : Behaviour
{
    public void PlayCarSound() => PlaySound.Instance?.PlaySfx(gameObject, false);
}
