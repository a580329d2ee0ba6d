using PizzaShop.Engine;

namespace PizzaShop.Game.shell;

/// <summary>The scenes of the game.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
}

/// <summary>
/// How the game changes scene. Until the loading screen exists, loads are direct.
/// </summary>
public static class SceneLoading
{
    public static void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
