namespace PizzaShop.Tests.Game.Shop;

/// <summary>The night store of the real play scene: what is bought at night shows in the shop the next day.</summary>
public class NightStoreSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public NightStoreSceneTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host = TestAssets.GameHost();
        FirstPlayDefaults.Apply();
        PlayerPrefController.SetDay(3);
        PlayerPrefController.SetActualDollar(100);
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>The one live object whose path ends so.</summary>
    private SceneObject At(string pathEnd) =>
        Assert.Single(_host.Engine.FindAll(o => o.Path.EndsWith(pathEnd, StringComparison.Ordinal)));

    /// <summary>Presses a button the player can see and press.</summary>
    private void Press(string pathEnd)
    {
        var target = At(pathEnd);
        Assert.True(target.activeInHierarchy, pathEnd + " is hidden");
        var button = target.GetComponent<Button>()!;
        Assert.True(button.interactable, pathEnd + " takes no clicks");
        button.onClick.Invoke();
        _host.Step();
    }

    [Fact]
    public void BoughtAtNightTheWallShowsInTheShopAndTheToppingIsOwnedTheNextDay()
    {
        _host.Load("GamePlay");
        _host.Step();
        Assert.Equal("shop/wall_1", At("counterView/shop").GetComponent<Image>()!.sprite!.name);
        GameController.instance!.isNightTime = true;
        GameController.instance.storeSelection!.NightOpen();
        _host.Step();

        // Into the decorations, the wall page, and the second wall.
        Press("storeSelction/tab3");
        Assert.False(At("store/storeScrolls").activeSelf);
        Assert.True(At("store/backButton").activeSelf);
        Press("decorationSelction/tab1");
        Press("wallPage/wall2/purchaseBtn");
        Assert.Equal(2, SaveStore.GetInt("wallTemp"));
        Assert.Equal("shop/wall_2", At("storePopup/fit/panel/preview/shop/wall").GetComponent<Image>()!.sprite!.name);
        Press("storePopup/fit/panel/buyBtn");
        Assert.True(SaveStore.HasKey("wall2Buyed"));
        Assert.Equal(2, SaveStore.GetInt("wall"));
        Assert.Equal([50f, 50f], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        Press("storePopup/fit/panel/closeBtn");
        _host.RunFor(1);
        Assert.False(At("store/storePopup").activeSelf);

        // A look only previewed: the back key closes its popup, not the store, and the preview falls back.
        Press("wallPage/wall3/purchaseBtn");
        Assert.Equal(3, SaveStore.GetInt("wallTemp"));
        _host.Key("Escape");
        _host.RunFor(1);
        Assert.False(At("store/storePopup").activeSelf);
        Assert.True(At("Canvas/store").activeSelf);
        Assert.Equal(2, SaveStore.GetInt("wallTemp"));

        // Back to the store tabs, and a topping from the vegetables.
        Press("store/backButton");
        Assert.True(At("store/storeScrolls").activeSelf);
        Press("storeSelction/tab1");
        Press("toppingMushroom/buyButton");
        Press("toppingPopup/fit/panel/purchaseBtn");
        Assert.True(SaveStore.HasKey(IngredientType.Mushroom.ToText()));
        Assert.Equal([35f, 35f], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);

        // The exchange opened over the night store leaves the game paused for the store...
        Press("wallet/addDiamondBtn");
        Press("diamondStore/closeBtn");
        Assert.Equal(0f, Time.timeScale);
        // ...and the next day runs all the same.
        var tonight = GameController.instance;
        Press("store/nextDayBtn");
        Assert.True(_host.RunUntil(() => GameController.instance is { } next && next != tonight && next.IsAlive, 10));
        _host.Step();
        Assert.Equal("shop/wall_2", At("counterView/shop").GetComponent<Image>()!.sprite!.name);
        Assert.True(At("bins/mushroomBin").activeSelf);
        Assert.False(At("bins/oliveBin").activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>Clicks a button where the player sees it, through the pointer and the raycaster.</summary>
    private void ClickOn(string pathEnd)
    {
        var at = Goals.GoalsScene.ReferencePoint(At(pathEnd));
        _host.Click(at.X, at.Y);
    }

    /// <summary>
    /// Clicks in quick succession on a popup's buy button (it stays under the pointer while the popup
    /// shrinks, or stays up after the purchase) pay once for the one thing bought.
    /// </summary>
    [Theory]
    [InlineData("topping", 85f)]
    [InlineData("decoration", 50f)]
    public void ClicksInQuickSuccessionOnABuyButtonPayOnce(string what, float left)
    {
        _host.Load("GamePlay");
        _host.Step();
        GameController.instance!.isNightTime = true;
        GameController.instance.storeSelection!.NightOpen();
        _host.RunFor(1);
        string buy;
        if (what == "topping")
        {
            Press("storeSelction/tab1");
            Press("toppingMushroom/buyButton");
            buy = "toppingPopup/fit/panel/purchaseBtn";
        }
        else
        {
            Press("storeSelction/tab3");
            Press("decorationSelction/tab1");
            Press("wallPage/wall2/purchaseBtn");
            buy = "storePopup/fit/panel/buyBtn";
        }
        _host.RunFor(1);

        for (int i = 0; i < 3; i++)
        {
            ClickOn(buy);
            _host.Step();
        }
        _host.RunFor(1);
        Assert.Equal([left, left], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        Assert.True(SaveStore.HasKey(what == "topping" ? IngredientType.Mushroom.ToText() : "wall2Buyed"));
    }

    [Fact]
    public void TheAddDiamondButtonOpensTheExchangeByDayAndPausesTheGame()
    {
        _host.Load("GamePlay");
        _host.Step();
        Press("wallet/addDiamondBtn");
        Assert.True(At("Canvas/diamondStore").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(At("wallet/addDiamondBtn").activeSelf);
        Press("diamondStore/closeBtn");
        Assert.Equal(1f, Time.timeScale);
        Assert.True(At("wallet/addDiamondBtn").activeSelf);
        Assert.True(At("Ui/timeBar").activeSelf);
    }

    /// <summary>By day the same panel opens for decorations only; a purchase then shows in the shop as soon as it closes.</summary>
    [Fact]
    public void ByDayThePanelOpensForDecorationsOnlyAndBackGivesTheShopBack()
    {
        _host.Load("GamePlay");
        _host.Step();
        var store = At("Canvas/store");
        // What the pause menu's store button calls.
        GameController.instance!.storeSelection!.DayOpen();
        _host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([false, true, true, false], new[] { "store/storeSelction", "store/decorationSelction", "store/backBtn", "store/nextDayBtn" }.Select(p => At(p).activeSelf));
        Assert.False(At("counterView/shop").activeSelf);
        PlayerPrefController.SetDollar(60);
        Press("floorPage/floor2/purchaseBtn");
        Press("storePopup/fit/panel/buyBtn");
        Press("storePopup/fit/panel/closeBtn");
        _host.RunFor(1);

        Press("store/backBtn");
        Assert.False(store.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(At("counterView/shop").activeSelf);
        Assert.Equal("shop/floor_2", At("counterView/shop/floor").GetComponent<Image>()!.sprite!.name);
        Assert.True(At("Ui/timeBar").activeSelf);
    }

    [Fact]
    public void ADayAfterTheFirstHasTheFreeToppingEvenIfTheNightStoreNeverOpened()
    {
        // Closed between the report and the store: day 2 begins with nothing bought.
        PlayerPrefController.SetDay(2);
        SaveStore.DeleteKey(IngredientType.Pepperoni.ToText());
        _host.Load("GamePlay");
        _host.Step();
        Assert.True(SaveStore.HasKey(IngredientType.Pepperoni.ToText()));
        Assert.True(At("pepperoniBin").activeInHierarchy, "the pepperoni bin is hidden");
    }
}
