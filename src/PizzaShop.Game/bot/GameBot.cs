namespace PizzaShop.Game.bot;

/// <summary>The bot that plays the whole game: every part it knows, asked in this order while its hands are idle.</summary>
public static class GameBot
{
    public static PlayerBot Create(Engine.Engine engine, BotStyle style, int seed) =>
        new PlayerBot(engine, style, seed)
            .With(new AdPlan())
            // At night the night's buttons are the only ones that count, whatever the counter still shows.
            .With(new NightPlan())
            .With(new TutorialPlan())
            .With(new CounterPlan())
            .With(new KitchenPlan());
}
