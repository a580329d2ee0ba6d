using System.Diagnostics;
using PizzaShop.Rendering;
using PizzaShop.Typography;
using Raylib_cs;

/// <summary>
/// The real play scene at its busiest kitchen moment, at 1920 × 1080: three pizzas on the table with
/// both layers of each rubbed on, 150 topping pieces, every bin's sparkles running. The renderer's frame
/// against the bare loop replaying the same frame's triangles: wall time and CPU submission time.
/// </summary>
internal static class KitchenBench
{
    public const int Width = 1920, Height = 1080, Rounds = 5;

    public static int Run(string assets, int frames)
    {
        using var fonts = FontSet.Load(Path.Combine(assets, "fonts"));
        var engine = BusyKitchen.Make(assets, new SkiaTextMeasurer(fonts), Width, Height);

        if (BenchWindow.Open(engine, fonts, "kitchen", Width, Height, frames) is not { } window) return 2;
        var (renderer, bare) = window;

        // A frame is its submission (the scene into rlgl's batch) and then its flush and swap.
        (double wall, double submit) Round(Action submit, Action finish)
        {
            var sw = Stopwatch.StartNew();
            double submitting = 0;
            for (int i = 0; i < frames; i++)
            {
                long t0 = sw.ElapsedTicks;
                submit();
                submitting += sw.ElapsedTicks - t0;
                finish();
            }
            return (sw.Elapsed.TotalMilliseconds / frames, submitting * 1000.0 / Stopwatch.Frequency / frames);
        }

        (double wall, double submit) Ours() => Round(renderer.BeginFrame, renderer.EndFrame);
        (double wall, double submit) Bare() => Round(() => { Raylib.BeginDrawing(); bare.Submit(); }, Raylib.EndDrawing);

        Ours(); Bare();
        var ours = new List<(double wall, double submit)>();
        var bares = new List<(double wall, double submit)>();
        for (int r = 0; r < Rounds; r++)
        {
            ours.Add(Ours());
            bares.Add(Bare());
        }
        double Median(IEnumerable<double> xs) => xs.Order().ElementAt(Rounds / 2);
        double ow = Median(ours.Select(x => x.wall)), bw = Median(bares.Select(x => x.wall));
        double os = Median(ours.Select(x => x.submit)), bs = Median(bares.Select(x => x.submit));
        Console.WriteLine($"renderer:   {ow:0.000} ms/frame wall, {os:0.000} ms submitting (rounds: {string.Join(", ", ours.Select(x => x.wall.ToString("0.000")))})");
        Console.WriteLine($"bare loop:  {bw:0.000} ms/frame wall, {bs:0.000} ms submitting (rounds: {string.Join(", ", bares.Select(x => x.wall.ToString("0.000")))})");
        Console.WriteLine($"ratio:      wall {ow / bw:0.000} (target at most 1.3), submitting {os / bs:0.000}");
        renderer.Dispose();
        Raylib.CloseWindow();
        engine.Dispose();
        return 0;
    }
}
