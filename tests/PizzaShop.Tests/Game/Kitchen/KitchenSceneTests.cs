/*
 * Plays the kitchen of the real scene with clicks and drags: the table's layout, dough balls,
 * ingredient bins, toppings, sauce, plates and the dustbin. Day writes the save data, loads the
 * scene and moves to the kitchen view; MakePizza then turns a dough ball into a rolled-out pizza
 * on a plate. Tests select a bin and tap, rub or drag, then read the result from the scene
 * objects, from PizzaDecore's lists and from the saved counters and money. Saved values have to be
 * written before the load, since the scene is built from them.
 */
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>The real play scene's kitchen, driven with the pointer at the kitchen view.</summary>
public class KitchenSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public KitchenSceneTests()
    {
        _host = TestAssets.GameHost();
        Analytics.Sink = new MemoryAnalytics();
        Debug.Sink = new MemoryLogSink();
    }

    public void Dispose() => _host.Dispose();

    private PizzaDecore Table => PizzaDecore.instance!;

    /// <summary>The first day's guide, reduced to what the kitchen asks of it.</summary>
    private sealed class Guide : Indication
    {
        /// <summary>
        /// Clips and guide steps go into one list, so a test sees them in the order they came.
        /// </summary>
        public readonly List<string> calls = new();
        public override void AnimateHand(string clip) => calls.Add(clip);
        public override void SecondIndiaction() => calls.Add("second");
        public override void FivthIndication() => calls.Add("fifth");
    }

    private SceneObject Find(string name) => _host.Engine.FindAll(o => o.name == name && o.activeInHierarchy).First();

    /// <summary>
    /// Unlike Find, this also returns inactive objects, so a bin that is hidden can still be
    /// examined.
    /// </summary>
    private IngredientController Bin(string name) => _host.Engine.FindAll(o => o.name == name).First().GetComponent<IngredientController>()!;

    /// <summary>
    /// A ball that is taken leaves doughBox and drops out of this list, so clicking Balls[0] again
    /// takes the next one.
    /// </summary>
    private List<SceneObject> Balls => _host.Engine.FindAll(o => o.name == "dough" && o.parent?.name == "doughBox");

    /// <summary>The object's centre in reference pixels (origin top-left).</summary>
    private Vector2 At(SceneObject o) => _host.Engine.Camera.ScreenToReferencePoint(_host.Engine.Camera.WorldToScreenPoint(o.position));

    private void Click(SceneObject o, float dx = 0, float dy = 0)
    {
        // The offsets are reference pixels, so a positive dy clicks below the object's centre.
        var p = At(o);
        _host.Click(p.X + dx, p.Y + dy);
        _host.Step();
    }

    /// <summary>A day with the given toppings owned (the layout phase follows how many are owned), at the kitchen view.</summary>
    private void Day(int day, params IngredientType[] owned)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(40);
        foreach (var t in owned) SaveStore.SetInt(t.ToText(), 1);
        _host.Load("GamePlay");
        _host.Step();
        // Puts the strip at its kitchen view; the 2 s after it let the opening movements come to
        // rest.
        GameController.instance!.scroll!.content!.localPosition = Vector2.Zero;
        _host.RunFor(2);
    }

    private PizzaController MakePizza(int ballIndex = 0)
    {
        Click(Balls[ballIndex]);
        // Covers the ball's flight to the plate and the rolling-out frames, after which the sauce
        // and cheese layers can be used.
        _host.RunFor(1.5f);
        // New pizzas are added at the end of the list, so the last one is the one just made.
        return Table.allpizza[^1].GetComponent<PizzaController>()!;
    }

    /// <summary>
    /// The tests take the first so many of these, so the order decides which toppings a layout
    /// owns.
    /// </summary>
    private static readonly IngredientType[] Toppings =
        [IngredientType.Pepperoni, IngredientType.Mushroom, IngredientType.Onion, IngredientType.Sausage, IngredientType.Eggplant, IngredientType.Olive];

    // Only day 1 has no topping at all: the free one is owned from day 2 on.
    [Theory]
    [InlineData(1, 0, 1, 600f, false, false)]
    [InlineData(12, 2, 2, 1000f, true, false)]
    [InlineData(12, 4, 3, 1400f, true, true)]
    [InlineData(12, 6, 3, 1400f, true, true)]
    public void TheTableHasASlotPerLayoutPhase(int day, int owned, int slots, float width, bool marker2, bool marker3)
    {
        Day(day, Toppings.Take(owned).ToArray());
        Assert.Equal(slots, Table.availablePizzaSlots);
        // The table grows by 400 for each further slot: 600, 1000, 1400. Six toppings give no more
        // than four do.
        Assert.Equal(width, Table.table!.sizeDelta.X);
        Assert.Equal(marker2, Table.pizzaIndications[1].activeSelf);
        Assert.Equal(marker3, Table.pizzaIndications[2].activeSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(12, 2)]
    [InlineData(12, 4)]
    public void TheStripEndsOnTheBackWallClearOfTheTableInEveryLayout(int day, int owned)
    {
        Day(day, Toppings.Take(owned).ToArray());
        static (float left, float right) Span(SceneObject o)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            o.GetWorldCorners(c);
            // Corner 0 is the lower left and corner 2 the upper right, so their X values are the
            // object's left and right edges.
            return (c[0].X, c[2].X);
        }
        var content = GameController.instance!.scroll!.content!;
        var end = Span(Find("kitchenEnd"));
        // Its right edge is where scrolling stops, so no wall shows past it.
        Assert.Equal(Span(content).right, end.right, 1);
        Assert.True(end.left > Span(Table.table!).right, $"the far end {end} covers the table {Span(Table.table!)}");
    }

    [Fact]
    public void NoTwoNeighbouringHalvesOfTheWallAreDressedAlikeAndTheLandmarksNeverShareAScreen()
    {
        Day(3);
        var walls = _host.Engine.FindAll(o => o.name == "wall" && o.parent?.name == "kitchen").OrderBy(o => o.localPosition.X).ToList();
        // Unmirrored: a flipped tile shows its shelves reflected where it meets a plain one.
        Assert.All(walls, w => Assert.Equal(Vector2.One, w.localScale));
        // The sign of a piece's X inside its tile decides its half, with 0 counting as right.
        // Adding the tile's X gives a position along the strip, needed for the distances below.
        var pieces = walls.SelectMany(w => w.Children.Select(c => (name: c.name, x: w.localPosition.X + c.localPosition.X, right: c.localPosition.X >= 0, wall: w))).ToList();
        // Each half becomes the joined names of its pieces, left half before right. Neighbours in
        // this list are therefore neighbours on the wall, across the seam between two tiles as
        // well.
        var halves = walls.SelectMany(w => new[] { false, true }.Select(right =>
            string.Join(",", pieces.Where(p => p.wall == w && p.right == right).Select(p => p.name)))).ToList();
        // An empty string would be a bare half.
        Assert.DoesNotContain("", halves);
        for (int i = 1; i < halves.Count; i++)
            Assert.True(halves[i - 1] != halves[i], $"halves {i - 1} and {i} are both {halves[i]}");
        // The widest screens (21:9, or 3440 x 1440) show about 2,600 units of the strip.
        foreach (var landmark in new[] { "wall_clock", "wall_chalkboard", "wall_picture" })
        {
            var xs = pieces.Where(p => p.name == landmark).Select(p => p.x).Order().ToList();
            // Without this a landmark missing from the wall would pass, as there would be no
            // distances to check.
            Assert.NotEmpty(xs);
            for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] - xs[i - 1] > 2600, $"two of {landmark} {xs[i] - xs[i - 1]} apart");
        }
    }

    // The bins may stand against a shelf or a rail, but what hangs on the wall at their height must not
    // peek out from behind them: on the first days the garlic hung half behind the sauce bin.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(12, 2)]
    [InlineData(12, 4)]
    [InlineData(12, 6)]
    public void NothingHungAtTheBinsHeightHidesBehindAShownBinInAnyLayout(int day, int owned)
    {
        Day(day, Toppings.Take(owned).ToArray());
        static (float l, float b, float r, float t) Box(SceneObject o)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            o.GetWorldCorners(c);
            return (c[0].X, c[0].Y, c[2].X, c[2].Y);
        }
        var bins = Table.allIngredients.Where(b => b.type != IngredientType.Dough && b.gameObject.activeInHierarchy).ToList();
        // Sauce and cheese are there besides the owned toppings. The lower bound keeps the overlap
        // loop from passing because no bins were found.
        Assert.True(bins.Count >= 2 + owned, $"{bins.Count} bins shown");
        // Shelves and rails are left out, since a bin may stand against those.
        var hung = _host.Engine.FindAll(o => o.parent?.name == "wall" && o.name is "wall_garlic" or "wall_clock" or "wall_picture" or "wall_chalkboard");
        Assert.NotEmpty(hung);
        foreach (var piece in hung)
        {
            var p = Box(piece);
            foreach (var bin in bins)
            {
                var b = Box(bin.gameObject);
                // Two boxes overlap only if they do so in both directions; edges that merely touch
                // do not count.
                bool meet = p.l < b.r && b.l < p.r && p.b < b.t && b.b < p.t;
                Assert.False(meet, $"{piece.name} {p} is behind the {bin.type} bin {b}");
            }
        }
    }

    [Fact]
    public void ABallBecomesAPaidPizzaWhoseLayersShowOnlyOnceRolledOut()
    {
        Day(3);
        Assert.Equal(6, Balls.Count);
        Click(Balls[0]);
        // The ball has landed on its plate by now, but its rolling-out frames are still running,
        // so the layers must be hidden.
        _host.RunFor(0.55f);
        var pizza = Table.allpizza.Single().GetComponent<PizzaController>()!;
        Assert.Equal("plate1", pizza.transform.parent!.name);
        Assert.False(pizza.sauceLayer!.imageEnabled);
        _host.RunFor(5 * PizzaDecore.DoughFrameSeconds);
        Assert.True(pizza.sauceLayer.imageEnabled && pizza.cheeseLayer!.imageEnabled);
        var dough = Assert.Single(pizza.ingredients);
        Assert.Equal((IngredientType.Dough, 0, 1f), (dough.ingredientName, dough.orderId, dough.quanitity));
        // One dollar for the dough from the 40 at the start, and the same amount is booked as the
        // day's use below.
        Assert.Equal(39f, PlayerPrefController.GetDollar(), 3);
        Assert.Equal(1f, Table.allIngredients[0].totalDayConsuming);
        Assert.True(Table.plates[0].GetComponent<DragController>()!.enabled);
        Assert.Equal(1, SaveStore.GetInt("achuseDough"));
    }

    [Fact]
    public void TwoQuickBallsGoToTwoSlotsAndAFullTableSendsTheNextHomeStillCounting()
    {
        Day(3, IngredientType.Pepperoni, IngredientType.Mushroom);
        var first = Balls[0];
        var second = Balls[1];
        // Noted before any click, because taking two balls turns the third into Balls[0].
        var home = Balls[2].localPosition;
        Click(first);
        Click(second);
        // A slot is taken at the click, not at the landing. That is why a second ball clicked at
        // once flies to the second plate.
        Assert.Equal([true, true, false], Table.filledSlots);
        _host.RunFor(1.5f);
        Assert.Equal(["plate1", "plate2"], Table.allpizza.Select(p => p.parent!.name));
        // Both slots are taken: the third ball goes back to its place, costs nothing, and still counts
        // and still moves the first day's guide from its first step to its second.
        var guide = (Guide)new SceneObject("guide").AddComponent(new Guide());
        // Marks the guide's first step as reached, which the click below needs in order to ask for
        // the second.
        guide.indicationRun[0] = true;
        Indication.instance = guide;
        Click(Balls[0]);
        Assert.Equal(["second"], guide.calls);
        _host.RunFor(1);
        // Six balls less the two on the table: the third is back in the box.
        Assert.Equal(4, Balls.Count);
        Assert.Contains(Balls, b => Vector2.Distance(b.localPosition, home) < 0.5f);
        // Only the two balls that got a slot were paid for, though the counter below stands at
        // three.
        Assert.Equal(38f, PlayerPrefController.GetDollar(), 3);
        Assert.Equal(3, SaveStore.GetInt("achuseDough"));
        // A ball already on its way takes no second release.
        Assert.Equal(2, Table.allpizza.Count);
    }

    [Fact]
    public void TakingTheLastBallRefillsTheBoxOneBallEveryQuarterSecond()
    {
        // Four toppings give the table three slots, so three balls can be taken before it has to
        // be cleared.
        Day(3, Toppings.Take(4).ToArray());
        for (int i = 0; i < 3; i++) Click(Balls[0]);
        _host.RunFor(1.5f);
        // Throws the three pizzas away to free the slots; otherwise the next balls would only fly
        // home.
        foreach (var plate in Table.plates) plate.GetComponent<PlateController>()!.GoToDustBin();
        _host.RunFor(1.6f);
        Click(Balls[0]);
        Click(Balls[0]);
        Assert.Single(Balls);
        Click(Balls[0]);
        // The sixth ball left the box empty: a new set pops in at once, one ball every 0.25 s.
        Assert.Single(Balls);
        _host.RunFor(0.25f);
        Assert.Equal(2, Balls.Count);
        _host.RunFor(1.25f);
        // One ball at the start and one per quarter second reach six after 1.25 s; at 1.5 s there
        // are still six, so the refill stops there.
        Assert.Equal(6, Balls.Count);
        // Lets the last ball finish growing to its full size.
        _host.RunFor(0.5f);
        Assert.All(Balls, b => Assert.Equal(1f, b.localScale.X, 2));
    }

    [Fact]
    public void SauceCheeseAndToppingSelectionsSwitchTheLayersTheButtonsAndThePlates()
    {
        Day(3, IngredientType.Pepperoni);
        var pizza = MakePizza();
        var plateDrag = pizza.transform.parent!.GetComponent<DragController>()!;
        var button = pizza.GetComponent<Button>()!;
        var sauce = Bin("sauceBin");
        var cheese = Bin("cheeseBin");
        var pepperoni = Bin("pepperoniBin");
        // The rows run in order on one pizza, so each also tests the change from the bin before
        // it. Sauce and cheese are rubbed on, so their layer takes the pointer and the plate is
        // locked, or a rub would drag it away. A topping is tapped on, so the button is on and the
        // plate stays free.
        var steps = new (IngredientController bin, bool sauceOn, bool cheeseOn, bool buttonOn, bool plateFree)[]
        {
            (sauce, true, false, false, false),
            (cheese, false, true, false, false),
            (sauce, true, false, false, false),
            (pepperoni, false, false, true, true),
            (cheese, false, true, false, false),
        };
        foreach (var (bin, sauceOn, cheeseOn, buttonOn, plateFree) in steps)
        {
            Click(bin.gameObject);
            Assert.True(bin.isSelected);
            // Opening one bin closes the one that was open.
            Assert.Single(Table.allIngredients, b => b.isSelected);
            Assert.Equal(sauceOn, pizza.sauceLayer!.inputEnabled && pizza.sauceLayer.surfaceInputEnabled);
            Assert.Equal(cheeseOn, pizza.cheeseLayer!.inputEnabled && pizza.cheeseLayer.surfaceInputEnabled);
            Assert.Equal(buttonOn, button.enabled);
            Assert.Equal(plateFree, plateDrag.allowBeginDrag);
        }
        // Tapping the open bin again keeps it open.
        Click(cheese.gameObject);
        Assert.True(cheese.isSelected);
        // Sauce and cheese do not replace this field; it still holds the topping chosen last.
        Assert.Equal(pepperoni, Table.ingrdient);
    }

    [Fact]
    public void TakingADoughBallPutsTheOpenBinAwaySoTheNewPizzaIsNeverHalfChosen()
    {
        Day(3, IngredientType.Pepperoni);
        MakePizza();
        var sauce = Bin("sauceBin");
        Click(sauce.gameObject);
        Click(Balls[0]);
        Assert.False(sauce.isSelected);
        _host.RunFor(1.5f);
        // The open sauce bin had locked the first plate. Both plates must be free now, including
        // the one whose pizza came after the bin was closed.
        Assert.All(Table.allpizza, p => Assert.True(p.parent!.GetComponent<DragController>()!.allowBeginDrag));
        Assert.All(Table.sauceLayers, l => Assert.False(l.inputEnabled));
    }

    [Fact]
    public void ABinOpensAndClosesItsLidFrameByFrameAndRunsItsSparklesWhileOpen()
    {
        Day(3, IngredientType.Pepperoni);
        var bin = Bin("pepperoniBin");
        Click(bin.gameObject);
        // Enough time for the lid to get from its first frame to its fourth.
        _host.RunFor(4 * IngredientController.FrameSeconds);
        Assert.Equal("kitchen/bins/pepperoni/lid_4", bin.baseImage!.sprite!.name);
        Assert.True(bin.handleImage!.enabled);
        Assert.True(bin.particle!.isPlaying);
        Click(Find("sauceBin"));
        // Closing runs the same frames backwards, with 0.1 s to spare, and the handle image is
        // gone at the end.
        _host.RunFor(4 * IngredientController.FrameSeconds + 0.1f);
        Assert.Equal("kitchen/bins/pepperoni/lid_1", bin.baseImage.sprite!.name);
        Assert.False(bin.handleImage.enabled);
    }

    [Fact]
    public void TheToppingHintComesOnDayTwoOncePerRunAndThePepperoniGuideOnlyWhilePepperoniIsOpen()
    {
        Day(2, IngredientType.Pepperoni);
        var pizza = MakePizza();
        var hint = GameController.instance!.indicationPopup!;
        Assert.False(pizza.pepproniIndication!.activeSelf);
        Click(Find("pepperoniBin"));
        Assert.True(hint.activeSelf);
        Assert.True(pizza.pepproniIndication.activeSelf);
        // Hidden by hand, so that a second showing would be noticed when the bin is opened again.
        hint.SetActive(false);
        Click(Find("sauceBin"));
        Assert.False(pizza.pepproniIndication.activeSelf);
        Click(Find("pepperoniBin"));
        Assert.False(hint.activeSelf);
        // The next day in the same run shows no hint again.
        _host.Load("GamePlay");
        _host.RunFor(1);
        GameController.instance!.scroll!.content!.localPosition = Vector2.Zero;
        _host.RunFor(0.5f);
        Click(Find("pepperoniBin"));
        Assert.True(Bin("pepperoniBin").isSelected);
        // The popup belongs to the newly loaded scene, so what remembers the first showing
        // outlives a scene load.
        Assert.False(GameController.instance.indicationPopup!.activeSelf);
    }

    [Theory]
    [InlineData(true, 3, true, true)] // bought, its day: usable
    [InlineData(true, 2, true, false)] // bought, before its day: lock badge, no taps
    [InlineData(false, 3, false, false)] // not bought: not shown at all
    public void ABinIsHiddenUntilBoughtAndLockedUntilItsDay(bool bought, int day, bool shown, bool usable)
    {
        Day(day, bought ? [IngredientType.Mushroom] : []);
        var bin = Bin("mushroomBin");
        Assert.Equal(shown, bin.gameObject.activeSelf);
        // A bin that was not bought is only checked for being hidden; the rest concerns bins in
        // view.
        if (!shown) return;
        Assert.Equal(usable, bin.GetComponent<Button>()!.enabled);
        Assert.Equal(!usable, bin.transform.Find("lock") is not null);
        // Locked or not, the bin shows what it holds; a locked one carries its opening day.
        var body = bin.GetComponent<Image>()!;
        Assert.Equal("kitchen/bins/mushroom/body", body.sprite!.name);
        // A locked bin keeps its picture but is tinted, so its colour is no longer plain white.
        Assert.Equal(usable, body.color == Color.White);
        // The tag names the day the bin opens: it reads 3 while the game is on day 2.
        if (!usable) Assert.Equal("第3天", bin.transform.Find("lock/dayTag/day")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheEggplantBarShowsTheStock()
    {
        SaveStore.SetInt(SaveKeys.Stock(IngredientType.Eggplant), 37);
        Day(7);
        // The bar is full at a stock of 100, so 37 fills 0.37 of it.
        Assert.Equal(0.37f, Bin("eggplantBin").eggPlantBar!.fillAmount, 4);
    }

    [Theory]
    [InlineData(164f, true)]
    [InlineData(165f, false)]
    public void AToppingLandsUnderTheTapOnlyWithinReachOfTheCentre(float offset, bool drops)
    {
        Day(3, IngredientType.Pepperoni);
        var pizza = MakePizza();
        Click(Find("pepperoniBin"));
        // 1.64 and 1.65 world units; the plate under the pizza still routes the tap to the pizza's button.
        var centre = pizza.transform.position;
        var screen = _host.Engine.Camera.WorldToScreenPoint(centre + new Vector2(0, -offset / 100f));
        var point = _host.Engine.Camera.ScreenToReferencePoint(screen);
        _host.Click(point.X, point.Y);
        _host.Step();
        var pieces = pizza.transform.Children.Where(c => c.name == "pepperoni").ToList();
        Assert.Equal(drops ? 1 : 0, pieces.Count);
        // The piece lies where the tap was, not at the pizza's centre.
        if (drops) Assert.True(Vector2.Distance(pieces[0].position, centre + new Vector2(0, -offset / 100f)) < 0.01f);
    }

    [Fact]
    public void EighteenTapsGiveEighteenPiecesOnOneLineAndTheCountersCountThePizza()
    {
        Day(5, IngredientType.Pepperoni, IngredientType.Mushroom);
        var pizza = MakePizza();
        Click(Find("pepperoniBin"));
        // A grid of six columns and three rows, from 90 pixels left to 60 right and 40 up and
        // down.
        for (int i = 0; i < 18; i++) Click(pizza.gameObject, (i % 6 - 3) * 30, (i / 6 - 1) * 40);
        Click(Find("mushroomBin"));
        for (int i = 0; i < 10; i++) Click(pizza.gameObject, i * 10 - 50, 60);
        _host.RunFor(0.6f);
        Assert.Equal([(IngredientType.Dough, 1f), (IngredientType.Pepperoni, 18f), (IngredientType.Mushroom, 10f)],
            pizza.ingredients.Select(l => (l.ingredientName, l.quanitity)));
        // The lines keep the order of first use, while orderId comes from the ingredient: 0, 3 and
        // 5.
        Assert.Equal([0, 3, 5], pizza.ingredients.Select(l => l.orderId));
        Assert.Equal(28, pizza.transform.Children.Count(c => c.name is "pepperoni" or "mushroom"));
        // The counters go up once per pizza and not per piece, so 28 pieces leave them at 1.
        Assert.Equal(1, SaveStore.GetInt("achuseTopping"));
        Assert.Equal(1, SaveStore.GetInt("achusePepproni"));
        // 40 less 1 for dough, 0.90 for 18 pieces and 0.50 for 10, which leaves 37.60.
        Assert.Equal(40f - 1f - 18 * 0.05f - 10 * 0.05f, PlayerPrefController.GetDollar(), 3);
        Assert.Equal(0.9f, Bin("pepperoniBin").totalDayConsuming, 4);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    public void EggplantIsPaidFromTheStockNotTheWallet(int stock, int pieces, int stockAfter)
    {
        SaveStore.SetInt(SaveKeys.Stock(IngredientType.Eggplant), stock);
        Day(7);
        var pizza = MakePizza();
        var bin = Bin("eggplantBin");
        // A known price makes the day's use below predictable: one piece books 0.2.
        bin.price = 0.2f;
        Click(bin.gameObject);
        float before = PlayerPrefController.GetDollar();
        Click(pizza.gameObject);
        // A second tap with a stock of 1 finds it empty and adds nothing, and the stock does not
        // go below zero.
        Click(pizza.gameObject);
        _host.RunFor(0.6f);
        Assert.Equal(pieces, pizza.transform.Children.Count(c => c.name == "eggplant"));
        Assert.Equal(stockAfter, SaveStore.GetInt(SaveKeys.Stock(IngredientType.Eggplant)));
        Assert.Equal(before, PlayerPrefController.GetDollar());
        // The piece counts towards the day's use although the wallet was not charged.
        Assert.Equal(pieces * 0.2f, bin.totalDayConsuming, 4);
        Assert.Equal(stockAfter / 100f, bin.eggPlantBar!.fillAmount, 4);
    }

    [Fact]
    public void RubbingWithTheSauceOpenPaintsUnderThePointerAndFillsTheSauceLine()
    {
        Day(3);
        var pizza = MakePizza();
        Click(Find("sauceBin"));
        var c = At(pizza.gameObject);
        // One stroke of 240 pixels straight through the centre, so a band is painted and the rest
        // stays bare.
        _host.Drag(c.X - 120, c.Y, c.X + 120, c.Y, 0.5f);
        _host.RunFor(0.6f);
        var layer = pizza.sauceLayer!;
        Assert.InRange(layer.uncovered, 0.5f, 0.95f);
        var line = pizza.ingredients.Single(l => l.ingredientName == IngredientType.Sauce);
        // The line's quantity is the covered share: with 0.7 still uncovered it is 0.3.
        Assert.Equal((1, 1 - layer.uncovered), (line.orderId, line.quanitity));
        Assert.True(layer.IsCovered(layer.gridWidth / 2, layer.gridHeight / 2));
        // Same column as the covered cell, but close to the grid's edge, where the stroke did not
        // reach.
        Assert.False(layer.IsCovered(layer.gridWidth / 2, layer.gridHeight - 3));
        // The pointer passed over the cheese layer too, but only the layer of the open bin is
        // painted.
        Assert.Equal(1f, pizza.cheeseLayer!.uncovered);
        // 39 is what the dough left, so the sauce has cost something as well.
        Assert.True(PlayerPrefController.GetDollar() < 39f);
    }

    [Fact]
    public void AHeldPlateNearTheLeftEdgePansTheViewAtTwoHundredUnitsASecond()
    {
        Day(3);
        var pizza = MakePizza();
        var plate = pizza.transform.parent!;
        var content = GameController.instance!.scroll!.content!;
        var p = At(plate);
        _host.Down(p.X, p.Y);
        _host.Step();
        _host.Move(p.X - 200, p.Y);
        _host.Step();
        _host.Move(100, p.Y);
        _host.Step();
        // One more small move gives the drag an event with the pointer already at the edge, so
        // panning is under way before x0 is read.
        _host.Move(100, p.Y + 1);
        _host.Step();
        float x0 = content.localPosition.X;
        _host.RunFor(1);
        // Holding at the left moves the strip to the right, so its X grows by 200 in the second.
        Assert.Equal(x0 + 200, content.localPosition.X, 0);
        // The plate stays under the pointer at its height.
        Assert.Equal(100f, At(plate).X, 0);
        _host.Up(100, p.Y + 1);
        _host.RunFor(0.5f);
        float x1 = content.localPosition.X;
        // After half a second to settle, the strip must stand still: letting go ends the panning.
        _host.RunFor(0.5f);
        Assert.Equal(x1, content.localPosition.X, 1);
    }

    [Fact]
    public void ABakedPizzaHeldNearTheRightEdgePansTheViewAndStaysUnderThePointer()
    {
        Day(3);
        var pizza = MakePizza();
        // As the oven leaves it: on the work layer, its own drag on.
        pizza.transform.SetParent(GameController.instance!.pizzaMake, worldPositionStays: true);
        pizza.GetComponent<DragController>()!.enabled = true;
        pizza.dragHandling = true;
        pizza.isCooked = true;
        // The place a pizza returns to when it is let go over nothing; the last assertion compares
        // with it.
        pizza.startPos = pizza.transform.localPosition;
        var content = GameController.instance.scroll!.content!;
        content.localPosition = new Vector2(600, 0);
        _host.Step();
        var p = At(pizza.gameObject);
        _host.Down(p.X, p.Y);
        _host.Step();
        // Moves of 100 pixels carry the pizza to the edge as one continuous drag.
        for (float x = p.X + 100; x < 1800; x += 100)
        {
            _host.Move(x, p.Y);
            _host.Step();
        }
        _host.Move(1800, p.Y);
        _host.Step();
        Assert.True(pizza.scrollMoveXPositive);
        float x0 = content.localPosition.X;
        _host.RunFor(1);
        // At the right edge the strip goes the other way, so X falls by 200.
        Assert.Equal(x0 - 200, content.localPosition.X, 0);
        Assert.Equal(1800f, At(pizza.gameObject).X, 0);
        _host.Up(1800, p.Y);
        _host.Step();
        Assert.False(pizza.scrollMoveXPositive);
        // Let go on nothing, it goes back to where it lay.
        _host.RunFor(0.6f);
        Assert.Equal(pizza.startPos, pizza.transform.localPosition);
    }

    [Fact]
    public void APlateReleasedOverTheDustbinThrowsItsPizzaAwayAndFreesTheSlot()
    {
        Day(3);
        var pizza = MakePizza();
        var plate = pizza.transform.parent!;
        var bin = Find("dustbin");
        // Scrolls so that the plate and the dustbin can both be reached in one drag.
        GameController.instance!.scroll!.content!.localPosition = new Vector2(1100, 0);
        _host.Step();
        var from = At(plate);
        var to = At(bin);
        _host.Drag(from.X, from.Y, to.X, to.Y, 0.4f);
        _host.RunFor(0.6f);
        // The pizza has left its plate and is thrown away on its own, which lets the plate go back
        // separately.
        Assert.Equal(pizza.transform.parent, GameController.instance.pizzaScene);
        _host.RunFor(1.2f);
        Assert.True(EngineObject.IsNull(pizza));
        Assert.Empty(Table.allpizza);
        // The pizza's layer must leave this list too, or the next bin selection would reach a
        // destroyed object.
        Assert.Empty(Table.sauceLayers);
        Assert.Equal([false, false, false], Table.filledSlots);
        Assert.Equal(Table.PizzPos, plate.parent);
        // An empty plate cannot be dragged; it is freed again when a new pizza lands on it.
        Assert.False(plate.GetComponent<DragController>()!.enabled);
    }

    [Fact]
    public void APlatePickedUpClosesAToppingBinButNotTheSauceBin()
    {
        Day(3, IngredientType.Pepperoni);
        var pizza = MakePizza();
        var plate = pizza.transform.parent!;
        var rest = plate.localPosition;
        foreach (var (bin, staysOpen, moves) in new[] { ("pepperoniBin", false, true), ("sauceBin", true, false) })
        {
            Click(Find(bin));
            var p = At(plate);
            _host.Drag(p.X, p.Y, p.X + 300, p.Y - 100, 0.3f);
            _host.RunFor(0.1f);
            // 0.1 s after the release a carried plate is still well away from its slot, while a
            // plate locked by the sauce bin has not moved.
            Assert.Equal(moves, Vector2.Distance(plate.localPosition, rest) > 50);
            _host.RunFor(0.5f);
            Assert.Equal(staysOpen, Bin(bin).isSelected);
            // Released on nothing, it goes back to its table slot.
            Assert.True(Vector2.Distance(plate.localPosition, rest) < 1, $"{bin}: {plate.localPosition} vs {rest}");
        }
    }

    [Theory]
    [InlineData("sauceBin", false)] // a bin: kept
    [InlineData("pepperoni", false)] // a topping piece on the pizza: kept
    [InlineData("Dough", false)] // the pizza itself: kept
    [InlineData("menuBtn", true)] // a HUD button: put away
    [InlineData("wall", true)] // the kitchen wall: put away
    public void APressAwayFromTheBinsAndThePizzasPutsTheChosenBinAway(string target, bool closes)
    {
        Day(3, IngredientType.Pepperoni);
        var pizza = MakePizza();
        var bin = Bin("pepperoniBin");
        Click(bin.gameObject);
        // Lays one piece off the centre, which the "pepperoni" case then presses.
        Click(pizza.gameObject, 40, 40);
        var what = target switch
        {
            "pepperoni" => pizza.transform.Children.First(c => c.name == "pepperoni"),
            "Dough" => pizza.dough!,
            "wall" => Find("pizzaMake"),
            _ => Find(target),
        };
        // The wall case presses 500 right of and 250 above the work layer's centre, to hit bare
        // wall and no bin or pizza.
        _host.Down(At(what).X + (target == "wall" ? 500 : 0), At(what).Y + (target == "wall" ? -250 : 0));
        _host.Step();
        // Checked while the pointer is still down: the press decides, not the release.
        Assert.Equal(!closes, bin.isSelected);
        _host.Up(0, 0);
        _host.Step();
    }
}
