/*
 * Pins the exact strings and starting values that saves and orders rest on. The ingredient texts
 * come first because they are more than labels: SaveKeys.Owned and SaveKeys.Stock form their keys
 * from them, so a changed blank also changes a key. The wallet test is the one that needs a
 * HeadlessHost, since it goes through the save store.
 */
namespace PizzaShop.Tests.Game;

public class OrderModelTests
{
    /// <summary>
    /// Assert.Equal compares the whole string, so trimming " 酱 " to "酱" fails its row. A new
    /// ingredient is not covered until it gets a row here.
    /// </summary>
    [Theory]
    [InlineData(IngredientType.Dough, "Dough")]
    [InlineData(IngredientType.Sauce, " 酱 ")]
    [InlineData(IngredientType.Cheese, "奶酪")]
    [InlineData(IngredientType.Pepperoni, "辣香肠")]
    [InlineData(IngredientType.Sausage, "香肠 ")]
    [InlineData(IngredientType.Mushroom, "蘑菇  ")]
    [InlineData(IngredientType.Meat, " 肉 ")]
    [InlineData(IngredientType.Basil, "Basil")]
    [InlineData(IngredientType.Pepper, "胡椒")]
    [InlineData(IngredientType.Eggplant, "茄子  ")]
    [InlineData(IngredientType.Olive, "Olive")]
    [InlineData(IngredientType.Onion, " 葱 ")]
    [InlineData(IngredientType.Pineapple, "菠萝  ")]
    [InlineData(IngredientType.SmallSausage, "肠")]
    public void TextFormsKeepTheirBlanks(IngredientType type, string text) => Assert.Equal(text, type.ToText());

    [Fact]
    public void KeyCatalogueSpellsEveryKeyExactly()
    {
        // Matched with the other array by position, so a new key goes into both at the same place.
        // The spellings are the stored ones: under a respelled key, a value already saved would
        // not be found.
        string[] expected =
        [
            "playerDollar", "playerActiveDollar", "playerDimaond", "playerDay", "firstPlay", "waterCount", "questDate",
            "sponsorDate", "sponsors", "isStopTheMusic", "isStopTheVolume", "isStopTheNotification",
            "questlogin", "questClaimedlogin", "questCompleteQuest", "achcompleteDay1", "achClaimedhappyDay", "achNotifyhappyDay",
            "achusePepproni", "辣香肠", "茄子  Value", "floor1Buyed", "floorTemp", "tablet",
        ];
        // The calls show how keys are put together: Stock appends "Value" to "茄子  " with both
        // blanks kept, DecorationBought("floor", 1) gives "floor1Buyed", and Decoration("tablet")
        // is the bare name.
        string[] actual =
        [
            SaveKeys.playerDollar, SaveKeys.playerActiveDollar, SaveKeys.playerDimaond, SaveKeys.playerDay, SaveKeys.firstPlay,
            SaveKeys.waterCount, SaveKeys.questDate, SaveKeys.sponsorDate, SaveKeys.sponsors, SaveKeys.isStopTheMusic,
            SaveKeys.isStopTheVolume, SaveKeys.isStopTheNotification,
            SaveKeys.Quest(QuestType.login), SaveKeys.QuestClaimed(QuestType.login), SaveKeys.Quest(QuestType.CompleteQuest),
            SaveKeys.Achievement(AchievementsType.completeDay1), SaveKeys.AchievementClaimed(AchievementsType.happyDay),
            SaveKeys.AchievementNotify(AchievementsType.happyDay), SaveKeys.Achievement(AchievementsType.usePepproni),
            SaveKeys.Owned(IngredientType.Pepperoni), SaveKeys.Stock(IngredientType.Eggplant),
            SaveKeys.DecorationBought("floor", 1), SaveKeys.DecorationTemp("floor"), SaveKeys.Decoration("tablet"),
        ];
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void WalletReadsZeroWhenFreshAndStoresUnchecked()
    {
        using var host = new HeadlessHost();
        Assert.Equal((0f, 0f, 0, 0), (PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar(), PlayerPrefController.GetDiamond(), PlayerPrefController.GetDay()));
        // A negative amount goes in without being clamped. Reading it back by the literal key also
        // proves where the setter writes.
        PlayerPrefController.SetDollar(-12.5f);
        PlayerPrefController.SetDiamond(PlayerPrefController.GetDiamond() + 5);
        Assert.Equal(-12.5f, SaveStore.GetFloat("playerDollar"));
        Assert.Equal(5, SaveStore.GetInt("playerDimaond"));
    }

    [Fact]
    public void NewRecordsHaveTheirDefaults()
    {
        var line = new Ingredient();
        var customer = new CustomerData();
        Assert.Equal((IngredientType.Dough, 1f, false, 0), (line.ingredientName, line.quanitity, line.isCumpulsory, line.orderId));
        // Assert.Empty fails on null too, so a new record must hold a real, empty collection.
        Assert.Empty(customer.pizzas);
        Assert.Equal(1, customer.numberOfSlices);
        Assert.Equal(CustomerType.normal, customer.type);
        Assert.Empty(new Ingredients().ingrdients);
    }
}
