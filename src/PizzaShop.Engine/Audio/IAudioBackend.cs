namespace PizzaShop.Engine;

/// <summary>Plays clips for the engine: the window's sound device, or the silent headless one.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice and returns its handle (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Called once per step (streams refill, finished voices retire).</summary>
    void Update(float seconds);
}
