namespace PizzaShop.Game.bot;

/// <summary>
/// The bot between two days: it watches the day-end report until its buttons come up, goes on to
/// the night store, buys by one rule, and starts the next day through the loading screen (whose ad
/// the ad plan closes). It also presses play on the main menu, so a run that starts on the splash
/// gets to its first day.
/// </summary>
/// <remarks>
/// The buying rule, cheapest first: every topping on sale and not yet owned, while at least
/// <see cref="ToppingReserve"/> dollars stay after paying for it (tomorrow's rent and dough); while
/// a topping is on sale the bot saves for it. Once every topping on sale is owned, one decoration a
/// night, for dollars, while at least <see cref="DecorationReserve"/> dollars stay.
/// </remarks>
public sealed class NightPlan : IBotPlan
{
    public const float ToppingReserve = 20f;
    public const float DecorationReserve = 50f;

    /// <summary>How long the bot looks at the finished report before it goes on.</summary>
    public const float WatchSeconds = 1.5f;

    /// <summary>How long a popup is given to open before its button is pressed, and how often a moving button is looked at again.</summary>
    private const float PopupSeconds = 0.5f, StillSeconds = 0.1f;

    /// <summary>A purchase that did not go through is not tried more often than this in a night.</summary>
    private const int MaxTries = 2;

    private RevenueController? _night;
    private int _decorationsTonight;
    private readonly Dictionary<string, int> _tries = new();
    private readonly HashSet<string> _pressedBuy = new();
    private readonly HashSet<string> _bought = new();
    private SceneObject? _playButton;
    private SceneObject? _aimed;
    private Vector2 _seen = new(float.NaN);

    /// <summary>Something the night store sells, as its card shows it.</summary>
    public sealed record Offer(string name, float price);

    public bool TryAct(PlayerBot bot)
    {
        if (StandInAds.CurrentOverlay is not null || BotEyes.LoadingScreenShown()) return false;
        var scene = bot.engine.Scenes.activeSceneName;
        if (scene == SceneNames.MainMenu) return PressPlay(bot);
        if (scene != SceneNames.GamePlay || GameController.instance is not { isNightTime: true } day) return false;
        if (RevenueController.instance is not { } report) return false;
        if (!ReferenceEquals(report, _night))
        {
            _night = report;
            _decorationsTonight = 0;
            _tries.Clear();
            _pressedBuy.Clear();
            _bought.Clear();
        }
        if (report.gameObject.activeInHierarchy) return FinishReport(bot, report);
        if (day.store is { activeInHierarchy: true } && day.storeSelection is { } tabs) return Shop(bot, tabs);
        return false;
    }

    /// <summary>
    /// The rule itself: the next thing to buy, or null. Toppings come first and are saved for;
    /// a decoration only when no topping is left on sale and none was bought tonight.
    /// </summary>
    public static Offer? Choose(IReadOnlyCollection<Offer> toppings, IReadOnlyCollection<Offer> decorations, float dollars, int decorationsTonight)
    {
        if (toppings.Count > 0)
        {
            var cheapest = toppings.MinBy(t => t.price)!;
            return dollars - cheapest.price >= ToppingReserve || cheapest.price <= 0 ? cheapest : null;
        }
        if (decorationsTonight > 0 || decorations.Count == 0) return null;
        var look = decorations.MinBy(d => d.price)!;
        return dollars - look.price >= DecorationReserve ? look : null;
    }

    private bool PressPlay(PlayerBot bot)
    {
        if (_playButton is null || EngineObject.IsNull(_playButton))
            _playButton = bot.engine.FindAll(o => o.name == "playBtn").FirstOrDefault();
        return Press(bot, _playButton);
    }

    private bool FinishReport(PlayerBot bot, RevenueController report)
    {
        if (report.okButton is not { interactable: true } ok || !ok.gameObject.activeInHierarchy) return false;
        // The last lines have only just come up: the bot reads them first.
        if (!ReferenceEquals(_aimed, ok.gameObject)) bot.hands.Wait(WatchSeconds - PopupSeconds);
        return Press(bot, ok.gameObject);
    }

