using PizzaShop.Game.orders;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// Where the box stack's release reaches the counter: the order's evaluation and the till sound.
/// Both live with the conversation; until it is in the scene, releasing the stack only resets it.
/// </summary>
internal static class OrderHandOver
{
    public static void CheckTheOrder(CheckOrder check) { }

    public static void PlayTill(DialogueController dialogue) { }
}
