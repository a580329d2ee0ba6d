namespace PizzaShop.Game.shell;

/// <summary>How the game changes scene behind the loading screen.</summary>
public static class LoadSceneUtility
{
    public const string GamePlayScene = SceneNames.GamePlay;
    public const string MainMenu = SceneNames.MainMenu;

    /// <summary>Loads a scene behind the loading screen.</summary>
    public static void LoadScene(string sceneName)
    {
        if (LoadSceneManager.instance is { } manager && !EngineObject.IsNull(manager))
        {
            manager.LoadScene(sceneName);
            return;
        }
        // Every scene builds the loader, so this only happens to a scene built by hand; the player
        // still gets where they asked to go, just without the loading screen.
        Debug.LogWarning("no scene loader: loading " + sceneName + " directly");
        SceneManager.LoadScene(sceneName);
    }

    public static void ReloadCurrentScene() => LoadScene(SceneManager.activeSceneName);

    /// <summary>The last scene asked for.</summary>
    public static string CurrentSceneName => LoadSceneManager.instance?.currentSceneName ?? "";
}
