namespace PizzaShop.Game.core;

/// <summary>
/// A behaviour with one instance for the whole run (per engine): the first one created stays and survives scene
/// loads; a later duplicate destroys its own object. The accessor returns the instance, or a live
/// one found in the scene, or makes a new object to hold one.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    private static readonly EngineLocal<T> _current = new();

    private static T? _instance { get => _current.Value; set => _current.Value = value; }

    public static T Instance
    {
        get
        {
            if (!EngineObject.IsNull(_instance)) return _instance!;
            _instance = EngineObject.FindObjectOfType<T>();
            if (EngineObject.IsNull(_instance))
            {
                var holder = new SceneObject(typeof(T).Name);
                _instance = holder.AddComponent<T>();
            }
            return _instance!;
        }
    }

    /// <summary>The instance if one exists, without creating one.</summary>
    public static T? Existing => EngineObject.IsNull(_instance) ? null : _instance;

    protected override void Awake()
    {
        // The accessor may have claimed this one already (made or found while a scene was being
        // built, before its Awake ran): it still has to be marked to survive.
        if (EngineObject.IsNull(_instance) || _instance == this)
        {
            _instance = (T)this;
            EngineObject.DontDestroyOnLoad(gameObject);
            OnSingletonAwake();
        }
        else
        {
            // Disabled at once so the duplicate never reaches OnEnable or Start before the destroy lands.
            enabled = false;
            EngineObject.Destroy(gameObject);
        }
    }

    /// <summary>Awake for the one instance that stays.</summary>
    protected virtual void OnSingletonAwake() { }
}
