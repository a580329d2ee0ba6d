/*
 * Drives a shift from the kitchen layout to the day-end report. Awake picks the layout before
 * Start records positions and sets up the clock, which Update then runs except on the first day.
 * BetweenCustomers is the hub: started when the clock runs out and by ShowTheDayResult, it reads
 * isCustomerOrdered, isTimeEnd, isNightTime and isFirstDay to choose another order, the chapter's
 * last customer or Nightfall. UiView clears isCustomerOrdered before calling ShowTheDayResult,
 * because on an ordinary day a set flag makes the routine end without acting.
 */
using System.Collections;
using System.Globalization;

namespace PizzaShop.Game.day;

/// <summary>
/// Runs one working day: the kitchen layout, the day clock, what happens between two customers,
/// nightfall, the back key, and a few one-off moments (the pepperoni hint, the tablet gift).
/// </summary>
public class GameController : SceneSingleton<GameController>
{
    public float dayTime = 360f;
    public bool startDayTime;
    public bool isCustomerOrdered;
    public bool isTimeEnd;
    public SceneObject? dayRevenue;
    public SceneObject? Ui;
    public Image? blankImage;
    private SceneObject? scrollTransform;
    public int phase;
    public ScrollRect? scroll;
    public SceneObject? pizzaScene;
    public SceneObject? pizzaMake;
    public SceneObject? oven;
    public SceneObject[] scrollPhase = [];
    public float[] xPizzaMakePos = [];
    public float[] scrollPositions = [];
    public float[] secondScrollPositions = [];
    public Vector2 scrollValue;
    public SceneObject? boxes;
    public SceneObject? giftBoxes;
    public SceneObject? boxesEndPos;
    public SceneObject? openSign;
    public SceneObject? shop;
    public SceneObject? store;
    public StoreSelection? storeSelection;
    public Vector2 boxesStartPos;
    public bool isNightTime;
    public float currenDayTime;
    /// <summary>
    /// Quarter-hour steps left in the day: 36 of them cover the nine hours from 12:00 to 21:00.
    /// </summary>
    public float count = 36;
    /// <summary>
    /// Seconds left, rounded to two decimals; RunClock compares this copy, while currenDayTime
    /// keeps the unrounded value.
    /// </summary>
    private float num;
    /// <summary>
    /// Seconds per quarter-hour step, not a percentage: 360 / 36 = 10 with the default day length.
    /// </summary>
    private float percentage;
    private float uiStartYPos;
    /// <summary>
    /// Set once the chapter's last customer has been called, so that the next pass goes on to
    /// nightfall.
    /// </summary>
    private bool specialCustomer;
    public SceneObject[] popups = [];
    public SceneObject? backPopup;
    public SceneObject? diamondStore;
    private bool isFirstDay;
    private int firstDayCus;
    public SceneObject? indicationPopup;
    public SceneObject? pepClose;
    public Text? indicationDesc;
    public bool pepIndication;
    public PlantPot? plant;
    public SceneObject? adBar;
    public SceneObject? giftPopup;
    /// <summary>
    /// Its parity spaces the ads: BetweenCustomers shows one only on an even value with no order
    /// open. Start makes it 1, so the first pass has none.
    /// </summary>
    private int checkAdCount;
    public SceneObject? tablet;
    public SceneObject? tabletEndPos;
    private float hour = 12;
    private float minutes;

    private static UiView? Hud => UiView.instance;

    protected override void Awake()
    {
        base.Awake();
        LayOutKitchen();
    }

