namespace PizzaShop.Engine;

/// <summary>The engine's audio: the backend and the run's mute switch.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>Silences every source for this run (the command line's --mute).</summary>
    public bool muted { get; set; }

    internal void Update() => Backend.Update(TimeState.Step);

    public void Dispose() => Backend.Dispose();
}
