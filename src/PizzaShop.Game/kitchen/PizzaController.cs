using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.goals;
using PizzaShop.Game.orders;
using PizzaShop.Game.shell;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// One pizza: its ingredient lines and state, the toppings dropped where the player taps, and, once
/// baked, the drag between the stations with edge scrolling and the decision where a drop sends it.
/// </summary>
public partial class PizzaController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragSwitch, ITriggerHandler
{
    public const string DustBinTag = "DustBin";

    /// <summary>A tap this far (world units) from the centre or farther drops nothing.</summary>
    public const float ToppingReach = 1.65f;

    /// <summary>How close (screen pixels) to a side edge a held pizza pans the view, and how fast (units a second).</summary>
    public const float EdgeBand = 250f, EdgeScrollSpeed = 200f;

    public EraseLayer? sauceLayer;
    public EraseLayer? cheeseLayer;
    public SceneObject? dough;
    public bool isDecore;
    public bool isCooked;
    public bool isOnCuttingTable;
    public bool isOnOven;
    public bool isInMovingState;
    public bool collided;
    public bool scrollMoveXPositive, scrollMoveXNegative;
    public Vector2 startPos;
    public Vector2 vec;
    public Sprite? ketchupCookedSprite, chesseCookedSprite, doughCookedSprite1, doughCookedSprite2;
    public bool isDoubleCooked;
    public int numberOfSlices;
    public int lines;
    public SceneObject? pepproniIndication;
    public AudioClip? toppinSfx;
    public List<Ingredient> ingredients = new();
    private SceneObject? bin;
    private bool checkAchievementTopping, checkAchievementPep;

    /// <summary>The pizza's own drag handling: off while it lies on its plate (the plate is dragged), on once baked.</summary>
    public bool dragHandling;

    bool IDragSwitch.handlesDrag => dragHandling;

    protected override void Start()
    {
        if (OvenController.instance?.ovenEndPos is { } exit) startPos = exit.localPosition;
    }

