/*
 * Checks how an image becomes triangles and how a sprite's SVG file becomes pixels, without
 * opening a window. The geometry tests set up an image with MakeImage, have ImageGeometry.Build
 * fill the shared _tris list, then compare positions, texture points and covered area with sums
 * done by hand. The raster tests feed SVG files, from a temporary folder or the repository's
 * assets, to SvgRasterizer and RasterDiskCache and inspect the bitmaps. Positions are canvas units
 * about the image's centre with y upward, and texture points run from 0 to 1 across the picture,
 * also with y upward.
 */
using PizzaShop.Rendering;
using SkiaSharp;
using Image = PizzaShop.Engine.Image;

namespace PizzaShop.Tests.Host;

/// <summary>What images draw (fills, slices, belts, aspect) and how sprites become pixels.</summary>
public class RenderingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no engine is shared between tests
    /// and Dispose ends the one just used.
    /// </summary>
    private readonly global::PizzaShop.Engine.Engine _engine = new(new EngineOptions { Seed = 1 });
    /// <summary>
    /// Tests that build more than once rely on Build leaving only the newest triangles here: the
    /// sliced test expects exactly three x values after its second build.
    /// </summary>
    private readonly List<Vertex> _tris = new();

    public void Dispose() => _engine.Dispose();

    private Image MakeImage(Vector2 size, Sprite? sprite = null)
    {
        var o = new SceneObject("image") { sizeDelta = size };
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sums half the absolute cross product of two sides for each run of three vertices. Winding
    /// does not matter, but overlapping triangles count twice, so a total equal to the expected
    /// area also speaks against overlaps.
    /// </summary>
    private static float Area(List<Vertex> tris)
    {
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i].pos, tris[i + 1].pos, tris[i + 2].pos);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    /// <summary>
    /// The four bounds are the amount applied to the rectangle by hand: 0.3 of the width 100 is 30,
    /// so from the left x runs -50 to -20 and from the right 20 to 50; 0.25 of the height 200 is
    /// 50, so from the top y runs 50 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, -50, 100, -20, 100)] // from the left
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 20, 100, 50, 100)] // from the right
    [InlineData(FillMethod.Vertical, 0, 0.25f, -50, -100, 50, -50)] // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.25f, -50, 50, 50, 100)] // from the top
    public void LinearFillsKeepTheirShareFromTheOrigin(FillMethod method, int origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        // A 100 × 200 rectangle centred on its pivot: x -50..50, y -100..100.
        var image = MakeImage(new Vector2(100, 200));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        ImageGeometry.Build(image, _tris);
        var min = _tris.Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.pos));
        var max = _tris.Aggregate(new Vector2(float.MinValue), (m, v) => Vector2.Max(m, v.pos));
        // A horizontal fill keeps the full height, so its rows' y arguments are not read and -100
        // and 100 stand in the check instead.
        Near(new Vector2(minX, method == FillMethod.Horizontal ? -100 : minY), min);
        Near(new Vector2(maxX, method == FillMethod.Horizontal ? 100 : maxY), max);
        // Texture points follow the positions: the drawn part shows the same part of the picture.
        foreach (var v in _tris) Near((v.pos + new Vector2(50, 100)) / new Vector2(100, 200), v.uv);
    }

    /// <summary>
    /// At multiples of an eighth of a turn the covered share of a square equals the fill amount: at
    /// 0.125 the sweep ends on the corner, a triangle of 100 × 100 / 2 = 5000 out of 40000. Between
    /// them it does not (a sixteenth covers about 2071, not 2500), so a new row there needs its own
    /// share.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f, 0.5f, 1f)] // the top right half-quadrant: centre, top middle, top right corner
    [InlineData(0.25f, 0.25f, 1f, 1f)] // the top right quadrant
    [InlineData(0.5f, 0.5f, 1f, 0f)] // the right half
    [InlineData(0.75f, 0.75f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void RadialFillGrowsClockwiseFromTheTop(float amount, float share, float probeX, float probeY)
    {
        var image = MakeImage(new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;
        ImageGeometry.Build(image, _tris);
        Assert.Equal(share * 40000, Area(_tris), 1);
        // An amount of zero draws no area, so there is no corner to look for.
        if (share > 0)
        {
            // Every corner of the drawn part lies on the rectangle or at its centre, and the far corner of the sweep is reached.
            var probe = new Vector2(probeX * 200 - 100, probeY * 200 - 100);
            Assert.Contains(_tris, v => Vector2.Distance(v.pos, probe) < 0.01f);
        }
    }

    [Fact]
    public void RadialFillCounterClockwiseMirrorsTheSweep()
    {
        var image = MakeImage(new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillClockwise = false;
        image.fillAmount = 0.25f;
        ImageGeometry.Build(image, _tris);
        // The first quarter now runs from the top towards the left, so no vertex may pass the
        // vertical or horizontal centre line by more than rounding.
        Assert.All(_tris, v => Assert.True(v.pos.X <= 0.01f && v.pos.Y >= -0.01f, $"{v.pos} is outside the top left quadrant"));
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAtAnySize()
    {
        var sprite = new Sprite("panel", new Vector2(100, 100));
        var image = MakeImage(new Vector2(400, 60), sprite);
        image.type = ImageType.Sliced;
        image.sliceBorder = new Vector4(20, 10, 20, 10);
        ImageGeometry.Build(image, _tris);
        // Three columns by three rows, two triangles of three vertices each: 54.
        Assert.Equal(9 * 6, _tris.Count);
        var xs = _tris.Select(v => v.pos.X).Distinct().Order().ToArray();
        var us = _tris.Select(v => v.uv.X).Distinct().Order().ToArray();
        // The outer columns stay 20 units wide while the middle takes the other 360. In the
        // picture, 100 wide, the same cuts fall at 20 / 100 and 80 / 100.
        Assert.Equal([-200f, -180f, 180f, 200f], xs);
        Assert.Equal([0f, 0.2f, 0.8f, 1f], us);
        Assert.Equal(24000, Area(_tris), 1);
        // Smaller than its borders: the borders shrink in proportion and never overlap.
        image.transform.sizeDelta = new Vector2(20, 60);
        ImageGeometry.Build(image, _tris);
        // Two borders of 20 do not fit in a width of 20, so each is halved to 10 and they meet at
        // 0; the middle column has no width and adds no area.
        Assert.Equal([-10f, 0f, 10f], _tris.Select(v => v.pos.X).Distinct().Order());
        Assert.Equal(1200, Area(_tris), 1);
    }

    [Fact]
    public void UvRectShiftsAndTilesTheTexture()
    {
        var belt = MakeImage(new Vector2(300, 50), new Sprite("belt", new Vector2(100, 50)));
        belt.uvRect = new RectangleF(0.25f, 0, 3, 1);
        ImageGeometry.Build(belt, _tris);
        // The rectangle's x is the offset and its width the number of repeats, so u runs from 0.25
        // to 0.25 + 3. Values beyond 1 are what makes NeedsRepeat true.
        Assert.Equal(0.25f, _tris.Min(v => v.uv.X));
        Assert.Equal(3.25f, _tris.Max(v => v.uv.X));
        Assert.True(ImageGeometry.NeedsRepeat(_tris));

        belt.uvRect = new RectangleF(0, 0, 1, 1);
        belt.type = ImageType.Tiled;
        ImageGeometry.Build(belt, _tris);
        // Tiling gets its repeats from the sizes: 300 units of image over a 100 wide sprite is
        // three copies.
        Assert.Equal(3f, _tris.Max(v => v.uv.X));
        belt.type = ImageType.Simple;
        ImageGeometry.Build(belt, _tris);
        Assert.False(ImageGeometry.NeedsRepeat(_tris));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        var image = MakeImage(new Vector2(400, 100), new Sprite("square", new Vector2(50, 50)));
        image.preserveAspect = true;
        ImageGeometry.Build(image, _tris);
        // The square sprite can grow only to the height of 100, leaving 150 units empty on either
        // side of the 400.
        Assert.Equal(-50f, _tris.Min(v => v.pos.X));
        Assert.Equal(50f, _tris.Max(v => v.pos.X));
        Assert.Equal(100f * 100, Area(_tris), 1);
        // Drawn 100 canvas units wide at 2 pixels per unit: a 200 × 200 raster.
        Assert.Equal(new Vector2(200, 200), ImageGeometry.RasterSize(image, 2, 2));
    }

    /// <summary>
    /// Growing by 1.3% a round samples the whole range in a few hundred steps, closely enough to
    /// catch a bucket that steps back. A size of 100, for example, must get a bucket from 100 to
    /// 111.
    /// </summary>
    [Fact]
    public void SizeBucketsNeverShrinkAndStayClose()
    {
        int last = 0;
        for (float px = 1; px < 5000; px *= 1.013f)
        {
            int b = SizeBuckets.Bucket(px);
            // Sizes above MaxSide are held to it, so there the bucket may be smaller than the size
            // asked for.
            Assert.True(b >= MathF.Min(px, SvgRasterizer.MaxSide) - 1e-3f, $"{px} → {b}");
            Assert.True(b <= MathF.Max(8, px * 1.07f + 4), $"{px} → {b} is too coarse");
            Assert.True(b >= last);
            last = b;
        }
        // Sizes that are buckets themselves must come back unchanged, not be pushed up to the next
        // one.
        Assert.Equal(176, SizeBuckets.Bucket(176));
        Assert.Equal(1280, SizeBuckets.Bucket(1280));
    }

    [Fact]
    public void SvgRastersArePremultipliedWithCleanEdges()
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "dot.svg");
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><circle cx="10" cy="10" r="8" fill="#E2483D"/><rect x="20" y="0" width="20" height="20" fill="#FFC93C" opacity="0.5"/></svg>""");
        using var rasterizer = new SvgRasterizer();
        // Twice the drawing's size: the circle lands at (20, 20) with radius 16, inside the left
        // 40 columns, and the half-opaque rectangle fills the right 40.
        using var bitmap = rasterizer.Rasterize(new Sprite("dot", new Vector2(40, 20), file), 80, 40);
        Assert.Equal((80, 40), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
        var pixels = bitmap.GetPixelSpan();
        int edges = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Four bytes a pixel, red first. With red and blue swapped, the hue check below would
            // see 0x3D instead of 0xE2 and fail.
            byte r = pixels[i], g = pixels[i + 1], b = pixels[i + 2], a = pixels[i + 3];
            Assert.True(r <= a && g <= a && b <= a, "premultiplied colour never exceeds its alpha");
            // Only partly covered pixels in the left half are edges of the circle; the rectangle
            // is half transparent throughout and would be counted otherwise. Near 0 and 255 the
            // alpha is left out, as rounding makes the ratio useless at the low end and full
            // pixels are no edge.
            if (a is > 10 and < 245 && i / 4 % 80 < 40)
            {
                // An anti-aliased edge keeps the fill's hue (no dark fringe): red stays about 0xE2/0xFF of alpha.
                Assert.InRange(r / (float)a, 0.80f, 0.97f);
                edges++;
            }
        }
        Assert.True(edges > 20, "the circle has anti-aliased edges");
        var half = bitmap.GetPixel(60, 20);
        Assert.InRange(half.Alpha, 120, 135);
    }

    [Fact]
    public void MissingOrBrokenArtIsAnErrorNamingTheFile()
    {
        using var dir = new TempFolder();
        using var rasterizer = new SvgRasterizer();
        var missing = Path.Combine(dir.Path, "gone.svg");
        // Both an absent file and unparsable SVG must surface as the same exception type with the
        // full path in the message, so that the bad file can be found.
        var e = Assert.Throws<AssetNotFoundException>(() => rasterizer.Rasterize(new Sprite("gone", new Vector2(10, 10), missing), 10, 10));
        Assert.Contains(missing, e.Message);
        var broken = Path.Combine(dir.Path, "broken.svg");
        File.WriteAllText(broken, "<svg width=\"10\" height=\"10\"><rect");
        e = Assert.Throws<AssetNotFoundException>(() => rasterizer.Rasterize(new Sprite("broken", new Vector2(10, 10), broken), 10, 10));
        Assert.Contains(broken, e.Message);
    }

    [Fact]
    public async Task RasterCacheRoundTripsAndNeverServesChangedArt()
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "a.svg");
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10" fill="#2FA39A"/></svg>""");
        var sprite = new Sprite("a", new Vector2(10, 10), file);
        var cache = new RasterDiskCache(Path.Combine(dir.Path, "cache"));
        using var rasterizer = new SvgRasterizer();
        using var made = rasterizer.Rasterize(sprite, 32, 32);
        Assert.Null(cache.TryLoad(sprite, 32, 32));
        cache.Store(sprite, made);
        using (var loaded = cache.TryLoad(sprite, 32, 32))
        {
            Assert.NotNull(loaded);
            Assert.True(made.GetPixelSpan().SequenceEqual(loaded!.GetPixelSpan()));
        }
        Assert.Null(cache.TryLoad(sprite, 64, 64));

        // Only the colour changes and the text keeps its length, so a cache that compared path,
        // raster size and file length alone would serve the old picture here.
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10" fill="#E2483D"/></svg>""");
        Assert.Null(cache.TryLoad(sprite, 32, 32));

        // A damaged entry is a miss, and is removed.
        foreach (var f in Directory.EnumerateFiles(cache.Folder)) File.Delete(f);
        // The folder was emptied first, so the single file found next is this entry, whatever name
        // the cache gives it.
        cache.Store(sprite, made);
        var entry = Assert.Single(Directory.EnumerateFiles(cache.Folder));
        File.WriteAllBytes(entry, [1, 2, 3]);
        Assert.Null(cache.TryLoad(sprite, 32, 32));
        Assert.False(File.Exists(entry));
        // So is one far too large (sparse here), and it is not read into memory to find that out.
        using (var huge = File.Create(entry)) huge.SetLength(3L << 30);
        Assert.Null(cache.TryLoad(sprite, 32, 32));
        Assert.False(File.Exists(entry));

        // A named pipe where an entry belongs is a miss at once, not a read that waits for ever.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [entry])) mkfifo.WaitForExit();
        // Opening a pipe for reading blocks while nobody writes to it. The load therefore runs on
        // another thread with a ten second limit, which turns a hang into a failed test.
        Assert.Null(await Task.Run(() => cache.TryLoad(sprite, 32, 32)).WaitAsync(TimeSpan.FromSeconds(10)));
        // Storing over whatever is left at the entry's path must not throw either.
        cache.Store(sprite, made);
    }

    [Fact]
    public void TheLogoArtRasterisesInItsColours()
    {
        var registry = new AssetRegistry();
        registry.LoadSpriteFolder(Path.Combine(GameProcess.RepoRoot, "assets", "sprites"));
        using var rasterizer = new SvgRasterizer();
        using var bitmap = rasterizer.Rasterize(registry.Sprite("logo/pizza_p"), 176, 184);
        // A point near the middle of the 176 × 184 raster must be opaque and one by the corner
        // fully clear, which shows the art is drawn and sits on a transparent ground.
        var centre = bitmap.GetPixel(88, 86);
        Assert.Equal(255, centre.Alpha);
        Assert.Equal(0, bitmap.GetPixel(1, 1).Alpha);
    }
}
