using PizzaShop.Rendering;
using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>
/// The customer's line stays on the bubble's own paper in every bubble look the store sells: the line's
/// box, laid out by the real counter, is carried back through the bubble's nine-slice into the look's
/// art, and each of its corners and edge middles must land on the opaque fill.
/// </summary>
public class SpeechBubbleArtTests
{
    public static TheoryData<int> Looks => new() { 1, 2, 3, 4 };

    // A short reply, a line of one row and one that wraps onto a second row.
    private static readonly string[] Lines = ["好的！", "今天来一个大披萨，要多点酱", "又是不要酱！奶酪、胡椒、辣香肠，越辣越好！再来一点蘑菇和洋葱，谢谢你"];

    [Theory]
    [MemberData(nameof(Looks))]
    public void TheLineSitsInsideTheBubblesFill(int look)
    {
        var store = new MemorySaveStore();
        SavedShop.OnDay(store, 9, 50f);
        store.SetInt("talk", look);
        using var host = TestAssets.GameHost(store);
        host.Load("GamePlay");
        Assert.True(host.RunUntil(() => DialogueController.instance?.view?.isTyping == true, 8), "a customer comes and speaks");
        var view = DialogueController.instance!.view!;
        var bubble = view.backgroundPanel!.GetComponent<Image>()!;
        var sprite = bubble.sprite!;
        Assert.Equal(DecorationSprites.Name("talk", look), sprite.name);

        using var rasterizer = new SvgRasterizer();
        using var art = rasterizer.Rasterize(sprite, (int)sprite.size.X, (int)sprite.size.Y);
        foreach (var line in Lines)
        {
            view.ShowDialogue(line, "review", false);
            host.RunFor(0.6f);
            var (bubbleMin, bubbleSize) = Box(bubble.gameObject);
            var (textMin, textSize) = Box(view.dialogText!.gameObject);
            for (int i = 0; i <= 2; i++)
            for (int j = 0; j <= 2; j++)
            {
                if (i == 1 && j == 1) continue;
                // In the bubble's own units, from its lower-left corner.
                var local = bubble.gameObject.size;
                var p = (textMin + textSize * new Vector2(i / 2f, j / 2f) - bubbleMin) * local / bubbleSize;
                float u = Unslice(p.X, local.X, sprite.size.X, bubble.sliceBorder.X, bubble.sliceBorder.Z);
                float v = Unslice(p.Y, local.Y, sprite.size.Y, bubble.sliceBorder.Y, bubble.sliceBorder.W);
                var pixel = art.GetPixel(Math.Clamp((int)u, 0, art.Width - 1), Math.Clamp((int)(sprite.size.Y - v), 0, art.Height - 1));
                Assert.True(pixel.Alpha > 200,
                    $"talk {look}, \"{line}\": the line's point ({i / 2f}, {j / 2f}) lies at ({u:0}, {sprite.size.Y - v:0}) of the art, off its fill (alpha {pixel.Alpha})");
            }
        }
    }

    /// <summary>A world-space box (no rotation on the counter), lower-left corner and size.</summary>
    private static (Vector2 min, Vector2 size) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetWorldCorners(c);
        return (c[0], c[2] - c[0]);
    }

    /// <summary>From a drawn nine-slice back to the art: the borders keep their size (shrunk in proportion when the box is smaller), the middle stretches.</summary>
    private static float Unslice(float at, float drawn, float art, float low, float high)
    {
        float k = low + high > drawn ? drawn / (low + high) : 1f;
        if (at <= low * k) return at / k;
        if (at >= drawn - high * k) return art - (drawn - at) / k;
        return low + (at - low) * (art - low - high) / (drawn - low - high);
    }
}
