using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>The conveyor oven in the play scene: the stops, the bake at the second stretch, the booster.</summary>
public class OvenTests : KitchenLineFixture
{
    public OvenTests() => StartDay();

    private const float Stretch = 7.5f; // ovenSpeed 15 as shipped

    [Fact]
    public void APizzaTravelsThroughBothStretchesAndIsBakedAsTheSecondBegins()
    {
        var pizza = AtEntry();
        float y = pizza.transform.localPosition.Y;
        pizza.MoveToOven();
        Assert.True(OvenObject.GetComponent<AudioSource>()!.isPlaying);
        host.RunFor(Stretch - 0.2f);
        Assert.Equal("kitchen/dough/dough_roll_1", Sprite(pizza.dough!));
        Assert.True(pizza.isInMovingState);
        host.RunFor(0.5f);
        // Just past the middle stop: the entry is free again, the exit reserved, and the pizza baked.
        Assert.Equal([false, false, true], Oven.ovenSlots);
        Assert.Equal("kitchen/pizza/base_baked_1", Sprite(pizza.dough!));
        Assert.Same(pizza.ketchupCookedSprite, pizza.sauceLayer!.surface);
        Assert.Same(pizza.chesseCookedSprite, pizza.cheeseLayer!.surface);
        Assert.False(pizza.isCooked);
        host.RunFor(Stretch);
        Assert.True(Draggable(pizza));
        Assert.True(pizza.isCooked);
        Assert.False(pizza.isDoubleCooked);
        Assert.Same(Game.pizzaMake, pizza.transform.parent);
        Assert.Equal(ExitX, pizza.transform.localPosition.X, 2);
        Assert.Equal(y, pizza.transform.localPosition.Y, 2);
        Assert.Empty(Oven.ovenPizzas);
        // The hum goes on until the next drop finds the oven empty.
        Assert.True(OvenObject.GetComponent<AudioSource>()!.isPlaying);
        pizza.AdvanceOven();
        Assert.False(OvenObject.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void OnTheFirstDayTheOvenTellsTheTutorialWhenAPizzaGoesInAndWhenItComesOut()
    {
        var tutorial = new SceneObject("tutorial").AddComponent<RecordingTutorial>();
        tutorial.hand = new SceneObject("hand");
        host.Step();
        var pizza = AtEntry();
        pizza.MoveToOven();
        Assert.True(tutorial.indicationRun[7]);
        Assert.False(tutorial.hand.activeSelf);
        host.RunUntil(() => pizza.isCooked, 20);
        Assert.Equal(["Hand6Anim"], tutorial.clips);
        // Without the tutorial (any later day) the same trip asks nothing of it.
        Indication.instance = null;
        var next = AtEntry();
        Oven.ovenSlots[2] = false;
        next.MoveToOven();
        host.RunUntil(() => next.isCooked, 20);
        Assert.Single(tutorial.clips);
    }

    [Fact]
    public void APizzaFindingTheExitTakenWaitsAtTheMiddleAndGoesOnOnceItIsTakenAway()
    {
        var first = BakedAtExit();
        var second = AtEntry();
        second.MoveToOven();
        host.RunFor(Stretch + 1);
        Assert.Equal(MidX, second.transform.localPosition.X, 2);
        Assert.Equal([false, true, true], Oven.ovenSlots);
        host.RunFor(5);
        Assert.Equal(MidX, second.transform.localPosition.X, 2);

        DropOnBoard(first);
        Assert.Equal([false, false, true], Oven.ovenSlots);
        host.RunFor(1);
        Assert.True(second.transform.localPosition.X < MidX - 10);
        host.RunFor(Stretch);
        Assert.True(Draggable(second));
    }

    [Fact]
    public void APizzaPutBackInIsBakedTwiceAndKeepsTheEntryFreeForAPlate()
    {
        var pizza = BakedAtExit();
        DropInOven(pizza);
        host.RunFor(0.35f);
        Assert.Contains(pizza, Oven.ovenPizzas);
        Assert.False(Oven.ovenSlots[0]);
        Assert.False(Oven.ovenSlots[2]);
        host.RunUntil(() => pizza.isDoubleCooked, 20);
        Assert.Equal("kitchen/pizza/base_baked_2", Sprite(pizza.dough!));
        host.RunUntil(() => !pizza.isInMovingState, 20);
        Assert.True(Draggable(pizza));
    }

    [Fact]
    public void ThreePizzasInsideDoNotJamTheOven()
    {
        // One waits at the middle behind a pizza at the exit; one put back in waits at the entry without
        // taking it, so a plate's pizza follows it in: three inside, all waiting.
        var atExit = BakedAtExit();
        var middle = AtEntry();
        middle.MoveToOven();
        host.RunFor(Stretch + 1);
        var back = NewPizza(Game.pizzaMake!);
        back.isCooked = true;
        back.dragHandling = true;
        back.startPos = Board.cutPos!.localPosition; // taken off the cutting board
        DropInOven(back);
        host.RunFor(0.5f);
        var plate = AtEntry();
        plate.MoveToOven();
        host.RunFor(1);
        Assert.Equal(3, Oven.ovenPizzas.Count);

        // Taking the exit pizza away lets them all through, one after another, as the exits are cleared.
        DropOnBoard(atExit);
        foreach (var next in new[] { middle, back, plate })
        {
            Assert.True(host.RunUntil(() => Draggable(next), 40), "stuck in the oven");
            Throw(next);
        }
        Assert.Empty(Oven.ovenPizzas);
    }

    public static TheoryData<string> BoostCases => new() { "bought", "earned" };

    [Theory]
    [MemberData(nameof(BoostCases))]
    public void ABoostOfAnEmptyOvenStillChargesCountsAndSpeedsTheBelt(string how)
    {
        float before = PlayerPrefController.GetDollar();
        if (how == "bought") Oven.SpeedUpOven();
        else
        {
            var ads = TarvoAds.Existing!;
            ads.LoadRewardedVideo();
            Assert.True(host.RunUntil(() => ads.IsRewardedVideoLoaded(0), 30));
            Oven.AdsBoostOven();
            host.Step();
            // The video plays first: nothing is charged or sped up until it has been watched.
            Assert.Equal(OvenController.SpeedAfterBoost, Oven.ovenSpeed);
            Assert.Equal(before, PlayerPrefController.GetDollar());
            Assert.True(host.RunUntil(() => Oven.ovenSpeed == OvenController.BoostedSpeed, 60));
            // The reward is paid as the video ends; the game stays paused until its overlay has closed.
            Assert.True(host.RunUntil(() => Time.timeScale == 1f, 5));
        }
        Assert.Equal(before - Oven.boosterPrice, PlayerPrefController.GetDollar(), 3);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Quest(QuestType.ovenBooster)));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.useBoosters)));
        Assert.Equal(OvenController.BoostedSpeed, Oven.ovenSpeed);
        Assert.Equal(OvenController.BoostedBelt, Oven.scroller!.x);
        Assert.False(Oven.btnImg!.GetComponent<Button>()!.interactable);
        Assert.False(Oven.arrow!.activeSelf);
        Assert.True(Oven.speedImg!.gameObject.activeSelf);
        host.RunFor(Oven.fastOvenSpeed / 2);
        Assert.Equal(0.5f, Oven.speedImg.fillAmount, 1);
        host.RunFor(Oven.fastOvenSpeed / 2 + 0.1f);
        Assert.Equal(OvenController.SpeedAfterBoost, Oven.ovenSpeed);
        Assert.Equal(OvenController.NormalBelt, Oven.scroller.x);
        Assert.True(Oven.btnImg.GetComponent<Button>()!.interactable);
        Assert.True(Oven.arrow.activeSelf);
    }

    [Fact]
    public void ASecondBoostWhileOneRunsStartsTheCountdownAfresh()
    {
        Oven.SpeedUpOven();
        host.RunFor(Oven.fastOvenSpeed * 0.8f);
        Oven.CompleteMethod();
        host.RunFor(Oven.fastOvenSpeed * 0.5f);
        Assert.Equal(OvenController.BoostedSpeed, Oven.ovenSpeed);
        Assert.Equal(0.5f, Oven.speedImg!.fillAmount, 1);
        host.RunFor(Oven.fastOvenSpeed * 0.5f + 0.1f);
        Assert.Equal(OvenController.SpeedAfterBoost, Oven.ovenSpeed);
        Assert.Equal(2, SaveStore.GetInt(SaveKeys.Quest(QuestType.ovenBooster)));
    }

    [Theory]
    [InlineData(false, "kitchen/pizza/base_baked_2", true)]
    [InlineData(true, "kitchen/pizza/base_baked_1", true)]
    public void ABoostOnTheSecondStretchBakesThePizzaAgain(bool secondPass, string picture, bool doubled)
    {
        var pizza = AtEntry();
        if (secondPass)
        {
            pizza.dough!.GetComponent<Image>()!.sprite = pizza.doughCookedSprite1;
            pizza.isDoubleCooked = false;
        }
        pizza.MoveToOven();
        host.RunFor(Stretch + 1);
        Assert.Equal(secondPass, pizza.isDoubleCooked);
        Oven.SpeedUpOven();
        Assert.Equal(picture, Sprite(pizza.dough!));
        Assert.Equal(doubled, pizza.isDoubleCooked);
        host.RunFor(2.6f);
        Assert.True(Draggable(pizza));
    }

    [Fact]
    public void ABoostClearsTheExitsReservationEvenWithAPizzaWaitingThere()
    {
        var waiting = BakedAtExit();
        Assert.True(Oven.ovenSlots[2]);
        Oven.SpeedUpOven();
        Assert.Equal([false, false, false], Oven.ovenSlots);
        Assert.True(Draggable(waiting));
    }

    [Fact]
    public void ABoostWithAPizzaOnEachStretchAndOneWaitingLeavesEveryPizzaWhereItCanBeTaken()
    {
        // One waits at the exit (an earlier boost cleared its reservation), the older is on its second
        // stretch, the newer on its first.
        var waiting = WaitingAtExit();
        var older = AtEntry();
        older.MoveToOven();
        host.RunFor(Stretch + 1);
        var newer = AtEntry();
        newer.MoveToOven();
        host.RunFor(2);
        Assert.Equal(2, Oven.Stretch(older));
        Assert.Equal(1, Oven.Stretch(newer));

        Oven.SpeedUpOven();
        // The newer pizza's first stretch is re-issued (reserving the middle), then the older one's
        // second stretch, which clears that reservation again.
        Assert.Equal([false, false, true], Oven.ovenSlots);
        Assert.True(newer.isInMovingState);
        host.RunFor(2.7f);
        Assert.Equal(MidX, newer.transform.localPosition.X, 2);
        Assert.False(Oven.ovenSlots[1]);
        Assert.True(Draggable(older));
        Assert.Equal(waiting.transform.position, older.transform.position);

        // Both at the exit, one over the other: the player takes them one by one, and the newer one
        // comes out when the exit is cleared.
        foreach (var p in new[] { older, waiting, newer })
        {
            Assert.True(host.RunUntil(() => Draggable(p), 40), "a pizza never came out");
            DropOnBoard(p);
            host.RunFor(0.6f);
            Throw(p);
        }
        Assert.Empty(Oven.ovenPizzas);
    }

    private void Throw(PizzaController p)
    {
        p.transform.position = Find("dustbin").position;
        p.collided = true;
        p.Drop();
        host.RunFor(1.1f);
        Assert.False(p.IsAlive);
    }

    /// <summary>A baked pizza at the exit whose reservation a boost has cleared.</summary>
    private PizzaController WaitingAtExit()
    {
        var pizza = NewPizza(Game.pizzaMake!);
        pizza.transform.localPosition = new System.Numerics.Vector2(ExitX, Oven.ovenEndPos!.localPosition.Y);
        pizza.startPos = Oven.ovenEndPos.localPosition;
        pizza.isCooked = true;
        pizza.dragHandling = true;
        pizza.GetComponent<DragController>()!.enabled = true;
        return pizza;
    }

    [Fact]
    public void ABoostLeavesAPizzaThatIsJustSettingOffOnItsWay()
    {
        var moving = AtEntry();
        moving.MoveToOven();
        host.RunFor(3);
        var settingOff = AtEntry();
        settingOff.MoveToMid(settingOff); // waits: the middle is reserved
        Oven.ovenSlots[1] = false;
        settingOff.MoveToMid(settingOff); // sets off after its 0.1 s delay, still at the entry stop
        Oven.SpeedUpOven();
        // Nobody drops anything: the pizza that was setting off gets to the middle stop by itself.
        Assert.True(host.RunUntil(() => Math.Abs(settingOff.transform.localPosition.X - MidX) < 1, 20), "the pizza at the entry was left with nothing to move it");
        Assert.True(host.RunUntil(() => Draggable(moving), 20));
        DropOnBoard(moving);
        Assert.True(host.RunUntil(() => Draggable(settingOff), 40));
    }
}
