/*
 * Checks which customers GameChapters hands out for the saved day, how it counts owned
 * ingredients, and the orders and phrases CustomerGenerator builds. Each test that needs an engine
 * makes its host first, since the saved day and ownership keys are written through static calls.
 */
namespace PizzaShop.Tests.Game;

public class GameChaptersTests
{
    private static CustomerData C(string name) => new() { skinName = name };

    /// <summary>
    /// Saves the day and fills the list before the component is attached. Names carry their origin,
    /// so d2c1 is the second pool customer of day 2; only even days have a last customer.
    /// </summary>
    private static GameChapters Chapters(int day, int authoredDays, int poolSize = 3)
    {
        PlayerPrefController.SetDay(day);
        var chapters = new GameChapters();
        for (int d = 1; d <= authoredDays; d++)
            chapters.dayCustomer.Add(new DayCustomers
            {
                firstCustomer = C($"first{d}"),
                customers = Enumerable.Range(0, poolSize).Select(k => C($"d{d}c{k}")).ToArray(),
                lastCustomer = d % 2 == 0 ? C($"last{d}") : null,
            });
        new SceneObject("chapters").AddComponent(chapters);
        return chapters;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APoolOfThreeIsSeenWholeBeforeAnyRepeat(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        var chapters = Chapters(day: 2, authoredDays: 3);
        var firstThree = Enumerable.Range(0, 3).Select(_ => chapters.GetCustomer().skinName).ToList();
        // The order of the draws may change with the seed, so the names are sorted: three draws
        // must give three different customers.
        Assert.Equal(new[] { "d2c0", "d2c1", "d2c2" }, firstThree.Order());
        Assert.StartsWith("d2c", chapters.GetCustomer().skinName);
        Assert.Equal("first2", chapters.GetFirstCustomer()!.skinName);
        Assert.Equal("last2", chapters.GetLastCustomer()!.skinName);
    }

    [Fact]
    public void DaysPastTheAuthoredOnesBorrowFromThem()
    {
        using var host = new HeadlessHost();
        var chapters = Chapters(day: 12, authoredDays: 10);
        Assert.Null(chapters.GetFirstCustomer());
        Assert.Null(chapters.GetLastCustomer());
        // Ten days of three customers make a pool of 30, and 200 draws are plenty to spread over
        // it.
        var seen = Enumerable.Range(0, 200).Select(_ => chapters.GetCustomer().skinName).ToHashSet();
        Assert.All(seen, s => Assert.Matches(@"^d([1-9]|10)c[0-2]$", s));
        // Cutting d7c1 at the c leaves d7, so this counts the days borrowed from, not the
        // customers.
        Assert.True(seen.Select(s => s.Split('c')[0]).Distinct().Count() > 5);
    }

    [Fact]
    public void PhaseCountsOnlyExactlySpelledOwnershipKeys()
    {
        using var host = new HeadlessHost();
        var chapters = Chapters(day: 1, authoredDays: 1);
        Assert.Equal(0, chapters.GetPhase());
        // Neither key counts: the first lacks the two spaces that end the real mushroom key, the
        // second has a suffix.
        SaveStore.SetInt("蘑菇", 1);
        SaveStore.SetInt("茄子  Value", 100);
        Assert.Equal(0, chapters.GetPhase());
        SaveStore.SetInt("蘑菇  ", 1);
        SaveStore.SetInt("Dough", 1);
        SaveStore.SetInt(" 酱 ", 1);
        Assert.Equal(3, chapters.GetPhase());
    }

    [Fact]
    public void GeneratorBuildsATwoToppingOrderWithTheTemplates()
    {
        using var host = new HeadlessHost();
        // The three underscores mark the gap that the ingredient phrase fills.
        CustomLocalization.LoadXML("<?xml version=\"1.0\"?><l><e key=\"start-1\"><t>I want ___ please</t></e><e key=\"what-1\"><t>I said ___!</t></e></l>");
        var gen = new CustomerGenerator
        {
            dayCustomerTypes = [new GenertorType { minDay = 1, maxDay = 10, ingrdients = [IngredientType.Olive] }, new GenertorType { minDay = 20, maxDay = 30, ingrdients = [IngredientType.Pepperoni, IngredientType.Mushroom] }],
            customers = [new SceneObject("student")],
        };
        new SceneObject("gen").AddComponent(gen);
        var c = gen.GeneratorCustomer();
        Assert.Equal("student", c.skinName);
        var lines = c.pizzas.Single().ingrdients;
        // The base of dough, sauce and cheese comes first, then two toppings. They may be the same
        // ingredient, and each then keeps a line of its own with 16.
        Assert.Equal(new[] { IngredientType.Dough, IngredientType.Sauce, IngredientType.Cheese, IngredientType.Mushroom, IngredientType.Mushroom }, lines.Select(l => l.ingredientName));
        Assert.All(lines, l => Assert.True(l.isCumpulsory));
        Assert.Equal(new[] { 1f, 0.7f, 0.7f, 16f, 16f }, lines.Select(l => l.quanitity));
        // Dough is not spoken, so five lines give four names. Spaces that belong to the names stay
        // in the sentence.
        Assert.Equal("I want  酱  ,奶酪 ,蘑菇   and 蘑菇   please", c.startDialogue);
        Assert.Equal("I said  酱  ,奶酪 ,蘑菇   and 蘑菇  !", c.what1Dialogue);
    }

    [Fact]
    public void PhraseMatchesTheWorkedExample()
    {
        var pizza = new Ingredients();
        foreach (var t in new[] { IngredientType.Dough, IngredientType.Sauce, IngredientType.Cheese, IngredientType.Mushroom, IngredientType.Onion })
            pizza.ingrdients.Add(new Ingredient { ingredientName = t });
        // Names are joined by a space and a comma, the last one by "and". The mushroom name ends
        // in two spaces, which with the one before "and" makes three.
        Assert.Equal(" 酱  ,奶酪 ,蘑菇   and  葱 ", CustomerGenerator.IngredientPhrase(pizza));
    }
}
