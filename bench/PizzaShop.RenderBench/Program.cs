using System.Diagnostics;
using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Rendering;
using PizzaShop.Typography;
using Raylib_cs;
using Color = PizzaShop.Engine.Color;
using EngineText = PizzaShop.Engine.Text;
using Image = PizzaShop.Engine.Image;

// The renderer against a bare raylib loop drawing the same textured quads at the same size:
// 150 sprites and 20 texts at 1280 × 720, frame rate unlocked (no vsync).
// "gallery FILE" instead draws one screen of every kind of drawing and saves it as PNG.
const int Width = 1280, Height = 720, Sprites = 150, Texts = 20;
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
const int Rounds = 5;

var assets = FindAssets();
using var fonts = FontSet.Load(Path.Combine(assets, "fonts"));
var measurer = new SkiaTextMeasurer(fonts);
var engine = new Engine(new EngineOptions { Seed = 1, TextMeasurer = measurer, ScreenWidth = Width, ScreenHeight = Height });
engine.Assets.LoadAssetRoot(assets);
if (args.Length == 2 && args[0] == "gallery") return DrawGallery(engine, fonts, measurer, args[1]);
string[] names = ["logo/pizza_p", "logo/pizza_i", "logo/pizza_z1", "logo/pizza_z2", "logo/pizza_a", "logo/shop_s", "logo/shop_h", "logo/shop_o", "logo/shop_p"];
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
        o.localScale = new Vector2(0.5f + (i % 3) * 0.25f);
    }
    for (int i = 0; i < Texts; i++)
    {
        var o = new SceneObject("text" + i, canvas) { anchoredPosition = new Vector2(random.Next(-700, 700), random.Next(-480, 480)), sizeDelta = new Vector2(500, 80) };
        var text = o.AddComponent<EngineText>();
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
renderer.BeginFrame();
renderer.EndFrame();
// The same quads for the bare loop: each draw of the renderer's frame, recorded once.
var quads = Record(engine, renderer, fonts, measurer);
Console.WriteLine($"scene: {Sprites} sprites and {Texts} texts, {quads.Count} textured quads, {Width}x{Height}, {frames} frames per round");

double Renderer()
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) { renderer.BeginFrame(); renderer.EndFrame(); }
    return sw.Elapsed.TotalMilliseconds / frames;
}

double Bare()
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var q in quads) Raylib.DrawTexturePro(q.texture, q.source, q.dest, q.origin, q.rotation, q.tint);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }
    return sw.Elapsed.TotalMilliseconds / frames;
}

Renderer(); Bare(); // warm up
var ours = new List<double>();
var bare = new List<double>();
for (int r = 0; r < Rounds; r++)
{
    ours.Add(Renderer());
    bare.Add(Bare());
}
double o = ours.Order().ElementAt(Rounds / 2), b = bare.Order().ElementAt(Rounds / 2);
Console.WriteLine($"renderer:   {o:0.000} ms/frame (median of {Rounds} rounds: {string.Join(", ", ours.Select(x => x.ToString("0.000")))})");
Console.WriteLine($"bare loop:  {b:0.000} ms/frame (median of {Rounds} rounds: {string.Join(", ", bare.Select(x => x.ToString("0.000")))})");
Console.WriteLine($"ratio:      {o / b:0.000} (target at most 1.25)");
foreach (var q in quads) Raylib.UnloadTexture(q.texture);
renderer.Dispose(); // textures go before the window's GL context does
Raylib.CloseWindow();
return 0;

static List<(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint)> Record(
    Engine engine, Renderer renderer, FontSet fonts, ITextMeasurer measurer)
{
    // The bare loop draws its own copies of the same pixels: each image rasterised at the size the
    // renderer rasterises it, each text laid out and rasterised at its scale, placed where the renderer places them.
    var list = new List<(Texture2D, Rectangle, Rectangle, Vector2, float, Raylib_cs.Color)>();
    var items = new List<DrawItem>();
    DrawOrder.Collect(engine, items);
    using var svg = new SvgRasterizer();
    var textRasterizer = new TextRasterizer(fonts);
    foreach (var item in items)
    {
        var m = renderer.ToScreen(item.obj.WorldMatrix);
        float px = MathF.Sqrt(m.a * m.a + m.b * m.b), py = MathF.Sqrt(m.c * m.c + m.d * m.d);
        float rotation = MathF.Atan2(m.b, m.a) * 180f / MathF.PI;
        var (min, size) = item.obj.LocalRect;
        if (item.obj.GetComponent<Image>() is { sprite: not null } image)
        {
            using var bitmap = svg.Rasterize(image.sprite, SizeBuckets.Bucket(size.X * px), SizeBuckets.Bucket(size.Y * py));
            var tex = GpuTextures.Upload(bitmap, false);
            var centre = m.Apply(min + size / 2);
            list.Add((tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(centre.X, centre.Y, size.X * px, size.Y * py),
                new Vector2(size.X * px, size.Y * py) / 2, rotation, new Raylib_cs.Color(255, 255, 255, 255)));
        }
        if (item.obj.GetComponent<EngineText>() is { } text)
        {
            var layout = text.GetLayout();
            using var raster = textRasterizer.Rasterize(layout, text.fontSize, px)!;
            var tex = GpuTextures.Upload(raster.bitmap, false);
            var topLeft = m.Apply(new Vector2(raster.boxMin.X, raster.boxMax.Y));
            var box = (raster.boxMax - raster.boxMin) * px;
            list.Add((tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(topLeft.X, topLeft.Y, box.X, box.Y),
                Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255)));
        }
    }
    return list;
}

static int DrawGallery(Engine engine, FontSet fonts, ITextMeasurer measurer, string file)
{
    engine.Build(() => Gallery.Build(engine));
    engine.Step(render: false);
    Gallery.Prepare(engine);
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(Width, Height, "render gallery");
    if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 2; }
    var renderer = new Renderer(engine, fonts);
    renderer.BeginFrame();
    Rlgl.DrawRenderBatchActive();
    var png = ReadScreenPng();
    renderer.EndFrame();
    File.WriteAllBytes(file, png);
    renderer.Dispose();
    Raylib.CloseWindow();
    return 0;
}

static unsafe byte[] ReadScreenPng()
{
    byte* pixels = Rlgl.ReadScreenPixels(Width, Height);
    try
    {
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(Width, Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul));
        Buffer.MemoryCopy(pixels, (void*)bitmap.GetPixels(), Width * Height * 4, Width * Height * 4);
        for (int i = 3; i < Width * Height * 4; i += 4) ((byte*)bitmap.GetPixels())[i] = 255;
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
    finally { Raylib.MemFree(pixels); }
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets");
        if (Directory.Exists(Path.Combine(candidate, "sprites")) && Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
    }
    throw new DirectoryNotFoundException("assets/ not found next to the bench or above it");
}
