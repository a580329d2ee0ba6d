namespace PizzaShop.Game.scenes;

/// <summary>Every scene the game has, registered in one place so the executable knows only the names.</summary>
public static class GameScenes
{
    /// <summary>The scene a normal start opens.</summary>
    public const string Start = SceneNames.Splash;

    /// <param name="dataDir">The data folder (the ad settings' override is read from it); null: none.</param>
    public static void Register(SceneRegistry scenes, string? dataDir = null)
    {
        scenes.Register(SceneNames.Splash, () => SplashScene.Build(dataDir));
        scenes.Register(SceneNames.MainMenu, () => MainMenuScene.Build(dataDir));
        scenes.Register(SceneNames.GamePlay, () => GamePlayScene.Build(dataDir));
    }
}
