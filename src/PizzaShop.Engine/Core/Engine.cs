namespace PizzaShop.Engine;

/// <summary>What the host (the window or the headless runner) gives the engine.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; init; } = new SystemClock();
    public ISaveStore? SaveStore { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public int? Seed { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
}

/// <summary>
/// The running game world: the scene tree, time, routines, tweens, input, triggers, audio, assets
/// and the save store. Each thread of control has one current engine (<see cref="Current"/>): the one
/// it made or stepped last; work it starts (a task, a thread) inherits it. Each step runs, in order:
/// trigger checks, input events, Start for new behaviours, Update, routines whose wait ended,
/// tweens, LateUpdate, rendering, end-of-frame routines, deferred destroys, and a due scene switch.
/// </summary>
public sealed class Engine : IDisposable
{
    // Flows with the execution context, so two tests on two threads each see their own engine, and a
    // task started by a running game still sees the game's.
    private static readonly AsyncLocal<Engine?> _current = new();

    internal readonly List<SceneObject> roots = new();
    internal readonly Lifecycle Lifecycle;
    private readonly List<EngineObject> _destroyQueue = new();
    private bool _sweepDue;
    internal bool inEndOfFramePhase;
    internal int layoutVersion;

    /// <summary>Counts changes to the tree's shape: objects or components added or removed, parents or sibling order changed.</summary>
    internal int structureVersion;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current.Value = this;
        Clock = options.Clock;
        Random = new Rng(options.Seed);
        Store = options.SaveStore ?? new MemorySaveStore();
        TextMeasurer = options.TextMeasurer ?? new HeadlessTextMeasurer();
        Screen = new ScreenState();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Camera = new Camera(Screen);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        InputSystem = new InputSystem();
        Triggers = new TriggerWorld();
        Audio = new AudioSystem(options.AudioBackend ?? new HeadlessAudioBackend());
        Assets = new AssetRegistry();
        Scenes = new SceneRegistry(this);
    }

    public static Engine Current => _current.Value ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => _current.Value is not null;

    /// <summary>Makes this engine the current one on this thread of control (a host that made it on a worker, tests that hold two).</summary>
    public void MakeCurrent() => _current.Value = this;

    public IClock Clock { get; }
    public Rng Random { get; }
    public ISaveStore Store { get; }
    public ITextMeasurer TextMeasurer { get; }
    public ScreenState Screen { get; }
    public Camera Camera { get; }
    public TimeState TimeState { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public InputSystem InputSystem { get; }
    public TriggerWorld Triggers { get; }
    public AudioSystem Audio { get; }
    public AssetRegistry Assets { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>The window's frame capture; null headless.</summary>
    public IScreenCapture? ScreenCapture { get; set; }

    /// <summary>Set when the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Called at the rendering point of each step that draws.</summary>
    public Action? Render { get; set; }

    /// <summary>The root objects of the loaded scenes, in draw order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Runs one 1/60 s step; <paramref name="render"/> false skips drawing (catch-up steps).</summary>
    public void Step(bool render = true)
    {
        _current.Value = this;
        TimeState.Advance();
        Triggers.Step();
        InputSystem.Process(TimeState.frameCount);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunDue();
        Tweens.Update();
        Lifecycle.RunLateUpdates();
        if (render) Render?.Invoke();
        inEndOfFramePhase = true;
        Routines.RunEndOfFrame();
        inEndOfFramePhase = false;
        FlushDestroys();
        Scenes.EndOfStep();
        Audio.Update();
        if (_sweepDue)
        {
            _sweepDue = false;
            Lifecycle.Sweep();
            Triggers.Sweep();
        }
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (_queued.Add(obj)) _destroyQueue.Add(obj);
    }

    private readonly HashSet<EngineObject> _queued = new(ReferenceEqualityComparer.Instance);

    /// <summary>Carries out the deferred destroys, including those asked for by OnDestroy.</summary>
    internal void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            _queued.Clear();
            Lifecycle.DestroyNow(batch);
            _sweepDue = true;
        }
    }

    /// <summary>Builds objects with the life cycle held back until the build ends, then wakes them.</summary>
    public void Build(Action build)
    {
        Lifecycle.Suspend();
        try { build(); }
        finally { Lifecycle.Resume(); }
        _sweepDue = true;
    }

    internal SceneObject Instantiate(Prefab prefab, SceneObject? parent)
    {
        SceneObject? root = null;
        Build(() => root = prefab.Build(parent));
        return root!;
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool value) => Lifecycle.OnBehaviourEnabledChanged(b, value);

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var root in roots)
        {
            var hit = root.GetComponentInChildren<T>();
            if (hit is not null && !hit.destroyed) return hit;
        }
        return null;
    }

    /// <summary>The window gained or lost focus (an ad covering the game counts as lost).</summary>
    public void NotifyFocus(bool hasFocus) => Lifecycle.Broadcast(b => b.InvokeFocus(hasFocus));

    public void NotifyPause(bool paused) => Lifecycle.Broadcast(b => b.InvokePause(paused));

    /// <summary>Every live object whose name or path ends with the given text, depth first in draw order.</summary>
    public List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots.ToArray()) Collect(r, match, list);
        return list;
    }

    private static void Collect(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> list)
    {
        if (o.destroyed) return;
        if (match(o)) list.Add(o);
        foreach (var c in o.children) Collect(c, match, list);
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (Store is IDisposable d) d.Dispose();
        if (_current.Value == this) _current.Value = null;
    }
}
