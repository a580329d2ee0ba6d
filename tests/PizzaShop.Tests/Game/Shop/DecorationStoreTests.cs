/*
 * Runs a small open-sign shop on a headless engine host and checks what buying, choosing,
 * previewing and turning off leave in the save and on screen. The constructor seeds the save with
 * sign 1 owned, chosen and previewed; a test then calls Build, which wires three cards, a popup
 * and two images and steps the host. Tests drive the scene by invoking clicks and popup methods
 * directly. State travels through the saved keys openSign, openSign{id}Buyed and openSignTemp, so
 * assertions read those as well as button flags and sprites. The last test reads the shipped
 * content and builds no scene.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game.Shop;

/// <summary>Decoration cards, the buy popup and the views that draw a category: buying, choosing, previewing, turning off.</summary>
public class DecorationStoreTests : IDisposable
{
    private readonly WatchedSaveStore _store = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Ids count from 1 and this array from 0, so a stored id n draws _signs[n - 1]; id 2 draws
    /// sign_2 at index 1.
    /// </summary>
    private readonly Sprite[] _signs = [new("sign_1", new(36)), new("sign_2", new(36)), new("sign_3", new(36))];
    /// <summary>
    /// Null until Build has run, like the popup and the two images below, so a test that touches
    /// them must call Build first.
    /// </summary>
    private DecorationData[] _cards = null!;
    private StorePopup _popup = null!;
    private Image _shopView = null!;
    private Image _preview = null!;

    public DecorationStoreTests()
    {
        // The host has to exist with this store before the SetInt calls below, so that the seeded
        // keys land in the store the tests watch.
        _host = new(new EngineOptions { SaveStore = _store });
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt("openSign", 1);
        SaveStore.SetInt("openSign1Buyed", 1);
        SaveStore.SetInt("openSignTemp", 1);
    }

    public void Dispose()
    {
        // The time scale is static and outlives the host, so it is put back to 1 to keep a pause
        // from leaking into the next test.
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>Three open-sign cards (activate style): the first owned and chosen, the second for 45 dollars, the third for 15 diamonds.</summary>
    private void Build(bool isUseTick = false, int firstPrize = 25)
    {
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("store");
            var ui = new SceneObject("Ui", root);
            ui.Add(new UiView
            {
                dollarTxt = new SceneObject("dollarTxt", ui).Add(new Text()),
                diamondTxt = new SceneObject("diamondTxt", ui).Add(new Text()),
            });
            _shopView = new SceneObject("openSign", root).Add(new Image());
            // With isStoreObj false this image follows openSign, the chosen look. The preview
            // below leaves the flag at its default and follows openSignTemp, so trying a sign on
            // does not change the shop.
            _shopView.gameObject.Add(new UpdateItems { nameOfItem = "openSign", images = _signs.ToList(), isStoreObj = false });
            // Starts inactive; a card's purchase button is what opens it, with the preview image
            // inside.
            var popupRoot = new SceneObject("storePopup", root).Inactive();
            _preview = new SceneObject("preview", popupRoot).Add(new Image());
            _preview.gameObject.Add(new UpdateItems { nameOfItem = "openSign", images = _signs.ToList() });
            _popup = root.Add(new StorePopup
            {
                popup = popupRoot,
                popupTitle = new SceneObject("popupTitle", popupRoot).Add(new Text()),
                buyBtn = Button(popupRoot, "buyBtn"),
                selectBtn = Button(popupRoot, "selectBtn"),
                popupText = new SceneObject("popupText", popupRoot).Add(new Text()),
                diamond = new SceneObject("diamond", popupRoot),
                dollar = new SceneObject("dollar", popupRoot),
                storeDialoguePopup = new SceneObject("storeDialoguePopup", popupRoot),
            });
            var page = new SceneObject("openSignPage", root);
            // All three cards share this one group, whose lastSelected lets choosing one card
            // reach the card chosen before it.
            var group = page.Add(new Decorations());
            // Index and id differ by one: _cards[1] is id 2 at 45 dollars, _cards[2] is id 3 at 15
            // diamonds.
            _cards = [Card(page, group, 1, firstPrize, false, isUseTick), Card(page, group, 2, 45, false, isUseTick), Card(page, group, 3, 15, true, isUseTick)];
        });
        // Steps the host before returning, so the tests find cards and images already set up from
        // the saved keys.
        _host.Step();
    }

    private static Button Button(SceneObject parent, string name) => new SceneObject(name, parent).Add(new Button());

    /// <summary>
    /// Wires one card with its own buttons. The price text and currency icons hang under the
    /// purchase button, so they go out of view with it, and selectBtn stays null unless the card is
    /// tick style.
    /// </summary>
    private static DecorationData Card(SceneObject page, Decorations group, int id, int prize, bool diamonds, bool isUseTick)
    {
        var card = new SceneObject("openSign" + id, page);
        var purchase = Button(card, "purchaseBtn");
        return card.Add(new DecorationData
        {
            titleTxt = new SceneObject("titleTxt", card).Add(new Text()),
            purchaseBtn = purchase,
            prizeTxt = new SceneObject("prizeTxt", purchase.gameObject).Add(new Text()),
            activeBtn = Button(card, "activeBtn"),
            activatedBtn = Button(card, "activatedBtn"),
            selectBtn = isUseTick ? Button(card, "selectBtn") : null,
            eyeBtn = Button(card, "eyeBtn"),
            tick = new SceneObject("tick", card),
            dollar = new SceneObject("dollar", purchase.gameObject),
            diamond = new SceneObject("diamond", purchase.gameObject).Inactive(),
            delivery = new SceneObject("delivery", purchase.gameObject),
            title = "Sign " + id,
            nameOfItem = "openSign",
            id = id,
            isUseDiamond = diamonds,
            prize = prize,
            isUseTick = isUseTick,
            decorations = group,
        });
    }

    /// <summary>
    /// Reads the button object's own active flag, not whether its parents are active. It throws on
    /// a null button, so selectBtn may be passed only for tick-style cards.
    /// </summary>
    private static bool Shown(Button? b) => b!.gameObject.activeSelf;

    [Fact]
    public void TheChosenCardShowsChosenAndTheOthersOfferThemselves()
    {
        Build();
        Assert.Same(_cards[0], _cards[0].decorations!.lastSelected);
        Assert.Equal([true, false, false], [Shown(_cards[0].activatedBtn), Shown(_cards[0].activeBtn), Shown(_cards[0].purchaseBtn)]);
        Assert.Equal([true, false], [Shown(_cards[1].purchaseBtn), Shown(_cards[1].activatedBtn)]);
        Assert.Equal([true, false], [_cards[2].diamond!.activeSelf, _cards[2].dollar!.activeSelf]);
        Assert.Equal("45", _cards[1].prizeTxt!.text);
        Assert.Same(_signs[0], _shopView.sprite);
    }

    /// <summary>An exact balance buys; a cent (or a diamond) less does nothing at all.</summary>
    [Theory]
    [InlineData(1, 45f, 10, true)]
    [InlineData(1, 44.99f, 10, false)]
    [InlineData(2, 0f, 15, true)]
    [InlineData(2, 100f, 14, false)]
    public void ABalanceEqualToThePriceBuysAndOneLessDoesNot(int card, float dollars, int diamonds, bool buys)
    {
        Build();
        // Dollars are kept as two balances. Both are set alike here because a purchase has to
        // lower both by the price.
        PlayerPrefController.SetDollar(dollars);
        PlayerPrefController.SetActualDollar(dollars);
        PlayerPrefController.SetDiamond(diamonds);
        // The click only opens the popup; the balance check and the purchase happen in OnBuy.
        _cards[card].purchaseBtn!.onClick.Invoke();
        Assert.True(_popup.popup!.activeSelf);
        _popup.OnBuy();
        var data = _cards[card];
        // Looks for the key itself rather than its value, so a refused purchase must not even
        // write a zero.
        Assert.Equal(buys, SaveStore.HasKey("openSign" + data.id + "Buyed"));
        Assert.Equal(buys ? data.id : 1, SaveStore.GetInt("openSign"));
        // Dollars drop only for a dollar card that was bought: 45 - 45 leaves 0, while 44.99 stays
        // 44.99. In the diamond cases they stay put, and 100 dollars do not make up for the one
        // missing diamond.
        float dollarsAfter = data.isUseDiamond || !buys ? dollars : dollars - data.prize;
        Assert.Equal([dollarsAfter, dollarsAfter], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
        Assert.Equal(data.isUseDiamond && buys ? diamonds - data.prize : diamonds, PlayerPrefController.GetDiamond());
        // The popup stays open after OnBuy whether or not the purchase went through.
        Assert.True(_popup.popup.activeSelf);
        if (buys)
        {
            Assert.Equal([true, false], [Shown(data.activatedBtn), Shown(_cards[0].activatedBtn)]);
            Assert.True(Shown(_cards[0].activeBtn));
        }
    }

    /// <summary>A game killed at any write of a purchase keeps neither the price nor the look.</summary>
    [Theory]
    [InlineData(1, "openSign2Buyed")]
    [InlineData(1, "openSign")]
    [InlineData(2, "openSign3Buyed")]
    public void APurchaseCutShortAtAnyWriteLeavesTheSaveAsItWas(int card, string dyingOn)
    {
        Build();
        // Balances above both prices, 45 dollars and 15 diamonds, so the purchase would go through
        // if it were not cut short; a refused one would write nothing and prove nothing.
        PlayerPrefController.SetDollar(50);
        PlayerPrefController.SetActualDollar(50);
        PlayerPrefController.SetDiamond(20);
        _cards[card].purchaseBtn!.onClick.Invoke();
        _store.AssertNothingLandsWhenDyingOn(dyingOn, _popup.OnBuy);
    }

    [Fact]
    public void ThePreviewShowsTheCardWhileThePopupIsOpenAndFallsBackOnClose()
    {
        Build();
        _cards[1].purchaseBtn!.onClick.Invoke();
        // Opening the popup writes the card's id to the preview key although the sign is not owned
        // yet.
        Assert.Equal(2, SaveStore.GetInt("openSignTemp"));
        Assert.Same(_signs[1], _preview.sprite);
        _popup.OnClose();
        Assert.Equal(1, SaveStore.GetInt("openSignTemp"));
        // The image picks up the restored id when it is shown again, so the popup is switched off
        // and on before the sprite is read.
        _popup.popup!.SetActive(false);
        _popup.popup.SetActive(true);
        Assert.Same(_signs[0], _preview.sprite);
    }

    [Fact]
    public void TheChosenActivateStyleCardTappedAgainTurnsTheCategoryOffAndActivateBringsItBack()
    {
        Build();
        _cards[0].activatedBtn!.onClick.Invoke();
        // Off is stored as id 0, which belongs to no card. Both keys go to 0, so the preview does
        // not keep showing a look that was turned off.
        Assert.Equal([0, 0], [SaveStore.GetInt("openSign"), SaveStore.GetInt("openSignTemp")]);
        Assert.Equal([false, true, true], [Shown(_cards[0].activatedBtn), Shown(_cards[0].activeBtn), Shown(_cards[0].eyeBtn)]);
        // Makes the shop image read the saved id again; with 0 it disables itself instead of
        // keeping the old sprite.
        _shopView.gameObject.GetComponent<UpdateItems>()!.CheckImg();
        Assert.False(_shopView.enabled);

        _cards[0].activeBtn!.onClick.Invoke();
        Assert.Equal([1, 1], [SaveStore.GetInt("openSign"), SaveStore.GetInt("openSignTemp")]);
        _shopView.gameObject.GetComponent<UpdateItems>()!.CheckImg();
        Assert.True(_shopView.enabled);
        Assert.Same(_signs[0], _shopView.sprite);
    }

    [Fact]
    public void TheActivatedButtonOfACardThatIsNotChosenChoosesIt()
    {
        Build();
        // Ownership is written after Build, so the card was drawn as not owned and its activated
        // button is hidden. Invoking onClick runs the handler all the same, which must choose the
        // card rather than turn the category off.
        SaveStore.SetInt("openSign2Buyed", 1);
        _cards[1].activatedBtn!.onClick.Invoke();
        Assert.Equal(2, SaveStore.GetInt("openSign"));
        Assert.Same(_cards[1], _cards[0].decorations!.lastSelected);
        Assert.False(Shown(_cards[0].activatedBtn));
    }

    [Fact]
    public void AFreeCardShowsChosenAndItsActivatedButtonTakesNoClicks()
    {
        Build(firstPrize: 0);
        Assert.True(Shown(_cards[0].activatedBtn));
        // A paid card's activated button turns the category off when tapped, but a card priced 0
        // does not accept that tap.
        Assert.False(_cards[0].activatedBtn!.interactable);
        Assert.False(Shown(_cards[0].purchaseBtn));
    }

    [Fact]
    public void TickStyleCardsMoveTheTickToTheCardChosen()
    {
        Build(isUseTick: true);
        SaveStore.SetInt("openSign2Buyed", 1);
        Assert.True(_cards[0].tick!.activeSelf);
        _cards[1].selectBtn!.onClick.Invoke();
        Assert.Equal([false, true], [_cards[0].tick!.activeSelf, _cards[1].tick!.activeSelf]);
        // The select button does the opposite of the tick: it returns on the card that lost the
        // choice and hides on the one that gained it.
        Assert.Equal([true, false], [Shown(_cards[0].selectBtn), Shown(_cards[1].selectBtn)]);
        Assert.Equal(2, SaveStore.GetInt("openSign"));
    }

    /// <summary>A stored id the art does not have (a hand-edited save) draws nothing instead of failing the scene.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(-2, false)]
    public void AShopViewDrawsTheStoredIdOrNothing(int stored, bool drawn)
    {
        // Written before Build so the image meets this id when it first draws. With three sprites,
        // 3 is the last valid id, 4 runs past the end, and 0 and -2 fall before the start.
        SaveStore.SetInt("openSign", stored);
        Build();
        Assert.Equal(drawn, _shopView.enabled);
    }

    [Fact]
    public void EveryShippedCategoryOffersFourLooksAndOneOfThemForDiamonds()
    {
        // Loads the real content; the callback tells the loader whether a sprite name has an SVG
        // file on disk.
        var shop = GameContent.Load(Path.Combine(TestAssets.AssetsDir, "content"), name => File.Exists(Path.Combine(TestAssets.AssetsDir, "sprites", name + ".svg"))).Shop;
        // Four is a lower bound, and the category name is passed as the message so a failure says
        // which one is short.
        Assert.All(shop.decorations, c => Assert.True(c.items.Count >= 4, c.nameOfItem));
        Assert.All(shop.decorations, c => Assert.Contains(c.items, i => i.isUseDiamond));
    }
}