    private void LayOutKitchen()
    {
        if (PlayerPrefController.GetDay() >= ToppingDays.PlantPotToppingOwnedFrom)
        {
            if (plant is not null) plant.isOpened = true;
            // Written only when the key is missing, so an amount already saved is kept.
            if (!SaveStore.HasKey(IngredientType.Eggplant.ToText())) SaveStore.SetInt(IngredientType.Eggplant.ToText(), 1);
        }
        // Each later test overrides the one before: 5 passes the first two and gives phase 2,
        // while 0 or 1 leaves phase as it was.
        int n = GameChapters.instance?.GetPhase() ?? 0;
        if (n >= 2) phase = 1;
        if (n >= 4) phase = 2;
        if (n >= 6) phase = 3;
        if (scroll is null || phase >= scrollPhase.Length) return;
        foreach (var content in scrollPhase) content.SetActive(content == scrollPhase[phase]);
        scroll.content = scrollPhase[phase];
        pizzaScene?.SetParent(scrollPhase[phase]);
        if (pizzaMake is not null && phase < xPizzaMakePos.Length) pizzaMake.localPosition = new Vector2(xPizzaMakePos[phase], 0);
    }

    protected override void Start()
    {
        // Keeping the screen awake and switching multi-touch off mean nothing on the desktop.
        scrollTransform = scroll?.gameObject;
        // Awake has already swapped in this phase's content, so the position read here belongs to
        // the layout in use.
        scrollValue = new Vector2(scroll?.content?.localPosition.X ?? 0, 0);
        if (boxes is not null) boxesStartPos = boxes.localPosition;
        if (Ui is not null) uiStartYPos = Ui.position.Y;
        currenDayTime = num = dayTime;
        percentage = Round2(dayTime / (double)count);
        // Goes back to the last committed balance, which drops takings from a shift that never
        // reached its report.
        PlayerPrefController.SetDollar(PlayerPrefController.GetActualDollar());
        // With a first customer in the chapter, the clock does not start by itself here.
        startDayTime = GameChapters.instance?.GetFirstCustomer() is null;
        if (PlayerPrefController.GetDay() < 2) isFirstDay = true;
        else Indication.instance = null;
        if (PlaySound.Instance is { } sound) sound.PlayMusic(sound.bgMusicGamplay);
        Analytics.LogEvent("天 " + PlayerPrefController.GetDay() + " Start");
        checkAdCount += 1;
    }

    protected override void Update()
    {
        if (startDayTime && !isFirstDay) RunClock();
        if (Input.BackPressed) BackKey.Serve(popups, diamondStore, store, storeSelection, backPopup);
    }

    private static float Round2(double value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);

    private void RunClock()
    {
        if (currenDayTime >= 0 && currenDayTime <= dayTime)
        {
            // One step for every quarter-hour whose moment this frame reached or passed: a frame
            // never skips a step, and takes two only when it spans two.
            while (count > 0 && Round2(num / (double)count) <= percentage)
            {
                count -= 1;
                if (Hud?.dayTime is { } clock)
                {
                    // The text is written before the time advances, so the first step shows
                    // 12:00PM and the last 08:45PM; blinking begins at 08:00PM, when count reaches
                    // 3.
                    clock.text = ClockText(hour, minutes);
                    if (count <= 3) BlinkClock(play: true);
                }
                if (count % 4 != 0) minutes += 15;
                else
                {
                    minutes = 0;
                    hour += 1;
                }
            }
            currenDayTime -= Time.deltaTime;
            num = Round2(currenDayTime);
            if (Hud?.dayLight is { } dial) dial.fillAmount = currenDayTime / dayTime;
        }
        else
        {
            if (Hud?.dayTime is { } clock)
            {
                clock.text = "09:00PM";
                BlinkClock(play: false);
                clock.color = Color.Red;
            }
            // Set before the routine starts, since it reads isTimeEnd; clearing startDayTime keeps
            // this branch from running again next frame. If an order is still open the routine
            // just ends, and the day closes after that customer leaves.
            isTimeEnd = true;
            startDayTime = false;
            StartRoutine(BetweenCustomers());
        }
    }

    /// <summary>"hh:mm" in 12-hour form followed by "PM".</summary>
    internal static string ClockText(float hour, float minutes)
    {
        // Subtracting 1 before the remainder and adding it back keeps noon at 12: hour 12 gives
        // 12, 13 gives 1 and 20 gives 8.
        int h = ((int)hour - 1) % 12 + 1;
        return h.ToString("00", CultureInfo.InvariantCulture) + ":" + ((int)minutes).ToString("00", CultureInfo.InvariantCulture) + "PM";
    }

