using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>
/// One topping card of the night store: hidden while its topping is more than 15 days away, locked
/// with a countdown until its opening day, then for sale through the topping popup, and ticked once owned.
/// </summary>
public class StoreTopping : Behaviour
{
    /// <summary>A topping further away than this many days is not shown at all.</summary>
    public const int ShownDaysAhead = 15;

    public int dayToOpen;
    public Text? desc;
    public Text? dollarTxt;
    public SceneObject? upperLayer;
    private int day;
    public Button? buyButton;
    public string buyId = "";
    public float prize = 10f;
    public SceneObject? tick;
    public IngredientType type;
    public ToppingPopup? popup;
    public int id;

    protected override void Start()
    {
        buyId = type.ToText();
        Debug.Log(buyId);
        day = PlayerPrefController.GetDay();
        Show(buyButton, false);
        tick?.SetActive(false);
        UpdateDescrption();
        if (SaveStore.HasKey(buyId))
        {
            Show(buyButton, false);
            tick?.SetActive(true);
        }
        if (type == ToppingDays.FreeTopping)
        {
            if (dollarTxt is not null) dollarTxt.text = "Free";
            // The card shows the tick from its next set-up on.
            if (day >= ToppingDays.FreeToppingOwnedFrom) SaveKeys.Mark(buyId);
        }
        else if (dollarTxt is not null)
        {
            dollarTxt.text = prize.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < dollarTxt.transform.childCount; i++) dollarTxt.transform.GetChild(i).SetActive(true);
        }
        buyButton?.onClick.AddListener(OnBuyClick);
    }

    public void UpdateDescrption()
    {
        if (day < dayToOpen)
        {
            if (dayToOpen - day > ShownDaysAhead)
            {
                gameObject.SetActive(false);
                return;
            }
            if (desc is not null) desc.text = string.Format("完成<color=#3BBBFF>{0}</color> 天或更多解锁!", dayToOpen - day);
            Show(buyButton, false);
            return;
        }
        upperLayer?.SetActive(false);
        Show(buyButton, true);
        // Owned toppings sort after the ones still for sale.
        if (SaveStore.HasKey(buyId)) transform.SetAsLastSibling();
    }

    private void OnBuyClick()
    {
        ToppingPopup.topping = this;
        popup?.ShowPopup(id);
    }

    private static void Show(Button? button, bool shown) => button?.gameObject.SetActive(shown);
}
