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
        Spread(p, ref ketchupIngredient, ref isSauceAdd, IngredientType.Sauce, orderId: 1, tutorialStep: 5, "Hand4Anim", null);
        Charge(ref ketchupPrize, totalSaucePrice, 1);
    }

    public void OnCheeseProgress(float p)
    {
        Spread(p, ref cheeseIngredient, ref isCheeseAdd, IngredientType.Cheese, orderId: 2, tutorialStep: 6, "Hand5Anim", CountCheese);
        Charge(ref cheesePrice, totalCheesePrice, 2);
    }

    /// <summary>The first cheese on a pizza counts for the cheese quest and achievement.</summary>
    private static void CountCheese()
    {
        SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.useCheese));
        ManageNotification.instance?.RefreshQuestData();
        SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useCheese));
        ManageNotification.instance?.RefreshAchievementData();
    }

    /// <summary>
    /// One report of a layer being rubbed on (<paramref name="p"/>: the share still bare): the spreading
    /// sound, the pizza's line for it (made on the first report), the guide's hand on the first day,
    /// and the line's quantity, the share covered.
    /// </summary>
    private void Spread(float p, ref Ingredient? line, ref bool added, IngredientType type, int orderId,
        int tutorialStep, string hand, Action? onFirst)
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, pastingIngredient, false);
        if (!added)
        {
            line = new Ingredient { ingredientName = type, orderId = orderId };
            Lines?.Add(line);
            added = true;
            onFirst?.Invoke();
        }
        if (p < 0.1f && Indication.instance is { } tutorial && !tutorial.indicationRun[tutorialStep])
        {
            tutorial.AnimateHand(hand);
            tutorial.indicationRun[tutorialStep] = true;
        }
        line!.quanitity = 1 - p;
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
