/*
 * Keeps one card's buttons in step with what is saved for its category. Start reads the bought key
 * and the category's chosen id to pick the card's look, then wires the clicks. Buying and viewing
 * both go through OnPurchaseClick, which passes the card to StorePopup; choosing goes through
 * Select, which saves the id and restyles the previous card. Cards of a category share a
 * Decorations object, whose lastSelected tells Select which card to restyle.
 */
using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>
/// One decoration card: a variant of a category for a price in dollars or diamonds. Bought through
/// the store popup; an owned card can be chosen, and an activate-style card chosen again turns the
/// category off.
/// </summary>
public class DecorationData : Behaviour
{
    public Text? titleTxt;
    public Button? purchaseBtn;
    public Text? prizeTxt;
    public Button? activeBtn;
    public Button? activatedBtn;
    public Button? selectBtn;
    public Button? eyeBtn;
    public SceneObject? tick;
    public SceneObject? dollar;
    public SceneObject? diamond;
    public SceneObject? delivery;
    public string title = "";
    public string nameOfItem = "";
    public int id;
    public bool isUseDiamond;
    public int prize;
    public bool isUseTick;
    public bool isDeliverableObj = true;
    public bool isDelievered;
    public bool isUseDialgue;
    public Decorations? decorations;

    /// <summary>
    /// Built from nameOfItem alone, so cards with the same name share one saved choice; ownership
    /// is saved per name and id.
    /// </summary>
    private string Key => SaveKeys.Decoration(nameOfItem);
    private string TempKey => SaveKeys.DecorationTemp(nameOfItem);

    protected override void Start()
    {
        if (prizeTxt is not null) prizeTxt.text = prize.ToString(CultureInfo.InvariantCulture);
        if (titleTxt is not null) titleTxt.text = title;
        Show(activatedBtn, false);
        Show(activeBtn, false);
        tick?.SetActive(false);
        // Only the diamond case switches icons; a dollar card keeps them as the scene set them.
        if (isUseDiamond)
        {
            diamond?.SetActive(true);
            dollar?.SetActive(false);
        }
        if (isDelievered)
        {
            Show(purchaseBtn, false);
            Show(activeBtn, true);
        }
        if (SaveStore.HasKey(SaveKeys.DecorationBought(nameOfItem, id)))
        {
            Show(purchaseBtn, false);
            Show(eyeBtn, true);
            // With id 2 bought, a stored 2 selects this card and registers it as lastSelected; a
            // stored 3 leaves it owned, offering its select or active button.
            if (SaveStore.GetInt(Key) == id) Select();
            else
            {
                Show(isUseTick ? selectBtn : activeBtn, true);
                Show(eyeBtn, true);
            }
        }
        else Show(purchaseBtn, true);
        // Runs after the ownership checks so that it overrides the purchase button they may just
        // have shown.
        if (prize <= 0)
        {
            // A free variant shows as chosen and takes no clicks.
            Show(purchaseBtn, false);
            Show(activatedBtn, true);
            if (activatedBtn is not null) activatedBtn.interactable = false;
        }
        purchaseBtn?.onClick.AddListener(OnPurchaseClick);
        selectBtn?.onClick.AddListener(OnSelectClick);
        activeBtn?.onClick.AddListener(OnActiveClick);
        activatedBtn?.onClick.AddListener(OnActivatedClick);
        eyeBtn?.onClick.AddListener(OnEyeClick);
    }

    /// <summary>Makes this card the category's selection, restyling the card chosen before it.</summary>
    public void Select()
    {
        // Skipped when the card is already the last selected, which would otherwise have its own
        // mark cleared. This card's isUseTick and selectBtn decide how the previous one is
        // restyled, so the cards of a category need the same button layout.
        if (decorations?.lastSelected is { } last && last != this)
        {
            if (isUseTick) last.tick?.SetActive(false);
            else Show(last.activatedBtn, false);
            Show(last.eyeBtn, true);
            Show(last.purchaseBtn, false);
            Show(selectBtn is not null ? last.selectBtn : last.activeBtn, true);
        }
        if (isUseTick) tick?.SetActive(true);
        else Show(activatedBtn, true);
        SaveStore.SetInt(Key, id);
        Show(eyeBtn, false);
        Show(selectBtn is not null ? selectBtn : activeBtn, false);
        Show(purchaseBtn, false);
        if (decorations is not null) decorations.lastSelected = this;
    }

    private void OnPurchaseClick()
    {
        // No money is taken and nothing is marked as bought here: the card only records its id
        // under the temporary key and hands itself to the popup, which must have clickedData
        // before it opens.
        SaveStore.SetInt(TempKey, id);
        if (StorePopup.instance is not { } popup) return;
        popup.clickedData = this;
        popup.OpenPopUp();
    }

    private void OnEyeClick()
    {
        PlaySound.UiClick();
        // An owned card opens the same popup as an unowned one.
        OnPurchaseClick();
    }

    private void OnSelectClick()
    {
        PlaySound.UiClick();
        Select();
    }

    private void OnActiveClick()
    {
        PlaySound.UiClick();
        SaveStore.SetInt(Key, id);
        // Keeps the temporary id equal to the chosen one, so both keys name this card.
        SaveStore.SetInt(TempKey, id);
        Select();
    }

    private void OnActivatedClick()
    {
        // Only the card whose id is stored can turn the category off; if another id or 0 is
        // stored, the click selects this card instead.
        if (SaveStore.GetInt(Key) != id)
        {
            Select();
            return;
        }
        // Chosen again: the category is turned off and the shop shows nothing for it.
        PlaySound.UiClick();
        // With 0 stored, a bought card with id 2 no longer matches at its next Start and comes up
        // owned but not chosen.
        SaveStore.SetInt(Key, 0);
        SaveStore.SetInt(TempKey, 0);
        Show(activatedBtn, false);
        Show(activeBtn, true);
        Show(eyeBtn, true);
        Debug.Log("Activated");
    }

    private static void Show(Button? button, bool shown) => button?.gameObject.SetActive(shown);
}
