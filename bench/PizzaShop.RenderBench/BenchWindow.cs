using PizzaShop.Engine;
using PizzaShop.Rendering;
using PizzaShop.Typography;
using Raylib_cs;

/// <summary>
/// The window a scene bench draws in: opened at the bench's size, the renderer warmed up over five
/// frames, and the bare loop's copy of one frame recorded, with a line saying what the frame holds.
/// </summary>
internal static class BenchWindow
{
    /// <summary>Null (and a line on standard error) when no window can be opened.</summary>
    public static (Renderer renderer, BareLoop bare)? Open(Engine engine, FontSet fonts, string name, int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, name + " bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return null; }
        Raylib.SetTargetFPS(0);
        var renderer = new Renderer(engine, fonts);
        for (int i = 0; i < 5; i++) { renderer.BeginFrame(); renderer.EndFrame(); }
        var bare = BareLoop.Record(renderer);
        int objects = engine.FindAll(o => o.activeInHierarchy).Count;
        Console.WriteLine($"{name}: {objects} live objects, {renderer.Culled} skipped off screen, {bare.Triangles} triangles drawn, {width}x{height}, {frames} frames per round");
        return (renderer, bare);
    }
}
