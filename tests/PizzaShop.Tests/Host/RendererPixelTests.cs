using SkiaSharp;

namespace PizzaShop.Tests.Host;

/// <summary>
/// The renderer's drawing kinds in a real window: the render bench's gallery screen (one cell per
/// kind, 1280 × 720) is drawn once and its pixels sampled at reference-canvas points.
/// </summary>
[Collection(Windows.Name)]
public class RendererPixelTests : IDisposable
{
    private static readonly SKColor Back = new(0x20, 0x28, 0x30), Red = new(0xE2, 0x48, 0x3D), Green = new(0x4F, 0xA3, 0x4A), Teal = new(0x2F, 0xA3, 0x9A);
    private readonly TempFolder _dir = new();
    private SKBitmap? _shot;

    public void Dispose()
    {
        _shot?.Dispose();
        _dir.Dispose();
    }

    private SKBitmap Shot()
    {
        if (_shot is not null) return _shot;
        var bench = Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath)!.Replace(Path.Combine("src", "PizzaShop"), Path.Combine("bench", "PizzaShop.RenderBench")), "PizzaShop.RenderBench.dll");
        Assert.True(File.Exists(bench), $"build the solution first: {bench} is missing");
        var file = Path.Combine(_dir.Path, "gallery.png");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { bench, "gallery", file }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the gallery did not finish");
        Assert.True(p.ExitCode == 0, $"gallery exit {p.ExitCode}: {err.Result}");
        _shot = SKBitmap.Decode(file);
        Assert.Equal((1280, 720), (_shot.Width, _shot.Height));
        return _shot;
    }

    /// <summary>The pixel at a reference point (1920 × 1080, origin top-left) offset from a cell's centre.</summary>
    private SKColor At(int column, int row, float dx = 0, float dy = 0)
    {
        var reference = new Vector2(160 + column * 320 + dx, 135 + row * 270 + dy);
        var p = reference * (1280f / 1920f);
        var shot = Shot();
        Assert.True(p.X >= 0 && p.Y >= 0 && p.X < shot.Width && p.Y < shot.Height, $"{reference} is off the screen");
        return shot.GetPixel((int)p.X, (int)p.Y);
    }

    private static void Like(SKColor expected, SKColor actual, int tolerance = 12) =>
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance && Math.Abs(expected.Blue - actual.Blue) <= tolerance,
            $"expected {expected}, got {actual}");

    [WindowFact]
    public void MasksFillsAndGroupAlphaDrawWhereTheyShould()
    {
        // A mask clips its oversized child to the mask's 200 × 200 rectangle.
        Like(Red, At(0, 0));
        Like(Back, At(0, 0, 150, 0));
        Like(Back, At(0, 0, 0, 150));
        // Radial fill, a quarter, clockwise from the top: the top right quadrant.
        Like(Red, At(1, 0, 50, -50));
        Like(Back, At(1, 0, -50, -50));
        Like(Back, At(1, 0, 50, 50));
        // Horizontal half from the left, vertical half from the top.
        Like(Green, At(2, 0, -50, 0));
        Like(Back, At(2, 0, 50, 0));
        Like(Teal, At(3, 0, 0, -50));
        Like(Back, At(3, 0, 0, 50));
        // Teal at half alpha (its canvas group) over red, blended as premultiplied colour.
        Like(new SKColor((byte)((0x2F + 0xE2) / 2), (byte)((0xA3 + 0x48) / 2), (byte)((0x9A + 0x3D) / 2)), At(4, 1), 6);
    }

    [WindowFact]
    public void MirroredAndTurnedSpritesAndTheBelt()
    {
        // The mirrored pizza is the plain one flipped left to right (give or take the pixel each is snapped to).
        int same = 0, samples = 0;
        for (int dy = -45; dy <= 45; dy += 15)
        for (int d = -60; d <= 60; d += 6)
        {
            var a = At(4, 0, d, dy);
            samples++;
            if (new[] { -1.5f, 0, 1.5f }.Any(e => Near(a, At(5, 0, -d + e, dy), 24))) same++;
        }
        Assert.True(same >= samples * 0.9, $"only {same} of {samples} samples match mirrored");
        // Not the trivial case: the pizza is not symmetric along that row.
        Assert.NotEqual(At(4, 0, -30, 10), At(4, 0, 30, 10));
        // The turned pizza keeps its round crust inside the cell and shows background in the corners.
        Like(Back, At(4, 2, -140, -120));
        Assert.True(At(4, 2).Alpha == 255 && !Near(At(4, 2), Back), "the turned pizza is drawn");
        // The belt shows three pizzas across 600 units, shifted a quarter: the cell's middle is a pizza's middle.
        Assert.False(Near(At(2, 1, 160, 0), Back, 30));
        Assert.False(Near(At(2, 1, 160 - 200, 0), Back, 30));
    }

    [WindowFact]
    public void TextEraseLayerAndParticles()
    {
        var shot = Shot();
        // The rich text: red for "Red", white elsewhere on its line, and the Chinese characters drawn (not blank boxes).
        int red = 0, white = 0;
        for (int x = 20; x < 620; x++)
        {
            for (int y = 430; y < 475; y++)
            {
                var c = shot.GetPixel(x, y);
                if (Near(c, Red, 40)) red++;
                if (c.Red > 230 && c.Green > 230 && c.Blue > 230) white++;
            }
        }
        Assert.True(red > 200, $"{red} red text pixels");
        Assert.True(white > 1500, $"{white} white text pixels");
        // The erase layer shows its picture (white × red) where painted, its left part, and nothing on the right.
        Like(Red, At(3, 2, -80, 0));
        Like(Back, At(3, 2, 90, 0));
        // The particles have flown out from the centre of their cell.
        int green = 0;
        for (int dx = -150; dx <= 150; dx += 5)
        for (int dy = -130; dy <= 130; dy += 5)
            if (Near(At(5, 1, dx, dy), Green, 30)) green++;
        Assert.True(green > 20, $"{green} green particle samples");
    }

    private static bool Near(SKColor a, SKColor b, int tolerance = 12) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
}
