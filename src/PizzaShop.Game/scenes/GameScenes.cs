using PizzaShop.Engine;

namespace PizzaShop.Game.scenes;

/// <summary>Every scene the game has, registered in one place so the executable knows only the names.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";

    /// <summary>The scene a normal start opens.</summary>
    public const string Start = Splash;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Splash, SplashScene.Build);
        scenes.Register(MainMenu, MainMenuScene.Build);
    }
}
