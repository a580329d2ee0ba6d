using System.Collections;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// The dough table: the dough box and its balls, the table's slots with their plates, the birth of
/// each pizza (paid, one dough line, rolled out), the lists of the pizzas on the table and of their
/// sauce and cheese layers, and every ingredient bin in a fixed order (dough, sauce, cheese, toppings).
/// </summary>
public class PizzaDecore : SceneSingleton<PizzaDecore>
{
    public Prefab? pizza;
    public IngredientController[] allIngredients = [];
    public SceneObject[] plates = [];
    public SceneObject? table;
    public SceneObject[] pizzaIndications = [];
    public float[] tableXWidth = [];
    public float[] tableXPos = [];

    /// <summary>The table's picture per layout phase (one, two or three slots drawn).</summary>
    public Sprite[] tableSprites = [];

    public SceneObject[] pizzaPlateStartPos = [];
    public SceneObject[] doughsStartPos = [];
    public int availablePizzaSlots;
    public bool[] filledSlots = new bool[3];
    public Sprite[] doughtSprites = [];
    public SceneObject[] doughtPos = [];
    public SceneObject? doughBox;
    public SceneObject? PizzPos;
    public IngredientController? ingrdient;
    public IngredientController? lastSelected;
    public List<SceneObject> allpizza = new();
    public List<EraseLayer> sauceLayers = new();
    public List<EraseLayer> cheeseLayers = new();
    public Prefab? lockObj;
    public Prefab? dough;

    public const float DoughFrameSeconds = 0.15f;

    protected override void Start()
    {
        int p = GameController.instance?.phase ?? 0;
        if (table is not null)
        {
            if (p < tableXWidth.Length) table.sizeDelta = new Vector2(tableXWidth[p], table.sizeDelta.Y);
            if (p < tableXPos.Length) table.localPosition = new Vector2(tableXPos[p], -18);
            if (tableSprites.Length > 0 && table.GetComponent<Image>() is { } look)
                look.sprite = tableSprites[Math.Min(p, tableSprites.Length - 1)];
        }
        StartRoutine(CreatAllDough());
        availablePizzaSlots = Math.Min(p + 1, 3);
        if (p >= 1 && pizzaIndications.Length > 1) pizzaIndications[1].SetActive(true);
        if (p >= 2 && pizzaIndications.Length > 2) pizzaIndications[2].SetActive(true);
    }

    /// <summary>Fills the dough box, one ball popping in every 0.25 s.</summary>
    public IEnumerator CreatAllDough()
    {
        if (dough is null || doughBox is null) yield break;
        for (int i = 0; i < doughsStartPos.Length; i++)
        {
            var ball = EngineObject.Instantiate(dough, doughBox);
            ball.localPosition = doughsStartPos[i].localPosition;
            ball.TweenScale(Vector2.One, 0.5f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.25f);
            if (ball.GetComponent<Dough>() is { } d) d.doughId = i;
        }
    }

    /// <summary>True when every usable slot is taken (also when there is none).</summary>
    public bool IsAllFilled()
    {
        for (int i = 0; i < availablePizzaSlots && i < filledSlots.Length; i++)
            if (!filledSlots[i]) return false;
        return true;
    }

    /// <summary>Sends a released ball to the first free slot, or back to its place in the box.</summary>
    public void CreatDough(Dough ball)
    {
        var obj = ball.gameObject;
        var kitchen = GameController.instance?.pizzaScene;
        if (kitchen is not null) obj.SetParent(kitchen, worldPositionStays: true);
        for (int i = 0; i < availablePizzaSlots && i < filledSlots.Length; i++)
        {
            if (!filledSlots[i])
            {
                int slot = i;
                filledSlots[slot] = true;
                ball.Send();
                // Aimed in the ball's own frame, so a pan during the flight carries the target along.
                var target = obj.parent is { } frame ? frame.InverseTransformPoint(doughtPos[slot].position) : doughtPos[slot].position;
                obj.TweenLocalMove(target, 0.5f).OnComplete(() => BirthPizza(obj, slot));
                var plate = plates[slot];
                if (plate.GetComponent<PlateController>() is { } plateBehaviour)
                    PlaySound.Instance?.PlaySfxWithClip(plate, plateBehaviour.startSound, false);
                plate.TweenLocalMove(pizzaPlateStartPos[slot].localPosition, 1f).SetEase(Ease.OutBack);
                break;
            }
            if (IsAllFilled())
            {
                if (doughBox is not null) obj.SetParent(doughBox, worldPositionStays: true);
                var home = obj.GetComponent<DragController>()?.pos ?? obj.localPosition;
                obj.TweenLocalMove(home, 0.25f).SetEase(Ease.InOutBack);
                break;
            }
        }
        if (doughBox is not null && doughBox.childCount == 0) StartRoutine(CreatAllDough());
    }

    private void BirthPizza(SceneObject ball, int slot)
    {
        EngineObject.Destroy(ball);
        if (pizza is null) return;
        var plate = plates[slot];
        var made = EngineObject.Instantiate(pizza, plate);
        made.localPosition = Vector2.Zero;
        allpizza.Add(made);
        PlaySound.Instance?.PlaySfx(made, false);
        if (plate.GetComponent<DragController>() is { } drag) drag.enabled = true;
        var pc = made.GetComponent<PizzaController>();
        StartRoutine(AnimateDough(made));
        if (allIngredients.Length > 0)
        {
            var doughBin = allIngredients[0];
            doughBin.totalDayConsuming += doughBin.price;
            UiView.instance?.SetDollars(-doughBin.price, 0.5f);
        }
        if (pc is null) return;
        pc.ingredients.Add(new Ingredient { ingredientName = IngredientType.Dough, orderId = 0 });
        if (pc.sauceLayer is not null) sauceLayers.Add(pc.sauceLayer);
        if (pc.cheeseLayer is not null) cheeseLayers.Add(pc.cheeseLayer);
    }

    /// <summary>Plays the roll-out frames, then lets the sauce and cheese be seen.</summary>
    public IEnumerator AnimateDough(SceneObject made)
    {
        var pc = made.GetComponent<PizzaController>();
        var image = (pc?.dough ?? made.Find("Dough"))?.GetComponent<Image>();
        foreach (var frame in doughtSprites)
        {
            if (image is not null) image.sprite = frame;
            yield return new WaitForSeconds(DoughFrameSeconds);
        }
        if (pc?.sauceLayer is { } sauce) sauce.imageEnabled = true;
        if (pc?.cheeseLayer is { } cheese) cheese.imageEnabled = true;
    }

    /// <summary>Forgets a pizza that has left the table, with its layers.</summary>
    public void RemoveFromTable(SceneObject pizzaObject)
    {
        allpizza.Remove(pizzaObject);
        if (pizzaObject.GetComponent<PizzaController>() is { } pc)
        {
            if (pc.sauceLayer is not null) sauceLayers.Remove(pc.sauceLayer);
            if (pc.cheeseLayer is not null) cheeseLayers.Remove(pc.cheeseLayer);
        }
    }
}
