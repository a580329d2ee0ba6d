using PizzaShop.Engine;
using PizzaShop.Game.scenes;
using PizzaShop.Typography;

namespace PizzaShop.Hosting;

/// <summary>The save store the executable uses.</summary>
public static class SaveStores
{
    public static ISaveStore Open(string dataDir)
    {
        try
        {
            return new SqliteSaveStore(dataDir);
        }
        catch (SaveStoreException e)
        {
            throw new UsageException(e.Message);
        }
    }
}

/// <summary>
/// One run of the game, shared by the window and headless: the engine with its store, fonts,
/// measurer, audio backend and assets, the game's scenes registered and the start scene loaded.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(Engine.Engine engine, FontSet fonts, SkiaTextMeasurer measurer, string assetsRoot)
    {
        Engine = engine;
        Fonts = fonts;
        Measurer = measurer;
        AssetsRoot = assetsRoot;
    }

    public Engine.Engine Engine { get; }
    public FontSet Fonts { get; }
    public SkiaTextMeasurer Measurer { get; }
    public string AssetsRoot { get; }

    public static GameSession Create(HostOptions options, string dataDir, IAudioBackend audio, int width, int height)
    {
        // Opening the database and reading the fonts do not depend on each other.
        var opening = Task.Run(() => SaveStores.Open(dataDir));
        FontSet fonts;
        string assets;
        try
        {
            assets = AssetLocator.Find();
            fonts = FontSet.Load(Path.Combine(assets, "fonts"));
        }
        catch
        {
            try { (opening.GetAwaiter().GetResult() as IDisposable)?.Dispose(); } catch (UsageException) { }
            throw;
        }
        var measurer = new SkiaTextMeasurer(fonts);
        var store = opening.GetAwaiter().GetResult();
        if (options.Reset)
        {
            store.DeleteAll();
            Debug.Log("save store erased (--reset)");
        }
        var engine = new Engine.Engine(new EngineOptions
        {
            SaveStore = store,
            TextMeasurer = measurer,
            AudioBackend = audio,
            Seed = options.Seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        engine.Audio.muted = options.Mute;
        engine.Assets.LoadAssetRoot(assets);
        GameSetup.Install(engine, dataDir);

        var scene = options.Scene ?? GameScenes.Start;
        if (!engine.Scenes.Has(scene))
        {
            engine.Dispose();
            throw new UsageException($"no scene named '{scene}' (known: {string.Join(", ", engine.Scenes.Names)})");
        }
        var session = new GameSession(engine, fonts, measurer, assets);
        // The scene switch happens at a frame boundary: one silent step puts the start scene in place.
        engine.Scenes.LoadScene(scene);
        engine.Step(render: false);
        Debug.Log($"started in scene {scene} ({width}x{height}, seed {(options.Seed?.ToString() ?? "from the clock")})");
        return session;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Fonts.Dispose();
    }
}
