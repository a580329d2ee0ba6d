/*
 * Carries behaviours from creation to removal for one engine. A component comes in through
 * OnComponentAdded and is woken at once, or held until the outermost Resume while a build is
 * suspended. Waking leads to OnEnable, which queues the behaviour for Start; the engine's step
 * then calls RunStarts, RunUpdates and RunLateUpdates in that order. Destroyed behaviours stay in
 * the registries, marked and skipped, until Sweep runs at the end of a step. Game callbacks go
 * through Safe and may change the tree, so state is checked again after them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PizzaShop.Engine;

/// <summary>Calls the behaviours' life-cycle methods at the right moments.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Reflection answers are kept per type and shared by the engines of the process, which may run
    /// on different threads, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();

    private readonly Engine _engine;
    private int _suspended;
    private readonly List<Behaviour> _pendingWake = new();
    internal readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    internal readonly List<Behaviour> updatables = new();
    internal readonly List<Behaviour> lateUpdatables = new();
    internal readonly List<Behaviour> all = new();

    internal Lifecycle(Engine engine) => _engine = engine;

    internal bool Suspended => _suspended > 0;

    /// <summary>While suspended, new behaviours do not wake; they wake together when the build ends.</summary>
    internal void Suspend() => _suspended++;

    internal void Resume()
    {
        // Builds can nest: with two Suspend calls open, the first Resume leaves the count at 1 and
        // wakes nothing.
        if (--_suspended > 0) return;
        var batch = _pendingWake.ToArray();
        _pendingWake.Clear();
        foreach (var b in batch)
        {
            // An earlier Awake in this batch may have destroyed, woken or deactivated this one. A
            // behaviour on an inactive object leaves the pending list here and is woken by
            // RefreshActive on first activation.
            if (b.destroyed || b.awoken || !b.gameObject.activeInHierarchy) continue;
            Wake(b);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Collider2D collider) _engine.Triggers.Register(collider);
        if (component is not Behaviour b) return;
        all.Add(b);
        // A type that overrides Update but not LateUpdate gives (true, false) and joins updatables
        // alone, so the frame loops don't visit behaviours with empty methods.
        var (update, late) = Overrides.GetOrAdd(b.GetType(), static t => (Overrides_(t, "Update"), Overrides_(t, "LateUpdate")));
        if (update) { b.registryIndex = updatables.Count; updatables.Add(b); }
        if (late) { b.lateRegistryIndex = lateUpdatables.Count; lateUpdatables.Add(b); }
        if (Suspended) { _pendingWake.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    private static bool Overrides_(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void Wake(Behaviour b)
    {
        Safe(b, static x => x.InvokeAwake());
        // Awake can switch enabled off and on again, which already runs OnEnable because awoken is
        // set before Awake; the onEnableCalled test prevents a second call.
        if (!b.destroyed && b.enabled && b.gameObject.activeInHierarchy && !b.onEnableCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        Safe(b, static x => x.InvokeOnEnable());
        if (!b.started && !b.startQueued) { b.startQueued = true; pendingStart.Add(b); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool value)
    {
        // Before Awake a change of enabled is merely stored; Wake reads it later.
        if (b.destroyed || !b.awoken) return;
        if (value && b.gameObject.activeInHierarchy && !b.onEnableCalled) Enable(b);
        else if (!value && b.onEnableCalled) Safe(b, static x => x.InvokeOnDisable());
    }

    /// <summary>Recomputes activeInHierarchy below an object whose own flag or parent changed.</summary>
    internal void RefreshActive(SceneObject obj, bool parentActive)
    {
        bool now = parentActive && obj.activeSelf;
        // Descendants depend on this object's value, so when it is unchanged the whole subtree can
        // be left alone.
        if (now == obj.activeInHierarchyCached) return;
        obj.activeInHierarchyCached = now;
        if (now)
        {
            foreach (var c in obj.components.ToArray())
            {
                // A callback of an earlier component may have deactivated the object again, so the
                // cached flag is read on each turn.
                if (c is not Behaviour b || b.destroyed || !obj.activeInHierarchyCached) continue;
                if (!b.awoken) { if (!Suspended) Wake(b); }
                else if (b.enabled && !b.onEnableCalled) Enable(b);
            }
        }
        else
        {
            foreach (var c in obj.components.ToArray())
                if (c is Behaviour { onEnableCalled: true } b && !b.destroyed) Safe(b, static x => x.InvokeOnDisable());
            _engine.Routines.StopAllOn(obj);
        }
        // Passes the cached flag rather than now, since the callbacks above may have changed it.
        foreach (var child in obj.children.ToArray())
            RefreshActive(child, obj.activeInHierarchyCached);
    }

    /// <summary>Start for every behaviour waiting for it, including those enabled by another's Start.</summary>
    internal void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                // Cleared before the checks, so a behaviour disabled while waiting is skipped here
                // yet can be queued again by its next OnEnable.
                b.startQueued = false;
                if (b.destroyed || b.started || !b.isActiveAndEnabled) continue;
                Safe(b, static x => x.InvokeStart());
            }
        }
    }

    internal void RunUpdates()
    {
        // The count is taken once, so behaviours added during an Update are not visited in this
        // pass. Indexes stay valid because removal from the list waits for Sweep.
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updatables[i];
            if (b.started && b.isActiveAndEnabled) Safe(b, static x => x.InvokeUpdate());
        }
    }

    internal void RunLateUpdates()
    {
        int count = lateUpdatables.Count;
        for (int i = 0; i < count; i++)
        {
            var b = lateUpdatables[i];
            if (b.started && b.isActiveAndEnabled) Safe(b, static x => x.InvokeLateUpdate());
        }
    }

    /// <summary>
    /// Disabled behaviours receive the call too; being awake on an active object is enough.
    /// </summary>
    internal void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in all.ToArray())
            if (!b.destroyed && b.awoken && b.gameObject.activeInHierarchy) Safe(b, call);
    }

    /// <summary>Destroys an object tree now: OnDisable, then OnDestroy, then it reads as absent.</summary>
    internal void DestroyNow(EngineObject target) => DestroyNow([target]);

    /// <summary>
    /// Destroys a batch at once. Each parent drops its destroyed children and the routines of destroyed
    /// behaviours stop in one pass each, so throwing away hundreds of pieces costs in step with their number.
    /// </summary>
    internal void DestroyNow(IReadOnlyList<EngineObject> batch)
    {
        _parents.Clear();
        bool roots = false;
        foreach (var target in batch)
        {
            // Already destroyed along with a parent earlier in the batch.
            if (target.destroyed) continue;
            switch (target)
            {
                case SceneObject obj:
                    // OnDisable reaches the whole tree before the first OnDestroy.
                    DisableTree(obj);
                    DestroyTree(obj);
                    if (obj.parentObject is not null) _parents.Add(obj.parentObject);
                    else roots = true;
                    break;
                case Component c:
                    if (c is Behaviour b)
                    {
                        if (b.onEnableCalled) Safe(b, static x => x.InvokeOnDisable());
                        if (b.awoken) Safe(b, static x => x.InvokeOnDestroy());
                        _engine.Routines.StopAll(b);
                    }
                    // Set after OnDestroy, so the behaviour still reads as alive inside its own
                    // callback.
                    c.destroyed = true;
                    c.gameObject.components.Remove(c);
                    break;
            }
        }
        // Relies on the destroyed flags set in the loop above.
        foreach (var parent in _parents) parent.children.RemoveAll(static c => c.destroyed);
        if (roots) _engine.roots.RemoveAll(static r => r.destroyed);
        _engine.structureVersion++;
        _parents.Clear();
        _engine.Routines.StopDestroyedOwners();
    }

    private readonly HashSet<SceneObject> _parents = new();

    private void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
            if (c is Behaviour { onEnableCalled: true } b && !b.destroyed) Safe(b, static x => x.InvokeOnDisable());
        foreach (var child in obj.children.ToArray()) DisableTree(child);
    }

    /// <summary>
    /// Parents go before children: an object's OnDestroy runs while its descendants are not yet
    /// marked by this walk.
    /// </summary>
    private void DestroyTree(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c is Behaviour { awoken: true } b && !b.destroyed) Safe(b, static x => x.InvokeOnDestroy());
            c.destroyed = true;
        }
        obj.destroyed = true;
        obj.activeInHierarchyCached = false;
        foreach (var child in obj.children.ToArray()) DestroyTree(child);
    }

    /// <summary>Drops destroyed behaviours from the registries.</summary>
    internal void Sweep()
    {
        // RemoveAll keeps the order of the survivors, so the update order does not change.
        updatables.RemoveAll(static b => b.destroyed);
        lateUpdatables.RemoveAll(static b => b.destroyed);
        all.RemoveAll(static b => b.destroyed);
    }

    /// <summary>
    /// An exception is logged and the remaining behaviours still run. The Invoke methods set their
    /// flags before calling game code, so an Awake or Start that throws counts as done and is not
    /// retried.
    /// </summary>
    private static void Safe(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogError($"{b}: {e}"); }
    }
}
