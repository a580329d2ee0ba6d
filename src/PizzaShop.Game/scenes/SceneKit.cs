using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Game.scenes;

/// <summary>Small builders the scene code shares: the canvas root, images and texts.</summary>
public static class SceneKit
{
    /// <summary>A screen canvas: canvas units are reference pixels, scaled to world units, sized to the window.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var root = new SceneObject(name) { localScale = new Vector2(1f / Camera.CanvasUnitsPerWorldUnit) };
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<CanvasFit>();
        root.size = Camera.main.CanvasSize;
        return root;
    }

    public static Image Image(SceneObject parent, string name, string sprite, Vector2 position)
    {
        var o = new SceneObject(name, parent) { anchoredPosition = position };
        var image = o.AddComponent<Image>();
        image.sprite = Assets.Sprite(sprite);
        image.raycastTarget = false;
        image.SetNativeSize();
        return image;
    }

    /// <summary>A full-rectangle plain colour (panels, dims).</summary>
    public static Image Panel(SceneObject parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        Stretch(o);
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var o = new SceneObject(name, parent) { anchoredPosition = position, sizeDelta = size };
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>Anchors an object to fill its parent's rectangle.</summary>
    public static void Stretch(SceneObject o)
    {
        o.anchorMin = Vector2.Zero;
        o.anchorMax = Vector2.One;
        o.sizeDelta = Vector2.Zero;
        o.anchoredPosition = Vector2.Zero;
    }
}

/// <summary>Keeps a canvas root as big as the camera's canvas, so anchored children follow window resizes.</summary>
public sealed class CanvasFit : Behaviour
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var size = Camera.main.CanvasSize;
        if (transform.size != size) transform.size = size;
    }
}

/// <summary>Sizes a picture to cover its parent's rectangle without distorting it (a background at any aspect).</summary>
public sealed class CoverFit : Behaviour
{
    public Vector2 nativeSize = new(1920, 1080);

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var parent = transform.parent;
        if (parent is null || nativeSize.X <= 0 || nativeSize.Y <= 0) return;
        var p = parent.size;
        float k = MathF.Max(p.X / nativeSize.X, p.Y / nativeSize.Y);
        var size = nativeSize * k;
        if (transform.size != size) transform.size = size;
    }
}
