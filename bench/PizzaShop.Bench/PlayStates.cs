using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.orders;
using PizzaShop.Game.scenes;

namespace PizzaShop.Bench;

/// <summary>
/// The play scene, headless over the shipped art and content, brought to one of its real states.
/// Each state comes with what keeps it going step after step (a new line once the last one is typed,
/// the boxes' lids turning), so a benchmark's every step is a step of that state.
/// </summary>
internal sealed class PlayState : IDisposable
{
    public static readonly string[] Names = ["fresh", "counter", "kitchen", "line", "report", "store", "rubbing"];

    private PlayState(Engine.Engine engine, Action? keep)
    {
        Engine = engine;
        _keep = keep;
    }

    /// <summary>A state that comes to an end (a day the bot plays): true once it has.</summary>
    public Func<bool> Done { get; private init; } = static () => false;

    private readonly Action? _keep;

    public Engine.Engine Engine { get; }

    /// <summary>What keeps the state going, done before each of its steps.</summary>
    public void Keep() => _keep?.Invoke();

    /// <summary>One step of the state (and what keeps it in that state first).</summary>
    public void Step()
    {
        Keep();
        Engine.Step(render: false);
    }

    public void Dispose() => Engine.Dispose();

    public static PlayState Make(string name) => name switch
    {
        // What a plain headless run of the play scene on a fresh data folder steps through: the first day.
        "fresh" => new PlayState(Fresh(), null),
        "counter" => Counter(),
        "kitchen" => new PlayState(BusyKitchen.Make(Repo.Assets(), null, 1920, 1080), null),
        "line" => Line(),
        "report" => Report(),
        "store" => Store(),
        // Rubbing sauce on: the price charges for the first 5 s of moving, then the strokes go on free.
        "rubbing" => Rubbing(null),
        _ => throw new ArgumentException($"no state '{name}' (known: {string.Join(", ", Names)})"),
    };

    private static Engine.Engine NewEngine(Action<ISaveStore> prefs, ISaveStore? file = null)
    {
        var store = new CountingSaveStore(file ?? new MemorySaveStore());
        prefs(store);
        var engine = new Engine.Engine(new EngineOptions { Seed = 1, SaveStore = store, ScreenWidth = 1920, ScreenHeight = 1080 });
        engine.Assets.LoadAssetRoot(Repo.Assets());
        GameSetup.Install(engine, dataDir: null);
        return engine;
    }

    /// <summary>
    /// The bot plays a day of the play scene from the start to the day-end report: the guide done,
    /// 60 dollars and every topping owned (as the bot's own tests start a later day).
    /// </summary>
    public static PlayState BotDay(int day, PizzaShop.Game.bot.BotStyle style, int seed)
    {
        var engine = NewEngine(s =>
        {
            s.SetInt(SaveKeys.firstPlay, 1);
            s.SetInt(SaveKeys.playerDay, day);
            s.SetFloat(SaveKeys.playerActiveDollar, 60);
            foreach (var t in IngredientText.All) s.SetInt(t.ToText(), 1);
        });
        var analytics = new PizzaShop.Game.platform.MemoryAnalytics();
        PizzaShop.Game.platform.Analytics.Sink = analytics;
        Load(engine);
        var bot = PizzaShop.Game.bot.GameBot.Create(engine, style, seed);
        string complete = "天 " + day + " Complete";
        return new PlayState(engine, bot.BeforeStep) { Done = () => analytics.Events.Contains(complete) };
    }

    /// <summary>The play scene loaded on a day after the first (no guide) with the dollars committed.</summary>
    private static Engine.Engine OnDay(int day, float dollars, ISaveStore? file = null)
    {
        var engine = NewEngine(s =>
        {
            s.SetInt(SaveKeys.firstPlay, 1);
            s.SetInt(SaveKeys.playerDay, day);
            s.SetFloat(SaveKeys.playerActiveDollar, dollars);
        }, file);
        Load(engine);
        return engine;
    }

    private static void Load(Engine.Engine engine)
    {
        engine.Scenes.LoadScene("GamePlay");
        engine.Scenes.EndOfStep();
        for (int i = 0; i < 2; i++) engine.Step(render: false);
    }

    private static Engine.Engine Fresh()
    {
        var engine = NewEngine(_ => { });
        FirstPlayDefaults.ApplyIfFresh();
        Load(engine);
        // Past the loading overlay and into the day.
        for (int i = 0; i < 600; i++) engine.Step(render: false);
        return engine;
    }

