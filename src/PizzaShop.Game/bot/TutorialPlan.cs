namespace PizzaShop.Game.bot;

/// <summary>
/// The guide's popups: on the first day the texts between the dough and the sauce bin move on with
/// any press, so the bot reads each and taps an empty spot; on any day a hint popup with a close
/// button (the toppings' hint) is read and closed. What the guide then points at the kitchen plays.
/// </summary>
public sealed class TutorialPlan : IBotPlan
{
    /// <summary>A spot clear of the bins, the dough box and the table's pizza, where a press only moves the guide on.</summary>
    private static readonly Vector2 EmptySpot = new(1500, 900);

    private string? _answered;
    private Vector2 _closeSeen = new(float.NaN);

    public bool TryAct(PlayerBot bot)
    {
        var game = GameController.instance;
        if (game?.indicationPopup is { } hint && BotEyes.Shown(hint) && BotEyes.Pressable(game.pepClose))
        {
            // Read while it opens; closed once it stands still.
            if (!BotEyes.Settled(bot.engine, game.pepClose!, ref _closeSeen))
            {
                bot.hands.Wait(1f);
                return true;
            }
            bot.hands.Click(_closeSeen);
            bot.hands.Wait(0.5f);
            _closeSeen = new Vector2(float.NaN);
            return true;
        }

        if (Indication.instance is not { } guide || !BotEyes.Shown(guide.indicationPopup) || guide.description is not { } text) return false;
        if (text.text is not (Indication.TwoIngredientsText or Indication.CostText))
        {
            _answered = null;
            return false;
        }
        // One press per text: the next text takes a moment to come up, and a second press would skip it unread.
        if (ReferenceEquals(_answered, text.text))
        {
            bot.hands.Wait(0.3f);
            return true;
        }
        _answered = text.text;
        bot.hands.Wait(1f);
        bot.hands.Click(EmptySpot);
        bot.hands.Wait(0.3f);
        return true;
    }
}
