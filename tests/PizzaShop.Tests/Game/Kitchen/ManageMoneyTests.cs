using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>A table with its dough, sauce and cheese bins, the HUD's dollar text and one pizza whose layers report every step.</summary>
public class ManageMoneyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private ManageMoney _money = null!;
    private PizzaController _pizza = null!;
    private PizzaDecore _table = null!;
    private Text _dollars = null!;
    private Reporter _reporter = null!;

    /// <summary>Sends a layer's progress every step, as the layer does while it is being rubbed.</summary>
    private sealed class Reporter : Behaviour
    {
        public Action<float>? report;
        public float p = 1f;
        protected override void Update() => report?.Invoke(p);
    }

    public ManageMoneyTests()
    {
        Debug.Sink = new MemoryLogSink();
        PlayerPrefController.SetActualDollar(10f);
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("kitchen");
            IngredientController Bin(IngredientType t, int orderId) => new SceneObject(t + "Bin", root).Add(new IngredientController { type = t, orderId = orderId, isFree = true });
            _table = root.Add(new PizzaDecore { allIngredients = [Bin(IngredientType.Dough, 0), Bin(IngredientType.Sauce, 7), Bin(IngredientType.Cheese, 9)] });
            var hud = new SceneObject("Ui", root);
            _dollars = new SceneObject("dollarTxt", hud).Add(new Text());
            hud.Add(new UiView { dollarTxt = _dollars });
            var pizza = new SceneObject("pizza", root);
            var sauce = new SceneObject("sauceLayer", pizza).Add(new EraseLayer());
            var cheese = new SceneObject("cheeseLayer", pizza).Add(new EraseLayer());
            _pizza = pizza.Add(new PizzaController { sauceLayer = sauce, cheeseLayer = cheese });
            _money = pizza.Add(new ManageMoney { sauceLayer = sauce, cheeseLayer = cheese });
            _reporter = root.Add(new Reporter());
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs steps with the pointer moving (or resting) on every one of them.</summary>
    private void Rub(int steps, bool moving = true)
    {
        for (int i = 0; i < steps; i++)
        {
            if (moving) _host.Move(500 + i % 2 * 20, 500);
            _host.Step();
        }
    }

    private Ingredient Line(IngredientType t) => _pizza.ingredients.Single(l => l.ingredientName == t);

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void TheQuantityIsTheShareRubbedOn(float p, float quantity)
    {
        _reporter.p = p;
        _reporter.report = _money.OnSauceProgress;
        Rub(1, moving: false);
        Assert.Equal(quantity, Line(IngredientType.Sauce).quanitity);
    }

    [Fact]
    public void AReportWhileThePointerRestsChargesNothing()
    {
        _reporter.report = _money.OnSauceProgress;
        _reporter.p = 0.4f;
        Rub(30, moving: false);
        Assert.Equal(0.6f, Line(IngredientType.Sauce).quanitity, 5);
        Assert.Equal(10f, PlayerPrefController.GetDollar());
        Assert.Equal(0f, _table.allIngredients[1].totalDayConsuming);
    }

    [Fact]
    public void TheRunningPriceFallsWhileMovingAndChargingStopsAfterFiveSeconds()
    {
        _reporter.report = _money.OnSauceProgress;
        _reporter.p = 0.5f;
        Rub(60);
        // One second: the price fell from 1.5 by 0.3, each step booked a 200th of it.
        Assert.Equal(1.2f, _money.saucePriceLeft, 3);
        float firstSecond = 10f - PlayerPrefController.GetDollar();
        Assert.Equal((60 * 1.5f - 0.005f * 60 * 61 / 2) / 200f, firstSecond, 3);
        Rub(250);
        float atFive = PlayerPrefController.GetDollar();
        Rub(120);
        Assert.Equal(atFive, PlayerPrefController.GetDollar());
        Assert.True(_money.saucePriceLeft < 0);
        // 300 charging steps in all: the sum of the falling price over 200.
        Assert.Equal((300 * 1.5f - 0.005f * 300 * 301 / 2) / 200f, 10f - atFive, 2);
        Assert.Equal(10f - atFive, _table.allIngredients[1].totalDayConsuming, 3);
        Assert.Equal(UiView.Money(atFive), _dollars.text);
    }

    [Fact]
    public void TheCheeseLineCountsItsPizzaOnceAndBothLinesKeepTheirOwnOrderIds()
    {
        _reporter.report = p => { _money.OnSauceProgress(p); _money.OnCheeseProgress(p); };
        _reporter.p = 0.3f;
        Rub(90);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Quest(QuestType.useCheese)));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Achievement(AchievementsType.useCheese)));
        Assert.Equal([(IngredientType.Sauce, 1), (IngredientType.Cheese, 2)], _pizza.ingredients.Select(l => (l.ingredientName, l.orderId)));
        Assert.Equal(1.5f - 0.3f * 1.5f, _money.cheesePriceLeft, 3);
    }

    [Fact]
    public void OnceThePriceHasRunOutRubbingAllocatesNothingPerStep()
    {
        _reporter.report = p => { _money.OnSauceProgress(p); _money.OnCheeseProgress(p); };
        _reporter.p = 0.5f;
        Rub(320);
        // A real allocation per step shows in every window; a one-off recompile on a busy machine in one.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Rub(20);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(windows.Min() == 0, "allocated per window: " + string.Join(", ", windows));
    }

    /// <summary>
    /// While the price still charges, the dollars change every step: the save store's set and the
    /// figure's formatting cost nothing, and the HUD makes a new string only on a step whose shown
    /// cents differ from the last.
    /// </summary>
    [Fact]
    public void WhileThePriceStillChargesOnlyANewFigureOnTheHudAllocates()
    {
        _reporter.report = _money.OnSauceProgress;
        _reporter.p = 0.5f;
        Rub(60);
        int same = 0, changed = 0, oneOffs = 0;
        for (int i = 0; i < 60; i++)
        {
            var shown = _dollars.text;
            _host.Move(500 + i % 2 * 20, 500);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool kept = ReferenceEquals(shown, _dollars.text);
            // One string of the figure's length (header, length, characters, terminator) when it changed.
            long allowed = kept ? 0 : 32 + 2 * _dollars.text.Length;
            if (kept) same++; else changed++;
            // The runtime's own one-off work (a method recompiled on a busy machine) may land in one step.
            if (allocated > allowed) oneOffs++;
            else if (!kept) Assert.True(allocated > 0, "a changed figure is a new string");
        }
        Assert.True(oneOffs <= 1, $"{oneOffs} steps allocated more than their figure");
        Assert.True(_money.saucePriceLeft > 0, "the price was still charging");
        Assert.True(same > 0 && changed > 0, $"{same} steps kept the figure, {changed} changed it");
        Assert.Equal(UiView.Money(PlayerPrefController.GetDollar()), _dollars.text);
    }

    [Fact]
    public void SpreadingMayTakeTheDollarsBelowZero()
    {
        PlayerPrefController.SetDollar(0.1f);
        Rub(1, moving: false);
        _reporter.report = _money.OnSauceProgress;
        _reporter.p = 0.5f;
        Rub(120);
        Assert.True(PlayerPrefController.GetDollar() < 0);
        Assert.StartsWith("-", _dollars.text);
    }
}
