namespace PizzaShop.Game.shell;

/// <summary>The scenes of the game.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
}
