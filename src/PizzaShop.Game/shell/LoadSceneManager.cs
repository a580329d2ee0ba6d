namespace PizzaShop.Game.shell;

/// <summary>The scene loader: one for the whole run, holding the loading screen that covers every change of scene.</summary>
public class LoadSceneManager : SceneSingleton<LoadSceneManager>
{
    public string currentSceneName = "";
    public LoadingScreenController? loadingScreenController;

    protected override void Awake()
    {
        if (instance is null || EngineObject.IsNull(instance))
        {
            instance = this;
            EngineObject.DontDestroyOnLoad(gameObject);
        }
        else
        {
            enabled = false;
            EngineObject.Destroy(gameObject);
        }
    }

    public void LoadScene(string sceneName)
    {
        Debug.Log("Loading scene " + sceneName);
        currentSceneName = sceneName;
        if (loadingScreenController is { } screen && !EngineObject.IsNull(screen)) screen.StartAnimating(sceneName);
        else SceneManager.LoadScene(sceneName);
    }
}
