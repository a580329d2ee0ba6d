/*
 * Starts the real executable with a window and judges it by its exit code, its output streams, its
 * control answers and the screenshots it writes. Tests marked WindowFact need a display and are
 * skipped without one, while the test of a failing display starts an X server of its own.
 * Screenshots are decoded and checked by size, and for the splash also by Sample, which counts
 * distinct colours, and Share, which measures how much of the picture is near a given colour. Each
 * run gets its own temporary data folder.
 */
using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>Runs only where a display exists (CI's .ci/run starts a virtual X screen and sets DISPLAY).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // xUnit reports a fact with a Skip reason as skipped, so a machine without a display shows
        // the gap instead of a failure.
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
        // Standard output must stay empty in a run without the control channel.
        Assert.Equal("", stdout);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        var colours = Sample(bitmap);
        Assert.True(colours.distinct > 500, $"only {colours.distinct} distinct colours: a blank or flat picture");
        // The logo's tomato red and melted-cheese yellow, and nothing drawn black (no missing pictures or dark fringes).
        double red = Share(bitmap, new SKColor(0xE2, 0x48, 0x3D), 40), yellow = Share(bitmap, new SKColor(0xFF, 0xC9, 0x3C), 55);
        // Share looks at 640 by 360 points of this picture, 230400 in all, so 0.005 asks for more
        // than 1152 of them.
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
        // The file rule: no other kind of file replaced, no folder made, a control character refused in words.
        var notes = Path.Combine(data.Path, "notes.png");
        // The name ends in .png but the content is plain text, so a check of the extension alone
        // would let the screenshot overwrite it.
        File.WriteAllText(notes, "mine");
        foreach (var name in new[] { notes, Path.Combine(data.Path, "notes.txt"), Path.Combine(data.Path, "new", "x.png"), Path.Combine(data.Path, "a\0b.png") })
            Assert.False((bool)game.Ask("screenshot " + name)["ok"]!, name);
        Assert.Equal("mine", File.ReadAllText(notes));
        Assert.False(Directory.Exists(Path.Combine(data.Path, "new")));
        Assert.DoesNotContain("Exception", game.Stderr);

        // Reference points are the same at any window size: the logo stays at the canvas centre.
        var logo = game.Ask("find logo").Objects().Single();
        // The expected middle is 960, although the middle of this 1024-pixel window is 512: the
        // answer is in canvas units, not window pixels.
        Assert.InRange((double)logo["x"]!, 955, 965);

        Assert.True((bool)game.Ask("key F11")["ok"]!);
        // The window needs time to change size before the next screenshot is taken.
        game.Ask("wait 1");
        var full = Path.Combine(data.Path, "full.png");
        Assert.True((bool)game.Ask("screenshot " + full)["ok"]!);
        using (var bitmap = SKBitmap.Decode(full))
            Assert.True(bitmap.Width > 1024 && bitmap.Height > 768, $"full screen is {bitmap.Width}x{bitmap.Height}");

        // With the two earlier waits this makes 6.5 seconds, by which time the splash must have
        // given way to the menu.
        game.Ask("wait 4.5");
        Assert.Equal("MainMenu", (string)game.Ask("scene")["scene"]!);
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
    }

    [WindowFact]
    public void AWindowLargerThanTheDisplayOpensWithinIt()
    {
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "big.png");
        // The size asked for must be larger than the display on both sides, because both are
        // checked below. The run still has to succeed, with the warning on standard error.
        var (code, _, stderr) = GameProcess.Run(["--seconds", "1", "--size", "7680x4320", "--screenshot", shot, "--data-dir", data.Path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("larger than the display", stderr);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.True(bitmap.Width < 7680 && bitmap.Height < 4320, $"the window is {bitmap.Width}x{bitmap.Height}");
    }

    /// <summary>
    /// A plain Fact, because the test brings its own screen and does not depend on DISPLAY.
    /// </summary>
    [Fact]
    public async Task ADisplayThatCannotMakeTheWindowIsOneLineAndExitTwoNotACrash()
    {
        // An X screen without GLX answers the display check, then fails the window's GL set-up.
        var xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        // Returning here counts as a pass, not as a skip.
        if (xvfb is null) return; // nothing to start the screen with (CI installs it)
        var info = new System.Diagnostics.ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display number and writes it to its standard
        // output once it is ready, so reading that line both gives the number and waits for the
        // start-up.
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp", "-screen", "0", "640x480x24" }) info.ArgumentList.Add(a);
        using var server = System.Diagnostics.Process.Start(info)!;
        try
        {
            // Standard error is redirected, so it has to be drained: a full pipe would block the
            // server.
            server.BeginErrorReadLine();
            var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            using var data = new TempFolder();
            // The number becomes the display name, so 99 gives ":99".
            var (code, stdout, stderr) = GameProcess.Run(["--seconds", "1", "--scene", "GamePlay", "--data-dir", data.Path],
                new Dictionary<string, string?> { ["DISPLAY"] = ":" + number!.Trim(), ["WAYLAND_DISPLAY"] = null });
            Assert.True(code == 2, $"exit {code}: {stderr}");
            Assert.Equal("", stdout);
            // Exactly one non-empty line is accepted, so a stack trace would fail here.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("could not open a window", line);
            Assert.Contains("GLX", line);
        }
        finally
        {
            // The server does not end by itself, so it is stopped even when an assertion above
            // throws.
            server.Kill();
            server.WaitForExit();
        }
    }

    private static (int distinct, int total) Sample(SKBitmap bitmap)
    {
        var seen = new HashSet<uint>();
        int total = 0;
        for (int y = 0; y < bitmap.Height; y += 3)
        for (int x = 0; x < bitmap.Width; x += 3)
        {
            // The cast packs alpha, red, green and blue into one number, so colours differing in
            // any channel count as distinct. Every third pixel each way is read, about a ninth of
            // the picture.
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
            // The three channel differences are added and alpha is ignored. Against the logo red
            // (226, 72, 61) with tolerance 40, (240, 85, 70) differs by 14 + 13 + 9 = 36 and
            // counts, while (250, 90, 61) differs by 42 and does not.
            if (Math.Abs(c.Red - target.Red) + Math.Abs(c.Green - target.Green) + Math.Abs(c.Blue - target.Blue) <= tolerance) hits++;
            total++;
        }
        return hits / (double)total;
    }
}
