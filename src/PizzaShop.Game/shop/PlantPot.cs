using System.Collections;

namespace PizzaShop.Game.shop;

/// <summary>
/// The plant pot the plant lady brings: watered once per load of the play scene, it grows through
/// its stages, and picking the grown plant refills the eggplant stock.
/// </summary>
public class PlantPot : Behaviour
{
    /// <summary>A full eggplant stock.</summary>
    public const int FullStock = 100;

    /// <summary>The day the plant lady's visit lets the first watering answer with her line.</summary>
    public const int PlantLadyDay = 5;

    public bool isOpened;
    public SceneObject? plant;
    public SceneObject? waterDrop;
    public SceneObject? waterCan;
    public ParticleEffect? waterParticle;
    public SceneObject? hand;
    public List<SpritCategory> plantAnim = new();
    public int waterCount;
    public int maxWaterCount = 3;
    public Sprite? completePlant;
    public SceneObject? finalTxt;
    private bool isCalled;

    private static string StockKey => SaveKeys.Stock(IngredientType.Eggplant);

    protected override void Start()
    {
        waterCount = SaveStore.GetInt(SaveKeys.waterCount);
        if (GetComponent<Image>() is { } pot) pot.enabled = isOpened;
        waterDrop?.SetActive(isOpened);
        if (waterCount >= 1)
        {
            waterDrop?.SetActive(true);
            plant?.SetActive(true);
            if (LastFrame(waterCount - 1) is { } frame) ShowFrame(frame);
        }
        if (waterCount >= maxWaterCount)
        {
            waterDrop?.SetActive(false);
            hand?.SetActive(true);
            SaveStore.SetInt(SaveKeys.waterCount, waterCount);
        }
        Wire(waterDrop, Water);
        Wire(hand, GiveEggPlan);
    }

    /// <summary>The plant lady delivers the pot: it drops onto the counter and fills the eggplant stock.</summary>
    public virtual void OpenIt()
    {
        isOpened = true;
        SaveStore.SetInt(StockKey, FullStock);
        transform.localPosition = new System.Numerics.Vector2(transform.localPosition.X, -29f);
        if (GetComponent<Image>() is { } pot) pot.enabled = true;
        gameObject.TweenLocalMoveY(-259f, 1f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            waterDrop?.SetActive(true);
            GetComponent<TweenAnimation>()?.Restart();
        });
    }

    private void Water()
    {
        StartRoutine(Grow(waterCount));
        waterCount += 1;
        SaveStore.SetInt(SaveKeys.waterCount, waterCount);
        StartRoutine(Watering());
        if (PlayerPrefController.GetDay() == PlantLadyDay) ThankTheVisitor();
    }

    /// <summary>Plays growth stage <paramref name="stage"/>: its first frame shows 2.7 s after the tap.</summary>
    private IEnumerator Grow(int stage)
    {
        yield return new WaitForSeconds(1.5f);
        plant?.SetActive(true);
        // A count past the stages (a hand-edited save) keeps the last picture.
        if (stage < 0 || stage >= plantAnim.Count) yield break;
        foreach (var frame in plantAnim[stage].sprites)
        {
            yield return new WaitForSeconds(1.2f);
            ShowFrame(frame);
        }
    }

    private IEnumerator Watering()
    {
        waterDrop?.SetActive(false);
        if (waterCan is not null)
        {
            waterCan.SetActive(true);
            waterCan.TweenRotate(50f, 0.5f);
            PlaySound.Instance?.PlaySfx(waterCan, false);
        }
        yield return new WaitForSeconds(0.7f);
        if (waterParticle is not null)
        {
            waterParticle.gameObject.SetActive(true);
            waterParticle.Play();
        }
        yield return new WaitForSeconds(4f);
        if (waterParticle is not null)
        {
            waterParticle.Stop();
            waterParticle.gameObject.SetActive(false);
        }
        waterCan?.TweenRotate(0f, 0.5f);
        yield return new WaitForSeconds(0.7f);
        waterCan?.SetActive(false);
        if (waterCount >= maxWaterCount) hand?.SetActive(true);
    }

    /// <summary>On her day the plant lady answers the first watering and then goes on like any customer.</summary>
    private static void ThankTheVisitor()
    {
        var dialogue = DialogueController.instance;
        if (dialogue?.customerData is not { } visitor || dialogue.view is not { } view) return;
        visitor.type = CustomerType.normal;
        view.ShowDialogue(CustomLocalization.GetKey(visitor.startId + "-res-2"), "review", true);
    }

    /// <summary>Picks the grown plant: the stock is full again and the count starts over.</summary>
    public void GiveEggPlan()
    {
        waterCount = 0;
        if (plant?.GetComponent<Image>() is { } image && completePlant is not null) image.sprite = completePlant;
        SaveStore.SetInt(StockKey, FullStock);
        if (plant is not null)
            for (int i = 0; i < plant.childCount; i++)
            {
                var fruit = plant.GetChild(i);
                if (fruit.GetComponent<Image>() is { } face) face.enabled = true;
                fruit.TweenLocalMoveY(-100f, 1f).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    if (isCalled) return;
                    isCalled = true;
                    StartRoutine(FadePlant());
                });
            }
        SaveStore.SetInt(SaveKeys.waterCount, 0);
        hand?.SetActive(false);
    }

    private IEnumerator FadePlant()
    {
        yield return new WaitForSeconds(0.5f);
        if (finalTxt is not null)
        {
            finalTxt.SetActive(true);
            finalTxt.GetComponent<TweenAnimation>()?.Restart();
        }
        plant?.SetActive(false);
    }

    private Sprite? LastFrame(int stage) =>
        plantAnim.Count == 0 ? null : plantAnim[Math.Clamp(stage, 0, plantAnim.Count - 1)].sprites.LastOrDefault();

    private void ShowFrame(Sprite frame)
    {
        if (plant?.GetComponent<Image>() is not { } image) return;
        image.sprite = frame;
        image.SetNativeSize();
    }

    private static void Wire(SceneObject? button, Action onClick) => button?.GetComponent<Button>()?.onClick.AddListener(onClick);
}
