namespace PizzaShop.Game.shell;

/// <summary>
/// What the back key does on the menu and in the play scene: close the first open popup that knows
/// how to close, else show the leave question, or hide it when it is already up.
/// </summary>
public static class BackKey
{
    public static void Serve(IEnumerable<SceneObject> popups, SceneObject? diamondStore, SceneObject? store,
        StoreSelection? storeSelection, SceneObject? backPopup)
    {
        // A full-screen ad over the game takes the key itself.
        if (StandInAds.IsShowingFullScreenAd) return;
        Input.UseBackKey();
        foreach (var popup in popups)
        {
            if (EngineObject.IsNull(popup) || !popup.activeInHierarchy) continue;
            // The tablet closes its open panel first, and unpauses the day when it closes.
            if (popup.GetComponent<Tablet>() is { } tablet) { tablet.TabletBack(); return; }
            if (popup.GetComponent<PopupAnimation>() is { } anim) { anim.OnHide(); return; }
            // The pause menu closes as its own button closes it; while it slides the key waits.
            if (popup.GetComponent<MenuBar>() is { } pause)
            {
                if (pause.isOpened) pause.AnimateButton();
                return;
            }
            if (popup == diamondStore) { DiamondStore.instance?.CloseDiamondStore(); return; }
            if (popup == store) { storeSelection?.Back(); return; }
        }
        if (EngineObject.IsNull(backPopup)) return;
        if (!backPopup!.activeSelf) backPopup.SetActive(true);
        else if (backPopup.GetComponent<PopupAnimation>() is { } leave) leave.OnHide();
        else backPopup.SetActive(false);
    }
}
