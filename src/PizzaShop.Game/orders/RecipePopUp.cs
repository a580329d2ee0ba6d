using PizzaShop.Engine;

namespace PizzaShop.Game.orders;

/// <summary>The transcript of the conversation, shown while the player cooks.</summary>
public abstract class RecipePopUp : Behaviour
{
    public abstract void RemoveText();
}