    private static void BlinkClock(bool play)
    {
        var blink = Hud?.dayTime?.GetComponent<TweenAnimation>();
        if (blink is null) return;
        if (play) blink.Play(); else blink.Pause();
    }

    /// <summary>Starts the between-customers routine (a customer whose patience ran out has left).</summary>
    public void ShowTheDayResult() => StartRoutine(BetweenCustomers());

    private IEnumerator BetweenCustomers()
    {
        if (checkAdCount % 2 == 0 && !isCustomerOrdered)
        {
            yield return new WaitForSeconds(0.5f);
            adBar?.SetActive(true);
            yield return new WaitForSeconds(1.5f);
            TarvoAds.Existing?.ShowInterstitial(1);
            yield return new WaitForSeconds(0.3f);
            adBar?.SetActive(false);
        }
        var dialogue = DialogueController.instance;
        // The first day has no running clock: three customers come at fixed times, and the fourth
        // pass shows closing time and moves on to the last customer or the night.
        if (isNightTime || isFirstDay)
        {
            int k = firstDayCus;
            firstDayCus += 1;
            if (k < 3)
            {
                string[] texts = ["02:15PM", "04:30PM", "06:45PM"];
                float[] fills = [0.75f, 0.5f, 0.25f];
                if (Hud?.dayTime is { } clock) clock.text = texts[k];
                if (Hud?.dayLight is { } dial) dial.fillAmount = fills[k];
                checkAdCount += 1;
                dialogue?.Order(false);
            }
            else
            {
                checkAdCount += 1;
                if (Hud?.dayTime is { } clock) clock.text = "09:00PM";
                if (Hud?.dayLight is { } dial) dial.fillAmount = 0;
                CallLastCustomerOrNight(dialogue);
            }
        }
        else if (isCustomerOrdered)
        {
            yield break;
        }
        else if (isTimeEnd)
        {
            dialogue?.view?.gameObject.SetActive(false);
            if (dialogue?.cus is { } figure && figure.GetComponent<Customer>() is { } c) figure.TweenLocalMoveY(c.startYPos, 1f);
            // Counted only when one more customer will come; the pass that leads into nightfall
            // leaves the ad count alone.
            if (GameChapters.instance?.GetLastCustomer() is not null && !specialCustomer) checkAdCount += 1;
            CallLastCustomerOrNight(dialogue);
        }
        else
        {
            checkAdCount += 1;
            dialogue?.Order(false);
        }
    }

    /// <summary>
    /// Runs up to twice a day: the first call may order the chapter's last customer, and the call
    /// after that customer starts the night.
    /// </summary>
    private void CallLastCustomerOrNight(DialogueController? dialogue)
    {
        if (GameChapters.instance?.GetLastCustomer() is not null && !specialCustomer)
        {
            dialogue?.Order(true);
            specialCustomer = true;
        }
        else
        {
            isNightTime = true;
            StartRoutine(Nightfall());
        }
    }

