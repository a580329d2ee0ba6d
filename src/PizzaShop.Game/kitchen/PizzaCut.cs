using System.Collections;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// The cutting board and the box station. The board holds one pizza and the cutter's rest places on
/// either side; a pizza dropped in the box zone closes the next box, and the last box of the order
/// hands the pizzas over, drops the boxes away, pans back to the counter and slides the stack in.
/// </summary>
public class PizzaCut : SceneSingleton<PizzaCut>
{
    /// <summary>Markers whose world x bound the board's drop zone; where a pizza lies on the board.</summary>
    public SceneObject? cutStartPos, cutEndPos, cutPos;
    public SceneObject? cutter;
    public SceneObject? leftCutIndication, rightCutIndication;
    public SceneObject? leftPos, rightPos;
    public SceneObject? cuttingPos;

    /// <summary>The board is free.</summary>
    public bool isCuttingAvailabe = true;
    public bool isleftSelected;

    /// <summary>Markers whose world x bound the box drop zone; per box, where a pizza waits to be boxed.</summary>
    public SceneObject? boxStartPos, boxEndPos;
    public SceneObject[] boxPos = [];

    /// <summary>The boxes, one per pizza an order can hold. Each draws its tray, then its pizza, then its lid.</summary>
    public SceneObject[] boxes = [];

    /// <summary>The lid's closing frames; frame 0 is the open box.</summary>
    public Sprite[] boxSprites = [];

    /// <summary>Per box, the local y it rises to when it is next in line.</summary>
    public float[] pizzaBoxYPos = [];

    /// <summary>The box the next pizza goes into: the number of boxes filled for the open order.</summary>
    public int boxInUse;

    /// <summary>
    /// A pizza is on its way into a box or a box is closing, or the order's boxes have gone to the
    /// counter: no other pizza may take a box until that is done, or two would share one box.
    /// </summary>
    public bool boxBusy;

    public const float BoxFrameSeconds = 0.25f, DroppedBoxY = -603f, FirstBoxY = 96f;

    /// <summary>The stack is delivered (the customer is no longer being served): the boxes take pizzas again.</summary>
    protected override void Update()
    {
        if (boxBusy && handedOver && GameController.instance is { isCustomerOrdered: false })
        {
            handedOver = false;
            boxBusy = false;
        }
    }

    private bool handedOver;

    /// <summary>The cutter to the left or the right of the board; the hint for the other side shows.</summary>
    public void CutterPos(bool left)
    {
        var rest = left ? leftPos : rightPos;
        if (cutter is not null && rest is not null)
        {
            cutter.position = rest.position;
            cutter.localScale = rest.localScale;
        }
        leftCutIndication?.SetActive(!left);
        rightCutIndication?.SetActive(left);
        isleftSelected = left;
    }

    /// <summary>The number of pizzas the open order wants: the number of boxes to fill.</summary>
    public static int OrderedPizzas =>
        DialogueController.instance?.customerData?.pizzas.Count ?? CheckOrder.instance?.orderPizzas.Count ?? 0;

    /// <summary>Boxes a pizza that has reached <c>boxPos[boxInUse]</c>.</summary>
    public virtual void CloseBox(SceneObject pizza)
    {
        if (boxInUse < 0 || boxInUse >= boxes.Length) return;
        pizza.SetParent(boxes[boxInUse], worldPositionStays: true);
        pizza.SetSiblingIndex(0);
        StartRoutine(Closing());
    }

    private static Image? Lid(SceneObject box, int child) => box.childCount > child ? box.GetChild(child).GetComponent<Image>() : null;

    private IEnumerator Closing()
    {
        PlaySound.Instance?.PlaySfx(gameObject, false);
        var box = boxes[boxInUse];
        foreach (var frame in boxSprites)
        {
            if (Lid(box, 1) is { } lid) lid.sprite = frame;
            yield return new WaitForSeconds(BoxFrameSeconds);
        }
        boxInUse += 1;
        Indication.instance?.hand?.SetActive(false);
        int ordered = OrderedPizzas;
        if (ordered != boxInUse)
        {
            boxBusy = false;
            if (boxInUse < boxes.Length && boxInUse < pizzaBoxYPos.Length)
                boxes[boxInUse].TweenLocalMoveY(pizzaBoxYPos[boxInUse], 1f);
            yield break;
        }
        handedOver = true;
        HandOver(ordered);
        for (int j = 0; j < boxInUse; j++)
        {
            boxes[j].TweenLocalMoveY(DroppedBoxY, 1f);
            if (boxes[j].childCount > 1) EngineObject.Destroy(boxes[j].GetChild(0));
        }
        yield return new WaitForSeconds(1f);
        BackToCounter();
    }

