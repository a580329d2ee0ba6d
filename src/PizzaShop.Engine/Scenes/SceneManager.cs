/*
 * Forwards scene loads and the active scene's name to the scene registry of the current engine
 * instance.
 */
namespace PizzaShop.Engine;

public static class SceneManager
{
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => Engine.Current.Scenes.LoadSceneAsync(name);
    public static string activeSceneName => Engine.Current.Scenes.activeSceneName;
}
