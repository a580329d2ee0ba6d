namespace PizzaShop.Game.orders;

/// <summary>
/// The current customer's patience, mood and price, and the judging of a delivered order: the
/// result category, the money change in percent of the price, the review filler and the review line.
/// </summary>
public class CheckOrder : SceneSingleton<CheckOrder>
{
    public float cusTime;
    public float cusMood = 100f;
    public float ketchupLevel, cheeseLevel;
    public List<Ingredients> orderPizzas = new();
    public List<Ingredients> totalPizzas = new();
    public bool isDoubleCook;
    public bool isCutCorrect;
    public float givenMoney;
    public float responceMoney;
    public List<List<int>> responcesIds = new();
    public List<int> maxCount = new();
    private string str = "";

    public const string Prefect = "Prefect";
    public const string CookedNotWell = "Cooked not well. I said cooked it twice in the oven.";
    public const string WrongSlices = "我需要{0}片。是{1}片披萨吗?";

    /// <summary>The review filler the last comparison left.</summary>
    public string filler => str;

    protected override void Start()
    {
        foreach (var _ in maxCount) responcesIds.Add(new List<int>());
    }

    /// <summary>Judges the delivered boxes against the current customer and hands the outcome to the dialogue.</summary>
    public void CheckTheOrder()
    {
        var dialogue = DialogueController.instance;
        var customer = dialogue?.customerData;
        if (customer is not null && customer.haveSpecialResponce)
        {
            Tweens.Pause("cusTimer");
            if (dialogue!.view is { } view)
            {
                view.gameObject.SetActive(true);
                view.ShowDialogue(CustomLocalization.GetKey(customer.startId + "-res"), "review", true);
            }
        }
        else
        {
            int resId = GivePercentage();
            int n = GetDialogueId(1, resId - 1 < maxCount.Count ? maxCount[resId - 1] : 2, resId - 1);
            dialogue?.ShowCustomerReview(resId, str, string.Format("{0}-res-{1}", resId, n), responceMoney);
        }
        ForgetDelivery();
        responceMoney = 0;
    }

    /// <summary>Drops what the boxing handed over: after the review, or when the customer gave up before the stack reached them.</summary>
    public void ForgetDelivery()
    {
        totalPizzas.Clear();
        isDoubleCook = false;
        isCutCorrect = false;
    }

    /// <summary>
    /// The comparison: every ordered ingredient must be there; then each delivered line is judged in
    /// turn and the first fault decides; a faultless order is checked for double cooking and slices.
    /// Returns the result category and leaves the filler and the money change set.
    /// </summary>
    public int GivePercentage()
    {
        str = "";
        if (!BoxesMatchTheOrder()) return MissingIngredient(IngredientType.Dough);

        for (int j = 0; j < orderPizzas.Count; j++)
            foreach (var ordered in orderPizzas[j].ingrdients)
                if (!totalPizzas[j].ingrdients.Exists(d => d.ingredientName == ordered.ingredientName))
                    return MissingIngredient(ordered.ingredientName);

        int result = 0;
        for (int j = 0; j < totalPizzas.Count; j++)
        {
            foreach (var delivered in totalPizzas[j].ingrdients)
            {
                float d = delivered.quanitity;
                var o = orderPizzas[j].ingrdients.Find(x => x.ingredientName == delivered.ingredientName);
                if (o is null)
                {
                    str = delivered.ingredientName.ToText();
                    Debug.Log("Not want " + str);
                    responceMoney += givenMoney / -100f * 50f;
                    return 5;
                }
                if (o.isCumpulsory)
                {
                    float q = o.quanitity;
                    if (d < q)
                    {
                        str = delivered.ingredientName.ToText();
                        if (q > 2 * d)
                        {
                            Debug.Log("Too much less" + str);
                            responceMoney -= givenMoney / 100f * 100f;
                            return 2;
                        }
                        Debug.Log("Not enough" + str);
                        responceMoney += givenMoney / -100f * 30f;
                        return 3;
                    }
                    if (d > 2 * q)
                    {
                        responceMoney += givenMoney / 100f * -20f;
                        str = delivered.ingredientName.ToText();
                        Debug.Log("Too much" + str);
                        return 4;
                    }
                }
                responceMoney += givenMoney / 100f * 5f;
                result = 6;
                str = Prefect;
            }
        }

        var customer = DialogueController.instance?.customerData;
        if (customer is null) return result;
        if (customer.isNeedDoubleCook)
        {
            if (!isDoubleCook)
            {
                responceMoney += givenMoney / -100f * 10f;
                str = CookedNotWell;
                return 7;
            }
            Debug.Log("Cooked Well");
            responceMoney += givenMoney / 100f * 5f;
        }
        if (!customer.isSlicesCumpulsory) return result;
        if (!isCutCorrect)
        {
            responceMoney += givenMoney / -100f * 10f;
            str = string.Format(WrongSlices, customer.numberOfSlices, customer.numberOfSlices);
            return 8;
        }
        Debug.Log("Cut is correct");
        responceMoney += givenMoney / 100f * 5f;
        return result;
    }

    // The boxing hands over one box per ordered pizza, each starting with its dough; if a defect
    // elsewhere breaks that, the order is judged as missing its pizza rather than read out of range.
    private bool BoxesMatchTheOrder()
    {
        if (totalPizzas.Count == 0 || totalPizzas.Count != orderPizzas.Count)
        {
            Debug.LogWarning($"Delivered {totalPizzas.Count} boxes for an order of {orderPizzas.Count} pizzas");
            return false;
        }
        for (int j = 0; j < totalPizzas.Count; j++)
        {
            if (!totalPizzas[j].ingrdients.Exists(d => d.ingredientName == IngredientType.Dough))
            {
                Debug.LogWarning($"Delivered pizza {j + 1} has no dough");
                return false;
            }
        }
        return true;
    }

    private int MissingIngredient(IngredientType type)
    {
        str = type.ToText();
        responceMoney -= givenMoney / 100f * 100f;
        return 1;
    }

    /// <summary>
    /// A review line id in [minN, maxN) for category list <paramref name="id"/>: ids not used today
    /// first, then any at random.
    /// </summary>
    public int GetDialogueId(int minN, int maxN, int id)
    {
        while (responcesIds.Count <= id) responcesIds.Add(new List<int>());
        var used = responcesIds[id];
        int a;
        bool allUsed = true;
        for (int k = minN; k < maxN; k++)
            if (!used.Contains(k)) { allUsed = false; break; }
        if (used.Count == 0 || allUsed)
        {
            a = GameRandom.Range(minN, maxN);
        }
        else
        {
            a = used[0];
            while (used.Contains(a)) a = GameRandom.Range(minN, maxN);
        }
        used.Add(a);
        return a;
    }
}
