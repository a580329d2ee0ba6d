/*
 * Draws a folder of SVG files as a labelled grid in one or more PNG images. Write lists and sorts
 * the sprites, works out the page names and hands them to OutputFile.WriteAll, whose callback runs
 * Draw on the paths it is given. Draw fills page n with the n-th block of sprites from the same
 * sorted list, so the order of the paths must match the order of the targets.
 */
using PizzaShop.Hosting;
using PizzaShop.Typography;
using SkiaSharp;
using Svg.Skia;

namespace PizzaShop.Tools;

/// <summary>
/// Renders every sprite of the kit with its name into PNG pages, for reviewing the art at a glance:
/// each sprite fitted into a cell on a checkerboard, pages of 96 cells.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Sizes are in pixels. Padding leaves a 180 box in each 200 cell and the label strip adds 34
    /// below, so a full page is 2400 by 1872.
    /// </summary>
    private const int Columns = 12, Rows = 8, Cell = 200, Label = 34, Pad = 10;

    /// <summary>
    /// Writes FILE (and FILE-2.png, FILE-3.png … when the kit needs more pages); returns the files
    /// written. Every page's name is checked before the first is drawn, so a refused one writes none.
    /// </summary>
    public static IReadOnlyList<string> Write(string spritesDir, string fontsDir, string file)
    {
        // The label is the path below the sprites folder, without extension and with forward
        // slashes. Ordinal order keeps the pages the same whatever the machine's culture.
        var sprites = Directory.EnumerateFiles(spritesDir, "*.svg", SearchOption.AllDirectories)
            .Select(f => (file: f, name: Path.ChangeExtension(Path.GetRelativePath(spritesDir, f), null).Replace('\\', '/')))
            .OrderBy(s => s.name, StringComparer.Ordinal)
            .ToList();
        int perPage = Columns * Rows;
        // Rounds up: 96 sprites need one page, 97 need two, and none need no page at all.
        int pages = (sprites.Count + perPage - 1) / perPage;
        var full = OutputFile.Check(file, OutputKind.Png);
        var targets = Enumerable.Range(0, pages)
            .Select(page => (page == 0 ? full : Path.Combine(Path.GetDirectoryName(full)!, $"{Path.GetFileNameWithoutExtension(full)}-{page + 1}.png"), OutputKind.Png))
            .ToList();
        return OutputFile.WriteAll(targets, temps => Draw(sprites, fontsDir, temps));
    }

    private static void Draw(List<(string file, string name)> sprites, string fontsDir, IReadOnlyList<string> pages)
    {
        using var fonts = FontSet.Load(fontsDir);
        using var font = new SKFont(fonts.Regular, 15) { Edging = SKFontEdging.Antialias };
        using var textPaint = new SKPaint { Color = new SKColor(0x3B, 0x2A, 0x22), IsAntialias = true };
        int perPage = Columns * Rows;
        for (int page = 0; page < pages.Count; page++)
        {
            var items = sprites.Skip(page * perPage).Take(perPage).ToList();
            // A last page is only as tall as its rows: 4 sprites make one row, 234 pixels high.
            int rows = (items.Count + Columns - 1) / Columns;
            using var surface = SKSurface.Create(new SKImageInfo(Columns * Cell, rows * (Cell + Label)));
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(0xEE, 0xE6, 0xD8));
            for (int i = 0; i < items.Count; i++)
            {
                // The division is on integers, so it drops the remainder: sprite 13 lands in
                // column 1 of row 1, at 200, 234.
                float x = i % Columns * Cell, y = i / Columns * (Cell + Label);
                Checker(canvas, x + Pad, y + Pad, Cell - 2 * Pad);
                DrawSvg(canvas, items[i].file, x + Pad, y + Pad, Cell - 2 * Pad);
                DrawName(canvas, font, textPaint, items[i].name, x + Pad, y + Cell + 12, Cell - 2 * Pad);
            }
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(pages[page], data.ToArray());
        }
    }

    /// <summary>
    /// Squares at the right and bottom edges are cut to stay inside the box when its size is not a
    /// multiple of 12.
    /// </summary>
    private static void Checker(SKCanvas canvas, float x, float y, float size)
    {
        using var light = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF) };
        using var dark = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD) };
        const float square = 12;
        for (float yy = 0; yy < size; yy += square)
        for (float xx = 0; xx < size; xx += square)
            canvas.DrawRect(x + xx, y + yy, Math.Min(square, size - xx), Math.Min(square, size - yy), ((int)(xx / square) + (int)(yy / square)) % 2 == 0 ? light : dark);
    }

    /// <summary>
    /// A file that yields no picture, or one without area, leaves its checkerboard empty, but its
    /// name is still drawn.
    /// </summary>
    private static void DrawSvg(SKCanvas canvas, string file, float x, float y, float box)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file);
        if (picture is null) return;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // The smaller ratio keeps the proportions: a 100 by 50 sprite in a 180 box is scaled by
        // 1.8 to 180 by 90 and moved down 45 to centre it.
        float scale = Math.Min(box / bounds.Width, box / bounds.Height);
        canvas.Save();
        canvas.Translate(x + (box - bounds.Width * scale) / 2, y + (box - bounds.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        // Undoes the shift and scale, which would otherwise carry over to the name and the next
        // cells.
        canvas.Restore();
    }

    /// <summary>
    /// Each pass drops two characters and puts back the ellipsis, so the text gets one shorter:
    /// "abcdef", "…cdef", "…def". It stops at four characters even if they are still too wide.
    /// </summary>
    private static void DrawName(SKCanvas canvas, SKFont font, SKPaint paint, string name, float x, float y, float width)
    {
        // Long paths keep their end, which names the sprite.
        var text = name;
        while (text.Length > 4 && font.MeasureText(text) > width) text = "…" + text[2..];
        canvas.DrawText(text, x, y + 14, SKTextAlign.Left, font, paint);
    }
}
