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
            board.boxBusy = true;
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
        return !board.boxBusy && board.boxInUse >= 0 && board.boxInUse < ordered && board.boxInUse < board.boxPos.Length;
    }

    /// <summary>Starts the newest oven pizza on its first stretch.</summary>
    public void MoveToOven()
    {
        if (OvenController.instance is { ovenPizzas.Count: > 0 } oven) MoveToMid(oven.ovenPizzas[^1]);
    }

    /// <summary>The first stretch, from the entry to the middle stop, unless the middle stop is reserved.</summary>
    public void MoveToMid(PizzaController pizza)
    {
        if (OvenController.instance is not { } oven) return;
        if (oven.ovenPizzas.Count > 0) oven.StartHum();
        if (oven.ovenSlots[1]) return;
        oven.ovenSlots[1] = true;
        if (Indication.instance is { } tutorial)
        {
            tutorial.hand?.SetActive(false);
            tutorial.indicationRun[7] = true;
        }
        pizza.isInMovingState = true;
        float midX = oven.ovenMidPos?.localPosition.X ?? pizza.transform.localPosition.X;
        pizza.transform.TweenLocalMoveX(midX, oven.ovenSpeed * 0.5f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() =>
        {
            oven.ovenSlots[0] = false;
            MoveToEnd(pizza);
        });
    }

    /// <summary>The baking and the second stretch, from the middle to the exit stop, unless the exit is reserved.</summary>
    public void MoveToEnd(PizzaController pizza)
    {
        if (OvenController.instance is not { } oven) return;
        if (oven.ovenSlots[2]) return;
        oven.ovenSlots[1] = false;
        oven.ovenSlots[2] = true;
        Bake(pizza);
        float exitX = oven.ovenEndPos?.localPosition.X ?? pizza.transform.localPosition.X;
        pizza.transform.TweenLocalMoveX(exitX, oven.ovenSpeed * 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (pizza.GetComponent<DragController>() is { } drag) drag.enabled = true;
            pizza.dragHandling = true;
            pizza.isCooked = true;
            if (GameController.instance?.pizzaMake is { } work) pizza.transform.SetParent(work, worldPositionStays: true);
            pizza.isInMovingState = false;
            pizza.transform.SetAsLastSibling();
            oven.ovenPizzas.Remove(pizza);
            if (Indication.instance is { } tutorial && tutorial.indicationRun[7] && !tutorial.indicationRun[8])
                tutorial.AnimateHand("Hand6Anim");
        });
    }

    /// <summary>Sauce and cheese turn baked; the base is baked once, or twice if it already was.</summary>
    private void Bake(PizzaController pizza)
    {
        if (pizza.sauceLayer is { } sauce && ketchupCookedSprite is not null)
        {
            sauce.surface = ketchupCookedSprite;
            sauce.RefreshSurface();
        }
        if (pizza.cheeseLayer is { } cheese && chesseCookedSprite is not null)
        {
            cheese.surface = chesseCookedSprite;
            cheese.RefreshSurface();
        }
        if (pizza.dough?.GetComponent<Image>() is { } base_)
        {
            if (base_.sprite is not null && base_.sprite == doughCookedSprite1)
            {
                base_.sprite = doughCookedSprite2;
                pizza.isDoubleCooked = true;
            }
            else base_.sprite = doughCookedSprite1;
        }
        BakeToppings(pizza.gameObject);
    }

    /// <summary>The pieces on the pizza take their baked look, where the kit has one.</summary>
    private static void BakeToppings(SceneObject pizza)
    {
        var assets = Engine.Engine.Current.Assets;
        foreach (var piece in pizza.Children)
        {
            if (piece.GetComponent<Image>() is not { sprite: { } sprite } image) continue;
            if (!sprite.name.StartsWith("kitchen/toppings/", StringComparison.Ordinal) || sprite.name.EndsWith("_baked", StringComparison.Ordinal)) continue;
            if (assets.HasSprite(sprite.name + "_baked")) image.sprite = assets.Sprite(sprite.name + "_baked");
        }
    }

    /// <summary>
    /// Moves the first oven pizzas on when their way is free: the older to the exit, the newer to the
    /// middle. Without a stretch in progress to wait for, a pizza that arrives at a stop moves on only here.
    /// </summary>
    public void AdvanceOven()
    {
        if (OvenController.instance is not { } oven) return;
        var list = oven.ovenPizzas;
        if (list.Count == 1 && list[0] is { isOnOven: true } only)
        {
            if (oven.ovenSlots[1]) MoveToEnd(only);
            else MoveToMid(only);
        }
        // Three pizzas inside (a pizza put back in does not take the entry, so a plate can follow it)
        // move on as two would; otherwise they would wait for each other for good.
        if (list.Count >= 2)
        {
            var (first, second) = (list[0], list[1]);
            if (first.isOnOven) MoveToEnd(first);
            if (second.isOnOven) MoveToMid(second);
        }
        if (list.Count == 0) oven.StopHum();
    }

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
