/*
 * Checks which UI elements a raycast finds and in what order: draw order, canvas sorting, masks,
 * hidden elements, rotated or scaled rectangles and partly filled images. Each test builds a small
 * UiScene from boxes given by centre and size in reference pixels, then asks HitAt for the
 * front-most object or Raycast for the full list. Most change the scene and ask again without a
 * Step, so the answers must follow the current state.
 */
namespace PizzaShop.Tests.Engine;

public class RaycastTests
{
    [Fact]
    public void HitsComeFrontToBackInDrawOrder()
    {
        using var ui = new UiScene();
        var a = ui.Box("a", 500, 500, 200, 200);
        var b = ui.Box("b", 520, 500, 200, 200);
        var child = UiScene.Box(a, "a-child", 500, 500, 50, 50);
        var c = ui.Box("c", 540, 500, 200, 200);
        var results = new List<RaycastResult>();

        ui.events.Raycast(ui.host.ToScreen(500, 500), results);
        // The reverse of the drawing order a, a-child, b, c: a child is drawn over its parent but
        // under the parent's later siblings.
        Assert.Equal(new[] { "c", "b", "a-child", "a" }, results.Select(r => r.gameObject.name));

        c.SetAsFirstSibling();
        // The same list is passed again and must hold just the four new hits, so Raycast replaces
        // old contents instead of adding to them.
        ui.events.Raycast(ui.host.ToScreen(500, 500), results);
        Assert.Equal(new[] { "b", "a-child", "a", "c" }, results.Select(r => r.gameObject.name));
        Assert.Same(b.GetComponent<Image>(), results[0].graphic);
    }

    [Fact]
    public void AHigherSortingOrderCanvasIsInFrontWhateverTheSceneOrder()
    {
        using var ui = new UiScene();
        ui.canvas.GetComponent<Canvas>()!.sortingOrder = 10;
        ui.Box("on top", 500, 500, 100, 100);
        var later = new SceneObject("later canvas");
        later.AddComponent<Canvas>();
        later.AddComponent<CanvasScaler>();
        UiScene.Box(later, "below", 500, 500, 100, 100);

        // The other canvas was created later and would win by scene order; the sorting order of 10
        // outranks that.
        Assert.Equal("on top", ui.HitAt(500, 500)?.name);
        ui.canvas.GetComponent<Canvas>()!.sortingOrder = -1;
        Assert.Equal("below", ui.HitAt(500, 500)?.name);
    }

    [Fact]
    public void AMaskClipsHitsToItsRectangle()
    {
        using var ui = new UiScene();
        var behind = ui.Box("behind", 700, 500, 800, 300);
        var viewport = ui.Box("viewport", 500, 500, 200, 100);
        viewport.AddComponent<RectMask2D>();
        UiScene.Box(viewport, "wide child", 700, 500, 800, 100);

        Assert.Equal("wide child", ui.HitAt(550, 500)?.name);
        // The child reaches from 300 to 1100, but the mask ends at 600. At 900 the ray passes the
        // clipped part and goes on to the box behind.
        Assert.Equal("behind", ui.HitAt(900, 500)?.name);

        viewport.GetComponent<RectMask2D>()!.enabled = false;
        Assert.Equal("wide child", ui.HitAt(900, 500)?.name);
    }

    public enum Hidden { RaycastTargetOff, ImageDisabled, ObjectInactive, ParentInactive, GroupDoesNotBlock, GroupFadedOut }

    [Theory]
    [InlineData(Hidden.RaycastTargetOff, "bottom")]
    [InlineData(Hidden.ImageDisabled, "bottom")]
    [InlineData(Hidden.ObjectInactive, "bottom")]
    [InlineData(Hidden.ParentInactive, "bottom")]
    [InlineData(Hidden.GroupDoesNotBlock, "bottom")]
    [InlineData(Hidden.GroupFadedOut, "top")] // alpha alone never blocks
    public void ElementsThatTakeNoRaycastsAreSkipped(Hidden how, string expected)
    {
        using var ui = new UiScene();
        ui.Box("bottom", 500, 500, 100, 100);
        // Has no image and is smaller than its child, so it cannot be the hit itself; it is there
        // to pass its inactive state or its group's settings down to "top".
        var holder = ui.Box("holder", 500, 500, 10, 10, image: false);
        var top = UiScene.Box(holder, "top", 500, 500, 100, 100);
        var image = top.GetComponent<Image>()!;
        switch (how)
        {
            case Hidden.RaycastTargetOff: image.raycastTarget = false; break;
            case Hidden.ImageDisabled: image.enabled = false; break;
            case Hidden.ObjectInactive: top.SetActive(false); break;
            case Hidden.ParentInactive: holder.SetActive(false); break;
            case Hidden.GroupDoesNotBlock: holder.AddComponent(new CanvasGroup { blocksRaycasts = false }); break;
            case Hidden.GroupFadedOut: holder.AddComponent(new CanvasGroup { alpha = 0f }); break;
        }
        Assert.Equal(expected, ui.HitAt(500, 500)?.name);
    }

    /// <summary>
    /// The square has a half side of 100, so turned by 45 degrees its tips lie 141.4 from the
    /// centre. The point (590, 590) is off by 90 + 90 = 180, more than 141.4, and misses; (500,
    /// 635) is off by 135 and hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 590, 500, true)]    // inside the plain square near its edge
    [InlineData(45f, 1f, 590, 590, false)]  // a corner of the unrotated square lies outside the diamond
    [InlineData(45f, 1f, 500, 635, true)]   // the diamond's tip reaches beyond the square
    [InlineData(0f, 2f, 680, 500, true)]    // scaled up, the rectangle covers more
    [InlineData(0f, 0f, 500, 500, false)]   // scaled to nothing it covers no point at all
    [InlineData(0f, 0f, 400, 300, false)]
    public void RotationAndScaleShapeTheHitArea(float degrees, float scale, float x, float y, bool hit)
    {
        // A screen smaller than the reference size, so the conversion to screen pixels takes part
        // in the test as well.
        using var ui = new UiScene(1280, 720);
        var square = ui.Box("square", 500, 500, 200, 200);
        square.localRotation = degrees;
        square.localScale = new Vector2(scale, scale);
        Assert.Equal(hit, ui.HitAt(x, y) == square);
    }

    [Fact]
    public void AFilledImageIsHitOnlyWhereItIsDrawn()
    {
        using var ui = new UiScene();
        var dial = ui.Box("dial", 500, 500, 200, 200);
        var image = dial.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.25f; // the top-right quarter, clockwise from twelve o'clock

        // Reference y grows downwards, so 450 is above the centre. The two misses lie in the
        // top-left and bottom-right quarters, inside the rectangle but not drawn.
        Assert.Same(dial, ui.HitAt(550, 450));
        Assert.Null(ui.HitAt(450, 450));
        Assert.Null(ui.HitAt(550, 550));
    }

    [Fact]
    public void PointerOverUiAndTheLastResultsFollowTheScene()
    {
        using var ui = new UiScene();
        var panel = ui.Box("panel", 500, 500, 100, 100);
        ui.host.Move(500, 500);
        ui.host.Step();
        Assert.True(ui.events.IsPointerOverUI());
        // These two are left from the last processed pointer event, unlike IsPointerOverUI, which
        // looks again when it is called.
        Assert.Same(panel, ui.events.lastRaycastResults.Single().gameObject);
        Assert.Same(panel, ui.events.hoveredObject);

        // No pointer event since, but the probe raycasts afresh.
        panel.SetActive(false);
        Assert.False(ui.events.IsPointerOverUI());
    }
}