    /// <summary>What the order's evaluation reads: the boxed pizzas' lines in ingredient order, double baking and slices.</summary>
    private void HandOver(int ordered)
    {
        if (CheckOrder.instance is not { } check) return;
        int wanted = DialogueController.instance?.customerData?.numberOfSlices ?? 0;
        bool allDouble = true, allCut = true;
        for (int j = 0; j < boxInUse; j++)
        {
            var pc = boxes[j].childCount > 1 ? boxes[j].GetChild(0).GetComponent<PizzaController>() : null;
            if (pc is null)
            {
                allDouble = allCut = false;
                continue;
            }
            // A stable sort: lines with the same order id keep the order they were added in.
            check.totalPizzas.Add(new Ingredients { ingrdients = pc.ingredients.OrderBy(i => i.orderId).ToList() });
            allDouble &= pc.isDoubleCooked;
            allCut &= pc.numberOfSlices >= wanted;
        }
        check.isDoubleCook = allDouble;
        check.isCutCorrect = allCut;
    }

    /// <summary>The view swings back to the counter, where the filled stack slides in ready to be dragged.</summary>
    private void BackToCounter()
    {
        var game = GameController.instance;
        var view = UiView.instance;
        if (game?.scroll is { } scroll) PlaySound.Instance?.PlaySfx(scroll.gameObject, false);
        if (view?.recipeBar is { } bar) Tweens.Pause(bar);
        if (game?.scroll?.content is not { } content)
        {
            AtCounter();
            return;
        }
        content.TweenLocalMoveX(UiView.CounterScrollX, 1f).SetEase(Ease.InOutBack).OnComplete(AtCounter);
    }

    private void AtCounter()
    {
        if (!handedOver) return;
        var game = GameController.instance;
        var view = UiView.instance;
        view?.recicpePopUp?.RemoveText();
        StartRoutine(Indicate());
        if (view?.recipeBar is { } bar && view.recipeBarStartPos is { } barStart)
            bar.TweenLocalMove(barStart.localPosition, 0.5f).SetEase(Ease.InOutBack);
        if (game?.boxes is { } stack)
        {
            for (int i = 0; i < stack.childCount; i++) stack.GetChild(i).SetActive(i < boxInUse);
            PlaySound.Instance?.PlaySfx(stack, false);
            var drag = stack.GetComponent<DragController>();
            if (game.boxesEndPos is { } end)
                stack.TweenLocalMove(end.localPosition, 1f).OnComplete(() => { if (drag is not null) drag.enabled = true; });
            else if (drag is not null) drag.enabled = true;
        }
        boxInUse = 0;
        if (boxes.Length > 0)
        {
            if (pizzaBoxYPos.Length > 0) boxes[0].localPosition = boxes[0].localPosition with { Y = pizzaBoxYPos[0] };
            if (Lid(boxes[0], 0) is { } lid && boxSprites.Length > 0) lid.sprite = boxSprites[0];
        }
    }

    /// <summary>After the hand-over the tutorial's hand points at the stack.</summary>
    public IEnumerator Indicate()
    {
        yield return new WaitForSeconds(1f);
        if (Indication.instance is { hand: { } hand } tutorial)
        {
            // Into the counter view, over the counter top and the stack rather than behind them.
            if (GameController.instance?.shop is { } shop) hand.SetParent(shop.parent ?? shop, worldPositionStays: true);
            tutorial.AnimateHand("Hand9Anim");
        }
    }

    /// <summary>
    /// The customer left unserved: the boxes drop away empty and the stack goes back, hidden. A box
    /// still closing stops where it is, so it neither counts as filled nor hands anything over; what was
    /// already handed over is forgotten, so the next customer's delivery holds only their own pizzas,
    /// and a stack still on its way to the counter does not come out for a customer who has gone.
    /// </summary>
    public virtual void RsesetBox()
    {
        StopAllRoutines();
        handedOver = false;
        CheckOrder.instance?.ForgetDelivery();
        StartRoutine(Emptying());
    }

    private IEnumerator Emptying()
    {
        int ordered = Math.Min(OrderedPizzas, boxes.Length);
        for (int i = 0; i < ordered; i++)
        {
            boxes[i].TweenLocalMoveY(DroppedBoxY, 1f);
            if (boxes[i].childCount > 1) EngineObject.Destroy(boxes[i].GetChild(0));
        }
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < ordered; i++)
            if (Lid(boxes[i], 0) is { } lid && boxSprites.Length > 0) lid.sprite = boxSprites[0];
        boxInUse = 0;
        boxBusy = handedOver = false;
        if (boxes.Length > 0)
        {
            boxes[0].TweenLocalMoveY(FirstBoxY, 1f);
            if (Lid(boxes[0], 0) is { } lid && boxSprites.Length > 0) lid.sprite = boxSprites[0];
        }
        if (GameController.instance?.boxes is { } stack)
        {
            // Nobody is waiting for it: the next order's boxing frees the stack again.
            if (stack.GetComponent<DragController>() is { } drag) drag.enabled = false;
            DragController.PutStackAway(stack);
        }
    }
}