    /// <summary>Drops one piece of the selected topping under the pointer (the pizza's button).</summary>
    public void IngridientInstantiate()
    {
        var point = Camera.main.ScreenToWorldPoint(Input.mousePosition);
        if (!(Vector2.Distance(point, transform.position) < ToppingReach)) return;
        if (PizzaDecore.instance?.ingrdient is not { } b) return;
        string stockKey = SaveKeys.Stock(IngredientType.Eggplant);
        int stock = SaveStore.GetInt(stockKey);
        bool eggplant = b.type == IngredientType.Eggplant;
        if (eggplant && stock <= 0) return;
        if (b.ingredient is { } template)
        {
            var piece = EngineObject.Instantiate(template, gameObject);
            piece.position = point;
            piece.localRotation = GameRandom.Range(0f, 360f);
        }
        PlaySound.Instance?.PlaySfxWithClip(gameObject, toppinSfx, false);
        if (!checkAchievementTopping)
        {
            SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useTopping));
            ManageNotification.instance?.RefreshAchievementData();
            checkAchievementTopping = true;
        }
        if (b.type == IngredientType.Pepperoni && !checkAchievementPep)
        {
            SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.usePepproni));
            ManageNotification.instance?.RefreshAchievementData();
            checkAchievementPep = true;
        }
        var line = ingredients.Find(i => i.ingredientName == b.type);
        if (line is not null) line.quanitity += 1;
        else ingredients.Add(new Ingredient { ingredientName = b.type, orderId = b.orderId, quanitity = 1 });
        if (eggplant)
        {
            SaveStore.SetInt(stockKey, stock - 1);
            if (b.eggPlantBar is not null) b.eggPlantBar.fillAmount = (stock - 1) / 100f;
        }
        else
        {
            UiView.instance?.SetDollars(-b.price, 0.5f);
        }
        b.totalDayConsuming += b.price;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isInMovingState) return;
        Indication.instance?.indicationPopup?.SetActive(false);
        transform.SetAsLastSibling();
        Tweens.Kill(gameObject);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isInMovingState) return;
        if (GameController.instance is { } game) vec = new Vector2(game.scrollValue.X, game.scrollValue.Y);
        float x = Camera.main.WorldToScreenPoint(transform.position).X;
        if (x > Screen.width - EdgeBand) scrollMoveXPositive = true;
        else if (x < EdgeBand) scrollMoveXNegative = true;
        else scrollMoveXPositive = scrollMoveXNegative = false;
        if (Cutter.pizza == this) Cutter.instance?.ResetLine();
    }

    protected override void Update()
    {
        if (!scrollMoveXPositive && !scrollMoveXNegative) return;
        if (GameController.instance?.scroll?.content is not { } content) return;
        vec.X += (scrollMoveXPositive ? -1 : 1) * EdgeScrollSpeed * Time.deltaTime;
        content.localPosition = vec;
        transform.position = Camera.main.ScreenToWorldPoint(Input.mousePosition);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isInMovingState) return;
        Drop();
        scrollMoveXPositive = scrollMoveXNegative = false;
    }

    private DragController? Mover => GetComponent<DragController>();

    private bool AtExitStop =>
        OvenController.instance?.ovenEndPos is { } exit && Math.Round(startPos.X) == Math.Round(exit.localPosition.X);

    private void FreeExitStop()
    {
        if (AtExitStop && OvenController.instance is { } oven) oven.ovenSlots[2] = false;
    }

    private void ReleaseBoard()
    {
        if (Cutter.pizza == this) Cutter.pizza = null;
        if (isOnCuttingTable && PizzaCut.instance is { } board) board.isCuttingAvailabe = true;
    }

    private static bool Between(SceneObject? low, SceneObject? high, float x) =>
        low is not null && high is not null && low.position.X < x && x < high.position.X;

    /// <summary>
    /// Where a released pizza goes, the first case that applies: the dustbin, the cutting board, the
    /// oven, the next free box, or back home.
    /// </summary>
    public void Drop()
    {
        transform.SetAsLastSibling();
        float x = transform.position.X;
        var board = PizzaCut.instance;
        var oven = OvenController.instance;
        var game = GameController.instance;
        var mover = Mover;
        if (collided)
        {
            isOnOven = false;
            FreeExitStop();
            RemovePizza();
        }
        else if (board is not null && board.isCuttingAvailabe && Between(board.cutStartPos, board.cutEndPos, x) && board.cutPos is { } cutPos)
        {
            Debug.Log("Cutting");
            if (Indication.instance is { } tutorial)
            {
                tutorial.indicationRun[8] = true;
                if (!tutorial.indicationRun[9]) tutorial.AnimateHand("Hand7Anim");
            }
            Cutter.pizza = this;
            Cutter.instance?.CheckIndication();
            isOnCuttingTable = true;
            isOnOven = false;
            if (AtExitStop)
            {
                FreeExitStop();
                Debug.Log("startPos");
            }
            startPos = cutPos.localPosition;
            if (mover is not null) mover.enabled = false;
            transform.TweenLocalMove(cutPos.localPosition, 0.5f).OnComplete(() =>
            {
                if (mover is not null) mover.enabled = true;
                if (isOnCuttingTable) board.isCuttingAvailabe = false;
            });
        }
        else if (oven is not null && !oven.ovenSlots[0] && Between(oven.ovenStartPos1, oven.ovenStartPos2, x) && game?.oven is { } ovenObject)
        {
            Debug.Log("Oven Start");
            ReleaseBoard();
            isOnCuttingTable = false;
            isOnOven = true;
            if (mover is not null) mover.enabled = false;
            int front = ovenObject.Find("FrontSide")?.GetSiblingIndex() ?? ovenObject.childCount;
            transform.SetParent(ovenObject, worldPositionStays: true);
            transform.SetSiblingIndex(front);
            var entry = oven.ovenStartPos?.localPosition ?? transform.localPosition;
            transform.TweenLocalMove(entry, 0.3f).OnComplete(() =>
            {
                if (AtExitStop)
                {
                    FreeExitStop();
                    Debug.Log("here");
                }
                if (oven.ovenEndPos is { } exit) startPos = exit.localPosition;
                oven.ovenPizzas.Add(this);
                AdvanceOven();
            });
            return;
        }
        else if (board is not null && Between(board.boxStartPos, board.boxEndPos, x) && BoxFree(board))
        {
            Debug.Log("Box");
            bool atExit = AtExitStop;
            FreeExitStop();
            ReleaseBoard();
            isOnOven = false;
            if (atExit) isOnCuttingTable = false;
            if (mover is not null) mover.enabled = false;
            if (game?.pizzaMake is { } work) transform.SetParent(work, worldPositionStays: true);
            transform.TweenLocalMove(board.boxPos[board.boxInUse].localPosition, 0.3f).OnComplete(() => board.CloseBox(gameObject));
        }
        else
        {
            Debug.Log("Default");
            if (mover is not null) mover.enabled = false;
            if (game?.pizzaMake is { } work) transform.SetParent(work, worldPositionStays: true);
            transform.TweenLocalMove(startPos, 0.5f).OnComplete(() =>
            {
                if (mover is not null) mover.enabled = true;
            });
            if (board is not null && !board.isCuttingAvailabe && Cutter.pizza == this) Cutter.instance?.CheckIndication();
        }
        AdvanceOven();
    }

    /// <summary>
    /// A box can take the pizza only while an order is open and one of its boxes is still empty;
    /// otherwise the drop falls through to going back home.
    /// </summary>
    private static bool BoxFree(PizzaCut board)
    {
        int ordered = GameController.instance is { isCustomerOrdered: true } ? CheckOrder.instance?.orderPizzas.Count ?? 0 : 0;
        return board.boxInUse >= 0 && board.boxInUse < ordered && board.boxInUse < board.boxPos.Length;
    }

    /// <summary>Moves the pizzas waiting inside the oven on, when their way is free (the oven's part).</summary>
    partial void AdvanceOven();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(DustBinTag)) return;
        collided = true;
        bin = other.gameObject;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(DustBinTag)) collided = false;
    }

    /// <summary>Throws the pizza into the dustbin: it flies in spinning and shrinks away. Nothing is refunded.</summary>
    public void RemovePizza()
    {
        if (Cutter.pizza == this && PizzaCut.instance is { } board) board.isCuttingAvailabe = true;
        ThrowAway(gameObject, bin);
    }

    /// <summary>The flight into a dustbin, shared with a plate that throws its pizza away.</summary>
    public static void ThrowAway(SceneObject pizza, SceneObject? dustbin)
    {
        var mouth = dustbin is { childCount: > 0 } ? dustbin.GetChild(0) : dustbin;
        if (mouth is not null) pizza.TweenMove(mouth.position, 0.5f);
        pizza.TweenRotate(30f, 1f).SetLoops(-1, LoopType.Incremental);
        pizza.TweenScale(Vector2.Zero, 1f).SetEase(Ease.InBack).OnComplete(() => EngineObject.Destroy(pizza));
    }
}
