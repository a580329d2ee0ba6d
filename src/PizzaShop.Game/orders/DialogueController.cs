/*
 * Runs one customer's visit from arrival to review, sharing the state in customerData, cus and
 * CheckOrder.instance. Arrival picks the customer and hands the opening line to DialogueView,
 * which types it and calls back to show the fitting buttons and record the exchange. The button
 * handlers either show another line, at a cost in mood and patience for questions, or accept
 * through Ok, which starts the cooking or ends a talk-only visit. ShowCustomerReview later shows
 * the verdict and books the money; its line carries the completion hook, through which the view
 * ends the visit.
 */
using System.Collections;
using System.Globalization;

namespace PizzaShop.Game.orders;

/// <summary>
/// Brings each customer to the counter, runs the conversation, starts the kitchen work when the
/// order is accepted and shows the customer's review with the money that goes with it.
/// </summary>
public class DialogueController : SceneSingleton<DialogueController>
{
    public DialogueView? view;
    public CustomerData? customerData;
    public Button? yesBtn, noBtn, okBtn, whatBtn, hintBtn;
    public SceneObject? machine;
    public Text? machineTxt;
    public SceneObject? cusYPos;
    /// <summary>
    /// Insertion order is the order of the talk. Arrival empties it for each customer, and keys
    /// compare ordinally, so two sayings that differ only by a trailing blank are separate entries.
    /// </summary>
    private static readonly EngineLocal<OrderedDictionary<string, string>> _dataIds = new();

    /// <summary>The conversation so far: what the player said → what the customer answered.</summary>
    public static OrderedDictionary<string, string> dataIds => _dataIds.GetOrCreate(() => new OrderedDictionary<string, string>(StringComparer.Ordinal));
    public RecipePopUp? recipePopUp;
    /// <summary>
    /// Presses of the what button since this customer arrived; 1 and 2 select the line, and Arrival
    /// resets it.
    /// </summary>
    private int whatNum;
    public SceneObject? customerParent;
    public SceneObject? cus;
    public RevenueController? revenueController;
    public Color textGreen = Color.FromHex("#3DBB5E");
    public Color textRed = Color.FromHex("#E2483D");
    /// <summary>
    /// Local x of the kitchen content at the first accepted order, put back at each later one;
    /// meaningful only once firstCus is true.
    /// </summary>
    private float startPosX;
    private bool firstCus;
    /// <summary>
    /// Set when the day's first customer has been sent in, so that later arrivals draw from the
    /// pool instead of repeating them.
    /// </summary>
    private bool isFirstOrdered;
    public AudioClip? okSfx, yesNoSfx;

    private static CheckOrder? Check => CheckOrder.instance;
    private static UiView? Hud => UiView.instance;
    private string StartId => customerData?.startId ?? "";

    /// <summary>
    /// Arrival waits before doing anything, so the listeners are attached before a line or button
    /// can appear.
    /// </summary>
    protected override void Start()
    {
        StartRoutine(Arrival(false));
        yesBtn?.onClick.AddListener(Yes);
        noBtn?.onClick.AddListener(No);
        okBtn?.onClick.AddListener(Ok);
        whatBtn?.onClick.AddListener(What);
        hintBtn?.onClick.AddListener(Hint);
    }

    /// <summary>Brings the next customer (the day's last one when asked) after a 2 s wait.</summary>
    public virtual void Order(bool isLastCustomer) => StartRoutine(Arrival(isLastCustomer));

