/*
 * Checks how a topping's store card and its popup behave for a given day, price and saved
 * ownership. Build sets the day and makes a small store with one card wired to one popup; clicking
 * the card's button opens the popup for that card, and OnPurchase then charges its price and
 * records the topping as owned. Ownership is the mere presence of a save key named after the
 * ingredient, so a test that wants an owned card has to write it before Build. Money is compared
 * in both dollar values, which a purchase lowers together.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game.Shop;

/// <summary>Topping cards: hidden, counting down, for sale or owned by the day; the popup that sells them.</summary>
public class ToppingUnlockTests : IDisposable
{
    /// <summary>
    /// Handed to the host so that the game's own writes go through it; that lets one test break off
    /// a purchase at a chosen key.
    /// </summary>
    private readonly WatchedSaveStore _store = new();
    private readonly HeadlessHost _host;
    private StoreTopping _card = null!;
    private ToppingPopup _popup = null!;
    private SceneObject _page = null!;

    public ToppingUnlockTests()
    {
        _host = new(new EngineOptions { SaveStore = _store });
        Debug.Sink = new MemoryLogSink();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fills the card, popup and page fields, so it comes before any use of them. The day is saved
    /// first because the card decides its state from it during set-up.
    /// </summary>
    private void Build(IngredientType type, int dayToOpen, int day, float prize = 10f)
    {
        PlayerPrefController.SetDay(day);
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("store");
            var ui = new SceneObject("Ui", root);
            ui.Add(new UiView { dollarTxt = new SceneObject("dollarTxt", ui).Add(new Text()) });
            // Starts hidden, so finding it active later proves that the card's button opened it.
            var popupRoot = new SceneObject("toppingPopup", root).Inactive();
            _popup = popupRoot.Add(new ToppingPopup
            {
                image = new SceneObject("image", popupRoot).Add(new Image()),
                allImages = [new Sprite("topping", new(40))],
                dollarTxt = new SceneObject("prizeTxt", popupRoot).Add(new Text { alignment = TextAnchor.MiddleCenter }),
                dollarImage = new SceneObject("dollarImage", popupRoot),
            });
            _page = new SceneObject("page", root);
            var card = new SceneObject("card", _page);
            var price = new SceneObject("prizeTxt", card).Add(new Text());
            // First child of the price text and hidden at the start; the card test looks it up as
            // child 0 and expects the card to have switched it on.
            new SceneObject("dollarIcon", price.gameObject).Inactive();
            _card = card.Add(new StoreTopping
            {
                dayToOpen = dayToOpen,
                desc = new SceneObject("desc", card).Add(new Text()),
                dollarTxt = price,
                upperLayer = new SceneObject("upperLayer", card),
                buyButton = new SceneObject("buyButton", card).Add(new Button()),
                prize = prize,
                tick = new SceneObject("tick", card),
                type = type,
                popup = _popup,
            });
            // A second child gives sorting something to show: a card moved last gets index 1,
            // while alone on the page it would be 0 either way.
            new SceneObject("another", _page);
        });
        _host.Step();
    }

    /// <summary>More than 15 days away the card is hidden; up to 15 it counts down under its lock; on the day it opens it sells.</summary>
    [Theory]
    [InlineData(10, 3, true, "完成<color=#3BBBFF>7</color> 天或更多解锁!", true, false)]
    [InlineData(20, 2, false, "", true, false)]
    [InlineData(17, 2, true, "完成<color=#3BBBFF>15</color> 天或更多解锁!", true, false)]
    [InlineData(5, 5, true, "", false, true)]
    [InlineData(5, 9, true, "", false, true)]
    public void TheCardShowsWhenItsToppingOpens(int dayToOpen, int day, bool shown, string countdown, bool locked, bool forSale)
    {
        // The days left decide the state: 10 - 3 = 7 counts down, 20 - 2 = 18 is hidden, 17 - 2 =
        // 15 is the last value still shown, and 5 - 5 = 0 or 5 - 9 = -4 is for sale.
        Build(IngredientType.Mushroom, dayToOpen, day);
        Assert.Equal(shown, _card.gameObject.activeSelf);
        Assert.Equal(countdown, _card.desc!.text);
        // For the hidden row only the visibility and the empty countdown matter; its last two
        // values are not read.
        if (!shown) return;
        Assert.Equal(locked, _card.upperLayer!.activeSelf);
        Assert.Equal(forSale, _card.buyButton!.gameObject.activeSelf);
        Assert.Equal("10", _card.dollarTxt!.text);
        Assert.True(_card.dollarTxt.transform.GetChild(0).activeSelf);
    }

    [Fact]
    public void AnOwnedOpenToppingIsTickedAndSortedLast()
    {
        // Saved before Build, since the card looks for ownership while it is being set up.
        SaveStore.SetInt(IngredientType.Mushroom.ToText(), 1);
        Build(IngredientType.Mushroom, 3, 4);
        Assert.True(_card.tick!.activeSelf);
        Assert.False(_card.buyButton!.gameObject.activeSelf);
        Assert.Equal(1, _card.transform.GetSiblingIndex());
    }

    /// <summary>There is no balance check: 10 dollars' topping bought with 4 leaves −6 in both dollar keys.</summary>
    [Fact]
    public void APurchaseWithoutEnoughDollarsGoesIntoDebt()
    {
        Build(IngredientType.Mushroom, 3, 3);
        PlayerPrefController.SetDollar(4);
        PlayerPrefController.SetActualDollar(4);
        // The click comes before OnPurchase because it tells the popup which card is being sold.
        _card.buyButton!.onClick.Invoke();
        Assert.True(_popup.gameObject.activeSelf);
        Assert.Equal("10", _popup.dollarTxt!.text);
        _popup.OnPurchase();
        Assert.Equal([-6f, -6f], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        // The key ends in two spaces, which belong to it.
        Assert.True(SaveStore.HasKey("蘑菇  "));
        Assert.True(_card.tick!.activeSelf);
        Assert.False(_card.buyButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("playerDollar")]
    [InlineData("蘑菇  ")]
    public void APurchaseCutShortAtAnyWriteLeavesTheSaveAsItWas(string dyingOn)
    {
        Build(IngredientType.Mushroom, 3, 3);
        PlayerPrefController.SetDollar(40);
        PlayerPrefController.SetActualDollar(40);
        _card.buyButton!.onClick.Invoke();
        // The two rows break the purchase at the money write and at the ownership write. Neither
        // may leave a trace, or the player could pay without getting the topping or get it without
        // paying. The popup is opened beforehand, so only the purchase itself is cut short.
        _store.AssertNothingLandsWhenDyingOn(dyingOn, _popup.OnPurchase);
    }

    /// <summary>
    /// Pepperoni's card reads "Free": opening its popup owns it, and its price is 0, so the popup's
    /// purchase button (which charges the card's price) takes nothing.
    /// </summary>
    [Fact]
    public void TheFreeToppingIsOwnedOnOpeningItsPopupAndCostsNothing()
    {
        Build(IngredientType.Pepperoni, 1, 1, prize: 0);
        PlayerPrefController.SetDollar(40);
        PlayerPrefController.SetActualDollar(40);
        Assert.Equal("Free", _card.dollarTxt!.text);
        // On day 1 setting up the card grants nothing; the key appears only after the click below.
        Assert.False(SaveStore.HasKey("辣香肠"));
        _card.buyButton!.onClick.Invoke();
        Assert.True(SaveStore.HasKey("辣香肠"));
        // The icon's state is turned into text so that one assertion covers both it and the label.
        Assert.Equal(["Free", "False"], [_popup.dollarTxt!.text, _popup.dollarImage!.activeSelf.ToString()]);
        Assert.Equal(TextAnchor.MiddleLeft, _popup.dollarTxt.alignment);
        _popup.OnPurchase();
        Assert.Equal([40f, 40f], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
    }

    [Fact]
    public void FromDayTwoTheFreeToppingIsOwnedAsSoonAsItsCardIsSetUp()
    {
        // Differs from the day 1 case only in the day: the key is there with no click at all.
        Build(IngredientType.Pepperoni, 1, 2, prize: 0);
        Assert.True(SaveStore.HasKey("辣香肠"));
    }

    [Fact]
    public void ThePopupOfAPricedToppingShownAfterTheFreeOneGetsItsIconBack()
    {
        Build(IngredientType.Pepperoni, 1, 1, prize: 0);
        _card.buyButton!.onClick.Invoke();
        // The topping on sale is a static field, so it can be swapped for a card outside the built
        // store. The free card shown before it has hidden the icon and moved the text left, and
        // both must be undone.
        ToppingPopup.topping = new SceneObject("mushroomCard").Add(new StoreTopping { type = IngredientType.Mushroom, prize = 12.5f });
        // Index 0 is the only picture Build gives the popup.
        _popup.ShowPopup(0);
        Assert.Equal("12.5", _popup.dollarTxt!.text);
        Assert.True(_popup.dollarImage!.activeSelf);
        Assert.Equal(TextAnchor.MiddleCenter, _popup.dollarTxt.alignment);
    }
}
