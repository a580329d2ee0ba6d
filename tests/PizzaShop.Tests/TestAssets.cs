namespace PizzaShop.Tests;

/// <summary>The repository's own assets, and a headless run of the game's real scenes over them.</summary>
public static class TestAssets
{
    /// <summary>The repository's root (the build copies assets next to the binaries; tests read the repository's own).</summary>
    public static readonly string Repo = FindRepo();

    public static string AssetsDir => Path.Combine(Repo, "assets");

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "content")) && File.Exists(Path.Combine(dir.FullName, "PizzaShop.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A headless engine set up as the executable sets one up: the game's assets, the sound kit,
    /// analytics (in memory) and every scene. <paramref name="dataDir"/> is the data folder the
    /// scenes read the ad settings' override from (none by default); <paramref name="clock"/> the
    /// wall clock the day's quests and the sponsors read (the machine's by default).
    /// </summary>
    public static HeadlessHost GameHost(ISaveStore? store = null, int seed = 1, string? dataDir = null, int width = 1920, int height = 1080, IClock? clock = null)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed, SaveStore = store ?? new MemorySaveStore(), ScreenWidth = width, ScreenHeight = height, Clock = clock ?? new SystemClock(),
        });
        host.Engine.Assets.LoadAssetRoot(AssetsDir);
        GameSetup.Install(host.Engine, dataDir);
        return host;
    }
    /// <summary>
    /// A scene of the game as a player past the first days sees it (day 3, the first-play defaults
    /// written), loaded at a window size and run until its opening has played out.
    /// </summary>
    public static HeadlessHost SceneOnDayThree(string scene, int width = 1920, int height = 1080)
    {
        var host = GameHost(width: width, height: height);
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        host.Load(scene);
        host.RunFor(2.5f);
        return host;
    }
}
