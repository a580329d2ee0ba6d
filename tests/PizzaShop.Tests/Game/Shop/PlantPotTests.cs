/*
 * Drives a plant pot through whole scene loads to check its life: delivery, one watering per load,
 * growth by stages, and the pick that refills a stock. Load throws away the old host and builds a
 * new small scene over the same in-memory save, so only saved values such as waterCount pass from
 * one load to the next. Tests press the pot's buttons through Tap, let game time run with RunFor,
 * then compare saved numbers, shown sprites and which buttons are visible. Load has to come first
 * in a test, because it fills the host, pot and view fields the rest relies on.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game.Shop;

/// <summary>The plant pot over several loads of the play scene: delivered, watered once a load, grown, picked.</summary>
public class PlantPotTests : IDisposable
{
    /// <summary>
    /// The two spaces are part of the save key; with one space the tests would read a different
    /// entry.
    /// </summary>
    private const string Stock = "茄子  Value";
    /// <summary>
    /// Outlives each host, which is what makes a second Load a return to the same game and not a
    /// new one.
    /// </summary>
    private readonly MemorySaveStore _save = new();
    /// <summary>
    /// Two stages of two frames. Only the very last frame is 390 high, so a plant of that height
    /// must have taken its size from it.
    /// </summary>
    private readonly Sprite[][] _stages = [[new("s1a", new(240, 400)), new("s1b", new(240, 400))], [new("s2a", new(240, 380)), new("s2b", new(240, 390))]];
    private readonly Sprite _grown = new("grown", new(240, 400));
    private HeadlessHost? _host;
    private PlantPot _pot = null!;
    private DialogueView? _view;

    public PlantPotTests() => Debug.Sink = new MemoryLogSink();

    public void Dispose() => _host?.Dispose();

    /// <summary>A fresh load of the scene on the same save.</summary>
    private void Load(bool isOpened = true, int day = 7, CustomerData? visitor = null)
    {
        // Null on the first call, so nothing is disposed then; later calls end the old scene
        // before the next host takes over the save.
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions { Seed = 1, SaveStore = _save });
        _host.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        // Set before the scene is built, so the pot already finds the right day when it starts.
        PlayerPrefController.SetDay(day);
        _host.Engine.Build(() =>
        {
            var shop = new SceneObject("shop");
            if (visitor is not null)
            {
                var talk = new SceneObject("dialogue", shop);
                _view = talk.Add(new DialogueView { dialogText = new SceneObject("dialogText", talk).Add(new Text()) });
                talk.Add(new RecordingDialogue { view = _view, customerData = visitor });
            }
            var pot = new SceneObject("plantPot", shop);
            pot.Add(new Image());
            var plant = new SceneObject("plant", pot).Inactive();
            plant.Add(new Image());
            for (int i = 0; i < 3; i++) new SceneObject("fruit", plant).Add(new Image { enabled = false });
            var final = new SceneObject("finalTxt", shop).Inactive();
            final.Add(new TweenAnimation { kind = TweenKind.LocalMoveY, endValue = 60, duration = 1, autoPlay = false });
            var drops = new SceneObject("waterParticle", pot).Inactive();
            _pot = pot.Add(new PlantPot
            {
                isOpened = isOpened,
                plant = plant,
                waterDrop = ButtonObject(pot, "waterDrop"),
                waterCan = new SceneObject("waterCan", pot).Inactive(),
                waterParticle = drops.Add(new ParticleEffect()),
                hand = ButtonObject(pot, "hand"),
                plantAnim = _stages.Select(frames => new SpritCategory { sprites = frames }).ToList(),
                maxWaterCount = 2,
                completePlant = _grown,
                finalTxt = final,
            });
        });
        // One step lets the new components start up, so a test sees the pot's own choice of what
        // to show.
        _host.Step();
    }

    private static SceneObject ButtonObject(SceneObject parent, string name)
    {
        // Built hidden, so a button found active was switched on by the pot and not by this setup.
        var o = new SceneObject(name, parent).Inactive();
        o.Add(new Button());
        return o;
    }

    private void Tap(SceneObject? button)
    {
        // Invoking onClick would work on a hidden button too, so visibility is checked first. No
        // step follows: what a test asserts right after a tap must have happened within the click
        // itself.
        Assert.True(button!.activeSelf, button.name + " is hidden");
        button.GetComponent<Button>()!.onClick.Invoke();
    }

    private Image Plant => _pot.plant!.GetComponent<Image>()!;

    [Fact]
    public void ThePlantLadyDeliversThePotAndFillsTheStock()
    {
        Load(isOpened: false);
        Assert.False(_pot.GetComponent<Image>()!.enabled);
        Assert.False(_pot.waterDrop!.activeSelf);
        // Starting from 12 tells a refill to 100 apart from an addition, which would give 112.
        SaveStore.SetInt(Stock, 12);
        _pot.OpenIt();
        Assert.Equal(100, SaveStore.GetInt(Stock));
        // The pot is placed at -29 at once and then slides 230 down to -259, arriving within 1.1
        // seconds; the water button is checked only after that.
        Assert.Equal(-29f, _pot.transform.localPosition.Y, 1);
        _host!.RunFor(1.1f);
        Assert.Equal(-259f, _pot.transform.localPosition.Y, 1);
        Assert.True(_pot.waterDrop.activeSelf);
    }

    /// <summary>maxWaterCount 2: one watering a load; the second grows the plant, and the next load offers the pick at once.</summary>
    [Fact]
    public void TwoWateringsOnTwoLoadsGrowThePlant()
    {
        Load();
        Tap(_pot.waterDrop);
        // The count is saved by the tap itself, before the animation runs, so leaving the scene
        // early would not lose the watering.
        Assert.Equal(1, SaveStore.GetInt("waterCount"));
        Assert.False(_pot.waterDrop!.activeSelf);
        // After 2.8 seconds the first frame still shows; 6 seconds later the stage has reached its
        // second frame. One watering is below the maximum of 2, so neither button comes back in
        // this load.
        _host!.RunFor(2.8f);
        Assert.Same(_stages[0][0], Plant.sprite);
        _host.RunFor(6);
        Assert.Same(_stages[0][1], Plant.sprite);
        Assert.False(_pot.waterDrop.activeSelf);
        Assert.False(_pot.hand!.activeSelf);

        Load();
        // With a count of 1 the new scene starts on the last frame of the first stage, without
        // replaying the growth.
        Assert.Same(_stages[0][1], Plant.sprite);
        Tap(_pot.waterDrop);
        Assert.Equal(2, SaveStore.GetInt("waterCount"));
        _host!.RunFor(6.5f);
        Assert.Same(_stages[1][1], Plant.sprite);
        Assert.Equal(390f, Plant.gameObject.sizeDelta.Y);
        Assert.True(_pot.hand!.activeSelf);

        Load();
        Assert.True(_pot.hand!.activeSelf);
        Assert.False(_pot.waterDrop!.activeSelf);
        Assert.Same(_stages[1][1], Plant.sprite);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(0)]
    public void PickingRefillsTheStockAndStartsTheCountOver(int left)
    {
        // Written straight to the store because the first host is only created by Load. A count of
        // 2 equals maxWaterCount, so the pot starts ready to pick.
        _save.SetInt("waterCount", 2);
        _save.SetInt(Stock, left);
        Load();
        Tap(_pot.hand);
        Assert.Equal([100, 0], [SaveStore.GetInt(Stock), SaveStore.GetInt("waterCount")]);
        Assert.Same(_grown, Plant.sprite);
        Assert.False(_pot.hand!.activeSelf);
        _host!.RunFor(1.6f);
        Assert.True(_pot.finalTxt!.activeSelf);
        Assert.False(_pot.plant!.activeSelf);
        // All three fruits have ended at -100 by 1.6 seconds, by which time the plant is hidden
        // and the final text is up.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(-100f, _pot.plant.GetChild(i).localPosition.Y, 1));

        // From day 6 on the pot is there every load: a picked pot waits for water again.
        Load();
        Assert.True(_pot.waterDrop!.activeSelf);
        Assert.False(_pot.hand!.activeSelf);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void WateringOnThePlantLadysDayShowsHerLine(int day, bool line)
    {
        var lady = new CustomerData { type = CustomerType.plantLady, startId = "plant_lady-1" };
        Load(day: day, visitor: lady);
        Tap(_pot.waterDrop);
        // On day 5 the tap shows the line and turns the visitor from plantLady into normal; on day
        // 6 the text stays empty and the type is untouched, though the same visitor is present.
        Assert.Equal(line ? "浇得真好！明天起就能摘茄子做披萨啦。" : "", _view!.dialogText!.text);
        Assert.Equal(line ? CustomerType.normal : CustomerType.plantLady, lady.type);
    }

    /// <summary>A count past the stages (a hand-edited save) keeps the last picture instead of failing the load.</summary>
    [Fact]
    public void ACountPastTheStagesShowsTheLastStage()
    {
        // Nine is beyond both the two stages and the maximum of 2, so the pick is offered just as
        // it is at exactly 2.
        _save.SetInt("waterCount", 9);
        Load();
        Assert.Same(_stages[1][1], Plant.sprite);
        Assert.True(_pot.hand!.activeSelf);
    }
}
