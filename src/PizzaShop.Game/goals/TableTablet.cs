namespace PizzaShop.Game.goals;

/// <summary>The tablet standing in the shop: it wiggles and shows its alert while a quest or an achievement waits to be claimed; a tap opens the hub.</summary>
public class TableTablet : Behaviour
{
    public Tablet? tablet;
    public SceneObject? notificationIcon;

    protected override void Update()
    {
        if (tablet is null) return;
        var wiggle = GetComponent<Animator>();
        var iconAnimator = notificationIcon?.GetComponent<Animator>();
        if (tablet.CheckNotification() <= 0)
        {
            if (iconAnimator is not null) iconAnimator.enabled = true;
            notificationIcon?.SetActive(false);
            if (wiggle is not null && wiggle.enabled)
            {
                wiggle.enabled = false;
                // A wiggle stopped mid-swing would leave the tablet tilted.
                transform.localRotation = 0;
            }
        }
        else
        {
            notificationIcon?.SetActive(true);
            if (iconAnimator is not null) iconAnimator.enabled = true;
            if (wiggle is not null) wiggle.enabled = true;
        }
    }

    /// <summary>Opens the hub: the day pauses and the popup shows.</summary>
    public void OpenTablet()
    {
        if (tablet is null) return;
        tablet.OnClick();
        tablet.gameObject.SetActive(true);
    }

    /// <summary>The tap on the tablet in the shop.</summary>
    public void OnTapped()
    {
        PlaySound.UiClick();
        OpenTablet();
    }
}
