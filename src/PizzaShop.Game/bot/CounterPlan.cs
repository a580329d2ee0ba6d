namespace PizzaShop.Game.bot;

/// <summary>
/// The counter: the customer's line is read to its end (now and then cut short, as an impatient
/// player does), sometimes followed by a "what?" or a hint, a question answered, and the order
/// accepted. Around the customers it takes what the counter offers: the delivery's gift box and
/// its popup, the tablet the gift opens, and the plant pot, watered and picked.
/// </summary>
public sealed class CounterPlan : IBotPlan
{
    /// <summary>How often a player asks "what?" or for a hint when the customer allows it.</summary>
    private const double AskWhat = 0.25, AskHint = 0.2;

    /// <summary>How often the line is answered before it has been typed out.</summary>
    private const double CutShort = 0.15;

    private CustomerData? _customer;
    private bool _readToEnd;
    private bool _askedWhat, _askedHint;

    public bool TryAct(PlayerBot bot)
    {
        var dialogue = DialogueController.instance;
        var game = GameController.instance;
        // At nightfall the last customer's buttons may still stand behind the report: the day is over.
        if (dialogue is null || game is null || game.isNightTime) return false;
        return Tablet(bot, game) || Gift(bot, game) || Plant(bot, dialogue, game) || Talk(bot, dialogue);
    }

    private bool Talk(PlayerBot bot, DialogueController dialogue)
    {
        var ok = Live(dialogue.okBtn);
        var what = Live(dialogue.whatBtn);
        var hint = Live(dialogue.hintBtn);
        var yes = Live(dialogue.yesBtn);
        var no = Live(dialogue.noBtn);
        if (ok is null && what is null && hint is null && yes is null && no is null) return false;

        if (!ReferenceEquals(_customer, dialogue.customerData))
        {
            _customer = dialogue.customerData;
            _askedWhat = _askedHint = false;
            _pans = 0;
        }
        // Each new line: read it out, or now and then answer while it is still being typed.
        if (dialogue.view is { isTyping: true })
        {
            if (_readToEnd || bot.random.NextDouble() >= CutShort)
            {
                _readToEnd = true;
                bot.hands.Wait(0.3f);
                return true;
            }
        }
        _readToEnd = false;

        SceneObject press;
        if (what is not null && !_askedWhat && bot.random.NextDouble() < AskWhat)
        {
            _askedWhat = true;
            press = what;
        }
        else if (hint is not null && !_askedHint && bot.random.NextDouble() < AskHint)
        {
            _askedHint = true;
            press = hint;
        }
        else if (yes is not null || no is not null)
        {
            press = yes is not null && (no is null || bot.random.NextDouble() < 0.8) ? yes : no!;
        }
        else if (ok is not null)
        {
            press = ok;
        }
        else
        {
            // Only a question left to ask and no wish to: the customer's next line will offer "ok".
            press = (what ?? hint)!;
        }
        var at = BotEyes.At(bot.engine, press);
        if (!BotEyes.InView(bot.engine, at, 40) && Bring(bot, at)) return true;
        _pans = 0;
        bot.hands.Wait(0.2f + 0.3f * (float)bot.random.NextDouble());
        bot.hands.Click(at);
        bot.hands.Wait(0.2f);
        return true;
    }

    private static SceneObject? Live(Button? b) => b is not null && BotEyes.Pressable(b.gameObject) ? b.gameObject : null;

    /// <summary>The delivery's gift box on the counter, taken once it has slid in; then the popup's "open".</summary>
    private bool Gift(PlayerBot bot, GameController game)
    {
        if (BotEyes.Shown(game.giftPopup) && game.giftPopup!.FindDeep("openBtn") is { } open && BotEyes.Pressable(open))
            return PressOnceStill(bot, open, 0.5f);
        if (game.giftBoxes is not { } gifts || gifts.childCount == 0 || !BotEyes.Shown(gifts.GetChild(0))) return false;
        if (gifts.GetComponent<DragController>() is not { enabled: true }) return false;
        var at = BotEyes.At(bot.engine, gifts.GetChild(0));
        if (!BotEyes.InView(bot.engine, at, 40)) return Bring(bot, at);
        _pans = 0;
        bot.hands.Drag(at, at + new Vector2(120, -300), 0.6f);
        bot.hands.Wait(0.5f);
        return true;
    }

    /// <summary>The tablet hub the delivery's gift opens over the day: looked at for a moment and closed.</summary>
    private bool Tablet(PlayerBot bot, GameController game)
    {
        if (DialogueController.instance?.customerData is not { type: CustomerType.delieveryBoy }) return false;
        if (game.tablet?.GetComponent<TableTablet>()?.tablet is not { } hub || !BotEyes.Shown(hub.gameObject)) return false;
        if (hub.gameObject.FindDeep("closeBtn") is not { } close || !BotEyes.Pressable(close)) return false;
        return PressOnceStill(bot, close, 1f);
    }

    private Vector2 _popupButtonSeen = new(float.NaN);

    /// <summary>Pans made in a row to bring something at the counter's side into view.</summary>
    private int _pans;

    /// <summary>
    /// On a narrow window the counter's sides (the pot, the gift box) lie off screen: the view is
    /// dragged over to them, a few times at most, after which the bot leaves them be.
    /// </summary>
    private bool Bring(PlayerBot bot, Vector2 at)
    {
        if (_pans >= 3) return false;
        _pans += 1;
        float left = BotEyes.ScreenLeft(bot.engine), right = BotEyes.ScreenRight(bot.engine);
        bot.hands.Pan((left + right) / 2 - at.X);
        return true;
    }

    /// <summary>A popup's button, pressed once the popup has finished opening (looked at again a moment later until it stands still).</summary>
    private bool PressOnceStill(PlayerBot bot, SceneObject button, float look)
    {
        if (!BotEyes.Settled(bot.engine, button, ref _popupButtonSeen))
        {
            bot.hands.Wait(look);
            return true;
        }
        bot.hands.Click(_popupButtonSeen);
        bot.hands.Wait(0.5f);
        _popupButtonSeen = new Vector2(float.NaN);
        return true;
    }

    /// <summary>
    /// The plant pot on the counter: watered once a day between customers (and for the plant lady,
    /// who waits for her pot to be watered), and the grown plant picked, which fills the eggplant stock.
    /// </summary>
    private bool Plant(PlayerBot bot, DialogueController dialogue, GameController game)
    {
        if (game.plant is not { } pot) return false;
        bool herTurn = dialogue.customerData is { type: CustomerType.plantLady } && game.isCustomerOrdered;
        if (game.isCustomerOrdered && !herTurn) return false;
        var press = BotEyes.Pressable(pot.hand) ? pot.hand : BotEyes.Pressable(pot.waterDrop) ? pot.waterDrop : null;
        if (press is null) return false;
        var at = BotEyes.At(bot.engine, press);
        if (!BotEyes.InView(bot.engine, at, 40)) return Bring(bot, at);
        _pans = 0;
        bot.hands.Wait(0.5f);
        bot.hands.Click(at);
        bot.hands.Wait(2f);
        return true;
    }
}
