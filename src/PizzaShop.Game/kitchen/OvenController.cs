namespace PizzaShop.Game.kitchen;

/// <summary>
/// The conveyor oven: three stops, each holding one pizza, the pizzas inside in order of entry, the
/// hum, the scrolling belt, and the booster that speeds the conveyor up for a while. The pizzas move
/// themselves (<see cref="PizzaController.MoveToMid"/>, <see cref="PizzaController.MoveToEnd"/>).
/// </summary>
public class OvenController : SceneSingleton<OvenController>
{
    /// <summary>Seconds for both stretches; each stretch takes half.</summary>
    public float ovenSpeed = 15f;

    /// <summary>Markers whose world x bound the zone for putting a pizza back in.</summary>
    public SceneObject? ovenStartPos1, ovenStartPos2;

    /// <summary>The entry, middle and exit stops, in the oven's local frame.</summary>
    public SceneObject? ovenStartPos, ovenMidPos, ovenEndPos;

    /// <summary>Entry busy, middle stop reserved, exit stop reserved.</summary>
    public bool[] ovenSlots = new bool[3];

    /// <summary>The pizzas inside, in order of entry, until they reach the exit stop.</summary>
    public List<PizzaController> ovenPizzas = new();

    /// <summary>How long a boost lasts, in seconds.</summary>
    public float fastOvenSpeed = 10f;

    public float boosterPrice = 2f;
    public Image? speedImg;
    public Scroller? scroller;
    public Image? btnImg;
    public SceneObject? arrow;

    /// <summary>The boost button's faces: pressed while boosted, highlighted when it comes back.</summary>
    public Sprite? btnPressedSprite, btnHighlightedSprite;

    public const float BoostedSpeed = 5f, SpeedAfterBoost = 15f;
    public const float BoostedBelt = -0.2f, NormalBelt = -0.05f;

    /// <summary>The countdown bar's value: 1 when a boost starts, 0 when it ends.</summary>
    private float boostLeft;

    private AudioSource? Hum => GetComponent<AudioSource>();

    public void StartHum()
    {
        if (Hum is { isPlaying: false } hum) hum.Play();
    }

    public void StopHum() => Hum?.Stop();

    /// <summary>The boost: charges, counts, speeds the belt and the conveyor up and re-issues every stretch in progress.</summary>
    public void SpeedUpOven()
    {
        arrow?.SetActive(false);
        UiView.instance?.SetDollars(-boosterPrice, 0.5f);
        SaveKeys.RaiseCounter(SaveKeys.Quest(QuestType.ovenBooster));
        ManageNotification.instance?.RefreshQuestData();
        SaveKeys.RaiseCounter(SaveKeys.Achievement(AchievementsType.useBoosters));
        ManageNotification.instance?.RefreshAchievementData();

        ovenSpeed = BoostedSpeed;
        boostLeft = 1f;
        if (scroller is not null) scroller.x = BoostedBelt;
        speedImg?.gameObject.SetActive(true);
        if (Button is { } button) button.interactable = false;

        Array.Clear(ovenSlots);
        var first = new List<PizzaController>();
        var second = new List<PizzaController>();
        // From the newest pizza to the oldest, by where each one is between the stops.
        for (int i = ovenPizzas.Count - 1; i >= 0; i--)
        {
            var p = ovenPizzas[i];
            switch (Stretch(p))
            {
                case 1:
                    Debug.Log("First Slote");
                    first.Add(p);
                    break;
                case 2:
                    Debug.Log("Second Slote");
                    second.Add(p);
                    break;
            }
        }
        int count = first.Count + second.Count;
        Debug.Log(count.ToString());
        if (count != 0)
        {
            // Only the stretches being re-issued stop: a pizza at a stop that is just setting off or
            // just arriving keeps its move, or it would sit there with nothing left to move it on.
            foreach (var p in first.Concat(second)) Tweens.Kill(p.gameObject);
            for (int i = ovenPizzas.Count - 1; i >= 0; i--)
            {
                var p = ovenPizzas[i];
                if (first.Contains(p)) p.MoveToMid(p);
                else if (second.Contains(p)) p.MoveToEnd(p);
            }
        }

        if (btnImg is not null && btnPressedSprite is not null) btnImg.sprite = btnPressedSprite;
        // A video boost earned while a boost runs starts the countdown afresh: one countdown, one end.
        Tweens.Kill(this);
        Tweens.To(() => boostLeft, v => boostLeft = v, 0f, fastOvenSpeed).SetEase(Ease.Linear).SetTarget(this)
            .OnUpdate(() => { if (speedImg is not null) speedImg.fillAmount = boostLeft; })
            .OnComplete(EndBoost);
    }

    private void EndBoost()
    {
        ovenSpeed = SpeedAfterBoost;
        if (Button is { } button) button.interactable = true;
        if (btnImg is not null && btnHighlightedSprite is not null) btnImg.sprite = btnHighlightedSprite;
        if (scroller is not null) scroller.x = NormalBelt;
        arrow?.SetActive(true);
    }

    private Button? Button => btnImg?.GetComponent<Button>();

    /// <summary>
    /// 1 between the entry and the middle stop, 2 between the middle and the exit stop, 0 at a stop.
    /// Whole numbers, halves to even, as the stops are laid out; either way round the conveyor runs.
    /// </summary>
    public int Stretch(PizzaController p)
    {
        if (ovenStartPos is null || ovenMidPos is null || ovenEndPos is null) return 0;
        double x = Math.Round(p.transform.localPosition.X);
        double s = Math.Round(ovenStartPos.localPosition.X), m = Math.Round(ovenMidPos.localPosition.X), e = Math.Round(ovenEndPos.localPosition.X);
        if (StrictlyBetween(x, s, m)) return 1;
        if (StrictlyBetween(x, m, e)) return 2;
        return 0;
    }

    private static bool StrictlyBetween(double x, double a, double b) => Math.Min(a, b) < x && x < Math.Max(a, b);

    /// <summary>The boost for a rewarded video: the video first, the boost (and its charge) when it is earned.</summary>
    public void AdsBoostOven() => TarvoAds.Existing?.ShowRewardedVideo(0, CompleteMethod);

    public void CompleteMethod() => SpeedUpOven();

    /// <summary>The boost button's own sound.</summary>
    public void OpenSound()
    {
        if (btnImg is not null) PlaySound.Instance?.PlaySfx(btnImg.gameObject, false);
    }
}
