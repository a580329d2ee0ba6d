using PizzaShop.Engine;

namespace PizzaShop.Game.shell;

/// <summary>
/// How the game changes scene. Until the loading screen exists, loads are direct.
/// </summary>
public static class SceneLoading
{
    public static void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
