using System.Collections;
using System.Reflection;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game;

/// <summary>
/// Every scene, built the way the game builds it, has all its behaviours hooked up: each instance
/// pointer points at the live behaviour and each public scene reference is filled. The game calls
/// most of these through <c>?.</c>, so a hook-up forgotten in a builder would otherwise just never run.
/// The checks find the behaviours and their fields by reflection, so a new station is covered the
/// day its behaviour stops being abstract.
/// </summary>
public class SceneWiringTests : IDisposable
{
    private static readonly Assembly GameAssembly = typeof(GameController).Assembly;

    /// <summary>Public scene references that are empty after a build on purpose, and why.</summary>
    private static readonly Dictionary<(Type type, string field), string> EmptyOnPurpose = new()
    {
        [(typeof(RevenueController), nameof(RevenueController.suppliedObj))] = "the supply rows are made when the report is built at nightfall",
        [(typeof(StorePopup), nameof(StorePopup.diamondBtn))] = "the popup's one buy button serves both currencies; no behaviour uses a diamond button",
        [(typeof(StorePopup), nameof(StorePopup.clickedData))] = "the card the popup shows: set when a card is tapped",
        [(typeof(Decorations), nameof(Decorations.lastSelected))] = "set by the category's first selection, on the store's first frame",
        [(typeof(DecorationData), nameof(DecorationData.selectBtn))] = "activate-style cards (the open sign, the lucky charm) have none",
        [(typeof(DialogueController), nameof(DialogueController.cus))] = "the customer's figure is made on each arrival",
        [(typeof(PizzaShop.Game.goals.Tablet), nameof(PizzaShop.Game.goals.Tablet.lastObj))] = "no panel of the tablet is open when the day starts",
        [(typeof(PizzaDecore), nameof(PizzaDecore.ingrdient))] = "set when a topping bin is chosen",
        [(typeof(PizzaDecore), nameof(PizzaDecore.lastSelected))] = "set when a bin is chosen",
        [(typeof(PizzaDecore), nameof(PizzaDecore.allpizza))] = "fills as pizzas are made",
        [(typeof(PizzaDecore), nameof(PizzaDecore.sauceLayers))] = "fills as pizzas are made",
        [(typeof(PizzaDecore), nameof(PizzaDecore.cheeseLayers))] = "fills as pizzas are made",
        [(typeof(IngredientController), nameof(IngredientController.baseSprite))] = "the dough box is the dough's bin and is never opened: no lid",
        [(typeof(IngredientController), nameof(IngredientController.baseImage))] = "the dough box is the dough's bin and is never opened: no lid",
        [(typeof(IngredientController), nameof(IngredientController.handleSprite))] = "the dough box is the dough's bin and is never opened: no handle",
        [(typeof(IngredientController), nameof(IngredientController.handleImage))] = "the dough box is the dough's bin and is never opened: no handle",
        [(typeof(IngredientController), nameof(IngredientController.particle))] = "the dough box is the dough's bin and is never opened: no sparkles",
        [(typeof(IngredientController), nameof(IngredientController.onSelect))] = "the dough box is the dough's bin and is never opened: no sound",
        [(typeof(IngredientController), nameof(IngredientController.onDeSelect))] = "the dough box is the dough's bin and is never opened: no sound",
        [(typeof(IngredientController), nameof(IngredientController.eggPlantBar))] = "only the eggplant's bin shows a stock",
        [(typeof(DragController), nameof(DragController.finalPos))] = "only a plate goes back to a marked place (its slot)",
        [(typeof(OvenController), nameof(OvenController.ovenPizzas))] = "the oven is empty until a plate hands it a pizza",
        [(typeof(ScreenshotHandler), nameof(ScreenshotHandler.sprite))] = "the picture is taken by the camera button",
        [(typeof(StartEffect), nameof(StartEffect.lightImage))] = "the column has no light behind it; the field does nothing",
        [(typeof(KeepInView), nameof(KeepInView.clearOf))] = "only the props beside something they must not cover have a neighbour (the speech bubble, the menu's car, the counter's tablet)",
        [(typeof(KeepInView), nameof(KeepInView.alsoClearOf))] = "only the counter's tablet has a neighbour on either side (the plant pot and the counter's box)",
        [(typeof(KeepInView), nameof(KeepInView.under))] = "only the speech bubble keeps under a HUD group (the mood plate)",
    };

    /// <summary>Concrete behaviours no scene holds right after its build, and why.</summary>
    private static readonly Dictionary<Type, string> MadeLater = new()
    {
        [typeof(StandInAdOverlay)] = "made when an ad is shown",
        [typeof(PizzaShop.Game.bot.AttractNotice)] = "put up by the window while the bot plays (--autoplay)",
        [typeof(AdDebugKeys)] = "added only when the ad settings turn the developer keys on (off as shipped)",
        [typeof(Customer)] = "on the customers' figures, which the order dialogue makes on each arrival",
        [typeof(BgSoundScript)] = "no scene has a scene-wide \"s_bg\" source; the music plays through the sound service",
        [typeof(PizzaController)] = "put on each pizza made from the dough table's template",
        [typeof(ManageMoney)] = "put on each pizza made from the dough table's template",
        [typeof(DontDestroy)] = "the surviving services keep themselves (the persistent singletons); no plain object needs it yet",
    };