    private IEnumerator Nightfall()
    {
        yield return new WaitForSeconds(2f);
        Ui?.TweenMoveY(60f, 1f);
        openSign?.GetComponent<TweenAnimation>()?.Play();
        if (openSign is not null && shop is not null)
        {
            openSign.SetParent(shop, worldPositionStays: true);
            openSign.SetAsLastSibling();
        }
        if (blankImage is not null)
        {
            blankImage.gameObject.SetActive(true);
            blankImage.TweenFade(1f, 2f);
        }
        // Outlasts the two-second fade, so the changes below happen behind the covered screen, and
        // the one-second move of Ui has finished before its position is reset.
        yield return new WaitForSeconds(2.5f);

        if (Ui is not null) Ui.position = new Vector2(Ui.position.X, uiStartYPos);
        var hud = Hud;
        if (hud is not null)
        {
            if (hud.dayTime is { } clock)
            {
                clock.text = "10:00PM";
                clock.color = Color.White;
            }
            hud.menuBtn?.SetActive(false);
            // The report's Start raises the stored day by one, so a label written after it would
            // show the next day.
            if (hud.dayTxt is { } label) label.text = string.Format("夜晚:{0}", PlayerPrefController.GetDay());
            hud.customerMoodBar?.SetActive(false);
            if (hud.dayLight?.gameObject.parent?.GetComponent<Image>() is { } dialFace && hud.moonLight is not null)
            {
                dialFace.sprite = hud.moonLight;
                dialFace.SetNativeSize();
            }
        }
        if (blankImage is not null)
        {
            var fade = blankImage.TweenFade(0f, 0.5f).SetDelay(0.5f);
            // Runs about a second after dayRevenue is activated below, so the report's lines start
            // to appear only once the cover is gone.
            fade.OnComplete(() =>
            {
                blankImage.gameObject.SetActive(false);
                RevenueController.instance?.StartAnimate();
            });
        }
        dayRevenue?.SetActive(true);
    }

    public void ShowPepIndication()
    {
        pepIndication = true;
        pepClose?.SetActive(true);
        indicationPopup?.SetActive(true);
        PlaySound.Instance?.PlaySfx(indicationPopup, false);
        if (indicationDesc is not null)
            indicationDesc.text = "Adding toppings is easy! You just need 18 of them: 12 outside and 6 inside. This also applies to all future toppings!";
    }

    public void ShowGift()
    {
        if (tablet is null || tabletEndPos is null) return;
        var rest = tabletEndPos.localPosition;
        // Lifts the tablet 356 units above its resting place, keeping its own x, so that the tween
        // can drop it in.
        tablet.localPosition = new Vector2(tablet.localPosition.X, rest.Y + 356f);
        tablet.SetActive(true);
        if (tablet.GetComponent<Image>() is { } face) face.enabled = true;
        if (tablet.childCount > 0 && tablet.GetChild(0).GetComponent<Image>() is { } alert) alert.enabled = true;
        // Saved before the drop begins, so leaving during the animation does not lose the gift.
        SaveStore.SetInt("tablet", 1);
        tablet.TweenLocalMoveY(rest.Y, 1f).SetEase(Ease.InOutBounce).OnComplete(() =>
        {
            tablet.GetComponent<TableTablet>()?.OpenTablet();
            var dialogue = DialogueController.instance;
            if (dialogue?.view is { } view && dialogue.customerData is { } data)
            {
                view.gameObject.SetActive(true);
                view.ShowDialogue(CustomLocalization.GetKey(data.startId + "-res"), "review", true);
            }
        });
    }

    public void BackToHome()
    {
        PlaySound.UiClick();
        // Time scale is global and outlives the scene; a game left while paused would otherwise
        // carry the pause into the menu.
        Time.timeScale = 1;
        LoadSceneUtility.LoadScene(LoadSceneUtility.MainMenu);
    }

    public void OnScroll() => scrollValue = new Vector2(scroll?.content?.localPosition.X ?? 0, 0);

    /// <summary>Scrolls so that a list item is in view (bound to buttons in the scene data).</summary>
    public void CenterToItem(SceneObject item)
    {
        if (scroll?.content is not { } content || scrollTransform is null) return;
        // Example: anchorMin.Y 0, an item at y -300, fourth of ten: (300 + 0.3) / -1000 + 1 is
        // about 0.70. Items further down give smaller values, and the clamp holds the result to
        // the 0 to 1 that a normalized position takes.
        float value = Math.Clamp(((scrollTransform.anchorMin.Y - item.anchoredPosition.Y) + item.GetSiblingIndex() / (float)content.childCount) / -1000f + 1f, 0f, 1f);
        scroll.horizontalNormalizedPosition = value;
        Debug.Log(value);
    }
}
