using PizzaShop.Rendering;
using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>
/// The first day's guide card casts its dimming behind it. Drawn as a plain black box it stuck out
/// square past the card's round corners and at both its sides; it must take the card's own outline
/// and show only below the card.
/// </summary>
public class GuidePopupArtTests
{
    [Fact]
    public void TheGuideCardsShadowHasItsRoundCornersAndShowsOnlyBelowIt()
    {
        var store = new MemorySaveStore();
        using var host = TestAssets.GameHost(store);
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(1);
        host.Load("GamePlay");
        host.Step();
        var popup = host.Engine.FindAll(o => o.name == "indicationPopupTutorial").Single();
        var shadow = popup.Children.Single(c => c.name == "indicationBG");
        var card = popup.Children.Single(c => c.name == "panel");

        var (s0, s1) = Box(shadow);
        var (c0, c1) = Box(card);
        const float eps = 0.001f;
        Assert.True(s0.X >= c0.X - eps && s1.X <= c1.X + eps, $"the shadow {s0}-{s1} sticks out at the card's sides {c0}-{c1}");
        Assert.True(s1.Y <= c1.Y + eps && s0.Y < c0.Y, $"the shadow {s0}-{s1} shows above the card {c0}-{c1} or not below it");

        // Its picture leaves the corners empty, as the card's does.
        var image = shadow.GetComponent<Image>()!;
        var sprite = image.sprite!;
        using var rasterizer = new SvgRasterizer();
        using var art = rasterizer.Rasterize(sprite, (int)sprite.size.X, (int)sprite.size.Y);
        foreach (var (x, y) in new[] { (1, 1), (art.Width - 2, 1), (1, art.Height - 2), (art.Width - 2, art.Height - 2) })
            Assert.True(art.GetPixel(x, y).Alpha < 10, $"the shadow's picture {sprite.name} is filled at its corner ({x}, {y})");
        Assert.Equal(0f, image.color.r + image.color.g + image.color.b);
    }

    /// <summary>A world-space box (nothing rotated here): lower-left and upper-right corners.</summary>
    private static (Vector2 min, Vector2 max) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetWorldCorners(c);
        return (c[0], c[2]);
    }
}
