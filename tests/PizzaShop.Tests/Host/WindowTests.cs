using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>Runs only where a display exists (CI's .ci/run starts a virtual X screen and sets DISPLAY).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "needs a display (DISPLAY is unset)";
    }
}

/// <summary>The real window under a (virtual) X screen: its pictures, the control channel and F11.</summary>
[Collection(Windows.Name)]
public class WindowTests
{
    [WindowFact]
    public void ScreenshotAfterThreeSecondsIsTheSplashAsDrawn()
    {
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "splash.png");
        var (code, stdout, stderr) = GameProcess.Run(["--seconds", "3", "--screenshot", shot, "--data-dir", data.Path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stdout);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        var colours = Sample(bitmap);
        Assert.True(colours.distinct > 500, $"only {colours.distinct} distinct colours: a blank or flat picture");
        // The logo's tomato red and melted-cheese yellow, and nothing drawn black (no missing pictures or dark fringes).
        double red = Share(bitmap, new SKColor(0xE2, 0x48, 0x3D), 40), yellow = Share(bitmap, new SKColor(0xFF, 0xC9, 0x3C), 55);
        Assert.True(red > 0.005, $"tomato red is missing ({red:P2} of the picture)");
        Assert.True(yellow > 0.004, $"cheese yellow is missing ({yellow:P2} of the picture)");
        Assert.True(Share(bitmap, new SKColor(0, 0, 0), 30) < 0.001, "black pixels: something was not drawn");
    }

    [WindowFact]
    public void ControlChannelInTheWindowTakesScreenshotsAndF11GoesFullScreen()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--control", "--size", "1024x768", "--data-dir", data.Path]);
        Assert.True((bool)game.Ask("wait 1")["ok"]!);
        var small = Path.Combine(data.Path, "small.png");
        Assert.True((bool)game.Ask("screenshot " + small)["ok"]!);
        using (var bitmap = SKBitmap.Decode(small))
        {
            Assert.Equal((1024, 768), (bitmap.Width, bitmap.Height));
            Assert.True(Share(bitmap, new SKColor(0xE2, 0x48, 0x3D), 40) > 0.005, "the logo is drawn at 4:3 too");
        }
        // Reference points are the same at any window size: the logo stays at the canvas centre.
        var logo = game.Ask("find logo").Objects().Single();
        Assert.InRange((double)logo["x"]!, 955, 965);

        Assert.True((bool)game.Ask("key F11")["ok"]!);
        game.Ask("wait 1");
        var full = Path.Combine(data.Path, "full.png");
        Assert.True((bool)game.Ask("screenshot " + full)["ok"]!);
        using (var bitmap = SKBitmap.Decode(full))
            Assert.True(bitmap.Width > 1024 && bitmap.Height > 768, $"full screen is {bitmap.Width}x{bitmap.Height}");

        game.Ask("wait 4.5");
        Assert.Equal("MainMenu", (string)game.Ask("scene")["scene"]!);
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
    }

    private static (int distinct, int total) Sample(SKBitmap bitmap)
    {
        var seen = new HashSet<uint>();
        int total = 0;
        for (int y = 0; y < bitmap.Height; y += 3)
        for (int x = 0; x < bitmap.Width; x += 3)
        {
            seen.Add((uint)bitmap.GetPixel(x, y));
            total++;
        }
        return (seen.Count, total);
    }

    private static double Share(SKBitmap bitmap, SKColor target, int tolerance)
    {
        int hits = 0, total = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
        for (int x = 0; x < bitmap.Width; x += 2)
        {
            var c = bitmap.GetPixel(x, y);
            if (Math.Abs(c.Red - target.Red) + Math.Abs(c.Green - target.Green) + Math.Abs(c.Blue - target.Blue) <= tolerance) hits++;
            total++;
        }
        return hits / (double)total;
    }
}