    /// <summary>
    /// Until the first wait ends, customerData, cus and the transcript still belong to the previous
    /// customer.
    /// </summary>
    private IEnumerator Arrival(bool isLastCustomer)
    {
        yield return new WaitForSeconds(2f);
        if (cus is not null && !EngineObject.IsNull(cus)) EngineObject.Destroy(cus);
        cus = null;
        // Must precede the new opening line: it is stored under the same empty key each time, and
        // AddTranscript would keep the previous customer's.
        dataIds.Clear();
        whatNum = 0;
        // The last customer's patience, paused by the review, is never resumed: let it go.
        Tweens.Kill("cusTimer");
        var check = Check;
        if (check is not null)
        {
            check.cusTime = 0;
            check.cusMood = 100;
        }
        ShowMood(100);
        if (Hud is { customerMoodImg: { } moodImg, moodSprite.Length: > 0 } hud) moodImg.sprite = hud.moodSprite[0];
        view?.gameObject.SetActive(true);

        var chapters = GameChapters.instance;
        if (chapters is null) yield break;
        CustomerData data;
        // The last customer wins when asked for and authored. Otherwise the day's first customer
        // comes once, and after that, or on a day without one, GetCustomer draws from the pool. A
        // request for a last customer on a day that has none falls through to the same choice.
        if (isLastCustomer && chapters.GetLastCustomer() is { } last) data = last;
        else if (chapters.GetFirstCustomer() is not { } first || isFirstOrdered) data = chapters.GetCustomer();
        else
        {
            data = first;
            isFirstOrdered = true;
        }
        customerData = data;

        // A missing prefab or parent is logged and leaves cus null; the conversation still goes on
        // without a figure.
        if (Assets.Prefab("Customers/" + data.skinName) is { } figure && customerParent is not null)
        {
            cus = EngineObject.Instantiate(figure, customerParent);
            cus.SetSiblingIndex(1);
        }
        else
        {
            Debug.LogError("No customer figure 'Customers/" + data.skinName + "'");
        }
        // Patience starts at the full waitTime. Questions take from it before the timer runs, and
        // StartGamePlay starts the timer with what remains.
        if (check is not null)
        {
            check.cusTime = data.waitTime;
            check.givenMoney = data.orderAmount;
        }
        // The figure takes its resting height on its first frame; it rises from there, and leaves back to it.
        yield return null;
        if (cus is not null)
        {
            PlaySound.Instance?.PlaySfxWithClip(cus, cus.GetComponent<Customer>()?.chAppear, true);
            if (cusYPos is not null) cus.TweenLocalMoveY(cusYPos.localPosition.Y, 0.5f);
        }
        // Predefined customers keep only a key and their text comes from the table; generated ones
        // carry finished text. No completion hook here, so the visit waits for a button.
        view?.ShowDialogue(data.isPredefined ? CustomLocalization.GetKey(data.startId ?? "") : data.startDialogue, "start", false);
        AddTranscript("", CustomLocalization.GetKey(data.startId ?? ""));
    }

    private void Yes() => Answer("-yes", "yes");

    private void No() => Answer("-no", "no");

