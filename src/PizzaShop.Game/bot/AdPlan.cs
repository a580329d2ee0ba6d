namespace PizzaShop.Game.bot;

/// <summary>
/// A full-screen ad: the game is paused under it. An interstitial (between customers, or while a
/// scene loads) gets its "×" when its countdown has run, and the bot presses it as soon as it
/// shows, like a player waiting it out. A rewarded video is only up because someone asked for its
/// reward: the bot watches it to the end, when it closes itself.
/// </summary>
public sealed class AdPlan : IBotPlan
{
    private Vector2 _closeSeen = new(float.NaN);

    public bool TryAct(PlayerBot bot)
    {
        if (StandInAds.CurrentOverlay is not { } ad) return false;
        if (ad.format != StandInAdFormat.Rewarded && BotEyes.Pressable(ad.closeButton))
        {
            // The "×" pops in: reached for once it stands still.
            if (BotEyes.Settled(bot.engine, ad.closeButton, ref _closeSeen))
            {
                bot.hands.Click(_closeSeen);
                _closeSeen = new Vector2(float.NaN);
            }
            bot.hands.Wait(0.3f + 0.4f * (float)bot.random.NextDouble());
        }
        else
        {
            bot.hands.Wait(0.25f);
        }
        return true;
    }
}
