namespace PizzaShop.Tests.Engine;

public class LayoutTests
{
    /// <summary>The upper-left corner of a child's rectangle in its parent's local space.</summary>
    private static Vector2 TopLeft(SceneObject o)
    {
        // Corner 1 is the upper left. Reading corners instead of positions makes the result
        // independent of the child's pivot and anchors; the object must have a parent.
        Span<Vector2> corners = stackalloc Vector2[4];
        o.GetWorldCorners(corners);
        var p = o.parent!.InverseTransformPoint(corners[1]);
        return new Vector2(MathF.Round(p.X, 2) + 0f, MathF.Round(p.Y, 2) + 0f);
    }

    /// <summary>
    /// The 10 × 10 starting size differs from the sizes the tests expect, so a text that the layout
    /// skipped would show up.
    /// </summary>
    private static Text AddText(SceneObject parent, string name, string text)
    {
        var o = new SceneObject(name, parent) { sizeDelta = new Vector2(10, 10) };
        var t = new Text { text = text, fontSize = 20, alignment = TextAnchor.UpperLeft };
        o.AddComponent(t);
        return t;
    }

    /// <summary>
    /// The active children and gaps take 50 + 30 + 40 + 2 × 5 = 130 of the 280 units inside the
    /// padding. Centred, half of the spare 150 goes above, so the first top is 135 − 75 = 60; at
    /// the bottom it is −145 + 130 = −15. Horizontally each child is aligned by its own width,
    /// which is why the x values differ.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -190, 135, -190, 80, -190, 45)]
    [InlineData(TextAnchor.MiddleCenter, -55, 60, -35, 5, -45, -30)]
    [InlineData(TextAnchor.LowerRight, 80, -15, 120, -70, 100, -105)]
    public void StacksActiveChildrenTopToBottomInsideThePadding(TextAnchor alignment, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var ui = new UiScene();
        // 400 × 300 about its centre: inside the padding x runs -190..180 and y 135..-145.
        var group = ui.Box("group", 960, 540, 400, 300, image: false);
        var layout = new VerticalLayoutGroup { padding = new RectOffset(10, 20, 15, 5), spacing = 5, childAlignment = alignment };
        group.AddComponent(layout);
        var a = new SceneObject("a", group) { sizeDelta = new Vector2(100, 50) };
        // If inactive children counted, this one would push the others away and raise both
        // preferred sizes.
        new SceneObject("hidden", group) { sizeDelta = new Vector2(500, 500) }.SetActive(false);
        // This child and the next have unusual pivots and anchors, which must not shift where
        // their rectangles are placed.
        var b = new SceneObject("b", group) { sizeDelta = new Vector2(60, 30), pivot = Vector2.Zero };
        var c = new SceneObject("c", group) { sizeDelta = new Vector2(80, 40), pivot = Vector2.One, anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1) };
        ui.host.Step();