    private bool Shop(PlayerBot bot, StoreSelection storeTabs)
    {
        if (ToppingPopup.instance is { } toppingPopup && toppingPopup.gameObject.activeInHierarchy)
            return Press(bot, toppingPopup.dollarTxt?.transform.parent);
        if (StorePopup.instance is { popup: { activeInHierarchy: true } popupRoot } storePopup)
            return DecorationPopup(bot, storePopup, popupRoot);

        var decorationBar = storeTabs.decorationSelction;
        var decorationTabs = decorationBar?.GetComponent<StoreSelection>();
        var toppings = ToppingsOnSale(storeTabs);
        var decorations = decorationTabs is null ? [] : DecorationsForSale(decorationTabs);
        var next = Choose(toppings.Keys, decorations.Keys, PlayerPrefController.GetDollar(), _decorationsTonight);

        if (decorationBar is { activeInHierarchy: true })
        {
            if (next is null || !decorations.TryGetValue(next, out var look)) return Press(bot, storeTabs.backButton);
            int page = Array.FindIndex(decorationTabs!.scrolls, p => look.transform.IsChildOf(p.transform));
            if (page >= 0 && !decorationTabs.scrolls[page].activeSelf) return Press(bot, decorationTabs.buttons[page]);
            return PressCounted(bot, look.purchaseBtn?.gameObject, next.name);
        }

        if (next is not null && toppings.TryGetValue(next, out var card))
        {
            int page = Array.FindIndex(storeTabs.scrolls, p => card.transform.IsChildOf(p.transform));
            if (page >= 0 && !storeTabs.scrolls[page].activeSelf) return Press(bot, storeTabs.buttons[page]);
            return PressCounted(bot, card.buyButton?.gameObject, next.name);
        }
        if (next is not null && decorations.ContainsKey(next))
            return Press(bot, storeTabs.buttons.Length > 3 ? storeTabs.buttons[3] : null);
        return Press(bot, storeTabs.nextDayBtn);
    }

    /// <summary>Buys the card the popup shows while it is still for sale, then closes the popup.</summary>
    private bool DecorationPopup(PlayerBot bot, StorePopup popup, SceneObject root)
    {
        if (popup.clickedData is { } card)
        {
            var name = OfferName(card);
            bool forSale = card.purchaseBtn is { gameObject.activeSelf: true };
            var buy = popup.buyBtn?.gameObject;
            if (forSale && !_pressedBuy.Contains(name) && BotEyes.Pressable(buy))
                return Press(bot, buy, () => _pressedBuy.Add(name));
            // The card the bot paid for tonight: counted once, however the popup then closes.
            if (!forSale && _pressedBuy.Contains(name) && _bought.Add(name)) _decorationsTonight++;
        }
        return Press(bot, root.FindDeep("closeBtn"));
    }

    private int Tries(string name) => _tries.GetValueOrDefault(name);

    /// <summary>A card's buy button, each press counted: a card that does not sell is given up after its tries.</summary>
    private bool PressCounted(PlayerBot bot, SceneObject? target, string name)
    {
        void Count() => _tries[name] = Tries(name) + 1;
        if (BotEyes.Pressable(target)) return Press(bot, target, Count);
        Count();
        return false;
    }

    private Dictionary<Offer, StoreTopping> ToppingsOnSale(StoreSelection storeTabs)
    {
        int day = PlayerPrefController.GetDay();
        var onSale = new Dictionary<Offer, StoreTopping>();
        foreach (var page in storeTabs.scrolls)
            foreach (var card in page.GetComponentsInChildren<StoreTopping>(includeInactive: true))
            {
                // The card's own rule: open from its day on, owned once its key is there.
                if (card.dayToOpen > day || SaveStore.HasKey(SaveKeys.Owned(card.type))) continue;
                var offer = new Offer(card.type.ToString(), card.prize);
                if (Tries(offer.name) < MaxTries) onSale[offer] = card;
            }
        return onSale;
    }

    private Dictionary<Offer, DecorationData> DecorationsForSale(StoreSelection decorationTabs)
    {
        var forSale = new Dictionary<Offer, DecorationData>();
        foreach (var page in decorationTabs.scrolls)
            foreach (var card in page.GetComponentsInChildren<DecorationData>(includeInactive: true))
            {
                if (card.isUseDiamond || card.prize <= 0 || SaveStore.HasKey(SaveKeys.DecorationBought(card.nameOfItem, card.id))) continue;
                var offer = new Offer(OfferName(card), card.prize);
                if (Tries(offer.name) < MaxTries) forSale[offer] = card;
            }
        return forSale;
    }

    public static string OfferName(DecorationData card) => card.nameOfItem + " " + card.id;

    /// <summary>
    /// Looks, then presses: a button just chosen is first looked at for a moment (a popup may still
    /// be popping in), and pressed once it stands still, where it then stands. <paramref name="pressed"/>
    /// runs as the press is made.
    /// </summary>
    private bool Press(PlayerBot bot, SceneObject? target, Action? pressed = null)
    {
        if (!BotEyes.Pressable(target)) return false;
        bool aimed = ReferenceEquals(_aimed, target);
        bool still = BotEyes.Settled(bot.engine, target!, ref _seen);
        if (!aimed || !still)
        {
            _aimed = target;
            bot.hands.Wait(aimed ? StillSeconds : PopupSeconds);
            return true;
        }
        _aimed = null;
        pressed?.Invoke();
        bot.hands.Click(BotEyes.At(bot.engine, target!));
        return true;
    }
}
