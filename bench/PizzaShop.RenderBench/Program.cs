/*
 * Picks a mode from the first argument: kitchen and line hand over to their own classes, gallery
 * draws one picture, and anything else runs the sprite and text bench. That bench builds its
 * scene, opens the window, records one renderer frame, then times renderer and recording in
 * alternating rounds and prints medians and their ratio. The renderer is made after the window
 * opens and disposed before it closes. The exit code is 0, or 2 when no window opens.
 */
using System.Diagnostics;
using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Rendering;
using PizzaShop.Typography;
using Raylib_cs;
using Color = PizzaShop.Engine.Color;
using EngineText = PizzaShop.Engine.Text;
using Image = PizzaShop.Engine.Image;

// The renderer against a bare raylib loop replaying the triangles of one of its frames (same
// textures, same quads, nothing else done): 150 sprites and 20 texts at 1280 × 720, frame rate
// unlocked (no vsync). "kitchen [FRAMES]" measures the real play scene's busiest kitchen instead,
// "line [FRAMES]" its oven, board and boxes at work, stepping the game every frame;
// "gallery FILE" draws one screen of every kind of drawing and saves it as PNG.
const int Width = 1280, Height = 720, Sprites = 150, Texts = 20;
// A first argument that is not an integer, such as a mode name, leaves 600 here; the kitchen and
// line modes parse their own count from the second argument.
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
// Odd, so the sorted rounds have a true middle: index 5 / 2 = 2, the third of five.
const int Rounds = 5;

var assets = FindAssets();
// Returns before the fonts and engine below are created, since this mode and the next load their
// own.
if (args.Length > 0 && args[0] == "kitchen") return KitchenBench.Run(assets, args.Length > 1 && int.TryParse(args[1], out var kf) ? kf : 300);
if (args.Length > 0 && args[0] == "line") return LineBench.Run(assets, args.Length > 1 && int.TryParse(args[1], out var lf) ? lf : 300);
using var fonts = FontSet.Load(Path.Combine(assets, "fonts"));
var measurer = new SkiaTextMeasurer(fonts);
var engine = new Engine(new EngineOptions { Seed = 1, TextMeasurer = measurer, ScreenWidth = Width, ScreenHeight = Height });
engine.Assets.LoadAssetRoot(assets);
if (args.Length == 2 && args[0] == "gallery") return DrawGallery(engine, fonts, measurer, args[1]);
string[] names = ["logo/pizza_p", "logo/pizza_i", "logo/pizza_z1", "logo/pizza_z2", "logo/pizza_a", "logo/shop_s", "logo/shop_h", "logo/shop_o", "logo/shop_p"];
// A fixed seed gives the same layout each run; adding or reordering Next calls moves everything
// placed after them.
var random = new Random(1);
engine.Build(() =>
{
    var canvas = new SceneObject("Canvas") { localScale = new Vector2(0.01f), sizeDelta = new Vector2(1920, 1080) };
    canvas.AddComponent<Canvas>();
    for (int i = 0; i < Sprites; i++)
    {
        var o = new SceneObject("sprite" + i, canvas) { anchoredPosition = new Vector2(random.Next(-900, 900), random.Next(-500, 500)), localRotation = random.Next(-30, 30) };
        var image = o.AddComponent<Image>();
        image.sprite = engine.Assets.Sprite(names[i % names.Length]);
        image.SetNativeSize();
        // Scales cycle through 0.5, 0.75 and 1, so neighbouring sprites differ in size as well as
        // picture.
        o.localScale = new Vector2(0.5f + (i % 3) * 0.25f);
    }
    for (int i = 0; i < Texts; i++)
    {
        var o = new SceneObject("text" + i, canvas) { anchoredPosition = new Vector2(random.Next(-700, 700), random.Next(-480, 480)), sizeDelta = new Vector2(500, 80) };
        var text = o.AddComponent<EngineText>();
        // Even texts carry colour and bold markup, odd ones mix Chinese characters with digits, so
        // both kinds are measured.
        text.text = i % 2 == 0 ? $"Day {i}: <color=#E2483D>pizza</color> <b>shop</b>" : $"天 {i} 我需要{i}片。";
        text.fontSize = 40;
        text.color = Color.FromHex("#3A2A1A");
    }
});
engine.Step(render: false);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "render bench");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 2; }
Raylib.SetTargetFPS(0);

