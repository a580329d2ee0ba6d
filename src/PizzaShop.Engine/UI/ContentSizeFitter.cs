namespace PizzaShop.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its content: a text's preferred size, or its layout group's total.</summary>
public sealed class ContentSizeFitter : LayoutBehaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(gameObject, axis) : LayoutUtility.GetPreferredSize(gameObject, axis);
        transform.SetSizeWithCurrentAnchors(axis, size);
    }
}
