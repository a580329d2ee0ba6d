using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>
/// The real play scene on day 3, looking at the kitchen, with quick ways to put pizzas where a rule
/// starts: made on a plate by the table, standing at an oven stop, or held over a station's zone.
/// </summary>
public abstract class KitchenLineFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly MemoryLogSink log = new();

    protected KitchenLineFixture()
    {
        Analytics.Sink = new MemoryAnalytics();
        host = TestAssets.GameHost();
        Debug.Sink = log;
    }

    public void Dispose() => host.Dispose();

    protected OvenController Oven => OvenController.instance!;
    protected PizzaCut Board => PizzaCut.instance!;
    protected Cutter Knife => Cutter.instance!;
    protected GameController Game => GameController.instance!;
    protected SceneObject OvenObject => Game.oven!;

    protected float EntryX => Oven.ovenStartPos!.localPosition.X;
    protected float MidX => Oven.ovenMidPos!.localPosition.X;
    protected float ExitX => Oven.ovenEndPos!.localPosition.X;

    protected SceneObject Find(string name) => host.Engine.FindAll(o => o.name == name).First();

    /// <summary>Day 3 (so no tutorial), 40 dollars, the given toppings owned, at the kitchen's first view.</summary>
    protected void StartDay(params IngredientType[] owned)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        PlayerPrefController.SetActualDollar(40);
        foreach (var t in owned) SaveStore.SetInt(t.ToText(), 1);
        host.Load("GamePlay");
        host.Step();
        Game.scroll!.content!.localPosition = Vector2.Zero;
        host.RunFor(1);
    }

    /// <summary>A raw pizza standing at the oven's entry as a plate leaves it: in the list, the entry taken.</summary>
    protected PizzaController AtEntry()
    {
        var pizza = NewPizza(OvenObject);
        pizza.transform.SetSiblingIndex(OvenObject.Find("FrontSide")!.GetSiblingIndex());
        pizza.transform.localPosition = new Vector2(EntryX, Oven.ovenStartPos!.localPosition.Y);
        Oven.ovenSlots[0] = true;
        Oven.ovenPizzas.Add(pizza);
        pizza.isOnOven = true;
        pizza.isDecore = true;
        return pizza;
    }

    /// <summary>A pizza from the table's template, with its dough line, under the given parent.</summary>
    protected PizzaController NewPizza(SceneObject parent)
    {
        var made = EngineObject.Instantiate(PizzaDecore.instance!.pizza!, parent);
        var pc = made.GetComponent<PizzaController>()!;
        pc.ingredients.Add(new Ingredient { ingredientName = IngredientType.Dough, orderId = 0 });
        host.Step(); // its first frame: its home is the oven's exit
        return pc;
    }

    /// <summary>A pizza that went through the oven once and waits at the exit stop.</summary>
    protected PizzaController BakedAtExit()
    {
        var pizza = AtEntry();
        pizza.MoveToOven();
        host.RunUntil(() => pizza.isCooked, 20);
        return pizza;
    }

    /// <summary>Lets go of a pizza with its centre at a world x (its drag's end, the drop decision).</summary>
    protected void DropAt(PizzaController pizza, float worldX)
    {
        pizza.transform.position = new Vector2(worldX, pizza.transform.position.Y);
        pizza.Drop();
        host.Step();
    }

    protected float Mid(SceneObject low, SceneObject high) => (low.position.X + high.position.X) / 2;

    protected void DropOnBoard(PizzaController pizza) => DropAt(pizza, Mid(Board.cutStartPos!, Board.cutEndPos!));

    protected void DropInOven(PizzaController pizza) => DropAt(pizza, Mid(Oven.ovenStartPos1!, Oven.ovenStartPos2!));

    protected void DropInBox(PizzaController pizza) => DropAt(pizza, Mid(Board.boxStartPos!, Board.boxEndPos!));

    /// <summary>A pizza the player can take: out of the oven, its drag mover on and its own drag handling on.</summary>
    protected static bool Draggable(PizzaController p) =>
        p.IsAlive && !p.isInMovingState && p.dragHandling && p.GetComponent<DragController>()!.enabled;

    protected string Sprite(SceneObject o) => o.GetComponent<Image>()!.sprite!.name;
}

/// <summary>The first-day tutorial as the kitchen sees it: its flags, its hand's clips, its popup.</summary>
public sealed class RecordingTutorial : Indication
{
    public readonly List<string> clips = new();

    protected override void Awake() => instance = this;

    public override void AnimateHand(string clip)
    {
        hand?.SetActive(true);
        clips.Add(clip);
    }

    public override void SecondIndiaction() { }

    public override void FivthIndication() { }
}
