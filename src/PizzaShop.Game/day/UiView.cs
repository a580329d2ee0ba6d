using System.Globalization;

namespace PizzaShop.Game.day;

/// <summary>
/// The play screen's display: day label, clock and daylight dial, dollars and diamonds, the mood
/// face and the recipe bar; owns the animated dollar counter and the customer's patience timer.
/// </summary>
public class UiView : SceneSingleton<UiView>
{
    public Text? dayTxt;
    public Text? dayTime;
    public Image? dayLight;
    public Image? customerMoodImg;
    public Text? customerMood;
    public Text? dollarTxt;
    public Text? diamondTxt;
    public Sprite[] moodSprite = [];
    public SceneObject? recipeBar;
    public SceneObject? recipeBarStartPos;
    public SceneObject? recipeBarEndPos;
    public RecipePopUp? recicpePopUp;
    public SceneObject? customerMoodBar;
    public Button? recipeBtn;
    public Sprite? sunLight;
    public Sprite? moonLight;
    public SceneObject? timeBar;
    public SceneObject? customerBar;
    public SceneObject? addDiamondBtn;
    public SceneObject? menuBtn;

    /// <summary>The x the scroll content pans back to: the counter.</summary>
    public const float CounterScrollX = 5600.98f;

    /// <summary>Shows or hides what a full-screen panel covers: the clock, the recipe and customer bars, the menu button.</summary>
    public void ShowBars(bool on)
    {
        timeBar?.SetActive(on);
        recipeBar?.SetActive(on);
        customerBar?.SetActive(on);
        menuBtn?.SetActive(on);
    }

    protected override void Start()
    {
        PlayerPrefController.SetDollar(PlayerPrefController.GetActualDollar());
        ShowWallet();
        if (dayTxt is not null) dayTxt.text = string.Format("天: {0}", PlayerPrefController.GetDay());
    }

    protected override void OnEnable() => ShowWallet();

    private void ShowWallet()
    {
        if (dollarTxt is not null) ShowMoney(dollarTxt, PlayerPrefController.GetDollar());
        if (diamondTxt is not null) diamondTxt.text = PlayerPrefController.GetDiamond().ToString(CultureInfo.InvariantCulture);
    }

    internal static string Money(float dollars) => dollars.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts dollars on a money text as <see cref="Money"/> writes them. The figure is formatted on the
    /// stack and compared with what the text shows: a new string is made only when the shown cents
    /// change, and a step that leaves them as they were costs nothing.
    /// </summary>
    internal static void ShowMoney(Text text, float dollars)
    {
        // "0.00" of the largest float is 43 characters with its sign.
        Span<char> figure = stackalloc char[48];
        if (!dollars.TryFormat(figure, out int length, "0.00", CultureInfo.InvariantCulture))
        {
            text.text = Money(dollars);
            return;
        }
        var shown = figure[..length];
        if (!text.text.AsSpan().SequenceEqual(shown)) text.text = new string(shown);
    }

    /// <summary>Changes the dollars by val at once and counts the figure there over time seconds of real time.</summary>
    public void SetDollars(float val, float time)
    {
        float d = PlayerPrefController.GetDollar();
        PlayerPrefController.SetDollar(d + val);
        float counter = d;
        Tweens.To(() => counter, v => counter = v, d + val, time)
            .SetUpdate(true)
            .OnUpdate(() =>
            {
                if (dollarTxt is not null) ShowMoney(dollarTxt, counter);
            });
    }

    /// <summary>Drains the mood to 0 over time seconds; when it runs out the customer leaves with a full refund.</summary>
    public void StarCustomerTimer(float time)
    {
        var check = CheckOrder.instance;
        if (check is null) return;
        Tweens.To(() => check.cusMood, v => check.cusMood = v, 0f, time)
            .SetEase(Ease.Linear)
            .SetId("cusTimer")
            .OnUpdate(() => ShowMood(check.cusMood))
            .OnComplete(PatienceRanOut);
    }

    private void ShowMood(float mood)
    {
        if (customerMoodImg is not null && moodSprite.Length >= 3)
            customerMoodImg.sprite = mood > 50 ? moodSprite[0] : mood > 20 ? moodSprite[1] : moodSprite[2];
        if (mood <= 20) DialogueController.instance?.AngryCustomer();
        if (customerMood is not null)
            customerMood.text = string.Format("{0}%", Math.Round(mood, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture));
    }

    private void PatienceRanOut()
    {
        var game = GameController.instance;
        if (game?.scroll is not { } scroll || scroll.content is not { } content) return;
        PlaySound.Instance?.PlaySfx(scroll.gameObject, false);
        // Paused, not killed: the bar's animation plays again for the next order.
        if (recipeBar is not null) Tweens.Pause(recipeBar);
        content.TweenLocalMoveX(CounterScrollX, 1f).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            PizzaCut.instance?.RsesetBox();
            recicpePopUp?.RemoveText();
            var dialogue = DialogueController.instance;
            dialogue?.AngryCustomer();
            if (recipeBar is not null && recipeBarStartPos is not null)
                recipeBar.TweenLocalMove(recipeBarStartPos.localPosition, 0.5f).SetEase(Ease.InOutBack);
            dialogue?.Refund(-(dialogue.customerData?.orderAmount ?? 0));
            if (dialogue?.cus is { } figure && figure.GetComponent<Customer>() is { } c)
            {
                figure.TweenLocalMoveY(c.startYPos, 1f).SetDelay(1f).OnComplete(() =>
                {
                    game.isCustomerOrdered = false;
                    game.ShowTheDayResult();
                });
            }
            else
            {
                game.isCustomerOrdered = false;
                game.ShowTheDayResult();
            }
        });
    }
}
