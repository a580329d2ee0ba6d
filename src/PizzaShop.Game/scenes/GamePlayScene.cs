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

    /// <summary>
    /// Builds the scene region by region; each region adds its own behaviours and returns a handle with
    /// them. Only the pointers that cross regions are connected here.
    /// </summary>
    /// <param name="dataDir">The data folder (the ad settings' override is read from it); null: none.</param>
    public static void Build(string? dataDir)
    {
        // A run may start here on a fresh data folder: the day needs the first visit's defaults.
        FirstPlayDefaults.ApplyIfFresh();
        ToppingDays.GiveFreeTopping();
        Common.SurvivingServices(dataDir);
        LoadingOverlay.Ensure();
        CustomLocalization.Load();
        var content = LoadContent();

        var canvas = Common.Canvas();
        var strip = BuildStrip(canvas);
        var counter = BuildCounter(strip.pizzaScene, content.Shop);
        // The strip's far left is only there to fill wide screens: scrolling stops at the counter.
        strip.scroll.startStop = strip.pizzaScene.Find("counterView");
        var kitchen = BuildKitchen(strip.pizzaScene, content.Tuning);
        BuildSeams(strip.pizzaScene);
        BuildKitchenEnd(strip.pizzaScene, strip.scrollPhase);
        var hud = BuildHud(canvas);
        // Once out, the recipe bar keeps clear of the face of the customer at the counter.
        hud.gameObject.Add(new RecipeBarFit
        {
            bar = hud.view.recipeBar, shownAt = hud.view.recipeBarEndPos, face = strip.pizzaScene.Find("counterView/customerFace"),
        });
        // The speech bubble keeps under the mood plate where the narrow HUD hangs it over the bubble's corner.
        if (counter.dialogue.view?.GetComponent<KeepInView>() is { } bubbleFit) bubbleFit.under = hud.view.customerBar;
        var popups = BuildPopups(canvas, content.Shop);
        var tutorial = BuildTutorial(canvas, kitchen.pizzaMake, hud.view);
        var tablet = BuildTablet(canvas, counter.tablet, content.Goals);
        // A press anywhere but on a bin or a pizza puts the chosen bin away.
        Node(canvas, "UiInteraction").Add(new UiInteraction { ui_canvas = canvas });
        var pause = BuildPause(canvas, hud);
        var blank = Tint(canvas, "blankImage", new Color(0.04f, 0.06f, 0.16f, 0f), raycast: true);
        blank.gameObject.SetActive(false);
        var day = BuildDay(canvas, content);
        Common.FadeIn();

        // The day controller drives every region: each hands over what it moves.
        var controller = day.controller;
        controller.blankImage = blank;
        strip.HandTo(controller);
        counter.HandTo(controller);
        kitchen.HandTo(controller);
        hud.HandTo(controller);
        popups.HandTo(controller);
        tablet.HandTo(controller);
        pause.HandTo(controller);
        strip.scroll.onValueChanged.AddListener(_ => controller.OnScroll());

        // The conversation fills the recipe popup, which the HUD's recipe bar opens.
        counter.dialogue.recipePopUp = popups.recipePopUp;
        // The conversation books each order's price, tip and refund on the day's report.
        counter.dialogue.revenueController = popups.dayRevenue;
        OpenRecipeFromBar(hud.view, popups.recipePopUp);
        // The first day's guide holds the strip still until the sauce bin is chosen.
        tutorial.indication.gameScroll = strip.scroll;

        // The stores lie under the HUD; its add-diamond button opens the exchange.
        popups.UnderHud(hud.gameObject);
        popups.BelowHud(hud.view.timeBar!, hud.view.dollarTxt!.gameObject.parent!);
        popups.store.ShowsAgain(counter.shop);
        hud.OpensExchange(popups.diamondStore);

        // By day the pause menu opens the shop's decoration store, where the scene has one.
        pause.menuBar.store = controller.store;
        pause.menuBar.shop = controller.shop;
        pause.menuBar.view = counter.dialogue.view;
    }

    /// <summary>The strip's scroll view and its content.</summary>
    /// <param name="scrollPhase">One content per layout phase; the day controller shows the one the day's phase needs.</param>
    /// <param name="pizzaScene">The strip itself, which counter and kitchen hang from.</param>
    internal sealed record StripRegion(ScrollRect scroll, SceneObject[] scrollPhase, SceneObject pizzaScene)
    {
        public void HandTo(GameController day)
        {
            day.scroll = scroll;
            day.scrollPhase = scrollPhase;
            day.pizzaScene = pizzaScene;
        }
    }

    /// <summary>The horizontal scroll view over the strip, with one content per layout phase.</summary>
    private static StripRegion BuildStrip(SceneObject canvas)
    {
        var scrollRoot = Fill(canvas, "scroll");
        var viewport = Fill(scrollRoot, "viewport")
            .With(new Image { color = new Color(1, 1, 1, 0), raycastTarget = true })
            .With(new RectMask2D());
        var scroll = scrollRoot.Add(new ScrollRect { viewport = viewport, horizontal = true, vertical = false });
        scrollRoot.AddComponent(new AudioSource { clip = Clip("pan_whoosh") });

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
        return new StripRegion(scroll: scroll, scrollPhase: phases, pizzaScene: strip);
    }

    /// <summary>The day's running: the casts, the order generator, the order check and the day controller.</summary>
    internal sealed record DayRegion(GameChapters chapters, CustomerGenerator generator, CheckOrder checkOrder, GameController controller);

    private static DayRegion BuildDay(SceneObject canvas, GameContent content)
    {
        var day = Node(canvas, "GameController");
        // The chapters come first: the day controller asks them for the day's phase when it wakes.
        var chapters = day.Add(new GameChapters { dayCustomer = content.DayCasts() });
        var generator = day.Add(new CustomerGenerator
        {
            dayCustomerTypes = content.Customers.generator.dayCustomerTypes,
            customers = content.Customers.generator.customers.Select(s => new SceneObject(s, day)).ToArray(),
        });
        chapters.customerGenerator = generator;
        var checkOrder = day.Add(new CheckOrder { maxCount = content.Tuning.maxCount });
        var controller = day.Add(new GameController { dayTime = content.Tuning.dayTime });
        return new DayRegion(chapters: chapters, generator: generator, checkOrder: checkOrder, controller: controller);
    }

    private static AudioClip Clip(string name) => Common.Clip(name);

    private static readonly EngineLocal<GameContent> _content = new();

    /// <summary>The authored content, read and checked once per run (per engine: its assets may differ); the menu's stores read it too.</summary>
    internal static GameContent LoadContent() => _content.GetOrCreate(static () =>
    {
        var assets = Engine.Engine.Current.Assets;
        var dir = Path.Combine(assets.assetsRoot, "content");
        return GameContent.Load(dir, assets.HasSprite);
    });
}
