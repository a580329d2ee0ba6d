using PizzaShop.Game.synth;

namespace PizzaShop.Game.scenes;

/// <summary>Everything the game puts into a fresh engine before its first scene: sounds, analytics, scenes.</summary>
public static class GameSetup
{
    /// <param name="dataDir">The data folder (analytics and the ad settings' override live there); null: keep them in memory.</param>
    public static void Install(Engine.Engine engine, string? dataDir)
    {
        // Analytics is held per engine: the sink set below must land on this one.
        engine.MakeCurrent();
        SoundKit.RegisterAll(engine.Assets);
        Analytics.Sink = dataDir is null ? new MemoryAnalytics() : new JsonLinesAnalytics(Path.Combine(dataDir, "analytics.jsonl"));
        GameScenes.Register(engine.Scenes, dataDir);
        // A save that has its first visit behind it but lost a default key gets it back before any scene reads it.
        FirstPlayDefaults.Mend();
        KitchenReport.Register();
    }
}
