namespace PizzaShop.Game.shop;

/// <summary>One decoration category's group of cards, and the card chosen last.</summary>
public class Decorations : Behaviour
{
    public List<DecorationData> data = new();

    /// <summary>Set only by <see cref="DecorationData.Select"/>; empty until a card of the category is chosen.</summary>
    public DecorationData? lastSelected;
}
