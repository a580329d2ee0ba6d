using System.Numerics;
using PizzaShop.Engine;
using Image = PizzaShop.Engine.Image;
using EngineText = PizzaShop.Engine.Text;

/// <summary>
/// One screen with every kind of drawing the renderer knows, at fixed reference-canvas places, for
/// looking at and for the window tests that sample its pixels. Cells are 320 × 270 reference pixels
/// (6 across, 4 down); <see cref="Centre"/> gives a cell's middle in reference pixels, origin top-left.
/// </summary>
public static class Gallery
{
    public static readonly Color Back = Color.FromHex("#202830");
    public static readonly Color Red = Color.FromHex("#E2483D");
    public static readonly Color Green = Color.FromHex("#4FA34A");
    public static readonly Color Teal = Color.FromHex("#2FA39A");

    public static Vector2 Centre(int column, int row) => new(160 + column * 320, 135 + row * 270);

    private static Vector2 Local(int column, int row) => new(Centre(column, row).X - 960, 540 - Centre(column, row).Y);

    public static void Build(Engine engine)
    {
        var canvas = new SceneObject("Canvas") { localScale = new Vector2(0.01f), sizeDelta = new Vector2(1920, 1080) };
        canvas.AddComponent<Canvas>();
        var back = new SceneObject("back", canvas) { anchorMin = Vector2.Zero, anchorMax = Vector2.One };
        back.AddComponent<Image>().color = Back;

        // (0,0) a mask: a red square twice the mask's size is clipped to the 200 × 200 window.
        var mask = Cell(canvas, "mask", 0, 0, new Vector2(200, 200));
        mask.AddComponent<RectMask2D>();
        var overflow = new SceneObject("overflow", mask) { sizeDelta = new Vector2(400, 400) };
        overflow.AddComponent<Image>().color = Red;

        // (1,0) radial fill, a quarter: clockwise from the top fills the top right quadrant.
        Filled(canvas, "radial", 1, 0, FillMethod.Radial360, 0, 0.25f, Red);
        // (2,0) horizontal fill, half from the left.
        Filled(canvas, "horizontal", 2, 0, FillMethod.Horizontal, 0, 0.5f, Green);
        // (3,0) vertical fill, half from the top.
        Filled(canvas, "vertical", 3, 0, FillMethod.Vertical, 1, 0.5f, Teal);

        // (4,0) a pizza; (5,0) the same pizza mirrored; (4,2) turned 30° counter-clockwise.
        Sprite(engine, canvas, "pizza", "logo/pizza_p", 4, 0);
        Sprite(engine, canvas, "mirrored", "logo/pizza_p", 5, 0).transform.localScale = new Vector2(-1, 1);
        Sprite(engine, canvas, "turned", "logo/pizza_p", 4, 2).transform.localRotation = 30;

        // (0,1)-(1,1) sliced: the ribbon stretched wide with its tails kept.
        var sliced = Sprite(engine, canvas, "sliced", "logo/logo_plate", 0, 1);
        sliced.type = ImageType.Sliced;
        sliced.sliceBorder = new Vector4(180, 60, 180, 60);
        sliced.transform.sizeDelta = new Vector2(600, 200);
        sliced.transform.anchoredPosition = Local(0, 1) + new Vector2(160, 0);

        // (2,1)-(3,1) a belt: the pizza tiled three times across, shifted by a quarter.
        var belt = Sprite(engine, canvas, "belt", "logo/pizza_a", 2, 1);
        belt.transform.sizeDelta = new Vector2(600, 200);
        belt.transform.anchoredPosition = Local(2, 1) + new Vector2(160, 0);
        belt.uvRect = new RectangleF(0.25f, 0, 3, 1);

        // (4,1) half-transparent teal over a red square, through a canvas group at half alpha.
        var under = Cell(canvas, "under", 4, 1, new Vector2(200, 200));
        under.AddComponent<Image>().color = Red;
        var group = Cell(canvas, "group", 4, 1, new Vector2(200, 200));
        group.AddComponent<CanvasGroup>().alpha = 0.5f;
        group.AddComponent<Image>().color = Teal;

        // (5,1) particles: a burst of green squares, frozen.
        var sparks = Cell(canvas, "sparks", 5, 1, new Vector2(10, 10));
        var fx = new ParticleEffect { startColor = Green, endColor = Green, startSize = 20, endSize = 20, speed = 200, burst = 40, lifetime = 5 };
        sparks.AddComponent(fx);

        // (0,2)-(2,2) text: a rich line and a Chinese line.
        var text = Cell(canvas, "rich", 0, 2, new Vector2(900, 100));
        text.anchoredPosition = Local(1, 2);
        var t = text.AddComponent<EngineText>();
        t.text = "<color=#E2483D>Red</color> and <b>bold</b> 天 我需要3片。";
        t.fontSize = 64;
        t.color = Color.White;

        // (3,2) an erase layer painted over its left half only.
        var layer = Cell(canvas, "sauce", 3, 2, new Vector2(240, 240));
        var erase = new EraseLayer { surface = null, shape = EraseShape.Rectangle, resolution = 32, brushRadius = 30, color = Red };
        layer.AddComponent(erase);

        // (5,2) the splash background shrunk into a cell.
        var bg = Sprite(engine, canvas, "background", "logo/splash_bg", 5, 2);
        bg.transform.sizeDelta = new Vector2(288, 162);
    }

    /// <summary>After the build: the erase layer gets its picture and paint, the particles their burst (then fly for a moment).</summary>
    public static void Prepare(Engine engine)
    {
        var layer = engine.FindAll(o => o.name == "sauce")[0].GetComponent<EraseLayer>()!;
        layer.surface = new Sprite("white", new Vector2(240, 240), WhiteSvg());
        layer.RefreshSurface();
        for (float y = -110; y <= 110; y += 20) layer.PaintSegment(new Vector2(-110, y), new Vector2(-30, y));
        engine.FindAll(o => o.name == "sparks")[0].GetComponent<ParticleEffect>()!.Play();
        for (int i = 0; i < 20; i++) engine.Step(render: false);
    }

    private static string WhiteSvg()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pizza-gallery-white-{Environment.ProcessId}.svg");
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="240" height="240"><rect width="240" height="240" fill="#FFFFFF"/></svg>""");
        return file;
    }

    private static SceneObject Cell(SceneObject canvas, string name, int column, int row, Vector2 size) =>
        new(name, canvas) { sizeDelta = size, anchoredPosition = Local(column, row) };

    private static void Filled(SceneObject canvas, string name, int column, int row, FillMethod method, int origin, float amount, Color color)
    {
        var image = Cell(canvas, name, column, row, new Vector2(200, 200)).AddComponent<Image>();
        image.color = color;
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
    }

    private static Image Sprite(Engine engine, SceneObject canvas, string name, string sprite, int column, int row)
    {
        var image = Cell(canvas, name, column, row, Vector2.Zero).AddComponent<Image>();
        image.sprite = engine.Assets.Sprite(sprite);
        image.SetNativeSize();
        return image;
    }
}
