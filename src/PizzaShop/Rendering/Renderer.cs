using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Typography;
using Raylib_cs;
using Color = PizzaShop.Engine.Color;
using Image = PizzaShop.Engine.Image;
using EngineText = PizzaShop.Engine.Text;

namespace PizzaShop.Rendering;

/// <summary>
/// Draws the engine's scene tree in draw order with raylib: images (simple, sliced, tiled, filled,
/// plain colour), texts, particles and erase layers, clipped to their masks. Textures are premultiplied
/// and drawn with premultiplied blending, so soft edges have no dark fringes.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly record struct SpriteKey(Sprite sprite, int width, int height, bool repeat);

    private readonly record struct LayoutKey(string text, float fontSize, bool bold, bool rich, float lineSpacing, bool wrap,
        TextAnchor alignment, Vector2 rectMin, Vector2 rectSize, Color color, string? font);

    private readonly record struct TextKey(LayoutKey layout, float scale);

    private readonly record struct GlyphKey(char ch, float fontSize, bool bold, Color color, string? font, float scale, int phase);

    /// <summary>One character's pixels: the box they cover around its pen position, and how far the pen moves on.</summary>
    private sealed record Glyph(Vector2 boxMin, Vector2 boxMax, float advance);

    private readonly Engine.Engine _engine;
    private readonly SvgRasterizer _svg = new();
    private readonly TextRasterizer _textRasterizer;
    private readonly TextureCache<SpriteKey> _sprites = new(256L << 20);
    private readonly TextureCache<TextKey> _texts = new(64L << 20);
    private readonly TextureCache<GlyphKey> _glyphs = new(8L << 20);
    private readonly char[] _one = new char[1];
    private readonly HashSet<string> _reported = new();
    private readonly List<DrawItem> _items = new();
    private readonly List<Vertex> _tris = new();
    private readonly EraseLayerDrawer _erase;
    private readonly RasterDiskCache? _diskCache;
    private readonly Dictionary<(Sprite, bool), List<SpriteKey>> _sizesOf = new();
    private readonly System.Diagnostics.Stopwatch _rasterClock = new();
    private bool _allSpritesQueued;

    /// <summary>Rasterising time a frame may spend before animated sizes make do with the nearest texture already made.</summary>
    public const double RasterBudgetMs = 4;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteKey, SkiaSharp.SKBitmap> _prepared = new();
    private int _width, _height;
    private float _pixelsPerWorldUnit;

    public Renderer(Engine.Engine engine, FontSet fonts, RasterDiskCache? diskCache = null)
    {
        _diskCache = diskCache;
        _engine = engine;
        _textRasterizer = new TextRasterizer(fonts);
        _erase = new EraseLayerDrawer(this);
    }

    /// <summary>Between <see cref="BeginFrame"/> and <see cref="EndFrame"/>: the back buffer holds this frame.</summary>
    public bool FrameOpen { get; private set; }

    public int FramesDrawn { get; private set; }

    public int SpriteRasterisations => _sprites.Created;

    /// <summary>
    /// Rasterises, without touching the GPU, every sprite the current scene would draw at the current
    /// screen size, so the first frame only uploads them. Safe to run on a worker thread while the
    /// window opens, before anything else uses the engine.
    /// </summary>
    public void PrepareFirstFrame()
    {
        SetFrameSize();
        var items = new List<DrawItem>();
        DrawOrder.Collect(_engine, items);
        var tris = new List<Vertex>();
        foreach (var item in items)
        {
            var m = ToScreen(item.obj.WorldMatrix);
            foreach (var image in item.obj.GetComponents<Image>())
            {
                if (!image.enabled || image.sprite is null || Invisible(m, image.drawColor.a * item.groupAlpha)) continue;
                ImageGeometry.Build(image, tris);
                if (tris.Count == 0) continue;
                var key = ImageKey(image, m, tris);
                if (_prepared.ContainsKey(key)) continue;
                var cached = _diskCache?.TryLoad(key.sprite, key.width, key.height);
                if (cached is not null) { _prepared[key] = cached; continue; }
                try
                {
                    var bitmap = _svg.Rasterize(key.sprite, key.width, key.height);
                    _prepared[key] = bitmap;
                    _diskCache?.Store(key.sprite, bitmap);
                }
                catch (AssetNotFoundException) { } // reported when drawn
            }
        }
    }

    /// <summary>Reads the SVG files of every sprite the loaded scenes show, on a worker thread, ahead of their first drawing.</summary>
    public void PrepareSceneSprites()
    {
        var sprites = new HashSet<Sprite>();
        foreach (var root in _engine.Roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                if (image.sprite is not null) sprites.Add(image.sprite);
            foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
                if (effect.sprite is not null) sprites.Add(effect.sprite);
        }
        _svg.PrepareInBackground(sprites);
    }

    /// <summary>The engine's rendering point: opens the frame and draws the scene into it.</summary>
    public void BeginFrame()
    {
        if (FrameOpen) return;
        Raylib.BeginDrawing();
        FrameOpen = true;
        DrawScene();
    }

    /// <summary>Shows the frame (swaps buffers and polls the window's events).</summary>
    public void EndFrame()
    {
        if (!FrameOpen) return;
        Raylib.EndDrawing();
        FrameOpen = false;
        FramesDrawn++;
    }

    /// <summary>Draws the whole scene into the current target (the window or an offscreen texture).</summary>
    private void SetFrameSize()
    {
        _width = _engine.Screen.width;
        _height = _engine.Screen.height;
        _pixelsPerWorldUnit = _engine.Camera.CanvasScale * Camera.CanvasUnitsPerWorldUnit;
    }

    public void DrawScene()
    {
        SetFrameSize();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawOrder.Collect(_engine, _items);
        bool scissor = false;
        (int x, int y, int w, int h) clip = default;
        Culled = 0;
        foreach (var item in _items)
        {
            if (OffScreen(item))
            {
                Culled++;
                continue;
            }
            if (item.clipped)
            {
                var rect = ScissorRect(item.clipMin, item.clipMax);
                if (rect.w <= 0 || rect.h <= 0) continue;
                if (!scissor || rect != clip)
                {
                    if (scissor) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode(rect.x, rect.y, rect.w, rect.h);
                    scissor = true;
                    clip = rect;
                }
            }
            else if (scissor)
            {
                Raylib.EndScissorMode();
                scissor = false;
            }
            DrawObject(item);
        }
        if (scissor) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        _sprites.EndFrame();
        _texts.EndFrame();
        _glyphs.EndFrame();
        _rasterClock.Reset();
        if (FramesDrawn == 1 && !_allSpritesQueued)
        {
            _allSpritesQueued = true;
            // Once the first frame is up, every other sprite's file is read in the background, so
            // later scenes open without waiting for it.
            _svg.PrepareInBackground(_engine.Assets.Sprites);
        }
        if (FramesDrawn == 1 && !_prepared.IsEmpty)
        {
            // What the first frame did not use was predicted for another window size.
            foreach (var b in _prepared.Values) b.Dispose();
            _prepared.Clear();
        }
    }

    private (int x, int y, int w, int h) ScissorRect(Vector2 min, Vector2 max)
    {
        int x0 = (int)MathF.Round(min.X), x1 = (int)MathF.Round(max.X);
        // Engine screen points have y up; raylib's scissor counts from the top.
        int top = (int)MathF.Round(_height - max.Y), bottom = (int)MathF.Round(_height - min.Y);
        return (x0, top, x1 - x0, bottom - top);
    }

    /// <summary>One batch of triangles as sent to raylib: texture, window-pixel corners and premultiplied tint.</summary>
    public sealed record RecordedDraw(uint texture, Vertex[] corners, (byte r, byte g, byte b, byte a) tint);

    /// <summary>When set, every draw of the frames that follow is also added here (benchmarks replay them).</summary>
    public static List<RecordedDraw>? Recording { get; set; }

    /// <summary>Objects the last frame skipped because nothing of them was on the screen.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Whether an object draws nothing on the screen: only pictures and paint-over layers (which stay
    /// inside their rectangle) are judged; texts and particles, which may reach past it, always draw.
    /// </summary>
    private bool OffScreen(in DrawItem item)
    {
        var comps = item.obj.Components;
        bool judged = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Image or EraseLayer) judged = true;
            else if (c is EngineText or ParticleEffect) return false;
        }
        if (!judged) return false;
        var (min, size) = item.obj.LocalRect;
        var m = ToScreen(item.obj.WorldMatrix);
        var a = m.Apply(min);
        var b = m.Apply(min + new Vector2(size.X, 0));
        var c2 = m.Apply(min + size);
        var d = m.Apply(min + new Vector2(0, size.Y));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c2.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c2.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c2.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c2.Y, d.Y));
        // A pixel of slack: a picture that ends on the screen's edge still draws its last column.
        return x1 < -1 || y1 < -1 || x0 > _width + 1 || y0 > _height + 1;
    }

    /// <summary>Every drawable component of an object, in component order. New drawable kinds get a case here.</summary>
    private void DrawObject(in DrawItem item)
    {
        var obj = item.obj;
        Affine? screen = null;
        foreach (var c in obj.Components)
        {
            if (!c.IsAlive || !c.enabled) continue;
            switch (c)
            {
                case Image image:
                    DrawImage(image, screen ??= ToScreen(obj.WorldMatrix), item.groupAlpha);
                    break;
                case EngineText text:
                    DrawText(text, screen ??= ToScreen(obj.WorldMatrix), item.groupAlpha);
                    break;
                case ParticleEffect particles:
                    DrawParticles(particles, screen ??= ToScreen(obj.WorldMatrix), item.groupAlpha);
                    break;
                case EraseLayer layer:
                    _erase.Draw(layer, screen ??= ToScreen(obj.WorldMatrix), item.groupAlpha);
                    break;
            }
        }
    }

    /// <summary>Local space of an object to raylib's window pixels (origin top-left, y down).</summary>
    public Affine ToScreen(Affine world)
    {
        float k = _pixelsPerWorldUnit;
        return new Affine(k * world.a, -k * world.b, k * world.c, -k * world.d, _width / 2f + k * world.tx, _height / 2f - k * world.ty);
    }

    private static (float x, float y) PixelsPerUnit(in Affine m) =>
        (MathF.Sqrt(m.a * m.a + m.b * m.b), MathF.Sqrt(m.c * m.c + m.d * m.d));

    /// <summary>An unrotated draw moved so a local point lands on a whole pixel (a texture drawn 1:1 stays sharp).</summary>
    private static Affine Snap(Affine m, Vector2 local)
    {
        if (MathF.Abs(m.b) > 1e-4f || MathF.Abs(m.c) > 1e-4f) return m;
        var p = m.Apply(local);
        return m with { tx = m.tx + MathF.Round(p.X) - p.X, ty = m.ty + MathF.Round(p.Y) - p.Y };
    }

    /// <summary>Nothing to see: scaled to nothing (a pop that has not started) or fully transparent.</summary>
    private static bool Invisible(in Affine m, float alpha) => alpha <= 0 || MathF.Abs(m.Determinant) < 1e-6f;

    private void DrawImage(Image image, Affine m, float groupAlpha)
    {
        var color = image.drawColor;
        float alpha = color.a * groupAlpha;
        if (Invisible(m, alpha)) return;
        ImageGeometry.Build(image, _tris);
        if (_tris.Count == 0) return;
        uint texture;
        if (image.sprite is null) texture = Rlgl.GetTextureIdDefault();
        else
        {
            if (!SpriteTexture(ImageKey(image, m, _tris), out texture)) return;
            var (min, _) = image.transform.LocalRect;
            m = Snap(m, new Vector2(min.X, min.Y + image.transform.size.Y));
        }
        Emit(texture, _tris, m, color, alpha);
    }

    private static SpriteKey ImageKey(Image image, in Affine m, List<Vertex> tris)
    {
        var (px, py) = PixelsPerUnit(m);
        var size = ImageGeometry.RasterSize(image, px, py);
        return new SpriteKey(image.sprite!, SizeBuckets.Bucket(size.X), SizeBuckets.Bucket(size.Y), ImageGeometry.NeedsRepeat(tris));
    }

    internal bool SpriteTexture(Sprite sprite, int width, int height, out uint texture) =>
        SpriteTexture(new SpriteKey(sprite, width, height, false), out texture);

    private bool SpriteTexture(SpriteKey key, out uint texture)
    {
        if (_sprites.TryGet(key, out var t, out _)) { texture = t.Id; return true; }
        texture = 0;
        if (_reported.Contains(key.sprite.name)) return false;
        // A picture that grows or shrinks every frame (a pop) would ask for a new size each frame:
        // past the frame's budget it borrows the nearest size already made, and gets its own later.
        if (_rasterClock.Elapsed.TotalMilliseconds > RasterBudgetMs && Nearest(key) is { } near && _sprites.TryGet(near, out t, out _))
        {
            texture = t.Id;
            return true;
        }
        try
        {
            _rasterClock.Start();
            using var bitmap = _prepared.TryRemove(key, out var ready) ? ready : _svg.Rasterize(key.sprite, key.width, key.height);
            var uploaded = GpuTextures.Upload(bitmap, key.repeat);
            _sprites.Add(key, uploaded);
            if (!_sizesOf.TryGetValue((key.sprite, key.repeat), out var sizes)) _sizesOf[(key.sprite, key.repeat)] = sizes = new();
            sizes.Add(key);
            texture = uploaded.Id;
            return true;
        }
        catch (AssetNotFoundException e)
        {
            // A broken picture is named once in the log and left undrawn, never drawn as garbage.
            _reported.Add(key.sprite.name);
            Debug.LogError(e.Message);
            return false;
        }
        finally
        {
            _rasterClock.Stop();
        }
    }

    /// <summary>The texture of the same sprite closest in size (by area), among those still kept.</summary>
    private SpriteKey? Nearest(SpriteKey key)
    {
        if (!_sizesOf.TryGetValue((key.sprite, key.repeat), out var sizes)) return null;
        sizes.RemoveAll(k => !_sprites.TryGet(k, out _, out _));
        SpriteKey? best = null;
        double bestScore = double.MaxValue;
        double want = Math.Log((double)key.width * key.height);
        foreach (var k in sizes)
        {
            double score = Math.Abs(Math.Log((double)k.width * k.height) - want);
            if (score < bestScore) { bestScore = score; best = k; }
        }
        return best;
    }

    private void DrawText(EngineText text, Affine m, float groupAlpha)
    {
        var color = text.drawColor;
        float alpha = color.a * groupAlpha;
        if (Invisible(m, alpha) || string.IsNullOrEmpty(text.text)) return;
        if (text.changesOften && !text.text.Contains('<'))
        {
            DrawGlyphs(text, m, alpha);
            return;
        }
        var (rectMin, rectSize) = text.transform.LocalRect;
        // The text's own alpha (a fade) is applied when drawing, so fading never re-rasterises.
        var lk = new LayoutKey(text.text, text.fontSize, text.bold, text.richText, text.lineSpacing, text.wrap, text.alignment,
            rectMin, rectSize, color.WithAlpha(1f), text.font);
        float scale = MathF.Sqrt(MathF.Abs(m.Determinant));
        var key = new TextKey(lk, MathF.Round(scale * 256f) / 256f);
        Vector2 boxMin, boxMax;
        if (_texts.TryGet(key, out var texture, out var tag)) (boxMin, boxMax) = ((Vector2, Vector2))tag!;
        else
        {
            var layout = text.GetLayout();
            float textAlpha = text.color.a;
            var tint = text.tint;
            // Runs carry the text's alpha; their own share of it stays in the pixels.
            Color Bake(Color run) => new(run.r * tint.r, run.g * tint.g, run.b * tint.b, textAlpha > 0 ? Math.Clamp(run.a / textAlpha, 0, 1) : 1);
            using var raster = _textRasterizer.Rasterize(layout, text.fontSize, key.scale, Bake);
            if (raster is null) return;
            texture = GpuTextures.Upload(raster.bitmap, false);
            (boxMin, boxMax) = (raster.boxMin, raster.boxMax);
            _texts.Add(key, texture, (boxMin, boxMax));
        }
        _tris.Clear();
        ImageGeometry.Quad(boxMin, boxMax - boxMin, Vector2.Zero, Vector2.One, _tris);
        Emit(texture.Id, _tris, Snap(m, new Vector2(boxMin.X, boxMax.Y)), Color.White, alpha);
    }

    /// <summary>
    /// A plain text drawn glyph by glyph along its laid-out runs; each glyph is rasterised once per look,
    /// scale and quarter-pixel phase, so the glyphs keep the spacing the whole line would have drawn at once.
    /// </summary>
    private void DrawGlyphs(EngineText text, Affine m, float alpha)
    {
        var layout = text.GetLayout();
        float scale = MathF.Round(MathF.Sqrt(MathF.Abs(m.Determinant)) * 256f) / 256f;
        var tint = text.tint;
        var measurer = _engine.TextMeasurer;
        bool upright = MathF.Abs(m.b) <= 1e-4f && MathF.Abs(m.c) <= 1e-4f;
        float pad = TextRasterizer.Pad(text.fontSize);
        foreach (var run in layout.runs)
        {
            var look = new Color(run.color.r * tint.r, run.color.g * tint.g, run.color.b * tint.b, 1f);
            float x = run.position.X;
            for (int i = 0; i < run.text.Length; i++)
            {
                char ch = run.text[i];
                if (i > 0) x += FontSet.Kerning(run.text[i - 1], ch) * text.fontSize;
                var origin = new Vector2(x, run.position.Y);
                // The glyph's box goes on a whole pixel; the pen's remaining fraction, to a quarter
                // pixel, is drawn into the glyph's own pixels.
                var corner = m.Apply(origin + new Vector2(-pad, 0));
                float left = MathF.Floor(corner.X);
                int phase = upright ? (int)MathF.Round((corner.X - left) * 4f) : 0;
                if (phase == 4) (left, phase) = (left + 1, 0);
                var key = new GlyphKey(ch, text.fontSize, run.bold, look, text.font, scale, phase);
                Glyph glyph;
                if (_glyphs.TryGet(key, out var texture, out var tag)) glyph = (Glyph)tag!;
                else
                {
                    _one[0] = ch;
                    string piece = new(_one);
                    float advance = measurer.MeasureLine(piece, text.fontSize, run.bold, text.font).X;
                    var single = new TextLayout
                    {
                        runs = [new TextRun(piece, look, run.bold, Vector2.Zero, advance)],
                        size = new Vector2(advance, layout.lineHeight),
                        lineHeight = layout.lineHeight,
                        lineCount = 1,
                    };
                    using var raster = _textRasterizer.Rasterize(single, text.fontSize, scale, penShift: scale > 0 ? phase / 4f / scale : 0f);
                    if (raster is null)
                    {
                        x += advance;
                        continue;
                    }
                    texture = GpuTextures.Upload(raster.bitmap, false);
                    glyph = new Glyph(raster.boxMin, raster.boxMax, advance);
                    _glyphs.Add(key, texture, glyph);
                }
                _tris.Clear();
                ImageGeometry.Quad(origin + glyph.boxMin, glyph.boxMax - glyph.boxMin, Vector2.Zero, Vector2.One, _tris);
                var placed = m;
                if (upright)
                {
                    var top = m.Apply(origin + new Vector2(glyph.boxMin.X, glyph.boxMax.Y));
                    placed = m with { tx = m.tx + left - top.X, ty = m.ty + MathF.Round(top.Y) - top.Y };
                }
                Emit(texture.Id, _tris, placed, Color.White, alpha);
                x += glyph.advance;
            }
        }
    }

    private void DrawParticles(ParticleEffect effect, Affine m, float groupAlpha)
    {
        var particles = effect.Particles;
        if (particles.Length == 0 || Invisible(m, groupAlpha)) return;
        var (px, py) = PixelsPerUnit(m);
        foreach (ref readonly var p in particles)
        {
            var (color, size) = effect.Look(p);
            float alpha = color.a * groupAlpha;
            if (alpha <= 0 || size <= 0) continue;
            uint texture = Rlgl.GetTextureIdDefault();
            if (effect.sprite is not null && !SpriteTexture(new SpriteKey(effect.sprite, SizeBuckets.Bucket(size * px), SizeBuckets.Bucket(size * py), false), out texture))
                continue;
            _tris.Clear();
            ImageGeometry.Quad(new Vector2(-0.5f), Vector2.One, Vector2.Zero, Vector2.One, _tris);
            Emit(texture, _tris, m * Affine.Trs(p.position, p.rotation, new Vector2(size)), color, alpha);
        }
    }

    /// <summary>
    /// Sends triangles to raylib's batch with a premultiplied tint. rlgl keeps a texture only across
    /// quads (a change of draw mode resets it), so each triangle goes as a quad with its last corner twice.
    /// </summary>
    internal static void Emit(uint texture, List<Vertex> tris, in Affine m, Color color, float alpha)
    {
        byte a = ToByte(alpha);
        if (Recording is { } record)
        {
            var corners = new Vertex[tris.Count];
            for (int i = 0; i < corners.Length; i++) corners[i] = new Vertex(m.Apply(tris[i].pos), tris[i].uv);
            record.Add(new RecordedDraw(texture, corners, (ToByte(color.r * alpha), ToByte(color.g * alpha), ToByte(color.b * alpha), a)));
        }
        Rlgl.CheckRenderBatchLimit(tris.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ToByte(color.r * alpha), ToByte(color.g * alpha), ToByte(color.b * alpha), a);
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            Corner(tris[i], m);
            Corner(tris[i + 1], m);
            Corner(tris[i + 2], m);
            Corner(tris[i + 2], m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Vertex v, in Affine m)
    {
        Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
        var p = m.Apply(v.pos);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _sprites.Dispose();
        _texts.Dispose();
        _glyphs.Dispose();
        _erase.Dispose();
        _svg.Dispose();
        foreach (var b in _prepared.Values) b.Dispose();
    }
}
