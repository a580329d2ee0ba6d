namespace PizzaShop.Game.kitchen;

/// <summary>
/// Sauce and cheese by hand: keeps the pizza's sauce and cheese lines equal to the share of each
/// layer rubbed on, and charges a falling price while the pointer keeps moving over the pizza.
/// </summary>
public class ManageMoney : Behaviour
{
    public EraseLayer? sauceLayer;
    public EraseLayer? cheeseLayer;
    private float totalSaucePrice = 1.5f;
    private float ketchupPrize;
    private float totalCheesePrice = 1.5f;
    private float cheesePrice;
    public Ingredient? ketchupIngredient;
    private bool isSauceAdd;
    public Ingredient? cheeseIngredient;
    private bool isCheeseAdd;
    public AudioClip? pastingIngredient;

    /// <summary>The price at the start of spreading (the content's sauce and cheese prices).</summary>
    public void SetStartPrices(float sauce, float cheese)
    {
        totalSaucePrice = sauce;
        totalCheesePrice = cheese;
    }

    public float saucePriceLeft => ketchupPrize;
    public float cheesePriceLeft => cheesePrice;

    protected override void Start()
    {
        if (sauceLayer is not null) sauceLayer.onProgress += OnSauceProgress;
        if (cheeseLayer is not null) cheeseLayer.onProgress += OnCheeseProgress;
        ketchupPrize = totalSaucePrice;
        cheesePrice = totalCheesePrice;
    }

    protected override void OnDestroy()
    {
        if (sauceLayer is not null) sauceLayer.onProgress -= OnSauceProgress;
        if (cheeseLayer is not null) cheeseLayer.onProgress -= OnCheeseProgress;
    }

    private List<Ingredient>? Lines => GetComponent<PizzaController>()?.ingredients;

    public void OnSauceProgress(float p)
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, pastingIngredient, false);
        if (!isSauceAdd)
        {
            ketchupIngredient = new Ingredient { ingredientName = IngredientType.Sauce, orderId = 1 };
            Lines?.Add(ketchupIngredient);
            isSauceAdd = true;
        }
        if (p < 0.1f && Indication.instance is { } tutorial && !tutorial.indicationRun[5])
        {
            tutorial.AnimateHand("Hand4Anim");
            tutorial.indicationRun[5] = true;
        }
        ketchupIngredient!.quanitity = 1 - p;
        Charge(ref ketchupPrize, totalSaucePrice, 1);
    }

    public void OnCheeseProgress(float p)
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, pastingIngredient, false);
        if (!isCheeseAdd)
        {
            cheeseIngredient = new Ingredient { ingredientName = IngredientType.Cheese, orderId = 2 };
            Lines?.Add(cheeseIngredient);
            isCheeseAdd = true;
            SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.useCheese));
            ManageNotification.instance?.RefreshQuestData();
            SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useCheese));
            ManageNotification.instance?.RefreshAchievementData();
        }
        if (p < 0.1f && Indication.instance is { } tutorial && !tutorial.indicationRun[6])
        {
            tutorial.AnimateHand("Hand5Anim");
            tutorial.indicationRun[6] = true;
        }
        cheeseIngredient!.quanitity = 1 - p;
        Charge(ref cheesePrice, totalCheesePrice, 2);
    }

    /// <summary>
    /// While the pointer moves, the running price falls 0.3 a second and each report books a 200th
    /// of it; the test comes before the fall, so the last charging report may book a tiny negative share.
    /// </summary>
    private static void Charge(ref float running, float start, int bin)
    {
        if (Input.GetAxis("Mouse X") == 0 && Input.GetAxis("Mouse Y") == 0) return;
        if (running < 0 || running > start) return;
        running -= 0.3f * Time.deltaTime;
        float share = running / 200f;
        if (PizzaDecore.instance is { } table && bin < table.allIngredients.Length)
            table.allIngredients[bin].totalDayConsuming += share;
        float dollars = PlayerPrefController.GetDollar() - share;
        PlayerPrefController.SetDollar(dollars);
        if (UiView.instance?.dollarTxt is { } text) UiView.ShowMoney(text, dollars);
    }
}
