namespace PizzaShop.Game.core;

/// <summary>
/// A behaviour a scene holds one of, published through its class-level pointer (<c>X.instance</c>)
/// while it lives: it points itself there when it wakes and empties the pointer when it goes, unless
/// a newer one has taken it by then. The pointer is held per engine, so two engines never share it.
/// A subclass with more to do on waking calls <c>base.Awake()</c> first; one that decides for itself
/// whether to take the pointer (a survivor of scene loads) sets <see cref="instance"/> itself.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static readonly EngineLocal<T> _instance = new();

    public static T? instance { get => _instance.Value; set => _instance.Value = value; }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
