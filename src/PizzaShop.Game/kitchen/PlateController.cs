namespace PizzaShop.Game.kitchen;

/// <summary>
/// A table slot's plate, carrying the slot's pizza (its first child) while it is being topped: picked
/// up it closes the open topping bin, held near a screen edge it pans the view, released over the
/// dustbin it throws its pizza away and frees the slot.
/// </summary>
public class PlateController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, ITriggerHandler
{
    /// <summary>The parking place: the local position on the first frame.</summary>
    public Vector2 firstpos;
    public SceneObject? endPos;
    public Vector2 vec;
    public bool scrollMoveXPositive, scrollMoveXNegative;
    private float yPos;
    public bool collided;
    private SceneObject? bin;
    public AudioClip? startSound, holdSound, endSound;

    /// <summary>Where a plate drops to when its pizza has left (local y).</summary>
    public const float DropY = -565f;

    protected override void Start() => firstpos = transform.localPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        PlaySound.Instance?.PlaySfxWithClip(gameObject, holdSound, false);
        if (PizzaDecore.instance is not { } table) return;
        foreach (var b in table.allIngredients)
            if (b.isSelected && b.type is not (IngredientType.Sauce or IngredientType.Cheese)) b.DeSelect();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (GameController.instance is { } game) vec = new Vector2(game.scrollValue.X, game.scrollValue.Y);
        if (PizzaDecore.instance is { allIngredients.Length: > 2 } table
            && (table.allIngredients[1].isSelected || table.allIngredients[2].isSelected)) return;
        float x = Camera.main.WorldToScreenPoint(transform.position).X;
        if (x > Screen.width - PizzaController.EdgeBand)
        {
            yPos = transform.position.Y;
            scrollMoveXPositive = true;
        }
        else if (x < PizzaController.EdgeBand)
        {
            yPos = transform.position.Y;
            scrollMoveXNegative = true;
        }
        else scrollMoveXPositive = scrollMoveXNegative = false;
    }

    protected override void Update()
    {
        if (!scrollMoveXPositive && !scrollMoveXNegative) return;
        if (GameController.instance?.scroll?.content is not { } content) return;
        vec.X += (scrollMoveXPositive ? -1 : 1) * PizzaController.EdgeScrollSpeed * Time.deltaTime;
        content.localPosition = vec;
        var pointer = Camera.main.ScreenToWorldPoint(Input.mousePosition);
        transform.position = new Vector2(pointer.X, yPos);
    }

    public void OnEndDrag(PointerEventData eventData) => scrollMoveXPositive = scrollMoveXNegative = false;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(PizzaController.DustBinTag)) return;
        collided = true;
        bin = other.gameObject;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(PizzaController.DustBinTag)) collided = false;
    }

    /// <summary>
    /// Released past the marker towards the oven with the entry free: the plate slides to the oven's
    /// entry while the view pans there, hands its pizza in, drops away and frees its table slot.
    /// The plate's release asks this first: a plate the oven took is not also sent back to its place.
    /// </summary>
    public bool CheckMoveToOven()
    {
        var oven = OvenController.instance;
        var game = GameController.instance;
        if (transform.childCount == 0 || collided || !PastMarker() || oven is null || oven.ovenSlots[0]) return false;
        if (game?.oven is not { } ovenObject) return false;
        oven.ovenSlots[0] = true;
        var pizza = transform.GetChild(0);
        string plateName = gameObject.name;
        transform.SetParent(ovenObject, worldPositionStays: true);
        if (GetComponent<DragController>() is { } drag) drag.enabled = false;
        transform.TweenLocalMove(EntryPoint(oven), 0.5f);
        int p = game.phase;
        if (p < game.scrollPhase.Length && p < game.scrollPositions.Length)
            game.scrollPhase[p].TweenLocalMoveX(game.scrollPositions[p], 0.5f).OnComplete(() => HandIn(pizza, plateName, oven, ovenObject));
        else HandIn(pizza, plateName, oven, ovenObject);
        return true;
    }

    /// <summary>Where the plate stops: its pizza right on the oven's entry stop.</summary>
    private static Vector2 EntryPoint(OvenController oven) => oven.ovenStartPos?.localPosition ?? new Vector2(-370, -10);

    /// <summary>The marker's far side, seen from the table: the side the oven is on.</summary>
    private bool PastMarker()
    {
        if (endPos is null) return false;
        float marker = endPos.position.X, x = transform.position.X;
        float towardsOven = OvenController.instance?.ovenStartPos is { } entry ? entry.position.X - marker : 1f;
        return towardsOven >= 0 ? x > marker : x < marker;
    }

    private void HandIn(SceneObject pizza, string plateName, OvenController oven, SceneObject ovenObject)
    {
        pizza.SetParent(ovenObject, worldPositionStays: true);
        PlaySound.Instance?.PlaySfxWithClip(gameObject, endSound, false);
        transform.TweenLocalMoveY(DropY, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            Park();
            int front = ovenObject.Find("FrontSide")?.GetSiblingIndex() ?? ovenObject.childCount;
            pizza.SetSiblingIndex(front);
            var pc = pizza.GetComponent<PizzaController>();
            if (pc is not null) pc.isDecore = true;
            FreeSlot(plateName);
            PizzaDecore.instance?.RemoveFromTable(pizza);
            if (pc is null) return;
            oven.ovenPizzas.Add(pc);
            pc.isOnOven = true;
            pc.MoveToOven();
        });
    }

    /// <summary>Drops away, parks, frees the slot and throws the pizza into the dustbin.</summary>
    public void GoToDustBin()
    {
        var pizza = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (GetComponent<DragController>() is { } drag) drag.enabled = false;
        string plateName = gameObject.name;
        PlaySound.Instance?.PlaySfxWithClip(gameObject, startSound, false);
        if (pizza is not null && GameController.instance?.pizzaScene is { } kitchen) pizza.SetParent(kitchen, worldPositionStays: true);
        transform.TweenLocalMoveY(DropY, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            Park();
            FreeSlot(plateName);
            if (pizza is null) return;
            PizzaDecore.instance?.RemoveFromTable(pizza);
            RemovePizza(pizza);
        });
    }

    /// <summary>Back at the parking place under the table.</summary>
    private void Park()
    {
        if (PizzaDecore.instance?.PizzPos is { } parking) transform.SetParent(parking);
        transform.localPosition = firstpos;
    }

    /// <summary>The slot is the number the plate's name ends in (1 to 3).</summary>
    internal static void FreeSlot(string plateName)
    {
        if (PizzaDecore.instance is not { } table || plateName.Length == 0) return;
        int n = plateName[^1] - '0';
        if (n >= 1 && n <= table.filledSlots.Length) table.filledSlots[n - 1] = false;
    }

    public void RemovePizza(SceneObject pizza) => PizzaController.ThrowAway(pizza, bin);
}
