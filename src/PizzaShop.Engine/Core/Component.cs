namespace PizzaShop.Engine;

/// <summary>Something attached to a scene object. Behaviours add the life cycle.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object this component sits on. The same object is its transform.</summary>
    public SceneObject gameObject { get; internal set; } = null!;

    /// <summary>The object's transform: scene objects carry their own transform and rectangle.</summary>
    public SceneObject transform => gameObject;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>Enabled components take part (update, draw, raycast); disabled ones are skipped.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => !destroyed && _enabled && gameObject.activeInHierarchy;

    internal virtual void OnEnabledChanged(bool value) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
