using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>
/// The decoration store's buy popup: shows a card's title and price, buys or chooses it; while it
/// is open the previews in it show the card's variant.
/// </summary>
public class StorePopup : SceneSingleton<StorePopup>
{
    public SceneObject? popup;
    public DecorationData? clickedData;
    public Text? popupTitle;
    public Button? buyBtn;
    public Button? diamondBtn;
    public Button? selectBtn;
    public Text? popupText;
    public SceneObject? diamond;
    public SceneObject? dollar;
    public SceneObject? storeDialoguePopup;
    public AudioClip? buySfx;

    public void OpenPopUp()
    {
        if (clickedData is not { } card) return;
        if (popupTitle is not null) popupTitle.text = card.titleTxt?.text ?? card.title;
        if (popupText is not null) popupText.text = card.prize.ToString(CultureInfo.InvariantCulture);
        Show(selectBtn, false);
        Show(buyBtn, true);
        diamond?.SetActive(card.isUseDiamond);
        dollar?.SetActive(!card.isUseDiamond);
        bool owned = SaveStore.HasKey(SaveKeys.DecorationBought(card.nameOfItem, card.id));
        Show(buyBtn, !owned);
        Show(selectBtn, owned);
        storeDialoguePopup?.SetActive(card.isUseDialgue);
        popup?.SetActive(true);
    }

    /// <summary>
    /// Buys the card when the wallet holds its price (an exact balance is enough); otherwise nothing
    /// happens. The buy button stays up after a purchase, so a card already owned is not paid for again.
    /// </summary>
    public void OnBuy()
    {
        if (clickedData is not { } card || SaveStore.HasKey(SaveKeys.DecorationBought(card.nameOfItem, card.id))) return;
        bool affordable = card.isUseDiamond ? PlayerPrefController.GetDiamond() >= card.prize : PlayerPrefController.GetDollar() >= card.prize;
        if (affordable) Purchase();
    }

    public void Purchase()
    {
        if (clickedData is not { } card) return;
        Show(card.activeBtn, false);
        Show(card.activatedBtn, false);
        Show(card.purchaseBtn, false);
        card.delivery?.SetActive(false);
        // The price and the purchase land together: a game killed between them would keep the money
        // and lose the look, or the other way round.
        SaveStore.InTransaction(() =>
        {
            if (card.isUseDiamond)
            {
                PlayerPrefController.SetDiamond(PlayerPrefController.GetDiamond() - card.prize);
                Wallet.ShowDiamonds();
            }
            else
            {
                PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar() - card.prize);
                Wallet.ChangeDollars(-card.prize, 1f);
            }
            SaveStore.SetInt(SaveKeys.DecorationBought(card.nameOfItem, card.id), 1);
            card.Select();
        });
        if (PlaySound.Instance is { } sound && popup is not null) sound.PlaySfxWithClip(popup, buySfx, false);
    }

    public void OnSelect() => clickedData?.Select();

    /// <summary>The preview falls back to the category's selection.</summary>
    public void OnClose()
    {
        if (clickedData is not { } card) return;
        SaveStore.SetInt(SaveKeys.DecorationTemp(card.nameOfItem), SaveStore.GetInt(SaveKeys.Decoration(card.nameOfItem)));
    }

    private static void Show(Button? button, bool shown) => button?.gameObject.SetActive(shown);
}