        Assert.Equal(new[] { new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2) }, new[] { TopLeft(a), TopLeft(b), TopLeft(c) });
        // The preferred width is the widest active child plus the left and right padding; the
        // height below adds up the children, gaps, and top and bottom padding.
        Assert.Equal(100 + 30, layout.preferredWidth);
        Assert.Equal(50 + 30 + 40 + 2 * 5 + 20, layout.preferredHeight);
    }

    [Fact]
    public void ControlledChildrenGetTheWidthAndTheirTextsHeightAtThatWidth()
    {
        using var ui = new UiScene();
        var group = ui.Box("group", 960, 540, 400, 600, image: false);
        group.AddComponent(new VerticalLayoutGroup
        {
            padding = new RectOffset(10, 20, 0, 0), spacing = 4,
            childControlWidth = true, childControlHeight = true, childForceExpandWidth = true,
        });
        var shortText = AddText(group, "short", "short");
        var longText = AddText(group, "long", string.Concat(Enumerable.Repeat("word ", 10))); // 7 words a line at 370
        ui.host.Step();

        // The width is 400 − 10 − 20 = 370, and the height is measured at that width, so the
        // wrapped text gets two lines, 50.
        Assert.Equal(new Vector2(370, 25), shortText.transform.size);
        Assert.Equal(new Vector2(370, 50), longText.transform.size);
        Assert.Equal(new Vector2(-190, 300), TopLeft(shortText.transform));
        // The second top is 300 − 25 − 4 = 271, which needs the first text's new height and not
        // its initial 10.
        Assert.Equal(new Vector2(-190, 271), TopLeft(longText.transform));
        Assert.Equal(2, longText.GetLayout().lineCount);
    }

    [Fact]
    public void WithoutForceExpandAControlledChildKeepsItsPreferredWidthUpToTheSpace()
    {
        using var ui = new UiScene();
        var group = ui.Box("group", 960, 540, 200, 600, image: false);
        group.AddComponent(new VerticalLayoutGroup { childControlWidth = true, childControlHeight = true });
        var narrow = AddText(group, "narrow", "abc");
        var wide = AddText(group, "wide", "abcdefghij klmnopqrst uvw");
        ui.host.Step();
        Assert.Equal(new Vector2(30, 25), narrow.transform.size);
        // The 24 characters would take 240 units, so the width stops at the group's 200 and the
        // text wraps to two lines.
        Assert.Equal(new Vector2(200, 50), wide.transform.size);
    }

    [Fact]
    public void AFitterSizesItsObjectToTheGroupsTotalInTheSameFrame()
    {
        using var ui = new UiScene();
        var content = ui.Box("content", 960, 540, 300, 10, image: false);
        content.pivot = new Vector2(0.5f, 1f);
        content.AddComponent(new VerticalLayoutGroup
        {
            padding = new RectOffset(0, 0, 8, 12), spacing = 10,
            childControlWidth = true, childControlHeight = true, childForceExpandWidth = true,
        });
        content.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        var first = AddText(content, "first", "one line");
        AddText(content, "second", "this one wraps onto a second line"); // 330 wide at 300
        ui.host.Step();
        // The group has to set the texts' widths before the fitter sums their heights: at 300 wide
        // the second text wraps and counts 50, for a total of 105.
        Assert.Equal(8 + 25 + 10 + 50 + 12, content.size.Y);

        first.text = string.Concat(Enumerable.Repeat("a ", 40)); // fifteen to a line: three lines
        ui.host.Step();
        Assert.Equal(8 + 75 + 10 + 50 + 12, content.size.Y);

        // Asked for, the layout happens at once.
        first.text = "short";
        // No step follows, so the new height must be there when the call returns.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(8 + 25 + 10 + 50 + 12, content.size.Y);
    }

    /// <summary>
    /// The longer line, "tomorrow: 12", has 12 characters and so prefers 120. The height is taken
    /// after the width is fitted: two lines at 120 give 50, but at an unchanged width of 100 there
    /// are three, giving 75. An unconstrained axis keeps its starting size, and a text's minimum is
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(FitMode.PreferredSize, FitMode.PreferredSize, 120, 50)]
    [InlineData(FitMode.Unconstrained, FitMode.PreferredSize, 100, 75)] // "tomorrow: " and "12" part at 100
    [InlineData(FitMode.PreferredSize, FitMode.Unconstrained, 120, 20)]
    [InlineData(FitMode.MinSize, FitMode.MinSize, 0, 0)]
    public void AFitterOnATextTakesItsPreferredOrMinimumSize(FitMode horizontal, FitMode vertical, float w, float h)
    {
        using var ui = new UiScene();
        var text = AddText(ui.canvas, "label", "price\ntomorrow: 12");
        text.transform.sizeDelta = new Vector2(100, 20);
        text.gameObject.AddComponent(new ContentSizeFitter { horizontalFit = horizontal, verticalFit = vertical });
        ui.host.Step();
        Assert.Equal(new Vector2(w, h), text.transform.size);
    }

    [Fact]
    public void AGroupsPreferredWidthComesFromItsWidestChild()
    {
        using var ui = new UiScene();
        var group = ui.Box("menu", 960, 540, 50, 50, image: false);
        group.AddComponent(new VerticalLayoutGroup { padding = new RectOffset(6, 4, 0, 0), childControlWidth = true, childControlHeight = true });
        group.AddComponent(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize, verticalFit = FitMode.PreferredSize });
        AddText(group, "a", "pepperoni");
        AddText(group, "b", "ham");
        ui.host.Step();
        // "pepperoni" has nine characters, 90 units, plus 6 + 4 of padding. The width comes from
        // the texts' preferred widths because the group controls them; the height is two lines
        // without spacing.
        Assert.Equal(new Vector2(90 + 10, 50), group.size);
    }
}
