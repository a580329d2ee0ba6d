namespace PizzaShop.Game.shop;

/// <summary>One growth stage of the plant pot: its frames in order.</summary>
public sealed class SpritCategory
{
    public Sprite[] sprites = [];
}
