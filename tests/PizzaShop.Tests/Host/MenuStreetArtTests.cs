using PizzaShop.Rendering;
using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>
/// On a window wider than 16:9 the menu's street goes on in mirrored copies either side of the middle
/// picture. The string lights overlay that lights the middle picture's lamps covers only the middle, so
/// the copies bring their own lit lamps: a player sees four lamps, all glowing alike.
/// </summary>
public class MenuStreetArtTests
{
    [Theory]
    [InlineData(200, 500)]
    [InlineData(1720, 500)]
    public void TheSideStreetsLampsGlowLikeTheMiddleOnes(int x, int y)
    {
        using var host = TestAssets.GameHost();
        using var rasterizer = new SvgRasterizer();
        SKColor At(string name)
        {
            var sprite = host.Engine.Assets.Sprite(name);
            using var art = rasterizer.Rasterize(sprite, (int)sprite.size.X, (int)sprite.size.Y);
            return art.GetPixel(x, y);
        }
        var lit = At("menu/menu_lights_1");
        var side = At("menu/menu_bg_side");
        Assert.Equal(255, lit.Alpha);
        int off = Math.Abs(lit.Red - side.Red) + Math.Abs(lit.Green - side.Green) + Math.Abs(lit.Blue - side.Blue);
        Assert.True(off < 30, $"the side lamp at ({x}, {y}) is {side}, the lit middle lamp {lit}");
    }
}
