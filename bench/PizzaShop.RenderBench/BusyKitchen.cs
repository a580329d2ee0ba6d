/*
 * Builds the GamePlay scene in a fixed, crowded state without opening a window. Make seeds a
 * memory-only save, loads the scene and steps it, then Busy fills the table through the scene's
 * static instances, stepping with rendering off. The engine and the topping scatter both use seed
 * 1. The caller owns the returned engine.
 */
using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.kitchen;
using PizzaShop.Game.orders;
using PizzaShop.Game.scenes;

/// <summary>The real play scene at its busiest kitchen moment, shared by the frame and the step benchmarks.</summary>
internal static class BusyKitchen
{
    /// <summary>A play scene on day 12 with five toppings bought, made busy (<see cref="Busy"/>).</summary>
    public static Engine Make(string assets, ITextMeasurer? measurer, int width, int height)
    {
        var store = new MemorySaveStore();
        store.SetInt(SaveKeys.firstPlay, 1);
        store.SetInt(SaveKeys.playerDay, 12);
        store.SetFloat(SaveKeys.playerActiveDollar, 80);
        foreach (var t in new[] { IngredientType.Pepperoni, IngredientType.Mushroom, IngredientType.Onion, IngredientType.Sausage, IngredientType.Olive })
            store.SetInt(t.ToText(), 1);
        var engine = new Engine(new EngineOptions { Seed = 1, SaveStore = store, TextMeasurer = measurer, ScreenWidth = width, ScreenHeight = height });
        engine.Assets.LoadAssetRoot(assets);
        GameSetup.Install(engine, null);
        engine.Scenes.LoadScene("GamePlay");
        // Busy dereferences the scene's controllers without null checks, so it can only run once
        // the scene is up.
        engine.Step(render: false);
        engine.Step(render: false);
        Busy(engine);
        return engine;
    }

    /// <summary>The kitchen in view with three rubbed, topped pizzas and every bin sparkling.</summary>
    private static void Busy(Engine engine)
    {
        var game = GameController.instance!;
        game.scroll!.content!.localPosition = Vector2.Zero;
        engine.Step(render: false);
        var table = PizzaDecore.instance!;
        for (int i = 0; i < 3; i++)
        {
            // Takes whatever is the box's first child on each pass, so the box must still hold one
            // every time.
            var ball = table.doughBox!.GetChild(0).GetComponent<Dough>()!;
            table.CreatDough(ball);
        }
        for (int i = 0; i < 150; i++) engine.Step(render: false);
        var random = new Random(1);
        // Bins with no ingredient or switched off are left out; the modulo below needs at least
        // one left.
        var toppings = table.allIngredients.Where(b => b.ingredient is not null && b.gameObject.activeSelf).ToArray();
        int n = 0;
        foreach (var pizzaObject in table.allpizza)
        {
            var pizza = pizzaObject.GetComponent<PizzaController>()!;
            // Eleven strokes, from -130 to 110; the cheese below gets eight, from -110 to 100.
            for (float y = -130; y <= 130; y += 24) pizza.sauceLayer!.PaintSegment(new Vector2(-140, y), new Vector2(140, y));
            for (float y = -110; y <= 110; y += 30) pizza.cheeseLayer!.PaintSegment(new Vector2(-120, y), new Vector2(120, y));
            // n runs on across pizzas, so the second starts at topping 50 % toppings.Length
            // instead of back at the first.
            for (int k = 0; k < 50; k++, n++)
            {
                var piece = EngineObject.Instantiate(toppings[n % toppings.Length].ingredient!, pizzaObject);
                // The square root spreads pieces evenly by area: a draw of 0.25 gives radius 65,
                // and that half-radius disc holds a quarter of the area. Without it they would
                // crowd the centre.
                double r = 130 * Math.Sqrt(random.NextDouble()), a = random.NextDouble() * Math.PI * 2;
                piece.localPosition = new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
                piece.localRotation = random.Next(0, 360);
            }
        }
        foreach (var bin in table.allIngredients) bin.particle?.Play();
        for (int i = 0; i < 60; i++) engine.Step(render: false);
    }
}
