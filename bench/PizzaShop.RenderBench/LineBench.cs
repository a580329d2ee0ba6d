using System.Diagnostics;
using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.kitchen;
using PizzaShop.Game.orders;
using PizzaShop.Game.scenes;
using PizzaShop.Rendering;
using PizzaShop.Typography;
using Raylib_cs;

/// <summary>
/// The real play scene's line of stations at 1920 × 1080, seen between the cutting board and the oven:
/// three pizzas in the oven (one travelling), one on the board with six cuts, the belt scrolling and two
/// boxes of a two-pizza order closing and rising. Each frame is a game step and a draw; the bare loop
/// replays the triangles of one such frame. Wall time per frame, and the draw alone.
/// </summary>
internal static class LineBench
{
    public const int Width = 1920, Height = 1080, Rounds = 5;

    public static int Run(string assets, int frames)
    {
        using var fonts = FontSet.Load(Path.Combine(assets, "fonts"));
        var store = new MemorySaveStore();
        store.SetInt(SaveKeys.firstPlay, 1);
        store.SetInt(SaveKeys.playerDay, 12);
        store.SetFloat(SaveKeys.playerActiveDollar, 80);
        var engine = new Engine(new EngineOptions { Seed = 1, SaveStore = store, TextMeasurer = new SkiaTextMeasurer(fonts), ScreenWidth = Width, ScreenHeight = Height });
        engine.Assets.LoadAssetRoot(assets);
        GameSetup.Install(engine, null);
        engine.Scenes.LoadScene("GamePlay");
        engine.Step(render: false);
        engine.Step(render: false);
        var boxes = BusyLine.Make(engine);

        if (BenchWindow.Open(engine, fonts, "line", Width, Height, frames) is not { } window) return 2;
        var (renderer, bare) = window;

        int frame = 0;
        void Step()
        {
            engine.Step(render: false);
            // The boxes keep closing: a lid frame every quarter second, round and round.
            if (++frame % 15 == 0) boxes();
        }

        double Round(Action one)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) one();
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        double Playing() => Round(() => { Step(); renderer.BeginFrame(); renderer.EndFrame(); });
        double Drawing() => Round(() => { renderer.BeginFrame(); renderer.EndFrame(); });
        double Bare() => Round(() => { Raylib.BeginDrawing(); bare.Submit(); Raylib.EndDrawing(); });

        Playing(); Bare();
        var played = new List<double>();
        var drawn = new List<double>();
        var bares = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            played.Add(Playing());
            drawn.Add(Drawing());
            bares.Add(Bare());
        }
        double Median(List<double> xs) => xs.Order().ElementAt(Rounds / 2);
        string All(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("0.000")));
        double p = Median(played), d = Median(drawn), b = Median(bares);
        Console.WriteLine($"step+draw:  {p:0.000} ms/frame (rounds: {All(played)})");
        Console.WriteLine($"draw only:  {d:0.000} ms/frame (rounds: {All(drawn)})");
        Console.WriteLine($"bare loop:  {b:0.000} ms/frame (rounds: {All(bares)})");
        Console.WriteLine($"ratio:      step+draw {p / b:0.000} (target at most 1.3), draw only {d / b:0.000}");
        renderer.Dispose();
        Raylib.CloseWindow();
        engine.Dispose();
        return 0;
    }
}
