namespace PizzaShop.Game.scenes;

/// <summary>
/// Small builders that keep the scene code a readable tree: every node is made where it sits, with
/// its place (<c>at:</c>, anchored position), size (<c>size:</c>) and look at hand. Sizes default to
/// the sprite's own size.
/// </summary>
public static class SceneKit
{
    public static readonly Color Ink = Color.FromHex("#3B2A22");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color MoneyGreen = Color.FromHex("#3DBB5E");
    public static readonly Color TomatoRed = Color.FromHex("#E2483D");

    /// <summary>An empty node at a place, with a size.</summary>
    public static SceneObject Node(SceneObject? parent, string name, (float x, float y) at = default, (float w, float h) size = default) =>
        new(name, parent) { anchoredPosition = new Vector2(at.x, at.y), sizeDelta = new Vector2(size.w, size.h) };

    /// <summary>A node that fills its parent (anchors at the corners), inset by a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent) { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-2 * inset) };
        return o;
    }

    /// <summary>Pins a node to a point of its parent's rectangle (0..1 each way), with the same pivot.</summary>
    public static SceneObject Pin(this SceneObject o, float ax, float ay)
    {
        var a = new Vector2(ax, ay);
        var keep = o.anchoredPosition;
        o.anchorMin = a;
        o.anchorMax = a;
        o.pivot = a;
        o.anchoredPosition = keep;
        return o;
    }

    /// <summary>
    /// Hangs a node of a screen-filling parent from a corner of the window (0..1 each way), where it
    /// stands on the 1920 × 1080 screen unchanged: a wider window moves it out with its corner. Its
    /// pivot stays where it is, so a button still shrinks in place when pressed.
    /// </summary>
    public static SceneObject HangFromCorner(this SceneObject o, float ax, float ay)
    {
        var a = new Vector2(ax, ay);
        var at = o.anchoredPosition - (a - new Vector2(0.5f)) * CanvasScaling.ReferenceResolution;
        o.anchorMin = a;
        o.anchorMax = a;
        o.anchoredPosition = at;
        return o;
    }

    public static T Add<T>(this SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    public static SceneObject With(this SceneObject o, Component component)
    {
        o.AddComponent(component);
        return o;
    }

    public static SceneObject Inactive(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>A picture at its native size (or a given size).</summary>
    public static Image Picture(SceneObject? parent, string name, string sprite, (float x, float y) at = default, (float w, float h) size = default, bool raycast = false)
    {
        var s = Assets.Sprite(sprite);
        var o = Node(parent, name, at, (size.w > 0 ? size.w : s.size.X, size.h > 0 ? size.h : s.size.Y));
        return o.Add(new Image { sprite = s, raycastTarget = raycast });
    }

    /// <summary>
    /// Draws a picture nine-sliced: its border (left, bottom, right, top, in sprite pixels) keeps its
    /// size while the middle stretches to the node.
    /// </summary>
    public static Image Sliced(this Image image, Vector4 border)
    {
        image.type = ImageType.Sliced;
        image.sliceBorder = border;
        return image;
    }

    /// <summary>Draws a picture as a bar or dial that shows only <paramref name="amount"/> (0 to 1) of itself.</summary>
    public static Image Filled(this Image image, float amount = 1f, FillMethod method = FillMethod.Horizontal)
    {
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>A plain coloured rectangle (dims, fades, panels without art).</summary>
    public static Image Tint(SceneObject parent, string name, Color color, bool raycast = false)
    {
        var o = Fill(parent, name);
        return o.Add(new Image { color = color, raycastTarget = raycast });
    }

    /// <summary>A text in a box; <paramref name="font"/> is the font size.</summary>
    public static Text Label(SceneObject parent, string name, string text, (float x, float y) at, (float w, float h) size,
        float font = 40, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Node(parent, name, at, size);
        return o.Add(new Text { text = text, fontSize = font, color = color ?? Ink, alignment = align, bold = bold });
    }

    /// <summary>A button drawn with its normal sprite; the click runs the handler.</summary>
    public static Button Press(SceneObject parent, string name, string sprite, (float x, float y) at, Action onClick, (float w, float h) size = default)
    {
        var image = Picture(parent, name, sprite, at, size, raycast: true);
        var button = image.gameObject.Add(new Button { targetGraphic = image });
        button.onClick.AddListener(onClick);
        return button;
    }
}
