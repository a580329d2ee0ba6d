namespace PizzaShop.Game.orders;

/// <summary>Builds a customer from rules: a random figure and a random two-topping pizza, lines from templates.</summary>
public class CustomerGenerator : Behaviour
{
    /// <summary>Generated orders always use the toppings of the first rule that covers this day.</summary>
    public const int RuleDay = 23;

    public List<GenertorType> dayCustomerTypes = new();
    public SceneObject[] customers = [];
    public List<IngredientType> ingredientThatUsed = new();
    private readonly List<int> customerHandle = new();
    public CustomerData? customer;
    public int startDialogueCount, what1DialogueCount, what2DialogueCount, hintDialogueCount;

    protected override void Start() => customer = GeneratorCustomer();

    public CustomerData GeneratorCustomer()
    {
        var data = new CustomerData();
        if (customers.Length > 0) data.skinName = customers[RandomNumber(0, customers.Length, customerHandle)].name;

        var pizza = new Ingredients();
        pizza.ingrdients.Add(new Ingredient { ingredientName = IngredientType.Dough, quanitity = 1, isCumpulsory = true });
        pizza.ingrdients.Add(new Ingredient { ingredientName = IngredientType.Sauce, quanitity = 0.7f, isCumpulsory = true });
        pizza.ingrdients.Add(new Ingredient { ingredientName = IngredientType.Cheese, quanitity = 0.7f, isCumpulsory = true });

        var rule = UsableRule(dayCustomerTypes);
        if (rule is null)
        {
            Debug.LogError($"CustomerGenerator: no rule with two or more toppings covers day {RuleDay}; the order has no toppings");
            ingredientThatUsed = new List<IngredientType>();
        }
        else
        {
            ingredientThatUsed = rule.ingrdients;
            for (int k = 0; k < 2; k++)
            {
                var topping = ingredientThatUsed[GameRandom.Range(1, ingredientThatUsed.Count)];
                pizza.ingrdients.Add(new Ingredient { ingredientName = topping, quanitity = 16, isCumpulsory = true });
            }
        }

        var phrase = IngredientPhrase(pizza);
        data.startDialogue = (CustomLocalization.GetKey("start-1") ?? "").Replace("___", phrase);
        data.what1Dialogue = (CustomLocalization.GetKey("what-1") ?? "").Replace("___", phrase);
        data.pizzas.Add(pizza);
        return data;
    }

    /// <summary>The first rule covering <see cref="RuleDay"/>, if it has the two toppings a draw needs (its first is never drawn).</summary>
    public static GenertorType? UsableRule(IEnumerable<GenertorType?> rules)
    {
        var rule = rules.FirstOrDefault(r => r is not null && r.minDay <= RuleDay && RuleDay <= r.maxDay);
        return rule?.ingrdients is { Count: >= 2 } ? rule : null;
    }

    /// <summary>"a ,b ,c and d" from the lines after the dough, text forms with their blanks.</summary>
    internal static string IngredientPhrase(Ingredients pizza)
    {
        var text = "";
        var lines = pizza.ingrdients;
        for (int k = 1; k < lines.Count; k++)
        {
            if (k < lines.Count - 1)
            {
                text += lines[k].ingredientName.ToText() + " ,";
            }
            else
            {
                if (text.Length > 0) text = text[..^1];
                text += "and " + lines[k].ingredientName.ToText();
            }
        }
        return text;
    }

    public int RandomNumber(int minN, int maxN, List<int> list) => GameChapters.DrawWithoutRepetition(minN, maxN, list);
}