    /// <summary>
    /// The old typing is stopped first; otherwise it would go on writing into the bubble while the
    /// new line is being prepared. The suffix completes the table key, the buttons name selects
    /// what the view offers next.
    /// </summary>
    private void Answer(string suffix, string buttons)
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, yesNoSfx, true);
        view?.StopTyping();
        view?.StopTypingSound();
        view?.ShowDialogue(CustomLocalization.GetKey(StartId + suffix), buttons, false);
    }

    private void What()
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, yesNoSfx, true);
        whatNum += 1;
        SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useWhat1));
        ManageNotification.instance?.RefreshAchievementData();
        view?.StopTyping();
        view?.StopTypingSound();
        var data = customerData;
        if (data is null) return;
        string? line;
        string buttons;
        int c;
        // The upper bound of Range is exclusive: the first question costs 6 to 8 points, the
        // second 11 to 14. A further press is counted for the achievement but shows no line and
        // costs nothing.
        if (whatNum == 1)
        {
            line = data.isPredefined ? CustomLocalization.GetKey(data.startId + "-what-1") : data.what1Dialogue;
            buttons = "what1";
            c = GameRandom.Range(6, 9);
        }
        else if (whatNum == 2)
        {
            line = data.isPredefined ? CustomLocalization.GetKey(data.startId + "-what-2") : data.what2Dialogue;
            buttons = "what2";
            c = GameRandom.Range(11, 15);
        }
        else return;
        view?.ShowDialogue(line, buttons, false);
        Penalty(c);
    }

    private void Hint()
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, yesNoSfx, true);
        view?.StopTyping();
        var data = customerData;
        if (data is null) return;
        view?.ShowDialogue(data.isPredefined ? CustomLocalization.GetKey(data.startId + "-hint") : data.hintDialogue, "hint", false);
        // Costs 12 to 14 points.
        Penalty(GameRandom.Range(12, 15));
    }

    // A question costs mood points and the same share of the customer's full patience.
    private void Penalty(int points)
    {
        var check = Check;
        if (check is null || customerData is null) return;
        check.cusMood -= points;
        // With a waitTime of 60 and 7 points, mood falls from 100 to 93 and patience by 4.2, from
        // 60 to 55.8.
        check.cusTime += customerData.waitTime / -100f * points;
        ShowMood(check.cusMood);
    }

    private static void ShowMood(float mood)
    {
        if (Hud?.customerMood is { } text) text.text = string.Format(CultureInfo.InvariantCulture, "{0}%", mood);
    }

    private void Ok()
    {
        view?.SetBubbleAlpha(0f);
        view?.gameObject.SetActive(false);
        cus?.GetComponent<Customer>()?.ShowRestingMouth();
        // Emptied before the branches below, so a talk-only visit leaves no pizzas to check and an
        // order holds only this customer's.
        Check?.orderPizzas.Clear();
        PlaySound.Instance?.PlaySfxWithClip(gameObject, okSfx, true);
        HideButtons();
        var data = customerData;
        if (data is null) return;
        if (!data.haveOnlyTalk)
        {
            AddTranscript("好", "");
            StartGamePlay();
            recipePopUp?.InitialzeIt();
            Check?.orderPizzas.AddRange(data.pizzas);
        }
        else if (data.type != CustomerType.delieveryBoy)
        {
            // Nothing to cook, so the visit ends at once: the figure leaves and the day moves on.
            view?.CheckNextOrder();
        }
        else
        {
            BringGifts();
        }
    }

    /// <summary>
    /// Does nothing unless both the boxes and their end position exist. Dragging is enabled only
    /// when the 1 s move completes, so the player can't pull against the tween.
    /// </summary>
    private static void BringGifts()
    {
        var game = GameController.instance;
        if (game?.giftBoxes is not { } gifts || game.boxesEndPos is not { } end) return;
        if (gifts.childCount > 0) gifts.GetChild(0).SetActive(true);
        gifts.TweenLocalMove(end.localPosition, 1f).OnComplete(() =>
        {
            // The stack's drag mover lets the player take the gifts.
            foreach (var drag in gifts.GetComponents<Behaviour>()) drag.enabled = true;
        });
    }

    /// <summary>Starts cooking the accepted order: the customer pays, the patience runs, the view pans to the kitchen.</summary>
    public void StartGamePlay()
    {
        var game = GameController.instance;
        var data = customerData;
        if (data is null) return;
        game?.pizzaScene?.GetComponent<UpdateItems>()?.CheckImg();
        game?.plant?.waterParticle?.Stop();
        // Special customers get no running patience. For the others the timer takes the time left
        // after questions, or the full waitTime when there is no CheckOrder.
        if (!data.specialCustomer) Hud?.StarCustomerTimer(Check?.cusTime ?? data.waitTime);
        // The full price is booked on acceptance; the review later adds only a tip or a refund, in
        // their own totals.
        if (revenueController is not null) revenueController.revenue += data.orderAmount;
        if (game is not null) game.isCustomerOrdered = true;

        ShowAmount(data.orderAmount, textGreen, "+" + UiView.Money(data.orderAmount));
        PlayMachinSound();
        Hud?.SetDollars(data.orderAmount, 0.5f);

        if (game is not null && game.phase < game.scrollPhase.Length && game.scrollPhase[game.phase] is { } content)
        {
            // The first order records where the content rests; later orders return it there,
            // undoing any scrolling before the pan.
            if (!firstCus)
            {
                startPosX = content.localPosition.X;
                firstCus = true;
            }
            content.localPosition = content.localPosition with { X = startPosX };
        }
        if (Indication.instance is { gameScroll: { } locked }) locked.enabled = false;
        // Timed from here: the sound at 0.3 s, the pan from 0.5 to 1.5 s, the recipe bar from 1 to
        // 1.5 s, then the guide's first step if there is a guide.
        StartRoutine(PanSound());
        StartRoutine(RecipeBar());
        if (game?.scroll?.content is { } strip)
            strip.TweenMoveX(KitchenViewX(), 1f).SetDelay(0.5f).SetEase(Ease.InOutBack);
    }

    /// <summary>
    /// Where the pan to the kitchen lands (world x of the strip): the kitchen's first view centred. On
    /// the first day the guide locks the scroll, and a window narrower than 16:9 would leave the dough
    /// box (the guide's first step) off its left edge, out of reach; there the view lands on the
    /// first view's left edge instead, which keeps the box, the table and the sauce and cheese in view.
    /// </summary>
    internal static float KitchenViewX()
    {
        if (Indication.instance is null) return 0f;
        // For example, a reference width of 1920, a visible width of 1600 and 100 canvas units per
        // world unit give 320 hidden, 160 on each side, and a result of 1.6. A window as wide as
        // the reference or wider gives 0.
        float hidden = CanvasScaling.ReferenceResolution.X - shell.ViewFit.Visible.X;
        return hidden > 0 ? hidden / 2f / Camera.CanvasUnitsPerWorldUnit : 0f;
    }

    private IEnumerator PanSound()
    {
        yield return new WaitForSeconds(0.3f);
        if (GameController.instance?.scroll is { } scroll) PlaySound.Instance?.PlaySfx(scroll.gameObject, false);
    }

    private IEnumerator RecipeBar()
    {
        yield return new WaitForSeconds(1f);
        // Without the bar or its end position the routine stops here, and the guide's first step
        // is not started either.
        if (Hud is not { recipeBar: { } bar, recipeBarEndPos: { } end }) yield break;
        bar.TweenLocalMove(end.localPosition, 0.5f).SetEase(Ease.InOutBack).OnComplete(() => bar.GetComponent<TweenAnimation>()?.Restart());
        if (Indication.instance is null) yield break;
        yield return new WaitForSeconds(0.5f);
        Indication.instance?.FirstInidication();
    }

    public void PlayMachinSound() => PlaySound.Instance?.PlaySfx(machine, true);

    /// <summary>Shows the review line, sets the face, and pays a tip or books a refund.</summary>
    public void ShowCustomerReview(int resId, string resTxt, string dialgueId, float resAmound)
    {
        view?.gameObject.SetActive(true);
        Tweens.Pause("cusTimer");
        // For results 7 and 8 resTxt is the whole line; for the rest it fills the blank in the
        // template found under dialgueId.
        string text = resId is 7 or 8 ? resTxt : (CustomLocalization.GetKey(dialgueId) ?? "").Replace("___", resTxt);
        view?.ShowDialogue(text, "review", true);
        // Only result 6 is a happy one. Face and money are decided separately: the sign of
        // resAmound alone chooses between tip and refund, and 0 goes to Refund.
        if (resId == 6)
        {
            HappyCustomer();
            SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.happyCustomer));
            SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.perfectPizza));
            ManageNotification.instance?.RefreshQuestData();
            SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.happyCustomers));
            ManageNotification.instance?.RefreshAchievementData();
        }
        else
        {
            AngryCustomer();
        }
        if (resAmound > 0)
        {
            Hud?.SetDollars(resAmound, 0.5f);
            if (revenueController is not null) revenueController.tips += resAmound;
            ShowAmount(resAmound, textGreen, "+" + UiView.Money(resAmound));
        }
        else
        {
            Refund(resAmound);
        }
    }

    public virtual void HappyCustomer() => SetMood(0, c => (c.happyEyebrow, c.happyLips, c.happyEyes));

    public virtual void AngryCustomer() => SetMood(2, c => (c.angryEyebrow, c.angryLips, c.angryEyes));

    /// <summary>
    /// The HUD face and the figure are updated independently, so either may be absent. The mood's
    /// lips also become the resting mouth, or the face would fall back to the plain one when the
    /// review line stops.
    /// </summary>
    private void SetMood(int moodSprite, Func<Customer, (Sprite? brow, Sprite? lips, Sprite? eyes)> look)
    {
        if (Hud is { customerMoodImg: { } img } hud && moodSprite < hud.moodSprite.Length) img.sprite = hud.moodSprite[moodSprite];
        if (cus is null || EngineObject.IsNull(cus) || cus.GetComponent<Customer>() is not { } c) return;
        var (brow, lips, eyes) = look(c);
        if (c.eyeBrow is not null) c.eyeBrow.sprite = brow;
        if (c.lip is not null) c.lip.sprite = lips;
        if (c.eyes is not null) c.eyes.sprite = eyes;
        c.normalLipSprites = lips;
    }

    /// <summary>Books money going back to the customer (0 or a negative value).</summary>
    public virtual void Refund(float value)
    {
        // The total grows by the size of the refund while the HUD gets the signed value: -5 adds 5
        // to refund and passes -5 on.
        if (revenueController is not null) revenueController.refund += Math.Abs(value);
        Hud?.SetDollars(value, 0.5f);
        ShowAmount(value, textRed, UiView.Money(value));
    }

    private void ShowAmount(float _, Color color, string text)
    {
        Tweens.Restart("machine");
        if (machineTxt is null) return;
        machineTxt.gameObject.SetActive(true);
        Tweens.Restart("machineTxt");
        machineTxt.color = color;
        machineTxt.text = text;
    }

    internal void HideButtons()
    {
        foreach (var b in new[] { yesBtn, noBtn, okBtn, whatBtn, hintBtn }) b?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Sets all five buttons, so one not named in the call is hidden.
    /// </summary>
    internal void ShowButtons(bool yes = false, bool no = false, bool ok = false, bool what = false, bool hint = false)
    {
        yesBtn?.gameObject.SetActive(yes);
        noBtn?.gameObject.SetActive(no);
        okBtn?.gameObject.SetActive(ok);
        whatBtn?.gameObject.SetActive(what);
        hintBtn?.gameObject.SetActive(hint);
    }

    /// <summary>Records an exchange; a key already there keeps its first answer.</summary>
    internal void AddTranscript(string said, string? answer)
    {
        // A missing text is stored as an empty answer.
        if (!dataIds.TryAdd(said, answer ?? ""))
            Debug.LogWarning($"The conversation already has '{said}'; its first answer is kept");
    }
}
