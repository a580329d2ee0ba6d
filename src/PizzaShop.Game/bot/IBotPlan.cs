namespace PizzaShop.Game.bot;

/// <summary>
/// One part of the game the bot knows how to play (the counter, the kitchen, the night). Asked in
/// turn whenever the bot's hands are idle; a plan that sees its part on screen queues the next
/// gestures and answers true.
/// </summary>
public interface IBotPlan
{
    bool TryAct(PlayerBot bot);
}
