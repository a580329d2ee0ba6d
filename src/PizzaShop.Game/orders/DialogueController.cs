using PizzaShop.Engine;
using PizzaShop.Game.day;

namespace PizzaShop.Game.orders;

// The order dialogue, its speech bubble and the recipe popup are built with the conversation; the day
// controller and the HUD already call them through these pointers, which stay empty until a scene
// holds a concrete one.

/// <summary>Brings each customer to the counter and runs the conversation.</summary>
public abstract class DialogueController : Behaviour
{
    private static readonly EngineLocal<DialogueController> _instance = new();
    public static DialogueController? instance { get => _instance.Value; set => _instance.Value = value; }

    public DialogueView? view;
    public CustomerData? customerData;
    public SceneObject? cus;
    public RevenueController? revenueController;

    public abstract void Order(bool isLastCustomer);
    public abstract void AngryCustomer();
    public abstract void HappyCustomer();
    public abstract void Refund(float value);
}
