namespace PizzaShop.Game.bot;

/// <summary>
/// A player made of code: it reads the screen (the scene tree and the open order, as a player reads
/// them) and acts only through pointer gestures, like the mouse. Each step the host calls
/// <see cref="BeforeStep"/> before the engine steps.
/// </summary>
public sealed class PlayerBot
{
    private readonly List<IBotPlan> _plans = new();

    public PlayerBot(Engine.Engine engine, BotStyle style, int seed)
    {
        this.engine = engine;
        this.style = style;
        random = new Random(seed);
        hands = new BotHands(engine);
    }

    public Engine.Engine engine { get; }
    public BotStyle style { get; }

    /// <summary>The bot's own dice (its slips and choices); separate from the game's so a run stays reproducible.</summary>
    public Random random { get; }

    public BotHands hands { get; }

    /// <summary>Adds a part of the game to play; plans are asked in the order they were added.</summary>
    public PlayerBot With(IBotPlan plan)
    {
        _plans.Add(plan);
        return this;
    }

    public void BeforeStep()
    {
        if (hands.Idle)
            foreach (var plan in _plans)
                if (plan.TryAct(this)) break;
        hands.BeforeStep();
    }
}
