using PizzaShop.Game.core;

namespace PizzaShop.Hosting;

/// <summary>The game's content, checked before the first scene: a file that cannot be used is a bad install, not a crash.</summary>
public static class InstalledContent
{
    /// <summary>Throws a usage error listing the first problems, one line each, when the game finds any.</summary>
    public static void Check(string assetsRoot, string dataDir)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var errors = GameContent.CheckInstall(assetsRoot, dataDir);
        Engine.Debug.Log($"content checked in {watch.Elapsed.TotalMilliseconds:0} ms: {errors.Count} {(errors.Count == 1 ? "problem" : "problems")}");
        if (errors.Count == 0) return;
        var lines = errors.Report().Prepend($"the game's content cannot be used ({errors.Count} {(errors.Count == 1 ? "problem" : "problems")}; reinstall the game, or fix or remove the file named):");
        throw new UsageException(string.Join(Environment.NewLine, lines));
    }
}
