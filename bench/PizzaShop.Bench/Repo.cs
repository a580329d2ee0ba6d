/*
 * Locates the shipped assets by climbing from the running binaries to the first folder with both
 * assets/content and the solution file, and throws once the drive's root has failed too.
 */
namespace PizzaShop.Bench;

internal static class Repo
{
    /// <summary>The repository's assets folder, found upwards from the benchmark's binaries.</summary>
    public static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "content")) && File.Exists(Path.Combine(dir.FullName, "PizzaShop.slnx")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
