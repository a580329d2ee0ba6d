using System.Collections;

namespace PizzaShop.Engine;

/// <summary>
/// The game's own component, with the fixed life cycle: Awake on creation (or on the object's first
/// activation), OnEnable on each activation, Start once before its first Update, Update and
/// LateUpdate every frame while active and enabled, OnDisable on deactivation, OnDestroy on destruction.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool onEnableCalled;
    internal int registryIndex = -1;
    internal int lateRegistryIndex = -1;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The window gained (true) or lost (false) focus; also sent while an ad covers the game.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    internal void InvokeAwake() { awoken = true; Awake(); }
    internal void InvokeOnEnable() { onEnableCalled = true; OnEnable(); }
    internal void InvokeStart() { started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() { onEnableCalled = false; OnDisable(); }
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeFocus(bool focus) => OnApplicationFocus(focus);
    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    internal override void OnEnabledChanged(bool value) => Engine.Current.OnBehaviourEnabledChanged(this, value);

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes after Update in the frame
    /// its wait ends. It stops when stopped, or when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);
}
