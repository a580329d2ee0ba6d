using System.Collections;
using System.Globalization;

namespace PizzaShop.Game.day;

/// <summary>
/// The day-end report. Its first frame totals the day (orders, tips, rent, refunds and what every bin
/// spent) and closes the day for good: the rent is paid, the day counter moves on and the dollars are
/// committed. Then its lines come up one by one; the player may watch a video for ten more dollars, or
/// go on to the night store.
/// </summary>
public class RevenueController : SceneSingleton<RevenueController>
{
    public SceneObject[] animateObjs = [];
    public Button? showSupplies;
    public Sprite? positiveSprite;
    public Sprite? negativeSprite;
    public SceneObject? content;
    private bool isSuppliesShowed;
    public OrderedDictionary<string, float> dailySupplied = new();
    public Prefab? suppliedTemplate;
    public List<SceneObject> suppliedObj = new();
    public Text? dayTxt;
    public Text? revenuTxt;
    public Text? tipsTxt;
    public Text? rentTxt;
    public Text? refundTxt;
    public Text? suppliedTxt;
    public Text? profitTxt;
    public Button? okButton;
    public Button? moreTips;
    public Color redColor = Color.Red;
    public float revenue;
    public float tips;
    public float rent;
    public float refund;
    public float totalSupplied;
    public float totalProfit;
    public StoreSelection? storeSelection;
    public AudioClip? normalSfx;
    public AudioClip? profitSfx;

    /// <summary>Where the supply rows go in the list: right under the supplies line.</summary>
    public const int SuppliesRowIndex = 6;

    /// <summary>What each extra-tips video pays.</summary>
    public const float ExtraTips = 10f;

    protected override void Start()
    {
        ListSupplies();
        int day = PlayerPrefController.GetDay();
        if (dayTxt is not null) dayTxt.text = string.Format("天: {0}", day);
        // The rent, the counters, the day and the commit land together: a game killed on its way through
        // them starts this day again as if the report had never come, never the next day without its
        // takings or this day a second time.
        SaveStore.InTransaction(() =>
        {
            Pay(-rent, 0f);
            if (revenuTxt is not null) revenuTxt.text = Money(revenue);
            if (tipsTxt is not null) tipsTxt.text = Money(tips);
            if (rentTxt is not null) rentTxt.text = "-" + Money(rent);
            if (refundTxt is not null) refundTxt.text = "-" + Money(refund);
            if (suppliedTxt is not null) suppliedTxt.text = "-" + Money(totalSupplied);
            totalProfit = revenue + tips - (Math.Abs(rent) + Math.Abs(totalSupplied) + Math.Abs(refund));
            if (profitTxt is not null)
            {
                if (totalProfit < 0) profitTxt.color = redColor;
                profitTxt.text = Money(totalProfit);
            }
            showSupplies?.onClick.AddListener(ToggleSupplies);
            RaiseAchievement(AchievementsType.completeDay1);
            Analytics.LogEvent("天 " + day + " Complete");
            PlayerPrefController.SetDay(PlayerPrefController.GetDay() + 1);
            PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar());
        });
        StartRoutine(HappyDay());
    }

    private static string Money(float dollars) => UiView.Money(dollars);

    /// <summary>One row per bin that spent anything today, in the bins' order, starting at the row index.</summary>
    private void ListSupplies()
    {
        var bins = PizzaDecore.instance?.allIngredients ?? [];
        for (int i = bins.Length - 1; i >= 0; i--)
        {
            if (EngineObject.IsNull(bins[i])) continue;
            var name = bins[i].type.ToText();
            // Two bins of one ingredient would share a row rather than stop the report.
            dailySupplied[name] = dailySupplied.GetValueOrDefault(name) + bins[i].totalDayConsuming;
        }
        foreach (var (name, amount) in dailySupplied)
        {
            if (amount <= 0) continue;
            totalSupplied += amount;
            if (suppliedTemplate is null || content is null) continue;
            var row = EngineObject.Instantiate(suppliedTemplate, content);
            row.SetSiblingIndex(SuppliesRowIndex);
            if (row.childCount > 1)
            {
                if (row.GetChild(0).GetComponent<Text>() is { } label) label.text = name;
                if (row.GetChild(1).GetComponent<Text>() is { } value) value.text = Money(amount);
            }
            suppliedObj.Add(row);
        }
    }

    private IEnumerator HappyDay()
    {
        yield return new WaitForSeconds(2f);
        if (refund <= 0) RaiseAchievement(AchievementsType.happyDay);
    }

    private static void RaiseAchievement(AchievementsType type)
    {
        SaveKeys.RaiseCounter(SaveKeys.Achievement(type));
        ManageNotification.instance?.RefreshAchievementData();
    }

    /// <summary>Through the HUD's counter when there is one; a report left behind still pays.</summary>
    private static void Pay(float change, float seconds)
    {
        if (UiView.instance is { } hud && !EngineObject.IsNull(hud)) hud.SetDollars(change, seconds);
        else PlayerPrefController.SetDollar(PlayerPrefController.GetDollar() + change);
    }

    public void StartAnimate() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < animateObjs.Length; i++)
        {
            yield return new WaitForSeconds(0.5f);
            PlaySound.Instance?.PlaySfxWithClip(gameObject, i == animateObjs.Length - 1 ? profitSfx : normalSfx, true);
            animateObjs[i].SetActive(true);
        }
        moreTips?.gameObject.SetActive(true);
        okButton?.gameObject.SetActive(true);
    }

    public void MoreTips()
    {
        PlaySound.UiClick();
        TarvoAds.Existing?.ShowRewardedVideo(0, CompleteMethod);
    }

    /// <summary>The reward for a watched video: ten dollars, committed at once.</summary>
    public void CompleteMethod() => SaveStore.InTransaction(() =>
    {
        // Paid and committed together, or a kill between the two would take the ten dollars back.
        Pay(ExtraTips, 0.5f);
        PlayerPrefController.SetActualDollar(PlayerPrefController.GetDollar());
    });

    public void OkayButton()
    {
        PlaySound.UiClick();
        storeSelection?.NightOpen();
    }

    private void ToggleSupplies()
    {
        var picture = showSupplies?.targetGraphic;
        if (isSuppliesShowed)
        {
            if (picture is not null) picture.sprite = positiveSprite;
            isSuppliesShowed = false;
            suppliedTxt?.gameObject.SetActive(true);
            foreach (var row in suppliedObj) row.SetActive(false);
        }
        else
        {
            if (content?.GetComponent<ContentSizeFitter>() is { } fitter) fitter.enabled = true;
            if (content?.GetComponent<VerticalLayoutGroup>() is { } layout) layout.enabled = true;
            if (picture is not null) picture.sprite = negativeSprite;
            suppliedTxt?.gameObject.SetActive(false);
            isSuppliesShowed = true;
            foreach (var row in suppliedObj) row.SetActive(true);
        }
    }
}
