namespace PizzaShop.Engine;

/// <summary>
/// The sizes layout reads from an element. A text gives its preferred size (min 0), an image its
/// sprite's size (min 0), a layout group its children's total, and anything else its current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(SceneObject obj, int axis)
    {
        if (obj.GetComponent<VerticalLayoutGroup>() is { isActiveAndEnabled: true } group)
            return axis == 0 ? group.preferredWidth : group.preferredHeight;
        if (obj.GetComponent<Text>() is { enabled: true } text)
            return axis == 0 ? text.preferredWidth : text.preferredHeight;
        if (obj.GetComponent<Image>() is { enabled: true, sprite: { } sprite })
            return axis == 0 ? sprite.size.X : sprite.size.Y;
        return axis == 0 ? obj.size.X : obj.size.Y;
    }

    public static float GetMinSize(SceneObject obj, int axis)
    {
        if (obj.GetComponent<VerticalLayoutGroup>() is { isActiveAndEnabled: true } group)
            return axis == 0 ? group.minWidth : group.minHeight;
        if (obj.GetComponent<Text>() is { enabled: true }) return 0;
        if (obj.GetComponent<Image>() is { enabled: true, sprite: not null }) return 0;
        return axis == 0 ? obj.size.X : obj.size.Y;
    }
}
