using PizzaShop.Engine;

namespace PizzaShop.Game.orders;

/// <summary>The speech bubble that types a line out and offers the answer buttons.</summary>
public abstract class DialogueView : Behaviour
{
    public abstract void ShowText(string content, string whichBtn, bool onComplete);
    public abstract void CheckNextOrder();
}
