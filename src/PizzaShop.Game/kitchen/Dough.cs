namespace PizzaShop.Game.kitchen;

/// <summary>One dough ball in the dough box; letting go of it (after a tap or a drag) lays it on the table.</summary>
public class Dough : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The ball's place in the box, set 0.25 s after it is made.</summary>
    public int doughId;

    private bool _sent;

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => CreatDough();

    /// <summary>The ball is flying to a slot: it takes no more releases (it would reserve a second slot).</summary>
    internal void Send()
    {
        _sent = true;
        if (GetComponent<Image>() is { } image) image.raycastTarget = false;
    }

    public void CreatDough()
    {
        if (_sent) return;
        PlaySound.Instance?.PlaySfx(gameObject, false);
        PizzaDecore.instance?.CreatDough(this);
        SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useDough));
        ManageNotification.instance?.RefreshAchievementData();
        if (Indication.instance is { } tutorial && tutorial.indicationRun[0] && !tutorial.indicationRun[1])
            tutorial.SecondIndiaction();
    }
}