    /// <summary>Day 3, a customer at the counter typing a line; when it is typed, the next one starts.</summary>
    private static PlayState Counter()
    {
        var engine = OnDay(3, 40);
        Until(engine, () => DialogueController.instance?.view?.isTyping == true, 10, "no customer came to the counter");
        // A new line starts typing 0.4 s after it is shown: it is shown again only once it has been typed.
        bool typing = true;
        return new PlayState(engine, () =>
        {
            var dialogue = DialogueController.instance!;
            if (dialogue.view!.isTyping) typing = true;
            else if (typing)
            {
                typing = false;
                dialogue.view.ShowDialogue(CustomLocalization.GetKey(dialogue.customerData!.startId), "start", false);
            }
        });
    }

    /// <summary>The oven with three pizzas, one cut six times on the board, a two-pizza order's boxes closing.</summary>
    private static PlayState Line()
    {
        var engine = OnDay(12, 80);
        var lids = BusyLine.Make(engine);
        int frame = 0;
        return new PlayState(engine, () => { if (++frame % 15 == 0) lids(); });
    }

    /// <summary>Day 9 runs its clock out; the day-end report stands open with its figures counted up.</summary>
    private static PlayState Report()
    {
        var engine = OnDay(9, 50);
        Until(engine, () => GameController.instance?.dayRevenue?.activeInHierarchy == true, 400, "the day-end report did not open");
        for (int i = 0; i < 600; i++) engine.Step(render: false);
        return new PlayState(engine, null);
    }

    /// <summary>Night on day 3 with the store open on its first page.</summary>
    private static PlayState Store()
    {
        var engine = OnDay(3, 100);
        var game = GameController.instance!;
        game.isNightTime = true;
        game.storeSelection!.NightOpen();
        for (int i = 0; i < 120; i++) engine.Step(render: false);
        if (game.store?.activeInHierarchy != true) throw new InvalidOperationException("the night store did not open");
        return new PlayState(engine, null);
    }

    /// <summary>
    /// Day 3 in the kitchen: a pizza made from the first dough ball, the sauce bin open, the pointer
    /// pressed on the pizza and moving on it every step. <paramref name="file"/> is the save store the
    /// day keeps its dollars in (the file store, to see what its sets cost; memory when null).
    /// </summary>
    public static PlayState Rubbing(ISaveStore? file)
    {
        var engine = OnDay(3, 40, file);
        GameController.instance!.scroll!.content!.localPosition = System.Numerics.Vector2.Zero;
        for (int i = 0; i < 120; i++) engine.Step(render: false);
        var table = PizzaShop.Game.kitchen.PizzaDecore.instance!;
        Press(engine, table.doughBox!.GetChild(0));
        for (int i = 0; i < 90; i++) engine.Step(render: false);
        Press(engine, engine.FindAll(o => o.name == "sauceBin" && o.activeInHierarchy)[0]);
        var centre = engine.Camera.WorldToScreenPoint(table.allpizza[^1].position);
        engine.InputSystem.QueuePointer(PointerAction.Down, centre);
        engine.Step(render: false);
        // Each step the pointer moves on round a small circle on the pizza.
        int rubbed = 0;
        return new PlayState(engine, () =>
        {
            rubbed++;
            engine.InputSystem.QueuePointer(PointerAction.Move, centre + 90 * new System.Numerics.Vector2(MathF.Cos(rubbed * 0.2f), MathF.Sin(rubbed * 0.2f)));
        });
    }

    private static void Press(Engine.Engine engine, SceneObject target)
    {
        var at = engine.Camera.WorldToScreenPoint(target.position);
        engine.InputSystem.QueuePointer(PointerAction.Down, at);
        engine.InputSystem.QueuePointer(PointerAction.Up, at);
        for (int i = 0; i < 2; i++) engine.Step(render: false);
    }

    private static void Until(Engine.Engine engine, Func<bool> condition, float seconds, string failure)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return;
            engine.Step(render: false);
        }
        if (!condition()) throw new InvalidOperationException(failure);
    }
}

/// <summary>A save store that counts the sets and deletes the game makes, and how many of them changed nothing.</summary>
internal sealed class CountingSaveStore(ISaveStore inner) : ISaveStore
{
    public long sets, unchanged;

    private void Count(string key, SaveValueType type, Func<bool> same)
    {
        sets++;
        if (inner.TypeOf(key) == type && same()) unchanged++;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Count(key, SaveValueType.Int, () => inner.GetInt(key) == value); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Count(key, SaveValueType.Float, () => inner.GetFloat(key) == value); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Count(key, SaveValueType.String, () => inner.GetString(key) == value); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { sets++; inner.DeleteKey(key); }
    public void DeleteAll() { sets++; inner.DeleteAll(); }
    public SaveValueType TypeOf(string key) => inner.TypeOf(key);
    public IReadOnlyList<string> Keys => inner.Keys;
    public void InTransaction(Action group) => inner.InTransaction(group);
}
