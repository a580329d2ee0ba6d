using PizzaShop.Engine;

namespace PizzaShop.Game.orders;

/// <summary>The current customer's patience and price, and (with the evaluation) the judging of a delivered order.</summary>
public class CheckOrder : Behaviour
{
    private static readonly EngineLocal<CheckOrder> _instance = new();
    public static CheckOrder? instance { get => _instance.Value; set => _instance.Value = value; }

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

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        foreach (var _ in maxCount) responcesIds.Add(new List<int>());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
