/*
 * Judges deliveries with a real CheckOrder and DialogueController on one scene object in a
 * headless host. Judge fills in the order, the delivery and the oven and cutter flags, calls
 * GivePercentage, and hands back the review category it returns with the money and filler it
 * leaves in the fields. What the customer asked for reaches CheckOrder through the dialogue's
 * customerData, so that must be set before judging. The last test draws review line numbers
 * without judging anything.
 */
using static PizzaShop.Game.orders.IngredientType;

namespace PizzaShop.Tests.Game;

/// <summary>Judging a delivered order: the category, the money in percent of the price, the filler, the review line.</summary>
public class CheckOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    private CheckOrder _check = null!;
    private DialogueController _dialogue = null!;

    public CheckOrderTests()
    {
        Debug.Sink = _log;
        // Both fields are assigned inside this callback, where the compiler cannot see it, hence
        // their null! above. maxCount has eight entries, one for each of the categories 1 to 8.
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("day");
            _check = root.Add(new CheckOrder { maxCount = [6, 5, 5, 5, 5, 4, 4, 4] });
            _dialogue = root.Add(new DialogueController());
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static Ingredient Line(IngredientType type, float amount, bool compulsory = true) =>
        new() { ingredientName = type, quanitity = amount, isCumpulsory = compulsory, orderId = (int)type };

    private static Ingredients Pizza(params Ingredient[] lines) => new() { ingrdients = lines.ToList() };

    /// <summary>Dough 1, Sauce 0.7, Cheese 0.7, Pepperoni 16, Mushroom 16, all compulsory.</summary>
    private static Ingredients Ordered() => Pizza(Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16));

    /// <summary>
    /// slicesAsked 0 means the customer did not ask for slices; numberOfSlices then stays at 1.
    /// cutRight is the cutter's finished verdict, so no count of delivered slices is passed.
    /// responceMoney is not cleared here: a test that judges twice calls Reset in between.
    /// </summary>
    private (int resId, float money, string filler) Judge(Ingredients delivered, bool doubleCookAsked = false, bool doubleCooked = false,
        int slicesAsked = 0, bool cutRight = false, float price = 10f)
    {
        _dialogue.customerData = new CustomerData
        {
            isNeedDoubleCook = doubleCookAsked,
            isSlicesCumpulsory = slicesAsked > 0,
            numberOfSlices = Math.Max(1, slicesAsked),
        };
        _check.givenMoney = price;
        _check.orderPizzas = [Ordered()];
        _check.totalPizzas = [delivered];
        _check.isDoubleCook = doubleCooked;
        _check.isCutCorrect = cutRight;
        int resId = _check.GivePercentage();
        return (resId, _check.responceMoney, _check.filler);
    }

    /// <summary>
    /// The amounts sit on the borders of the categories. Half the order (8 of 16, 0.35 of 0.7) is
    /// category 3, anything less (7, 0.34) is 2; double (32) is still right, and 33 is 4. A missing
    /// topping is 1, an extra one 5, a faultless pizza 6.
    /// </summary>
    public static TheoryData<string, Ingredient[], int, float, string> Deliveries => new()
    {
        { "five right lines: +5 % each", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16)], 6, 2.5f, "Prefect" },
        { "a topping missing: the whole price back", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 16)], 1, -10f, "蘑菇  " },
        { "cheese 0.3 of 0.7: two bonuses, then -100 %", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.3f), Line(Pepperoni, 16), Line(Mushroom, 16)], 2, -9f, "奶酪" },
        { "an extra topping after right ones: -50 %", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16), Line(Olive, 3)], 5, -2.5f, "Olive" },
        { "8 of 16 pieces is not enough: -30 %", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 8), Line(Mushroom, 16)], 3, -1.5f, "辣香肠" },
        { "7 of 16 pieces is far too few", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 7), Line(Mushroom, 16)], 2, -8.5f, "辣香肠" },
        { "32 of 16 pieces is still right", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 32), Line(Mushroom, 16)], 6, 2.5f, "Prefect" },
        { "33 of 16 pieces is too many: -20 %", [Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 33), Line(Mushroom, 16)], 4, -0.5f, "辣香肠" },
        { "sauce 0.35 of 0.7 is not enough", [Line(Dough, 1), Line(Sauce, 0.35f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16)], 3, -2.5f, " 酱 " },
        { "sauce 0.34 of 0.7 is far too little", [Line(Dough, 1), Line(Sauce, 0.34f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16)], 2, -9.5f, " 酱 " },
    };

    /// <summary>
    /// The money is a running sum in order of the lines, at a price of 10, and it ends at the
    /// fault. With 8 Pepperoni, dough, sauce and cheese earn 3 x 0.5 and the fault takes 3, which
    /// leaves -1.5. The missing topping gives exactly -10, with no bonus kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deliveries))]
    public void EachDeliveryFallsInItsCategoryWithItsMoney(string _, Ingredient[] delivered, int resId, float money, string filler)
    {
        var outcome = Judge(Pizza(delivered));
        Assert.Equal((resId, filler), (outcome.resId, outcome.filler));
        Assert.Equal(money, outcome.money, 4);
    }

    /// <summary>
    /// Builds new lines at each call, because tests below change or remove them.
    /// </summary>
    private static Ingredients Right() => Pizza(Line(Dough, 1), Line(Sauce, 0.7f), Line(Cheese, 0.7f), Line(Pepperoni, 16), Line(Mushroom, 16));

    [Fact]
    public void DoubleCookingAndSlicesAreCheckedOnlyOnAFaultlessPizza()
    {
        // The five right lines earn 2.5. A failed second bake or cut takes 10 % (1.5), a good one
        // adds 5 % (3).
        Assert.Equal((7, CheckOrder.CookedNotWell), Pick(Judge(Right(), doubleCookAsked: true, doubleCooked: false)));
        Assert.Equal(1.5f, _check.responceMoney, 4);
        Reset();
        Assert.Equal((6, "Prefect"), Pick(Judge(Right(), doubleCookAsked: true, doubleCooked: true)));
        Assert.Equal(3f, _check.responceMoney, 4);
        Reset();
        // Cut into 10 when 8 were asked is at least the wanted count: right, +5 %.
        Assert.Equal((6, "Prefect"), Pick(Judge(Right(), slicesAsked: 8, cutRight: true)));
        Assert.Equal(3f, _check.responceMoney, 4);
        Reset();
        Assert.Equal((8, "我需要8片。是8片披萨吗?"), Pick(Judge(Right(), slicesAsked: 8, cutRight: false)));
        Assert.Equal(1.5f, _check.responceMoney, 4);
        Reset();
        // A line fault decides before the oven or the cutter is looked at.
        var wrong = Right();
        wrong.ingrdients[3].quanitity = 40;
        Assert.Equal(4, Judge(wrong, doubleCookAsked: true, slicesAsked: 8).resId);
    }

    private static (int, string) Pick((int resId, float money, string filler) o) => (o.resId, o.filler);

    /// <summary>
    /// Lets the next expected amount count from zero.
    /// </summary>
    private void Reset() => _check.responceMoney = 0;

    [Fact]
    public void AWrongBoxCountOrAPizzaWithoutDoughIsAMissingPizzaNotAnIndexError()
    {
        _dialogue.customerData = new CustomerData();
        _check.givenMoney = 8;
        _check.orderPizzas = [Ordered(), Ordered()];
        _check.totalPizzas = [Right()];
        Assert.Equal(1, _check.GivePercentage());
        Assert.Equal("Dough", _check.filler);
        Assert.Equal(-8f, _check.responceMoney, 4);
        Assert.Contains(_log.Lines, l => l.Contains("Delivered 1 boxes for an order of 2 pizzas"));

        Reset();
        // Now the counts match, one box for one pizza, so the dough alone decides. The empty order
        // further down also has matching counts and is still category 1.
        _check.orderPizzas = [Ordered()];
        var doughless = Right();
        doughless.ingrdients.RemoveAt(0);
        _check.totalPizzas = [doughless];
        Assert.Equal(1, _check.GivePercentage());
        Assert.Equal(-8f, _check.responceMoney, 4);
        Assert.Contains(_log.Lines, l => l.Contains("has no dough"));

        Reset();
        _check.orderPizzas = [];
        _check.totalPizzas = [];
        Assert.Equal(1, _check.GivePercentage());
    }

    [Fact]
    public void ReviewLinesComeWithoutRepetitionUntilUsedUpThenAtRandom()
    {
        var first = Enumerable.Range(0, 3).Select(_ => _check.GetDialogueId(1, 4, 5)).ToList();
        Assert.Equal(new[] { 1, 2, 3 }, first.Order());
        for (int k = 0; k < 30; k++) Assert.InRange(_check.GetDialogueId(1, 4, 5), 1, 3);
        // Another category keeps its own list.
        Assert.InRange(_check.GetDialogueId(1, 6, 0), 1, 5);
        Assert.Single(_check.responcesIds[0]);
    }
}
