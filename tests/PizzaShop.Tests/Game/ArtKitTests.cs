/*
 * Checks that three things agree: string literals in the C# files under src, the SVG files in the
 * sprites folder, and the art list ART.md. The source is read as text and searched with two
 * regular expressions, so a name put together at run time goes unseen. SpriteFiles gives both
 * sprite comparisons the same form of name. Most findings are gathered in a list, so one failing
 * run shows them together.
 */
using System.Text.RegularExpressions;

namespace PizzaShop.Tests.Game;

/// <summary>The art the code asks for exists, and every file in the kit is accounted for in the art list.</summary>
public partial class ArtKitTests
{
    /// <summary>
    /// Takes a whole quoted literal that starts with one of these eight folders: "hud/coin_1"
    /// matches, "hud/" alone and an interpolated "shop/floor_{id}" do not. Names in a new sprite
    /// folder go unchecked until the folder is added here.
    /// </summary>
    [GeneratedRegex("\"((?:hud|shop|menu|loading|logo|kitchen|customers|ui)/[a-z0-9_/]+[a-z0-9_])\"")]
    private static partial Regex SpriteLiteral();

    private static string SpritesDir => Path.Combine(TestAssets.AssetsDir, "sprites");

    /// <summary>
    /// sprites/hud/coin_1.svg becomes hud/coin_1; backslashes are turned so that names on Windows
    /// equal the literals too.
    /// </summary>
    private static IEnumerable<string> SpriteFiles() =>
        Directory.EnumerateFiles(SpritesDir, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(SpritesDir, f), null).Replace('\\', '/'));

    [Fact]
    public void EverySpriteNamedInTheCodeExists()
    {
        var known = SpriteFiles().ToHashSet();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(TestAssets.Repo, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in SpriteLiteral().Matches(File.ReadAllText(file)))
                if (!known.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        Assert.Empty(missing);
    }

    [GeneratedRegex("Clip\\(\"([a-z_]+)\"\\)")]
    private static partial Regex ClipLiteral();

    [Fact]
    public void EverySoundNamedInTheCodeIsInTheSoundKit()
    {
        var kit = PizzaShop.Game.synth.SoundKit.Names.Select(n => n.name).ToHashSet();
        var named = Directory.EnumerateFiles(Path.Combine(TestAssets.Repo, "src"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => ClipLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        // With no match at all the next check would pass on nothing.
        Assert.NotEmpty(named);
        Assert.DoesNotContain(named, n => !kit.Contains(n));
    }

    [Fact]
    public void EveryArtFileIsListedInTheArtList()
    {
        var list = File.ReadAllText(Path.Combine(TestAssets.AssetsDir, "ART.md"));
        // A figure's layers are listed once for all figures; every other file by its own path.
        var customerLayers = SpriteFiles().Where(s => s.StartsWith("customers/")).Select(s => s.Split('/')).ToList();
        var unlisted = SpriteFiles()
            .Where(s => !s.StartsWith("customers/"))
            .Where(s => !Listed(list, s))
            .ToList();
        Assert.Empty(unlisted);
        // A customer path reads customers/skin/layer, so a file put straight into customers fails
        // here with an index error.
        Assert.All(customerLayers.Select(p => p[1]).Distinct(), skin => Assert.Contains(skin, list));
        Assert.All(customerLayers.Select(p => p[2]).Distinct(), layer => Assert.Contains(layer, list));
    }

    /// <summary>Listed by path or file name, or as a series ("coin_1..4.svg", "plus(_pressed).svg").</summary>
    private static bool Listed(string list, string sprite)
    {
        // coin_3 is looked for as coin_3.svg, then cut to coin and looked for as coin_1.. in the
        // list. The pressed ending is cut first, so that a number before it can go too.
        var name = Path.GetFileName(sprite);
        if (list.Contains(name + ".svg")) return true;
        var stem = Regex.Replace(Regex.Replace(name, "_pressed$", ""), "_[0-9]+$", "");
        return list.Contains(stem + "_1..") || list.Contains(stem + "(_pressed)") || list.Contains(stem + "_N");
    }

    [Fact]
    public void EverySpriteHasASizeAndOnlyTheAllowedElements()
    {
        var allowed = new HashSet<string> { "svg", "g", "defs", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon", "use", "linearGradient", "radialGradient", "stop", "clipPath", "title", "desc" };
        var bad = new List<string>();
        foreach (var file in Directory.EnumerateFiles(SpritesDir, "*.svg", SearchOption.AllDirectories))
        {
            var size = AssetRegistry.ReadSvgSize(file);
            // A bad size stops the test at that file; forbidden elements are collected over the
            // whole kit.
            Assert.True(size.X > 0 && size.Y > 0, file);
            var doc = System.Xml.Linq.XDocument.Load(file);
            foreach (var e in doc.Descendants())
                if (!allowed.Contains(e.Name.LocalName)) bad.Add($"{Path.GetRelativePath(SpritesDir, file)}: <{e.Name.LocalName}>");
        }
        Assert.Empty(bad);
    }
}
