namespace PizzaShop.Engine;

/// <summary>No sound device: a voice "plays" for its clip's length (forever when looping).</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (float remaining, bool loop)> _voices = new();
    private int _next = 1;

    /// <summary>Every clip started, in order (tests read it).</summary>
    public List<(AudioClip clip, float volume, bool loop)> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        int id = _next++;
        _voices[id] = (clip.length, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume) { }

    public void Update(float seconds)
    {
        if (_voices.Count == 0) return;
        foreach (var id in _voices.Keys.ToArray())
        {
            var (remaining, loop) = _voices[id];
            if (loop) continue;
            remaining -= seconds;
            if (remaining <= 0) _voices.Remove(id);
            else _voices[id] = (remaining, loop);
        }
    }

    public void Dispose() => _voices.Clear();
}
