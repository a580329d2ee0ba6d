using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.orders;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>
/// The play scene: one horizontal strip that pans between the counter and the kitchen, the HUD over
/// it, the nightfall fade and the popups. Strip x positions are content-local canvas units: the
/// kitchen's first view is centred on x 0 (content at world x 0) and the counter on x −5600.98 (content
/// at local x 5600.98).
/// </summary>
public static partial class GamePlayScene
{
    public const float CounterX = -UiView.CounterScrollX;

    /// <summary>
    /// The content's left edge and, per layout phase, its right edge. The scroll view keeps the viewport
    /// covered, so both ends reach half the widest screen (21:9) past the counter and the first kitchen
    /// view: the pans to x 5600.98 and world x 0 then land exactly at every aspect ratio.
    /// </summary>
    private const float StripMargin = 1300f;
    private const float StripLeft = CounterX - StripMargin;
    private static readonly float[] StripRight = [StripMargin, StripMargin + 420f, StripMargin + 840f, StripMargin + 1260f];

    /// <summary>Where the dough table and the bins sit in each phase (more bins, more room).</summary>
    private static readonly float[] PizzaMakeX = [0f, 210f, 420f, 630f];

    /// <summary>Content x at which the oven is in view, per phase.</summary>
    private static readonly float[] OvenScroll = [1750f, 1750f, 1750f, 1750f];

    /// <param name="dataDir">The data folder (the ad settings' override is read from it); null: none.</param>
    public static void Build(string? dataDir)
    {
        // A run may start here on a fresh data folder: the day needs the first visit's defaults.
        GameStartController.ApplyFirstPlayDefaultsIfFresh();
        Common.SurvivingServices(dataDir);
        CustomLocalization.Load();
        var content = LoadContent();

        var canvas = Common.Canvas();
        var scrollRoot = Fill(canvas, "scroll");
        var viewport = Fill(scrollRoot, "viewport");
        viewport.AddComponent(new Image { color = new Color(1, 1, 1, 0), raycastTarget = true });
        viewport.AddComponent<RectMask2D>();
        var scroll = scrollRoot.Add(new ScrollRect { viewport = viewport, horizontal = true, vertical = false });
        scroll.gameObject.AddComponent(new AudioSource { clip = Clip("pan_whoosh") });

        var phases = new SceneObject[StripRight.Length];
        for (int p = 0; p < phases.Length; p++)
        {
            float width = StripRight[p] - StripLeft;
            phases[p] = new SceneObject("scrollPhase" + p, viewport)
            {
                pivot = new Vector2(-StripLeft / width, 0.5f),
                sizeDelta = new Vector2(width, 1080),
            };
            // Start at the counter: the first customer is met there.
            phases[p].localPosition = new Vector2(UiView.CounterScrollX, 0);
        }
        scroll.content = phases[0];

        // The strip hangs from the content's left edge, so it keeps its place under every phase's content.
        var strip = new SceneObject("pizzaScene", phases[0])
        {
            anchorMin = new Vector2(0, 0.5f),
            anchorMax = new Vector2(0, 0.5f),
            anchoredPosition = new Vector2(-StripLeft, 0),
        };
        var counter = BuildCounter(strip);
        var kitchen = BuildKitchen(strip);
        var hud = BuildHud(canvas);
        var popups = BuildPopups(canvas);

        var blank = Tint(canvas, "blankImage", new Color(0.04f, 0.06f, 0.16f, 0f), raycast: true);
        blank.gameObject.SetActive(false);

        var day = Node(canvas, "GameController");
        var chapters = day.Add(new GameChapters { dayCustomer = content.DayCasts() });
        var generator = day.Add(new CustomerGenerator
        {
            dayCustomerTypes = content.Customers.generator.dayCustomerTypes,
            customers = content.Customers.generator.customers.Select(s => new SceneObject(s, day)).ToArray(),
        });
        chapters.customerGenerator = generator;
        day.Add(new CheckOrder { maxCount = content.Tuning.maxCount });
        var controller = day.Add(new GameController
        {
            dayTime = content.Tuning.dayTime,
            Ui = hud.gameObject,
            blankImage = blank,
            scroll = scroll,
            pizzaScene = strip,
            pizzaMake = kitchen.pizzaMake,
            oven = kitchen.oven,
            scrollPhase = phases,
            xPizzaMakePos = PizzaMakeX,
            scrollPositions = OvenScroll,
            secondScrollPositions = OvenScroll,
            boxes = counter.boxes,
            giftBoxes = counter.giftBoxes,
            boxesEndPos = counter.boxesEndPos,
            openSign = counter.openSign,
            shop = counter.shop,
            popups = [popups.indication, popups.back],
            backPopup = popups.back,
            indicationPopup = popups.indication,
            pepClose = popups.pepClose,
            indicationDesc = popups.indicationDesc,
            adBar = hud.adBar,
            tablet = counter.tablet,
            tabletEndPos = counter.tabletEndPos,
        });
        scroll.onValueChanged.AddListener(_ => controller.OnScroll());
    }

    /// <summary>A sound of the kit; a missing one is an error, as a missing sprite is.</summary>
    private static AudioClip Clip(string name) => Assets.Clip(name);

    private static readonly EngineLocal<GameContent> _content = new();

    /// <summary>The authored casts and tuning, read and checked once per run (per engine: its assets may differ).</summary>
    private static GameContent LoadContent() => _content.GetOrCreate(static () =>
    {
        var assets = Engine.Engine.Current.Assets;
        var dir = Path.Combine(assets.assetsRoot, "content");
        return GameContent.Load(dir, CustomLocalization.GetKey, skin => assets.HasSprite("customers/" + skin + "/body"));
    });
}
