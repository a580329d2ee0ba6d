using PizzaShop.Engine;
using PizzaShop.Game.scenes;

namespace PizzaShop.Tests;

/// <summary>The repository's own assets, and a headless run of the game's real scenes over them.</summary>
public static class TestAssets
{
    public static readonly string Repo = FindRepo();

    public static string AssetsDir => Path.Combine(Repo, "assets");

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "content")) && File.Exists(Path.Combine(dir.FullName, "PizzaShop.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>A headless engine with the game's assets and scenes registered.</summary>
    public static HeadlessHost GameHost(ISaveStore? store = null, int seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, SaveStore = store ?? new MemorySaveStore(), ScreenWidth = 1920, ScreenHeight = 1080 });
        host.Engine.Assets.LoadAssetRoot(AssetsDir);
        host.Engine.Scenes.Register("MainMenu", MainMenuScene.Build);
        host.Engine.Scenes.Register("GamePlay", GamePlayScene.Build);
        return host;
    }
}
