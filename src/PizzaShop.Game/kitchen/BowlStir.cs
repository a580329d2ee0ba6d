namespace PizzaShop.Game.kitchen;

/// <summary>
/// Stirring the mixing bowl by dragging on it: the bowl mixes while held and pauses when let go; a bowl
/// that is done goes off and a fresh one takes its place.
/// </summary>
public class BowlStir : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public BowlMixingAnimation? bowl;

    /// <summary>The fresh bowl that comes in when this one is done, and where it comes to.</summary>
    public string nextBowl = "";
    public float nextX, nextY;
    public float moveDuration = 1f;

    public void OnBeginDrag(PointerEventData eventData) => bowl?.StartAnimation();

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (bowl is null) return;
        bowl.StopAnimation();
        bowl.CompleteAnimation(gameObject.name, nextBowl, nextX, nextY, moveDuration);
    }
}
