namespace PizzaShop.Engine;

/// <summary>No sound device: a voice "plays" for its clip's length (forever when looping).</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (float remaining, bool loop)> _voices = new();
    private readonly List<int> _timed = new();
    private int _next = 1;

    /// <summary>How many of the clips started <see cref="Played"/> keeps: a long headless run stays flat in memory.</summary>
    public const int PlayedKept = 256;

    /// <summary>The clips started, in order, the last <see cref="PlayedKept"/> of them (tests read it).</summary>
    public List<(AudioClip clip, float volume, bool loop)> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Played.Count == PlayedKept) Played.RemoveAt(0);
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
        // The voices that run down are gathered first (a dictionary may not change while it is walked),
        // into a list kept from step to step: a step with the music looping allocates nothing.
        _timed.Clear();
        foreach (var (id, voice) in _voices)
            if (!voice.loop) _timed.Add(id);
        foreach (var id in _timed)
        {
            float remaining = _voices[id].remaining - seconds;
            if (remaining <= 0) _voices.Remove(id);
            else _voices[id] = (remaining, false);
        }
    }

    public void Dispose() => _voices.Clear();
}