    private readonly HeadlessHost _host;

    public SceneWiringTests()
    {
        _host = TestAssets.GameHost();
        Debug.Sink = new MemoryLogSink();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.GamePlay)]
    public void EveryBehaviourOfTheSceneIsHookedUp(string scene)
    {
        var behaviours = Build(scene);
        Assert.NotEmpty(behaviours);
        var faults = behaviours.SelectMany(b => InstanceFaults(b).Concat(ReferenceFaults(b))).Distinct().ToList();
        Assert.True(faults.Count == 0, scene + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EveryConcreteBehaviourIsInSomeScene()
    {
        var seen = new HashSet<Type>();
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.MainMenu, SceneNames.GamePlay })
            seen.UnionWith(Build(scene).Select(b => b.GetType()));
        var missing = GameBehaviourTypes().Where(t => !t.IsAbstract && !seen.Contains(t) && !MadeLater.ContainsKey(t)).Select(t => t.Name).ToList();
        Assert.True(missing.Count == 0, "no scene holds: " + string.Join(", ", missing));
        Assert.All(MadeLater.Keys, t => Assert.DoesNotContain(t, seen));
    }

    [Fact]
    public void TheDayControllerWakesAfterTheChaptersItAsksForTheLayout()
    {
        // Four bought toppings put the kitchen in its third layout: the controller reads that from
        // the chapters in its Awake, so the chapters must be awake (and their pointer set) first.
        foreach (var topping in new[] { IngredientType.Pepperoni, IngredientType.Sausage, IngredientType.Mushroom, IngredientType.Meat })
            SaveStore.SetInt(topping.ToText(), 1);
        Build(SceneNames.GamePlay);
        var controller = GameController.instance!;
        Assert.Equal(4, GameChapters.instance!.GetPhase());
        Assert.Equal(2, controller.phase);
        Assert.Same(controller.scrollPhase[2], controller.scroll!.content);
        Assert.True(controller.scrollPhase[2].activeSelf);
    }

    /// <summary>Loads a scene from cold and lets it wake and start; the game's behaviours it then holds.</summary>
    private List<Behaviour> Build(string scene)
    {
        _host.Load(scene);
        _host.Step();
        return _host.Engine.FindAll(_ => true)
            .SelectMany(o => o.Components.OfType<Behaviour>())
            .Where(b => b.GetType().Assembly == GameAssembly && b.IsAlive)
            .ToList();
    }

    private static IEnumerable<Type> GameBehaviourTypes() =>
        GameAssembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsGenericTypeDefinition);

    /// <summary>A behaviour type that is built somewhere: it or a subclass is concrete.</summary>
    private static bool IsBuilt(Type behaviourType) =>
        GameBehaviourTypes().Any(t => !t.IsAbstract && behaviourType.IsAssignableFrom(t));

    /// <summary>The class-level pointer a behaviour publishes itself through, if it has one.</summary>
    private static PropertyInfo? InstancePointer(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        // A persistent service's Instance would make one when there is none; Existing only looks.
        foreach (var name in new[] { "Existing", "instance", "Instance" })
            if (type.GetProperty(name, flags) is { } p && p.PropertyType.IsAssignableFrom(type))
                return p;
        return null;
    }

    private static IEnumerable<string> InstanceFaults(Behaviour b)
    {
        if (!b.isActiveAndEnabled || InstancePointer(b.GetType()) is not { } pointer) yield break;
        var value = pointer.GetValue(null);
        if (!ReferenceEquals(value, b))
            yield return $"{b.GetType().Name}.{pointer.Name} is {(value is null ? "empty" : "another object")}, not the one at {b.gameObject.Path}";
    }

    private static IEnumerable<string> ReferenceFaults(Behaviour b)
    {
        foreach (var field in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.DeclaringType?.Assembly != GameAssembly || !IsSceneReference(field.FieldType, out var element)) continue;
            if (EmptyOnPurpose.ContainsKey((field.DeclaringType, field.Name))) continue;
            // A pointer to a behaviour nobody builds yet stays empty until that station lands.
            if (typeof(Behaviour).IsAssignableFrom(element) && element.Assembly == GameAssembly && !IsBuilt(element)) continue;
            string where = $"{b.GetType().Name}.{field.Name} at {b.gameObject.Path}";
            var value = field.GetValue(b);
            if (value is IEnumerable items and not string)
            {
                var list = items.Cast<object?>().ToList();
                if (list.Count == 0) yield return where + " is an empty list";
                else if (list.Any(Missing)) yield return where + " has an empty entry";
            }
            else if (Missing(value)) yield return where + " is empty";
        }
    }

    private static bool Missing(object? value) => value is null || (value is EngineObject o && !o.IsAlive);

    /// <summary>Scene objects, components, sprites and clips, alone or in an array or list.</summary>
    private static bool IsSceneReference(Type type, out Type element)
    {
        element = type.IsArray ? type.GetElementType()! :
            type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : type;
        return typeof(EngineObject).IsAssignableFrom(element) || element == typeof(Sprite) || element == typeof(AudioClip);
    }
}
