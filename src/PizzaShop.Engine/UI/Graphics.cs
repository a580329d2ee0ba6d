using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>The root of a UI tree: everything under it is laid out in canvas units (reference pixels).</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order; equal orders keep the scene order.</summary>
    public int sortingOrder;
}

/// <summary>Fades and blocks a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Something drawn in the UI: a colour (with alpha) and whether raycasts can hit it.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The colour's alpha times every canvas group's alpha above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = color.a;
            for (var p = gameObject; p is not null; p = p.parent)
            {
                var g = p.GetComponent<CanvasGroup>();
                if (g is not null) a *= g.alpha;
            }
            return a;
        }
    }
}

public enum ImageType { Simple, Sliced, Filled, Tiled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite in a rectangle. Filled images draw a share of themselves: horizontal (from the left, or
/// the right with origin 1), vertical (from the bottom, or the top), radial (clockwise from the top).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Border in canvas units kept unstretched when sliced (left, bottom, right, top).</summary>
    public Vector4 sliceBorder;

    /// <summary>The part of the texture drawn, in 0..1 (a shiftable belt moves x; tiles repeat past 1).</summary>
    public RectangleF uvRect = new(0, 0, 1, 1);

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) transform.size = sprite.size;
    }
}

/// <summary>A rectangle in 0..1 texture space.</summary>
public record struct RectangleF(float x, float y, float width, float height);

/// <summary>Clips everything below it to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Component
{
}
