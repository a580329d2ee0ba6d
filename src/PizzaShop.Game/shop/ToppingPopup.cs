using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>The topping purchase popup: the topping's picture, its price, and the purchase button.</summary>
public class ToppingPopup : SceneSingleton<ToppingPopup>
{
    private static readonly EngineLocal<StoreTopping> _topping = new();

    /// <summary>The card the popup is showing.</summary>
    public static StoreTopping? topping { get => _topping.Value; set => _topping.Value = value; }

    public Image? image;
    public List<Sprite> allImages = new();
    public AudioClip? buySfx;
    public Text? dollarTxt;
    public SceneObject? dollarImage;

    private TextAnchor _priceAlignment;

    // The purchase button stays under the pointer while the popup shrinks away: a double click would
    // otherwise pay again for the topping it has just sold. One sale per showing.
    private bool _sold;

    protected override void Awake()
    {
        base.Awake();
        if (dollarTxt is not null) _priceAlignment = dollarTxt.alignment;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (topping is { } card && !card.IsAlive) topping = null;
    }

    public void ShowPopup(int id)
    {
        _sold = false;
        if (image is not null && id >= 0 && id < allImages.Count) image.sprite = allImages[id];
        gameObject.SetActive(true);
        if (topping is not { } card) return;
        if (card.type == ToppingDays.FreeTopping)
        {
            if (dollarTxt is not null)
            {
                dollarTxt.text = "Free";
                dollarTxt.alignment = TextAnchor.MiddleLeft;
            }
            // Opening the popup is enough to own it.
            SaveKeys.Mark(card.type.ToText());
            dollarImage?.SetActive(false);
            return;
        }
        // A priced topping shown after the free one gets its icon and its place back.
        dollarImage?.SetActive(true);
        if (dollarTxt is not null)
        {
            dollarTxt.text = card.prize.ToString(CultureInfo.InvariantCulture);
            dollarTxt.alignment = _priceAlignment;
        }
    }

    /// <summary>
    /// Buys the topping shown. There is no balance check: a purchase always goes through, and the
    /// dollars may go below zero.
    /// </summary>
    public void OnPurchase()
    {
        if (topping is not { } card || _sold) return;
        _sold = true;
        if (PlaySound.Instance is { } sound) sound.PlaySfxWithClip(gameObject, buySfx, false);
        card.buyButton?.gameObject.SetActive(false);
        // The price and the topping land together, so a kill never keeps one without the other.
        SaveStore.InTransaction(() =>
        {
            PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar() - card.prize);
            Wallet.ChangeDollars(-card.prize, 1f);
            SaveKeys.Mark(card.type.ToText());
        });
        card.tick?.SetActive(true);
    }
}
