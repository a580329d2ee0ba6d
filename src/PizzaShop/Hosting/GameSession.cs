using PizzaShop.Engine;
using PizzaShop.Game.scenes;
using PizzaShop.Replay;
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

    /// <summary>The run's recording (--record), if any.</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>The recording being replayed (--replay), if any.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>
    /// The run ended normally: a recording gets its end and final rows; a replay compares the save
    /// store with the recording's and says so in the log (a warning when they differ).
    /// </summary>
    public (bool same, string line)? Finish()
    {
        Recorder?.Finish();
        if (Player?.Verdict() is not { } verdict) return null;
        if (verdict.same) Debug.Log(verdict.line);
        else Debug.LogWarning(verdict.line);
        return verdict;
    }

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
        var replay = options.Replay;
        if (replay is not null) PrefRow.Replace(store, replay.Start);
        var startRows = options.Record is not null ? PrefRow.Of(store) : null;
        // A recorded or replayed run reads a clock that moves with its steps from the recorded start.
        DateTime? clockStart = replay?.Clock ?? (options.Record is not null ? DateTime.Now : null);
        var engine = new Engine.Engine(new EngineOptions
        {
            SaveStore = store,
            TextMeasurer = measurer,
            AudioBackend = audio,
            Seed = replay?.Seed ?? options.Seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Clock = clockStart is { } t ? new SimulatedClock(t) : new SystemClock(),
        });
        engine.Audio.muted = options.Mute;
        engine.Assets.LoadAssetRoot(assets);
        GameSetup.Install(engine, dataDir);

        var scene = replay?.Scene ?? options.Scene ?? GameScenes.Start;
        if (!engine.Scenes.Has(scene))
        {
            engine.Dispose();
            throw new UsageException($"no scene named '{scene}' (known: {string.Join(", ", engine.Scenes.Names)})");
        }
        var session = new GameSession(engine, fonts, measurer, assets);
        if (options.Record is { } record)
        {
            try
            {
                session.Recorder = InputRecorder.Start(record, engine, clockStart!.Value, scene, ReplayFolder.ContentFingerprint(assets), ReplayFolder.AdsOf(dataDir), startRows!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or UsageException)
            {
                session.Dispose();
                throw new UsageException($"--record: {(e is UsageException ? e.Message : $"cannot write {record}: {e.Message}")}");
            }
            Debug.Log($"recording input to {session.Recorder.Path}");
        }
        if (replay is not null)
        {
            session.Player = new ReplayPlayer(engine, replay);
            if (replay.Content != ReplayFolder.ContentFingerprint(assets))
                Debug.LogWarning("replay: the recording was made with other content than this build's; it may not replay as it ran");
            if (replay.CutShort) Debug.Log("replay: the recording's last line was cut short and is left out");
            if (replay.End is null) Debug.Log($"replay: the recording has no end (the run was killed); replaying to its last event, step {replay.LastStep}");
            Debug.Log($"replaying {replay.Events.Count} events over {replay.LastStep} steps in the data folder {dataDir}");
        }
        // The scene switch happens at a frame boundary: one silent step puts the start scene in place.
        engine.Scenes.LoadScene(scene);
        session.Player?.BeforeStep();
        engine.Step(render: false);
        Debug.Log($"started in scene {scene} ({width}x{height}, seed {(options.Seed?.ToString() ?? "from the clock")})");
        return session;
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        Engine.Dispose();
        Fonts.Dispose();
    }
}
