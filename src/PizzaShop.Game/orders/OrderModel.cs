namespace PizzaShop.Game.orders;

/// <summary>The 14 ingredients. Each member's text form (see <see cref="IngredientText"/>) is its display name and a save-key part.</summary>
public enum IngredientType
{
    Dough = 0,
    Sauce = 1,
    Cheese = 2,
    Pepperoni = 3,
    Sausage = 4,
    Mushroom = 5,
    Meat = 6,
    Basil = 7,
    Pepper = 8,
    Eggplant = 9,
    Olive = 10,
    Onion = 11,
    Pineapple = 12,
    SmallSausage = 13,
}

public static class IngredientText
{
    // The blanks are part of the names: stored keys depend on them byte for byte.
    private static readonly string[] Texts =
    [
        "Dough", " 酱 ", "奶酪", "辣香肠", "香肠 ", "蘑菇  ", " 肉 ", "Basil", "胡椒", "茄子  ", "Olive", " 葱 ", "菠萝  ", "肠",
    ];

    /// <summary>The ingredient's text form, blanks included.</summary>
    public static string ToText(this IngredientType type) =>
        (int)type >= 0 && (int)type < Texts.Length ? Texts[(int)type] : ((int)type).ToString();

    public static IReadOnlyList<IngredientType> All { get; } = Enum.GetValues<IngredientType>();
}

/// <summary>One ingredient line of an ordered or a delivered pizza.</summary>
public class Ingredient
{
    public IngredientType ingredientName = IngredientType.Dough;
    public float quanitity = 1f;
    public bool isCumpulsory;
    public int orderId;
}

/// <summary>One pizza: its ingredient lines.</summary>
public class Ingredients
{
    public List<Ingredient> ingrdients = new();
}

public enum CustomerType
{
    normal = 0,
    delieveryBoy = 1,
    begar = 2,
    plantLady = 3,
}

/// <summary>One customer: who it is, what it orders, how it talks and what it checks.</summary>
public class CustomerData
{
    public string skinName = "";
    public List<Ingredients> pizzas = new();
    public CustomerType type = CustomerType.normal;
    public bool specialCustomer;
    public bool isPredefined;
    public float waitTime;
    public bool isNeedDoubleCook;
    public float orderAmount;
    public bool isSlicesCumpulsory;
    public int numberOfSlices = 1;
    public string startId = "";
    public bool haveQuestioning;
    public bool haveWhat1;
    public bool haveWhat2;
    public bool haveHint;
    public bool haveOnlyTalk;
    public bool haveSpecialResponce;
    public string startDialogue = "";
    public string what1Dialogue = "";
    public string what2Dialogue = "";
    public string hintDialogue = "";
}

/// <summary>One day's cast: an optional first customer, the pool, an optional last customer.</summary>
public class DayCustomers
{
    public CustomerData? firstCustomer;
    public CustomerData[] customers = [];
    public CustomerData? lastCustomer;
}

/// <summary>A generator rule: the toppings a generated order may use from minDay to maxDay.</summary>
public class GenertorType
{
    public int minDay;
    public int maxDay;
    public List<IngredientType> ingrdients = new();
}

public class CustomerTypes
{
    public CustomerData[] customers = [];
}

public class CustomerSaving
{
    public List<int> i = new();
}