var renderer = new Renderer(engine, fonts);
// One frame goes by before recording, so the recorded frame is not the renderer's first.
renderer.BeginFrame();
renderer.EndFrame();
// The same quads for the bare loop: each draw of the renderer's frame, recorded once.
var bareLoop = BareLoop.Record(renderer);
Console.WriteLine($"scene: {Sprites} sprites and {Texts} texts, {bareLoop.Triangles} textured triangles, {Width}x{Height}, {frames} frames per round");

double RendererRound()
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) { renderer.BeginFrame(); renderer.EndFrame(); }
    return sw.Elapsed.TotalMilliseconds / frames;
}

// Submit only clears and queues triangles, so the begin and end calls here supply the flush and
// buffer swap that a whole frame's time must include.
double BareRound()
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++)
    {
        Raylib.BeginDrawing();
        bareLoop.Submit();
        Raylib.EndDrawing();
    }
    return sw.Elapsed.TotalMilliseconds / frames;
}

RendererRound(); BareRound(); // warm up
var ours = new List<double>();
var bare = new List<double>();
// The two loops alternate within each round, so a slow drift in machine speed touches both instead
// of skewing the ratio.
for (int r = 0; r < Rounds; r++)
{
    ours.Add(RendererRound());
    bare.Add(BareRound());
}
double o = ours.Order().ElementAt(Rounds / 2), b = bare.Order().ElementAt(Rounds / 2);
Console.WriteLine($"renderer:   {o:0.000} ms/frame (median of {Rounds} rounds: {string.Join(", ", ours.Select(x => x.ToString("0.000")))})");
Console.WriteLine($"bare loop:  {b:0.000} ms/frame (median of {Rounds} rounds: {string.Join(", ", bare.Select(x => x.ToString("0.000")))})");
Console.WriteLine($"ratio:      {o / b:0.000} (target at most 1.25)");
renderer.Dispose(); // textures go before the window's GL context does
Raylib.CloseWindow();
return 0;

static int DrawGallery(Engine engine, FontSet fonts, ITextMeasurer measurer, string file)
{
    // Prepare looks objects up by name and paints on them, so it has to follow the build.
    engine.Build(() => Gallery.Build(engine));
    engine.Step(render: false);
    Gallery.Prepare(engine);
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(Width, Height, "render gallery");
    if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 2; }
    var renderer = new Renderer(engine, fonts);
    renderer.BeginFrame();
    // rlgl holds quads back in a batch; without this flush, those still queued would be missing
    // from the pixels read next.
    Rlgl.DrawRenderBatchActive();
    // Read before EndFrame, because after the buffer swap the back buffer's contents can no longer
    // be relied on.
    var png = ReadScreenPng();
    renderer.EndFrame();
    File.WriteAllBytes(file, png);
    renderer.Dispose();
    Raylib.CloseWindow();
    return 0;
}

static unsafe byte[] ReadScreenPng()
{
    // Returns native memory that the garbage collector does not track, hence the MemFree in the
    // finally block, which runs even if encoding throws.
    byte* pixels = Rlgl.ReadScreenPixels(Width, Height);
    try
    {
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(Width, Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul));
        // Four bytes a pixel and no row padding, so one copy of 1280 * 720 * 4 = 3,686,400 bytes
        // moves the whole picture.
        Buffer.MemoryCopy(pixels, (void*)bitmap.GetPixels(), Width * Height * 4, Width * Height * 4);
        // Alpha is every fourth byte, starting at 3. Setting it to 255 makes the PNG opaque
        // whatever alpha blending left in the framebuffer.
        for (int i = 3; i < Width * Height * 4; i += 4) ((byte*)bitmap.GetPixels())[i] = 255;
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
    finally { Raylib.MemFree(pixels); }
}

static string FindAssets()
{
    // Climbs from the program's folder to the drive root and takes the nearest match. An assets
    // folder lacking sprites or fonts is passed over and the climb goes on.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets");
        if (Directory.Exists(Path.Combine(candidate, "sprites")) && Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
    }
    throw new DirectoryNotFoundException("assets/ not found next to the bench or above it");
}
