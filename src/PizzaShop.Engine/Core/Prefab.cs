namespace PizzaShop.Engine;

/// <summary>
/// A template the game clones: a named factory that builds a fresh object tree, components and field
/// values included, under the given parent (null: the scene root) and returns its root. The life
/// cycle of the new tree starts only when the whole tree is built, so Awake sees the fields set.
/// </summary>
public sealed class Prefab(string name, Func<SceneObject?, SceneObject> build)
{
    public string name { get; } = name;

    internal SceneObject Build(SceneObject? parent) => build(parent);

    public override string ToString() => $"Prefab({name})";
}
