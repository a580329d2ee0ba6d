namespace PizzaShop.Game.bot;

/// <summary>
/// A full-screen ad: the game is paused under it. An interstitial (between customers, or while a
/// scene loads) gets its "×" when its countdown has run, and the bot presses it as soon as it
/// shows, like a player waiting it out. A rewarded video is only up because someone asked for its
/// reward: the bot watches it to the end, when it closes itself.
/// </summary>
public sealed class AdPlan : IBotPlan
{
    public bool TryAct(PlayerBot bot)
    {
        if (StandInAds.CurrentOverlay is not { } ad) return false;
        if (ad.format != StandInAdFormat.Rewarded && BotEyes.Pressable(ad.closeButton))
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
