namespace PizzaShop.Game.shell;

/// <summary>Tells whoever listens that its object was hidden, whichever way it was closed.</summary>
public class HideHook : Behaviour
{
    public UiEvent onHide = new();

    protected override void OnDisable() => onHide.Invoke();
}
