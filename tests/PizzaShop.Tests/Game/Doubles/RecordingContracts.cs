using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Doubles;

/// <summary>A dialogue that only writes down what the day asked of it.</summary>
internal sealed class RecordingDialogue : DialogueController
{
    public readonly List<string> calls = new();
    public readonly List<float> refunds = new();

    protected override void Awake() => instance = this;

    // Only the day's calls are written down: no customer of its own comes on the first frame.
    protected override void Start() { }

    public override void Order(bool isLastCustomer) => calls.Add(isLastCustomer ? "Order(true)" : "Order(false)");
    public override void AngryCustomer() => calls.Add("Angry");
    public override void HappyCustomer() => calls.Add("Happy");
    public override void Refund(float value)
    {
        calls.Add("Refund");
        refunds.Add(value);
    }
}

/// <summary>A boxing station that counts its resets and keeps the pizzas it was asked to box.</summary>
internal sealed class RecordingBoxing : PizzaCut
{
    public int resets;
    public readonly List<SceneObject> boxed = new();

    protected override void Awake() => instance = this;

    public override void RsesetBox() => resets++;

    public override void CloseBox(SceneObject pizza) => boxed.Add(pizza);
}

internal sealed class RecordingRecipe : RecipePopUp
{
    public int cleared;

    public override void RemoveText() => cleared++;
}
