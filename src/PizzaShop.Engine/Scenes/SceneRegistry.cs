namespace PizzaShop.Engine;

/// <summary>Scene builders by name; loading destroys every object not marked to survive.</summary>
public sealed class SceneRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new();
    private string? _pendingDirect;
    private SceneLoadOperation? _pendingAsync;
    private float _asyncElapsed;

    internal SceneRegistry(Engine engine) => _engine = engine;

    /// <summary>How long a background load takes before its switch (real seconds).</summary>
    public float backgroundLoadSeconds { get; set; } = 0.5f;

    /// <summary>The name of the scene that is loaded now ("" before the first).</summary>
    public string activeSceneName { get; private set; } = "";

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        Require(name);
        _pendingDirect = name;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Require(name);
        _pendingAsync = new SceneLoadOperation(name);
        _asyncElapsed = 0;
        return _pendingAsync;
    }

    private void Require(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named '{name}' (known: {string.Join(", ", _builders.Keys)})", nameof(name));
    }

    /// <summary>The frame boundary: a due switch happens here.</summary>
    internal void EndOfStep()
    {
        if (_pendingDirect is { } direct)
        {
            _pendingDirect = null;
            _pendingAsync = null;
            Switch(direct);
            return;
        }
        if (_pendingAsync is { } op)
        {
            _asyncElapsed += TimeState.Step;
            op.progress = Math.Min(0.9f, backgroundLoadSeconds <= 0 ? 0.9f : 0.9f * _asyncElapsed / backgroundLoadSeconds);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                _pendingAsync = null;
                Switch(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
            }
        }
    }

    private void Switch(string name)
    {
        foreach (var root in _engine.roots.ToArray())
            if (!root.survivesSceneLoad) _engine.Lifecycle.DestroyNow(root);
        _engine.FlushDestroys();
        activeSceneName = name;
        _engine.Build(_builders[name]);
    }
}
