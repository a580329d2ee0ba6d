namespace PizzaShop.Engine;

/// <summary>
/// Anything the engine can destroy: scene objects and components. A destroyed object stays a valid
/// C# reference but reads as absent; game code asks <see cref="IsNull"/> instead of comparing to null.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Missing or already destroyed.</summary>
    public static bool IsNull(EngineObject? obj) => obj is null || obj.destroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        Engine.Current.QueueDestroy(obj!);
    }

    /// <summary>Marks a root scene object (or a component's object's root) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.gameObject,
            _ => throw new ArgumentException("not a scene object or component", nameof(obj)),
        };
        so.Root.survivesSceneLoad = true;
    }

    /// <summary>Clones a prefab under a parent (or at the root) and runs the life cycle of the new tree.</summary>
    public static SceneObject Instantiate(Prefab prefab, SceneObject? parent = null) =>
        Engine.Current.Instantiate(prefab, parent);

    /// <summary>The first live behaviour of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Engine.Current.FindObjectOfType<T>();
}
