using PizzaShop.Tests.Game.Kitchen;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>The first day's guide in the real play scene: its steps, its hooks and its end.</summary>
public class TutorialTests : KitchenLineFixture
{
    private Indication Guide => Indication.instance!;

    private string? Text => Guide.description?.text;

    private string? Clip => Guide.hand?.GetComponent<Animator>()?.currentClip?.name;

    private Vector2 At(SceneObject o) => host.Engine.Camera.ScreenToReferencePoint(host.Engine.Camera.WorldToScreenPoint(o.position));

    private void Click(SceneObject o)
    {
        var p = At(o);
        host.Click(p.X, p.Y);
        host.Step();
    }

    private IngredientController Bin(string name) => Find(name).GetComponent<IngredientController>()!;

    private SceneObject Ball => host.Engine.FindAll(o => o.name == "dough" && o.parent?.name == "doughBox").First();

    /// <summary>A fresh first day at the kitchen's first view.</summary>
    private void FirstDay(int day = 1)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(40);
        host.Load("GamePlay");
        host.Step();
        Game.scroll!.content!.localPosition = Vector2.Zero;
        host.RunFor(1);
    }

    /// <summary>The guide started and moved on to the given flag, as the earlier steps leave it.</summary>
    private void StartedTo(int lastFlag)
    {
        FirstDay();
        Guide.FirstInidication();
        host.RunFor(1.1f);
        for (int i = 0; i <= lastFlag; i++) Guide.indicationRun[i] = true;
    }

    private bool[] HudShown(UiView ui) =>
        [ui.dollarTxt!.gameObject.parent!.activeSelf, ui.timeBar!.activeSelf, ui.customerMoodBar!.activeSelf, ui.menuBtn!.activeSelf, ui.recipeBar!.activeSelf];

    [Fact]
    public void TakingTheFirstOrderStartsTheGuideAfterTheRecipeBarAndHoldsTheKitchenStill()
    {
        FirstDay();
        var ok = host.Engine.FindAll(o => o.name == "okBtn").First();
        host.Until(() => ok.activeInHierarchy && ok.GetComponent<Button>()!.interactable, 10f);
        ok.GetComponent<Button>()!.onClick.Invoke();
        host.Step();
        Assert.False(Game.scroll!.enabled);
        // The recipe bar comes in after a second, sliding for half a second; as it lands the guide starts.
        host.RunFor(1.4f);
        Assert.False(Guide.indicationRun[0]);
        host.RunFor(0.15f);
        Assert.True(Guide.indicationRun[0]);
        Assert.True(Guide.indicationPopup!.activeSelf);
        Assert.Equal(Indication.LayDoughText, Text);
        Assert.All(HudShown(Guide.ui!), Assert.False);
        Assert.False(Guide.firstMaskArea!.activeSelf);
        host.RunFor(0.55f);
        Assert.True(Guide.firstMaskArea.activeSelf);
        Assert.False(Guide.hand!.activeSelf);
        host.RunFor(0.5f);
        Assert.Equal(Vector2.One, Guide.firstMaskArea.localScale);
        Assert.True(Guide.hand.activeSelf);
        Assert.Equal("Hand1Anim", Clip);
        // A second order the same day does not start the guide over.
        Guide.description!.text = "x";
        Guide.FirstInidication();
        Assert.Equal("x", Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void ALaterDayShowsNoGuideAndBlocksNothing(int day)
    {
        FirstDay(day);
        Assert.Null(Indication.instance);
        var guide = host.Engine.FindAll(o => o.GetComponent<Indication>() is not null).Single().GetComponent<Indication>()!;
        foreach (var o in new[] { guide.makeIntractable, guide.makeIntractable2, guide.firstMaskArea, guide.hand, guide.indicationPopup })
            Assert.False(o!.activeSelf, o.name);
        // The dough is laid and the sauce bin answers a press: no popup, no hand, no step.
        Click(Ball);
        host.RunFor(1.5f);
        Click(Find("sauceBin"));
        Assert.Same(Bin("sauceBin"), PizzaDecore.instance!.lastSelected);
        host.Click(100, 100);
        host.RunFor(0.5f);
        Assert.All(guide.indicationRun, Assert.False);
        Assert.False(guide.hand!.activeSelf);
        Assert.False(guide.indicationPopup!.activeSelf);
    }

    [Fact]
    public void PressesMoveTheTextStepsOnOneAFrameAndNotWithTheClickThatLaidTheDough()
    {
        StartedTo(0);
        // The bins wait behind their blocker while the texts run.
        Assert.True(Guide.makeIntractable!.activeSelf);
        Click(Ball);
        Assert.True(Guide.indicationRun[1]);
        Assert.False(Guide.indicationRun[2]);
        Assert.Equal(Indication.TwoIngredientsText, Text);
        Assert.True(Guide.secondMaskArea!.activeSelf);
        Assert.False(Guide.firstMaskArea!.activeSelf);
        Assert.False(Guide.hand!.activeSelf);

        // Two presses in one frame: one step.
        host.Down(1500, 900);
        host.Up(1500, 900);
        host.Down(1400, 900);
        host.Up(1400, 900);
        host.Step();
        Assert.True(Guide.indicationRun[2]);
        Assert.False(Guide.indicationRun[3]);
        Assert.Equal(Indication.CostText, Text);
        Assert.True(Guide.arrow!.activeSelf);
        Assert.True(Guide.thirdMaskArea!.activeSelf);
        Assert.True(Guide.ui!.dollarTxt!.gameObject.parent!.activeSelf);

        host.Click(1500, 900);
        host.Step();
        Assert.True(Guide.indicationRun[3]);
        Assert.False(Guide.arrow.activeSelf);
        Assert.False(Guide.secondMaskArea.activeSelf);
        Assert.False(Guide.ui.dollarTxt.gameObject.parent!.activeSelf);
        // The popup keeps the money text until the sauce bin is lit and pointed at.
        host.RunFor(0.55f);
        Assert.False(Guide.makeIntractable.activeSelf);
        Assert.True(Guide.fourthMaskArea!.activeInHierarchy);
        Assert.Equal(Indication.CostText, Text);
        host.RunFor(0.5f);
        Assert.Equal("Hand2Anim", Clip);
        Assert.Equal(Indication.SauceText, Text);
    }

    // The light falls on what the step names and on nothing else: the sauce step once lit the cheese
    // bin's lid beside the sauce bin.
    [Fact]
    public void EachBinMaskLightsItsBinsWholeAndNoPartOfTheirNeighbours()
    {
        FirstDay();
        static (float l, float r, float b, float t) Box(SceneObject o)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            o.GetWorldCorners(c);
            return (c[0].X, c[2].X, c[0].Y, c[2].Y);
        }
        var sauce = Box(Find("sauceBin"));
        var cheese = Box(Find("cheeseBin"));
        // The bins' pictures leave 4 of every 170 units clear at each side.
        float margin = (sauce.r - sauce.l) * 4 / 170f + 0.01f;
        foreach (var (mask, lit, dark) in new[]
        {
            (Guide.secondMaskArea!, new[] { sauce, cheese }, Array.Empty<(float l, float r, float b, float t)>()),
            (Guide.fourthMaskArea!, new[] { sauce }, new[] { cheese }),
        })
        {
            var hole = Box(mask);
            foreach (var bin in lit)
                Assert.True(hole.l <= bin.l && bin.r <= hole.r && hole.b <= bin.b && bin.t <= hole.t, $"{mask.name} {hole} cuts a bin {bin}");
            foreach (var bin in dark)
                Assert.True(hole.r <= bin.l + margin || hole.l >= bin.r - margin, $"{mask.name} {hole} lights part of a bin {bin}");
        }
    }

    [Fact]
    public void ChoosingTheSauceBinGivesBackTheHudAndTheScroll()
    {
        StartedTo(3);
        Game.scroll!.enabled = false;
        Bin("sauceBin").OnSelection();
        Assert.True(Guide.indicationRun[4]);
        Assert.All(HudShown(Guide.ui!), Assert.True);
        Assert.False(Guide.makeIntractable2!.activeSelf);
        Assert.False(Guide.fourthMaskArea!.activeInHierarchy);
        Assert.True(Game.scroll.enabled);
        Assert.False(Guide.indicationPopup!.activeSelf);
        Assert.Equal("Hand3Anim", Clip);
    }

    /// <summary>Choosing a bin points at the pizza to rub; putting it away before spreading points back at the bin.</summary>
    [Theory]
    [InlineData("sauceBin", 4, "Hand2Anim")]
    [InlineData("cheeseBin", 5, "Hand4Anim")]
    public void PuttingABinAwayBeforeSpreadingPointsBackAtIt(string bin, int lastFlag, string back)
    {
        StartedTo(lastFlag);
        Bin(bin).OnSelection();
        Assert.Equal("Hand3Anim", Clip);
        Bin(bin).DeSelect();
        Assert.Equal(back, Clip);
        Assert.True(Guide.hand!.activeSelf);
    }

    /// <summary>
    /// The cheese on, the hand shows the pizza carried to the oven: once the finger lifts from the
    /// stroke the cheese bin closes, so the plate can be carried as shown instead of rubbing more cheese.
    /// </summary>
    [Fact]
    public void TheCheeseSpreadPutsTheCheeseBinAwaySoThePlateCanBeCarriedToTheOven()
    {
        StartedTo(3);
        Click(Ball);
        host.RunFor(1.5f);
        Bin("sauceBin").OnSelection();
        Guide.indicationRun[5] = true;
        var pizza = Assert.Single(Find("pizzaMake").GetComponent<PizzaDecore>()!.allpizza);
        var plate = pizza.parent!.GetComponent<DragController>()!;
        var cheese = Bin("cheeseBin");
        cheese.OnSelection();
        Assert.False(plate.allowBeginDrag);

        // The last stroke reaches the share while the finger is still down: the bin stays open until it lifts.
        var at = At(pizza);
        host.Down(at.X, at.Y);
        host.Step();
        pizza.GetComponent<ManageMoney>()!.OnCheeseProgress(0.05f);
        host.RunFor(0.3f);
        Assert.True(Guide.indicationRun[6]);
        Assert.True(cheese.isSelected);
        host.Up(at.X, at.Y);
        host.Step();
        host.Step();
        Assert.False(cheese.isSelected);
        Assert.True(plate.allowBeginDrag);
        Assert.Equal("Hand5Anim", Clip);

        // Opened again by the player, it stays open: the guide puts it away once.
        cheese.OnSelection();
        host.RunFor(0.3f);
        Assert.True(cheese.isSelected);
    }

    [Fact]
    public void TheCutterLetGoEarlyUndoesTheCutAndTheTutorialCutAsksForTwoMoreBeforeTheBoxHint()
    {
        StartedTo(7);
        var pizza = BakedAtExit();
        DropOnBoard(pizza);
        Assert.True(Guide.indicationRun[8]);
        Assert.Equal("Hand7Anim", Clip);
        host.RunFor(0.35f);
        Assert.Equal([false, false, true], Knife.indicationLines.Select(l => l.activeSelf));
        // The pizza settles on the board (half a second) before the cutter takes it.
        host.RunFor(0.2f);

        // Let go at 30 degrees: nothing is cut and everything goes back.
        Knife.OnBeginDrag(new PointerEventData());
        Assert.True(Guide.indicationPopup!.activeSelf);
        Assert.False(Guide.indicationBG!.activeSelf);
        Assert.False(Guide.hand!.activeSelf);
        Assert.Equal(Cutter.HoldAndDragText, Text);
        Knife.transform.localRotation = -30f;
        Knife.OnEndDrag(new PointerEventData());
        Assert.False(Guide.indicationPopup.activeSelf);
        Assert.Equal(0f, Knife.transform.localRotation);
        Assert.Equal(0, pizza.lines);
        Assert.Same(Game.pizzaScene, pizza.transform.parent);

        // The next drag shows the popup again; the tutorial cut is made at 300 degrees.
        Knife.OnBeginDrag(new PointerEventData());
        Assert.True(Guide.indicationPopup.activeSelf);
        Assert.Equal(Cutter.HoldAndDragText, Text);
        Guide.indicationRun[9] = true;
        Knife.transform.localRotation = -60f;
        Knife.OnEndDrag(new PointerEventData());
        Assert.Equal(Cutter.RepeatText, Text);
        Assert.Equal(1, pizza.lines);
        Assert.Equal([true, true, false], Knife.indicationLines.Select(l => l.activeSelf));

        // The box hint waits for the third line.
        foreach (var (angle, expected) in new[] { (0f, "Hand7Anim"), (60f, "Hand8Anim") })
        {
            Knife.OnBeginDrag(new PointerEventData());
            Assert.False(Guide.indicationPopup.activeSelf);
            Knife.transform.localRotation = angle;
            Knife.OnEndDrag(new PointerEventData());
            Assert.Equal(expected, Clip);
        }
        Assert.Equal(3, pizza.lines);
    }

    [Fact]
    public void HandingOverTheFirstBoxEndsTheGuideForTheRestOfTheDay()
    {
        StartedTo(9);
        var stack = Game.boxes!;
        var mover = stack.GetComponent<DragController>()!;
        mover.enabled = true;
        Guide.hand!.SetActive(true);
        mover.OnEndDrag(new PointerEventData());
        Assert.Null(Indication.instance);
        host.Step();
        var guide = host.Engine.FindAll(o => o.GetComponent<Indication>() is not null).Single().GetComponent<Indication>()!;
        Assert.False(guide.hand!.activeSelf);
        Assert.False(guide.makeIntractable2!.activeSelf);
        // A later order of the day lays dough and chooses bins with no guide.
        Click(Ball);
        host.RunFor(1.5f);
        Bin("sauceBin").OnSelection();
        Assert.False(guide.hand.activeSelf);
        Assert.False(guide.indicationPopup!.activeSelf);
    }
}
