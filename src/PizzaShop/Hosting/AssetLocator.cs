/*
 * Tries the folder beside the executable, then climbs from there and from the working directory up
 * to the root, ending in a UsageException if no candidate holds both sprites and fonts.
 */
namespace PizzaShop.Hosting;

/// <summary>Finds the assets folder: next to the executable (the build copies it), or the source tree's.</summary>
public static class AssetLocator
{
    public static string Find()
    {
        var nextToExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (IsAssets(nextToExe)) return nextToExe;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                // The solution file must sit beside the candidate, so an unrelated assets folder
                // in some parent directory is not picked up.
                if (IsAssets(candidate) && File.Exists(Path.Combine(dir.FullName, "PizzaShop.slnx"))) return candidate;
            }
        }
        throw new UsageException($"the game's assets folder was not found (looked next to {AppContext.BaseDirectory} and in the source tree)");
    }

    private static bool IsAssets(string dir) => Directory.Exists(Path.Combine(dir, "sprites")) && Directory.Exists(Path.Combine(dir, "fonts"));
}
