/*
 * Drives the play scene through a customer's whole visit on a headless host, in simulated time. A
 * test normally calls Day to write the save, load the scene and swap the cast, then Arrive to wait
 * for the opening line, then Press to answer. It then advances time with RunFor or RunUntil and
 * reads the result from the scene's static instances, the till text, the save and the log. The
 * order matters: the cast must be swapped before the first customer is picked, and the buttons are
 * ready once Arrive returns.
 */
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game;

/// <summary>The customer at the counter, in the real play scene: arrival, questions, acceptance, review and leaving.</summary>
public class DialogueControllerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _log = new();

    public DialogueControllerTests()
    {
        _host = TestAssets.GameHost();
        // The sink is set after the host is built, so _log holds nothing from its construction.
        Debug.Sink = _log;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in for the boxing table and counts resets. Awake registers it as the shared instance
    /// without calling the base, so the base's own setup is skipped and the game's calls land here.
    /// </summary>
    private sealed class Boxing : PizzaCut
    {
        public int resets;
        protected override void Awake() => instance = this;
        public override void RsesetBox() => resets++;
        public override void CloseBox(SceneObject pizza) { }
    }

    /// <summary>
    /// Counts openings instead of performing them, so a test can tell that the pot was asked to
    /// open.
    /// </summary>
    private sealed class Pot : PlantPot
    {
        public int opened;
        public override void OpenIt() => opened++;
    }

    private static DialogueController Dialogue => DialogueController.instance!;
    private static CheckOrder Check => CheckOrder.instance!;
    private static GameController Game => GameController.instance!;
    /// <summary>
    /// Takes the first object of that name and throws if there is none, so a missing object fails
    /// the test at once.
    /// </summary>
    private SceneObject Find(string name) => _host.Engine.FindAll(o => o.name == name).First();
    private string TextOf(string name) => Find(name).GetComponent<Text>()!.text;

    /// <summary>
    /// A plain pizza with three compulsory lines. Delivered against an identical order, all three
    /// score as right, which earns a tip of 15 % of the price: 1.50 on 10.
    /// </summary>
    private static Ingredients Plain() => new()
    {
        ingrdients =
        [
            new Ingredient { ingredientName = IngredientType.Dough, isCumpulsory = true },
            new Ingredient { ingredientName = IngredientType.Sauce, quanitity = 0.7f, isCumpulsory = true, orderId = 1 },
            new Ingredient { ingredientName = IngredientType.Cheese, quanitity = 0.7f, isCumpulsory = true, orderId = 2 },
        ],
    };

    /// <summary>
    /// The defaults make the sums easy: a wait of 100 seconds matches a mood of 100 points, and the
    /// price is 10. startId is the prefix of the customer's localization keys, as in
    /// "student-1-what-1". The set callback runs last, so it can override any default.
    /// </summary>
    private static CustomerData Customer(string skin = "student", Action<CustomerData>? set = null)
    {
        var c = new CustomerData { skinName = skin, pizzas = [Plain()], waitTime = 100, orderAmount = 10, startId = "student-1", startDialogue = "hello", what1Dialogue = "first", what2Dialogue = "second", hintDialogue = "hint" };
        set?.Invoke(c);
        return c;
    }

    /// <summary>A play day whose casts are replaced before the first customer comes (2 s after the start).</summary>
    private void Day(int day = 3, CustomerData? first = null, CustomerData[]? pool = null, CustomerData? last = null, float dollars = 20)
    {
        // The save is written before the load so that the scene starts on the chosen day with the
        // chosen money.
        SaveStore.SetInt("firstPlay", 1);
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(dollars);
        _host.Load("GamePlay");
        // One step brings the scene up, so GameChapters.instance can be used, while staying well
        // short of the first customer.
        _host.Step();
        var casts = GameChapters.instance!.dayCustomer;
        // Casts are indexed from zero: day 3 is entry 2.
        casts[day - 1] = new DayCustomers { firstCustomer = first, customers = pool ?? [Customer()], lastCustomer = last };
    }

    /// <summary>Until the customer has risen and the opening line is being typed.</summary>
    private void Arrive()
    {
        Assert.True(_host.RunUntil(() => Dialogue.view!.isTyping, 5));
        // The answer buttons are not up when typing begins; the extra time lets tests press them
        // straight after Arrive.
        _host.RunFor(0.6f);
    }

    /// <summary>
    /// Invokes the click handler directly, without a pointer, so it also works on a button that is
    /// hidden. The tests that press a button again after it has gone depend on this.
    /// </summary>
    private void Press(Func<DialogueController, Button?> button) => button(Dialogue)!.onClick.Invoke();

    [Fact]
    public void BothWhatQuestionsCostMoodAndPatienceAndAreRecorded()
    {
        Day(pool: [Customer(set: c => { c.haveWhat1 = true; c.haveWhat2 = true; })]);
        Arrive();
        Assert.True(Dialogue.whatBtn!.gameObject.activeSelf);
        Assert.True(Dialogue.okBtn!.gameObject.activeSelf);
        Assert.Equal(100f, Check.cusTime);

        Press(d => d.whatBtn);
        _host.Step();
        float first = 100 - Check.cusMood;
        // The cost is checked as a range, so later sums use the measured value instead of a
        // constant.
        Assert.InRange(first, 6, 8);
        // waitTime 100: the patience loses as many seconds as the mood loses points.
        Assert.Equal(100 - first, Check.cusTime, 3);
        Assert.Equal($"{Check.cusMood}%", TextOf("customerMood"));
        _host.RunFor(0.5f);
        Assert.True(_host.RunUntil(() => !Dialogue.view!.isTyping, 5));
        // This customer is not predefined, so the screen shows what1Dialogue from the customer
        // data, while the transcript checked below stores the localization entry for the same
        // question.
        Assert.Equal("first", Dialogue.view!.dialogText!.text);
        Assert.True(Dialogue.whatBtn.gameObject.activeSelf);

        Press(d => d.whatBtn);
        // Takes the first cost out of the total. If the first question cost 7 and the mood is now
        // 81, the second cost 100 - 7 - 81 = 12.
        float second = 100 - first - Check.cusMood;
        Assert.InRange(second, 11, 14);
        Assert.Equal(100 - first - second, Check.cusTime, 3);
        _host.RunFor(0.6f);
        Assert.False(Dialogue.whatBtn.gameObject.activeSelf);
        // The empty key is the opening line. The second question's key ends in a space, which
        // keeps it distinct from the first in the dictionary.
        Assert.Equal(new[] { "", "什么?", "什么? " }, DialogueController.dataIds.Keys);
        Assert.Equal(CustomLocalization.GetKey("student-1-what-1"), DialogueController.dataIds["什么?"]);
        Assert.Equal(2, SaveStore.GetInt("achuseWhat1"));

        // A third press changes nothing more.
        float mood = Check.cusMood;
        Press(d => d.whatBtn);
        Assert.Equal(mood, Check.cusMood);
    }

    /// <summary>
    /// The hint is dearer than the first what-question (6 to 8), and is recorded under its own key
    /// next to the opening line.
    /// </summary>
    [Fact]
    public void TheHintCostsTwelveToFourteen()
    {
        Day(pool: [Customer(set: c => c.haveHint = true)]);
        Arrive();
        Assert.True(Dialogue.hintBtn!.gameObject.activeSelf);
        Press(d => d.hintBtn);
        Assert.InRange(100 - Check.cusMood, 12, 14);
        _host.RunFor(0.6f);
        Assert.Equal(new[] { "", "Hint" }, DialogueController.dataIds.Keys);
    }

    /// <summary>
    /// Unlike the what-answers, the yes-answer ignores isPredefined: both cases must show the
    /// localization entry.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheYesAnswerComesFromTheDictionaryForEveryCustomer(bool predefined)
    {
        Day(pool: [Customer(set: c => { c.isPredefined = predefined; c.startId = "businesswoman-1"; c.haveQuestioning = true; })]);
        Arrive();
        Assert.True(Dialogue.yesBtn!.gameObject.activeSelf && Dialogue.noBtn!.gameObject.activeSelf);
        Press(d => d.yesBtn);
        _host.RunFor(0.5f);
        Assert.True(_host.RunUntil(() => !Dialogue.view!.isTyping, 10));
        // GetKey returns the stored markup, so the text on screen is compared after decoding,
        // while the transcript below keeps the undecoded form.
        string yes = LineMarkup.Decode(CustomLocalization.GetKey("businesswoman-1-yes"))!;
        Assert.Equal(yes, Dialogue.view!.dialogText!.text);
        Assert.Equal(CustomLocalization.GetKey("businesswoman-1-yes"), DialogueController.dataIds["是"]);
        Assert.True(Dialogue.okBtn!.gameObject.activeSelf);
        Assert.False(Dialogue.yesBtn.gameObject.activeSelf);
    }

    [Fact]
    public void ARepeatedTranscriptKeyKeepsItsFirstAnswerAndIsLogged()
    {
        Day(pool: [Customer(set: c => { c.startId = "businesswoman-1"; c.haveQuestioning = true; })]);
        Arrive();
        Press(d => d.yesBtn);
        _host.RunFor(0.6f);
        // The yes button is already hidden after the first answer; the direct click still reaches
        // its handler and tries to record the same key again.
        Press(d => d.yesBtn);
        _host.RunFor(0.6f);
        Assert.Equal(new[] { "", "是" }, DialogueController.dataIds.Keys);
        Assert.Contains(_log.Lines, l => l.Contains("already has '是'"));
    }

    /// <summary>
    /// The day starts with 20 dollars, so the price of 10 brings it to 30 at the moment of the
    /// press. The patience tween starts here too, on acceptance.
    /// </summary>
    [Fact]
    public void AcceptingPaysThePriceStartsThePatienceAndPansToTheKitchen()
    {
        Day(pool: [Customer()]);
        Arrive();
        Press(d => d.okBtn);
        Assert.Equal(30f, PlayerPrefController.GetDollar());
        Assert.Equal("+10.00", TextOf("machineTxt"));
        Assert.Equal(SceneKit.MoneyGreen, Find("machineTxt").GetComponent<Text>()!.color);
        Assert.True(Tweens.IsTweening("cusTimer"));
        Assert.True(Game.isCustomerOrdered);
        Assert.Equal(10f, Dialogue.revenueController!.revenue);
        Assert.Single(Check.orderPizzas);
        Assert.False(Dialogue.view!.gameObject.activeSelf);
        _host.RunFor(2f);
        // A content X of 0 is the kitchen; UiView.CounterScrollX is the counter.
        Assert.Equal(0f, Game.scroll!.content!.position.X, 1);
        var bar = Find("recipeBar");
        Assert.Equal(Find("recipeBarEndPos").localPosition, bar.localPosition);

        // The recipe popup holds the order as a chat: the customer's line, then the player's 好.
        var rows = Find("recipePopUp").GetComponent<RecipePopUp>()!.content!;
        Assert.Equal(2, rows.childCount);
        // Each row carries both speech sides: child 0 is the player's and child 1 the customer's.
        // The side not speaking is switched off.
        Assert.False(rows.GetChild(0).GetChild(0).activeSelf);
        // The popup is closed at this point, so the search has to include inactive children.
        Assert.Equal(LineMarkup.Decode(CustomLocalization.GetKey("student-1")), rows.GetChild(0).GetChild(1).GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("好", rows.GetChild(1).GetChild(0).GetComponentInChildren<Text>(true)!.text);
        Assert.False(rows.GetChild(1).GetChild(1).activeSelf);

        // Closed, its rows go without a closing animation; open, it animates out as they go.
        var popup = Find("recipePopUp").GetComponent<RecipePopUp>()!;
        popup.RemoveText();
        _host.Step();
        Assert.Equal(0, rows.childCount);
        Assert.False(popup.gameObject.activeSelf);
        popup.InitialzeIt();
        popup.gameObject.SetActive(true);
        _host.RunFor(0.5f);
        popup.RemoveText();
        _host.RunFor(0.5f);
        Assert.Equal(0, rows.childCount);
        Assert.False(popup.gameObject.activeSelf);
    }

    /// <summary>
    /// Plays the game's own cast for day 1, so it sets up the save itself instead of calling Day,
    /// which would replace that cast.
    /// </summary>
    [Fact]
    public void DayOneServesItsFourCustomersOnItsTimetableAndFallsIntoNight()
    {
        SaveStore.SetInt("firstPlay", 1);
        PlayerPrefController.SetDay(1);
        PlayerPrefController.SetActualDollar(40);
        _host.Load("GamePlay");
        // Every second customer is followed by an interstitial that holds the day until it is closed:
        // the player closes it as soon as it lets them.
        bool AdClosedAnd(Func<bool> condition)
        {
            StandInAds.CurrentOverlay?.Close();
            return condition();
        }
        var clocks = new List<string>();
        for (int served = 0; served < 4; served++)
        {
            Assert.True(_host.RunUntil(() => AdClosedAnd(() => Dialogue.okBtn!.gameObject.activeSelf), 20), $"customer {served + 1} never offered ok");
            clocks.Add(TextOf("dayTime"));
            Press(d => d.okBtn);
            _host.RunFor(3);
            // The kitchen boxes exactly what was ordered.
            Check.totalPizzas = Check.orderPizzas.ToList();
            Check.CheckTheOrder();
            Assert.True(_host.RunUntil(() => !Game.isCustomerOrdered, 15));
        }
        // Customers are offered 2 h 15 min apart on the day's clock, starting at noon.
        Assert.Equal(new[] { "12:00PM", "02:15PM", "04:30PM", "06:45PM" }, clocks);
        Assert.True(_host.RunUntil(() => AdClosedAnd(() => TextOf("dayTxt") == "夜晚:1"), 25));
        // Prices 6 + 6 + 5 + 7, and three right lines on each pizza: +15 % of each price.
        Assert.Equal(40 + 24 + 3.6f, PlayerPrefController.GetDollar(), 3);
        Assert.Equal("10:00PM", TextOf("dayTime"));
    }

    [Fact]
    public void ASpecialCustomerStartsNoPatienceTimer()
    {
        Day(pool: [Customer(set: c => { c.specialCustomer = true; c.waitTime = 3; })]);
        Arrive();
        Press(d => d.okBtn);
        Assert.False(Tweens.IsTweening("cusTimer"));
        // More than three times the wait of 3 seconds, so a running timer would have sent the
        // customer away by now.
        _host.RunFor(10);
        Assert.True(Game.isCustomerOrdered);
        Assert.Equal(100f, Check.cusMood);
    }

    [Fact]
    public void TheFirstCustomerComesOncePerDay()
    {
        var first = Customer("grandpa");
        Day(first: first, pool: [Customer("mum"), Customer("artist")]);
        Arrive();
        Assert.Same(first, Dialogue.customerData);
        for (int k = 0; k < 4; k++)
        {
            // Calls the next customer directly instead of serving this one. Four repeats over a
            // pool of two give the first customer several chances to return wrongly.
            Dialogue.Order(false);
            Arrive();
            Assert.NotSame(first, Dialogue.customerData);
        }
        // Destroyed figures are filtered out because they may still be listed as children; exactly
        // one living customer must remain.
        Assert.Single(Find("customerParent").Children, c => c.GetComponent<Customer>() is not null && !c.destroyed);
    }

    /// <summary>
    /// Amount, till text, and whether it counts as a tip. Zero belongs with the refunds: it is
    /// shown without a sign and in red, and books 0 as the refund.
    /// </summary>
    public static TheoryData<float, string, bool> Reviews => new()
    {
        { 2.5f, "+2.50", true },
        { -10f, "-10.00", false },
        { 0f, "0.00", false },
    };

    [Theory]
    [MemberData(nameof(Reviews))]
    public void AReviewPaysATipOrBooksARefundAtTheTill(float amount, string shown, bool tip)
    {
        Day(pool: [Customer()]);
        Arrive();
        Press(d => d.okBtn);
        _host.RunFor(1);
        // Read after the price was paid, so only the review moves it: from 30, a tip of 2.5 gives
        // 32.5 and a refund of 10 gives 20.
        float before = PlayerPrefController.GetDollar();
        Dialogue.ShowCustomerReview(tip ? 6 : 1, tip ? "Prefect" : "奶酪", tip ? "6-res-1" : "1-res-1", amount);
        Assert.Equal(before + amount, PlayerPrefController.GetDollar(), 4);
        Assert.Equal(shown, TextOf("machineTxt"));
        Assert.Equal(tip ? SceneKit.MoneyGreen : SceneKit.TomatoRed, Find("machineTxt").GetComponent<Text>()!.color);
        var revenue = Dialogue.revenueController!;
        // A refund is booked as a positive number: an amount of -10 gives a refund of 10 and tips
        // of 0.
        Assert.Equal((tip ? amount : 0, tip ? 0 : -amount), (revenue.tips, revenue.refund));
        var face = Dialogue.cus!.GetComponent<Customer>()!;
        Assert.Same(tip ? face.happyLips : face.angryLips, face.lip!.sprite);
        Assert.Equal(tip ? 1 : 0, SaveStore.GetInt("questhappyCustomer"));
        Assert.Equal(tip ? 1 : 0, SaveStore.GetInt("achhappyCustomers"));
        _host.RunFor(1);
        string line = Dialogue.view!.dialogText!.text;
        Assert.Contains(tip ? "Prefect" : "奶酪", line);
        // No blank may be left in the line: the word passed to the review has to appear in the
        // text.
        Assert.DoesNotContain("___", line);
    }

    [Fact]
    public void TheTillsAmountFadesOnceReadAndEachNewAmountShowsInFull()
    {
        Day(pool: [Customer()]);
        Arrive();
        Press(d => d.okBtn);
        var amount = Find("machineTxt").GetComponent<Text>()!;
        _host.RunFor(2);
        // Still opaque 2 seconds after the payment and fully faded by 3.5, so the fade falls
        // between the two checks.
        Assert.Equal(1f, amount.color.a);
        // Left standing, the price would still hang over the till through the next customer and the night.
        _host.RunFor(1.5f);
        Assert.Equal(0f, amount.color.a);
        Dialogue.ShowCustomerReview(1, "奶酪", "1-res-1", -4f);
        // Checked before any time passes: the new amount must restore the opacity itself. The
        // check a second later makes sure that no earlier fade takes it away again.
        Assert.Equal(("-4.00", 1f), (amount.text, amount.color.a));
        _host.RunFor(1);
        Assert.Equal(1f, amount.color.a);
    }

    [Fact]
    public void ADeliveredOrderIsScoredShownAndTheCustomerLeavesAfterTheLine()
    {
        Day(first: Customer("grandpa"), pool: [Customer("mum")]);
        Arrive();
        Press(d => d.okBtn);
        _host.RunFor(3);
        var figure = Dialogue.cus!;
        // Three seconds of patience have already been spent, so this is below 100. Comparing it
        // again 2 seconds after delivery shows that the countdown has stopped.
        float mood = Check.cusMood;
        Check.totalPizzas = [Plain()];
        Check.CheckTheOrder();
        // Three right lines: +15 % of 10; the patience stops where it was.
        Assert.Equal(31.5f, PlayerPrefController.GetDollar(), 4);
        Assert.Equal("+1.50", TextOf("machineTxt"));
        // The delivered pizzas and the computed money are cleared at once, so neither carries over
        // into the next order.
        Assert.Empty(Check.totalPizzas);
        Assert.Equal(0f, Check.responceMoney);
        _host.RunFor(2);
        Assert.Equal(mood, Check.cusMood, 3);
        Assert.Contains("Prefect", Dialogue.view!.dialogText!.text);
        // The day's clock waits for the first customer to leave, not for the delivery.
        Assert.False(Game.startDayTime);

        // 1.5 s after the last letter she sinks away; the day began with a first customer, so its clock starts.
        Assert.True(_host.RunUntil(() => !Game.isCustomerOrdered, 10));
        Assert.True(Game.startDayTime);
        _host.RunFor(1.2f);
        // Back below the counter, where the figure was made.
        Assert.True(figure.GetComponent<Customer>()!.startYPos < -900, "startYPos " + figure.GetComponent<Customer>()!.startYPos);
        Assert.Equal(figure.GetComponent<Customer>()!.startYPos, figure.localPosition.Y, 1);
        Assert.True(_host.RunUntil(() => Dialogue.cus != figure && Dialogue.view.isTyping, 8));
        // The paused patience timer went with its customer.
        Assert.Equal(0, Tweens.Kill("cusTimer"));
    }

    [Fact]
    public void TheClockRunningOutMidConversationSendsTheCustomerAwayWithTheAnswers()
    {
        Day(pool: [Customer()]);
        Arrive();
        Assert.True(Dialogue.okBtn!.gameObject.activeInHierarchy);
        // Ends the day by hand instead of waiting for the clock. The buttons are then checked with
        // activeInHierarchy, which also covers being hidden through a parent.
        Game.isTimeEnd = true;
        Game.ShowTheDayResult();
        _host.Step();
        Assert.False(Dialogue.okBtn.gameObject.activeInHierarchy);
        Assert.False(Dialogue.whatBtn!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// With a first customer, leaving normally starts the day's clock. Once isTimeEnd is set, the
    /// same path must leave it stopped.
    /// </summary>
    [Fact]
    public void ALeaveAfterTheClockRanOutDoesNotRestartIt()
    {
        Day(first: Customer("grandpa"), pool: [Customer("mum")]);
        Arrive();
        Game.isTimeEnd = true;
        Dialogue.view!.CheckNextOrder();
        Assert.False(Game.startDayTime);
    }

    [Fact]
    public void ASpecialResponseMovesNoMoneyAndSaysItsFixedLine()
    {
        Day(pool: [Customer("plant_lady", c => { c.isPredefined = true; c.startId = "plant_lady-1"; c.haveSpecialResponce = true; c.type = CustomerType.plantLady; })]);
        var pot = Find("GameController").Add(new Pot());
        // The pot is put in place before the order is delivered, because the review line is what
        // opens it.
        Game.plant = pot;
        Arrive();
        Press(d => d.okBtn);
        _host.RunFor(3);
        float dollars = PlayerPrefController.GetDollar();
        Check.totalPizzas = [Plain()];
        Check.CheckTheOrder();
        _host.RunFor(0.5f);
        Assert.True(_host.RunUntil(() => !Dialogue.view!.isTyping, 10));
        // The price was paid before the amount was read, so this shows that even a correct pizza
        // earns no tip here.
        Assert.Equal(dollars, PlayerPrefController.GetDollar());
        Assert.Equal(LineMarkup.Decode(CustomLocalization.GetKey("plant_lady-1-res")), Dialogue.view!.dialogText!.text);
        // Her review line opens the plant pot instead of sending her away.
        Assert.Equal(1, pot.opened);
        Assert.True(Game.isCustomerOrdered);
    }

    [Fact]
    public void AnOnlyTalkingCustomerLeavesOnOkAndTheDeliveryBoyBringsGifts()
    {
        Day(pool: [Customer("punk_teen", c => c.haveOnlyTalk = true)]);
        Arrive();
        var talker = Dialogue.cus;
        // Day 3's pool is replaced while the talker is still at the counter, so the next pick can
        // only be the courier.
        GameChapters.instance!.dayCustomer[2].customers = [Customer("delivery_boy", c => { c.haveOnlyTalk = true; c.type = CustomerType.delieveryBoy; })];
        Press(d => d.okBtn);
        // Talk without an order leaves no player's reply in the transcript and no rows in the
        // recipe popup.
        Assert.DoesNotContain("好", DialogueController.dataIds.Keys);
        Assert.Equal(0, Find("recipePopUp").GetComponent<RecipePopUp>()!.content!.childCount);
        Assert.True(_host.RunUntil(() => Dialogue.cus != talker && Dialogue.view!.isTyping, 8));
        _host.RunFor(0.6f);
        var courier = Dialogue.cus;
        Press(d => d.okBtn);
        _host.RunFor(1.1f);
        var gifts = Game.giftBoxes!;
        Assert.True(gifts.GetChild(0).activeSelf);
        Assert.Equal(Game.boxesEndPos!.localPosition, gifts.localPosition);
        // He waits for the player to take the gifts.
        _host.RunFor(3);
        Assert.Same(courier, Dialogue.cus);
    }

    [Fact]
    public void APatienceRunOutRefundsEmptiesTheBoxesAndCallsTheNextWithoutTheClock()
    {
        Day(first: Customer("grandpa", c => c.waitTime = 4), pool: [Customer("mum")]);
        // Added after Day, once the scene has loaded, so that its Awake takes over as the shared
        // instance.
        var boxing = Find("GameController").Add(new Boxing());
        Arrive();
        var first = Dialogue.cus;
        Press(d => d.okBtn);
        Assert.Equal(30f, PlayerPrefController.GetDollar());
        // Just past the wait of 4 seconds, so the patience has run out but the pan back has only
        // begun.
        _host.RunFor(4.2f);
        // The pan back to the counter, then the boxes, the popup, the face and the whole price.
        _host.RunFor(1.1f);
        Assert.Equal(1, boxing.resets);
        // The whole price goes back: 20 + 10 - 10 = 20.
        Assert.Equal(20f, PlayerPrefController.GetDollar(), 4);
        Assert.Equal("-10.00", TextOf("machineTxt"));
        Assert.Equal(10f, Dialogue.revenueController!.refund);
        Assert.Equal(0, Find("recipePopUp").GetComponent<RecipePopUp>()!.content!.childCount);
        Assert.Equal(UiView.CounterScrollX, Game.scroll!.content!.localPosition.X, 1);
        // cus can be null between two customers, so a change alone does not prove that the next
        // one has come.
        Assert.True(_host.RunUntil(() => Dialogue.cus != first && Dialogue.cus is not null, 8));
        // A first customer who is served starts the clock by leaving; one whose patience runs out
        // does not.
        Assert.False(Game.startDayTime);
        Assert.False(Game.isCustomerOrdered);
    }
}
