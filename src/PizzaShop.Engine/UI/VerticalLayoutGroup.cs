/*
 * Stacks an object's children in a column, measuring first and placing afterwards. CalculateAxis
 * folds the children's sizes into the group's own minimum and preferred size for one axis;
 * SetChildWidths and SetChildHeightsAndPositions then write sizes and positions to the children.
 * Widths have to be settled before that last step, which reads each child's current width to align
 * it. Destroyed or inactive children are skipped throughout, so they take neither room nor
 * spacing.
 */
using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>
/// Stacks the active children top to bottom in sibling order inside the padding, with spacing
/// between them, aligned by <see cref="childAlignment"/>. With control child size on an axis it
/// sets the children's sizes from their preferred sizes (stretched to fill when force expand is on).
/// </summary>
public sealed class VerticalLayoutGroup : LayoutBehaviour
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    /// <summary>Widest child plus padding (as of the last layout pass).</summary>
    public float preferredWidth { get; private set; }
    public float minWidth { get; private set; }

    /// <summary>Children's heights, the spacing between them and the padding (as of the last layout pass).</summary>
    public float preferredHeight { get; private set; }
    public float minHeight { get; private set; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private static bool Takes(SceneObject child) => !child.destroyed && child.activeSelf;

    /// <summary>
    /// On an axis the group does not control, both figures are the child's current size; otherwise
    /// LayoutUtility supplies them and preferred is raised to at least min.
    /// </summary>
    private void ChildSizes(SceneObject child, int axis, out float min, out float preferred)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        }
        else
        {
            min = preferred = axis == 0 ? child.size.X : child.size.Y;
        }
    }

    internal void CalculateAxis(int axis)
    {
        float min = 0, preferred = 0;
        int count = 0;
        foreach (var child in transform.children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, axis, out float cmin, out float cpref);
            // Children share the width, so the largest counts; their heights follow one another,
            // so they add up.
            if (axis == 0) { min = MathF.Max(min, cmin); preferred = MathF.Max(preferred, cpref); }
            else { min += cmin; preferred += cpref; }
            count++;
        }
        if (axis == 0)
        {
            minWidth = min + padding.horizontal;
            preferredWidth = preferred + padding.horizontal;
        }
        else
        {
            // The test keeps an empty group from getting a gap of minus one spacing.
            float gaps = count > 1 ? spacing * (count - 1) : 0;
            minHeight = min + gaps + padding.vertical;
            preferredHeight = preferred + gaps + padding.vertical;
        }
    }

    internal void SetChildWidths()
    {
        if (!childControlWidth) return;
        float inner = transform.size.X - padding.horizontal;
        foreach (var child in transform.children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 0, out float min, out float preferred);
            // The minimum wins over the room available: with min 50 and preferred 300, an inner
            // width of 200 gives 200, but an inner width of 40 gives 50 and the child overflows.
            float w = childForceExpandWidth ? MathF.Max(min, inner) : MathF.Max(min, MathF.Min(preferred, inner));
            child.SetSizeWithCurrentAnchors(0, w);
        }
    }

    internal void SetChildHeightsAndPositions()
    {
        var (rectMin, rectSize) = transform.LocalRect;
        float innerHeight = rectSize.Y - padding.vertical;
        float innerWidth = rectSize.X - padding.horizontal;
        int count = 0;
        float total = 0;
        foreach (var child in transform.children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 1, out _, out float h);
            total += h;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);
        // Spare height is shared equally: two children of 20 with spacing 10 total 50, so an inner
        // height of 100 gives each 25 extra and a slot of 45.
        float extra = childForceExpandHeight && innerHeight > total ? (innerHeight - total) / count : 0;
        // TextAnchor lists three columns per row, so MiddleRight (5) gives column 2 and row 1,
        // hence factors 1 and 0.5.
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float alignX = column * 0.5f, alignY = row * 0.5f;
        float top = rectMin.Y + rectSize.Y - padding.top;
        // With extra shared out the slots already fill the height, so only an unexpanded block is
        // shifted. If the children are too tall the shift is negative, and a lower alignment lets
        // them overflow at the top.
        if (extra == 0) top -= (innerHeight - total) * alignY;
        foreach (var child in transform.children)
        {
            if (!Takes(child)) continue;
            ChildSizes(child, 1, out _, out float h);
            float slot = h + extra;
            if (childControlHeight)
            {
                h = slot;
                child.SetSizeWithCurrentAnchors(1, h);
            }
            var size = child.size;
            float x = rectMin.X + padding.left + (innerWidth - size.X) * alignX;
            // This is the child's top edge; a child shorter than its slot is aligned inside it.
            float y = top - (slot - size.Y) * alignY;
            // Positions refer to the child's pivot and y points up: a top of 50, height 20 and
            // pivot 0.5 give 50 - 20 + 10 = 40.
            child.localPosition = new Vector2(x + size.X * child.pivot.X, y - size.Y + size.Y * child.pivot.Y);
            top -= slot + spacing;
        }
    }
}
