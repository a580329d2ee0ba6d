using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>Something drawn in the UI: a colour (with alpha) and whether raycasts can hit it.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>
    /// A multiplier for the colour that a control sets for its state (a button pressed or not
    /// interactable), kept apart from <see cref="color"/> so game code's colour is never overwritten.
    /// </summary>
    public Color tint = Color.White;

    /// <summary>The colour to draw: <see cref="color"/> times <see cref="tint"/> (canvas-group alpha not included).</summary>
    public Color drawColor => new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);

    /// <summary>Whether a point of the rectangle (local space) counts as a hit; the rectangle itself is tested first.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>The drawn alpha (colour times tint) times every canvas group's alpha above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = color.a * tint.a;
            for (var p = gameObject; p is not null; p = p.parent)
            {
                var g = p.GetComponent<CanvasGroup>();
                if (g is not null) a *= g.alpha;
            }
            return a;
        }
    }
}
