namespace PizzaShop.Game.bot;

/// <summary>
/// An ad between customers: the game is paused under it until its close button shows; the bot
/// presses the "×" as soon as it can, like a player waiting out the countdown.
/// </summary>
public sealed class AdPlan : IBotPlan
{
    public bool TryAct(PlayerBot bot)
    {
        if (StandInAds.CurrentOverlay is not { } ad) return false;
        if (BotEyes.Pressable(ad.closeButton))
        {
            // A moment to see the button before reaching for it.
            bot.hands.Wait(0.3f + 0.4f * (float)bot.random.NextDouble());
            bot.hands.Click(BotEyes.At(bot.engine, ad.closeButton));
        }
        else
        {
            bot.hands.Wait(0.25f);
        }
        return true;
    }
}
