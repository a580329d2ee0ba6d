namespace PizzaShop.Game.kitchen;

/// <summary>
/// Moves whatever the player drags in the kitchen (dough balls, plates, baked pizzas, the box stack
/// and the gift box at the counter), keeping the grab offset; on release it hands the object to
/// its owner's logic or sends it back to its rest place. Releasing the box stack delivers the order.
/// </summary>
public class DragController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string DoughTag = "Dough";
    public const string PizzaBoxTag = "pizzaBox";
    public const string GiftBoxTag = "giftBox";

    /// <summary>While false, drags are refused (plates while sauce or cheese is being spread).</summary>
    public bool allowBeginDrag = true;
    private SceneObject? rect;

    /// <summary>The rest position: the local position on the first frame and whenever this is enabled.</summary>
    public Vector2 pos;

    /// <summary>The screen point the object follows during a drag.</summary>
    public Vector2 vec;

    public SceneObject? finalPos;
    public bool isUseFinalPos;
    public bool isMoveToLastChild;

    // A drag whose start was refused moves nothing, even if dragging is allowed again half-way.
    private bool _following;

    protected override void OnEnable() => pos = transform.localPosition;

    protected override void Start()
    {
        rect = gameObject;
        pos = transform.localPosition;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _following = false;
        if (!allowBeginDrag) return;
        if (CompareTag(DoughTag) && GameController.instance?.pizzaScene is { } kitchen)
            transform.SetParent(kitchen, worldPositionStays: true);
        vec = Camera.main.WorldToScreenPoint(transform.position);
        if (isMoveToLastChild) transform.SetAsLastSibling();
        _following = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!allowBeginDrag || !_following) return;
        vec += eventData.delta;
        transform.position = Camera.main.ScreenToWorldPoint(vec);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _following = false;
        if (CompareTag(DoughTag)) return; // the ball's own release places it
        if (CompareTag(PizzaBoxTag) || CompareTag(GiftBoxTag))
        {
            HandOver();
            return;
        }
        var plate = GetComponent<PlateController>();
        if (plate is not null)
        {
            if (plate.collided) plate.GoToDustBin();
            else if (!plate.CheckMoveToOven()) EndMove();
        }
        else if (GetComponent<PizzaController>() is null)
        {
            EndMove();
        }
        // A pizza decides where it goes itself.
    }

    private bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Letting go of the box stack anywhere delivers the order; the gift box opens the gift popup.</summary>
    private void HandOver()
    {
        foreach (var child in transform.Children)
            child.GetComponent<Image>()?.TweenFade(0f, 1f);
        if (CompareTag(PizzaBoxTag))
        {
            // Delivered once: the stack cannot be grabbed again while it fades; the next order's boxing frees it.
            enabled = false;
            SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.pizzaServe));
            ManageNotification.instance?.RefreshAchievementData();
            if (Indication.instance is { } tutorial)
            {
                tutorial.hand?.SetActive(false);
                Indication.instance = null;
            }
            CheckOrder.instance?.CheckTheOrder();
        }
        else
        {
            GameController.instance?.giftPopup?.SetActive(true);
        }
        StartRoutine(ResetBox());
    }

    /// <summary>Sends the object back to its rest place.</summary>
    public void EndMove()
    {
        var target = isUseFinalPos && finalPos is not null ? finalPos.localPosition : pos;
        transform.TweenLocalMove(target, 0.25f);
    }

    /// <summary>Plays the till, then hides the released stack's boxes and brings it back to its start.</summary>
    public System.Collections.IEnumerator ResetBox()
    {
        DialogueController.instance?.PlayMachinSound();
        yield return new WaitForSeconds(1f);
        PutStackAway(transform);
    }

    /// <summary>Hides a released stack's boxes and brings the stack back to its start.</summary>
    internal static void PutStackAway(SceneObject stack)
    {
        foreach (var child in stack.Children)
        {
            if (child.GetComponent<Image>() is { } image)
            {
                // A fade ending in this same step must stop, or its last frame would hide the box again.
                Tweens.Kill(image);
                image.color = image.color.WithAlpha(1f);
            }
            child.SetActive(false);
        }
        if (GameController.instance is { } game)
            stack.TweenLocalMove(game.boxesStartPos, 1f).SetEase(Ease.OutBack);
    }
}
