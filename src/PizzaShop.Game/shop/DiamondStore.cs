using System.Collections;

namespace PizzaShop.Game.shop;

/// <summary>
/// The diamond exchange: diamonds traded for dollars at fixed rates, and rewarded videos for a few
/// diamonds or dollars, on one sideways list of four sections with a tab bar that jumps between
/// them. Open, it pauses the game.
/// </summary>
public class DiamondStore : SceneSingleton<DiamondStore>
{
    /// <summary>What the two rewarded videos pay.</summary>
    public const int VideoDollars = 30;
    public const int VideoDiamonds = 5;

    /// <summary>How long a jump between sections takes, in fixed steps' worth of time.</summary>
    public const float JumpDuration = 0.5f;

    public SceneObject? lastObj;
    public ScrollRect? scroll;
    public SceneObject[] bottomObjs = [];
    public SceneObject[] selectedObjs = [];
    public float[] scrollPos = [0f, 0.33f, 0.66f, 1f];
    public SceneObject? notEnougDiamond;
    public List<DiamondConverter> converter = new();
    public bool isFirstScene;
    private Routine? tabScroll;

    protected override void OnDisable()
    {
        if (scroll is not null) scroll.enabled = true;
    }

    public void OpenDiamondStore()
    {
        PlaySound.UiClick();
        gameObject.SetActive(true);
        Time.timeScale = 0;
        if (UiView.instance is { } hud)
        {
            hud.addDiamondBtn?.SetActive(false);
            hud.ShowBars(false);
        }
    }

    public void CloseDiamondStore()
    {
        gameObject.SetActive(false);
        PlaySound.UiClick();
        var hud = UiView.instance;
        hud?.addDiamondBtn?.SetActive(true);
        var game = GameController.instance;
        bool nightStoreOpen = game?.store is { activeInHierarchy: true };
        // The night store keeps the game paused while it is up.
        if (!nightStoreOpen) Time.timeScale = 1;
        if (game is not null && !isFirstScene && !nightStoreOpen && !game.isNightTime) hud?.ShowBars(true);
    }

    /// <summary>A tab was pressed: <paramref name="obj"/> is its highlight, whose parent is its tab entry.</summary>
    public void Select(SceneObject obj)
    {
        PlaySound.UiClick();
        if (scroll is not null) scroll.enabled = false;
        int i = Array.IndexOf(bottomObjs, obj.parent);
        if (i < 0 || i >= scrollPos.Length || scroll is null) return;
        StopRoutine(tabScroll);
        tabScroll = StartRoutine(TabScroll(scroll.horizontalNormalizedPosition, scrollPos[i], JumpDuration));
        CheckSelection(obj);
    }

    /// <summary>Steps by the fixed step each frame, so the jump takes as many frames whatever the time scale (0 while open).</summary>
    private IEnumerator TabScroll(float start, float end, float duration)
    {
        yield return null;
        float t = 0;
        while (true)
        {
            t = Math.Min(1f, t + Time.fixedDeltaTime / duration);
            if (scroll is not null) scroll.horizontalNormalizedPosition = start + (end - start) * t;
            yield return null;
            if (t >= 1f) break;
        }
        if (scroll is not null) scroll.enabled = true;
    }

    public void CheckSelection(SceneObject obj)
    {
        obj.SetActive(true);
        if (lastObj is not null && lastObj != obj) lastObj.SetActive(false);
        lastObj = obj;
    }

    /// <summary>The highlight follows the section in view.</summary>
    public void CheckOnScroll()
    {
        if (scroll is null || scrollPos.Length < 4 || selectedObjs.Length < 4) return;
        float x = scroll.horizontalNormalizedPosition;
        int k = x >= scrollPos[3] ? 3 : x >= scrollPos[2] ? 2 : x >= scrollPos[1] ? 1 : x >= scrollPos[0] ? 0 : -1;
        if (k >= 0) CheckSelection(selectedObjs[k]);
    }

    /// <summary>Takes exchange offer <paramref name="id"/>; an exact balance is enough.</summary>
    public void FundConverter(int id)
    {
        PlaySound.UiClick();
        if (id < 0 || id >= converter.Count) return;
        var offer = converter[id];
        if (PlayerPrefController.GetDiamond() < offer.diamond)
        {
            // Not enough: say so and jump to where diamonds are earned.
            if (notEnougDiamond is not null)
            {
                notEnougDiamond.SetActive(true);
                notEnougDiamond.GetComponent<TweenAnimation>()?.Restart();
            }
            if (scroll is not null && scrollPos.Length > 1) StartRoutine(TabScroll(scroll.horizontalNormalizedPosition, scrollPos[1], JumpDuration));
            return;
        }
        // Both sides of the trade land together: a kill never takes the diamonds without paying the dollars.
        SaveStore.InTransaction(() =>
        {
            PlayerPrefController.SetDiamond(PlayerPrefController.GetDiamond() - offer.diamond);
            Wallet.ShowDiamonds();
            PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar() + offer.dollar);
            Wallet.ChangeDollars(offer.dollar, 1f);
        });
    }

    /// <summary>
    /// A rewarded video for 30 dollars. During a shift they are earnings of the running day, which
    /// its report commits; with no shift running (the menu, or the night after the report) they
    /// are committed at once, or the next day's start would take them away again.
    /// </summary>
    public void AddDollar()
    {
        TarvoAds.Existing?.ShowRewardedVideo(0, () =>
        {
            SaveStore.InTransaction(() =>
            {
                PlayerPrefController.SetDollar(PlayerPrefController.GetDollar() + VideoDollars);
                if (GameController.instance is not { isNightTime: false })
                    PlayerPrefController.SetActualDollar(PlayerPrefController.GetActualDollar() + VideoDollars);
            });
            if (UiView.instance?.dollarTxt is { } text) text.text = UiView.Money(PlayerPrefController.GetDollar());
        });
    }

    public void AddVideDiamond() => TarvoAds.Existing?.ShowRewardedVideo(0, CompleteMethod);

    public void CompleteMethod()
    {
        PlayerPrefController.SetDiamond(PlayerPrefController.GetDiamond() + VideoDiamonds);
        Wallet.ShowDiamonds();
    }
}
