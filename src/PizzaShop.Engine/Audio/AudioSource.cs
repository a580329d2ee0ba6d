namespace PizzaShop.Engine;

/// <summary>A sound: mono PCM samples at a sample rate (or just a length, headless).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip known only by its length (tests).</summary>
    public AudioClip(string name, float length)
    {
        this.name = name;
        samples = [];
        sampleRate = 44100;
        this.length = length;
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}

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

/// <summary>A sound source on a scene object: a clip, loop and volume; play, stop, is-playing.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;
    private readonly List<int> _oneShots = new();
    private float _volume = 1f;

    private AudioClip? _clip;

    /// <summary>The clip; assigning another clip to a playing source switches it to the new clip at once.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            bool wasPlaying = _voice != 0 && Engine.HasCurrent && Backend.IsPlaying(_voice);
            _clip = value;
            if (!wasPlaying) return;
            if (value is null) Stop(); else Play();
        }
    }

    public bool loop;
    public bool playOnAwake;
    private bool _mute;

    /// <summary>A muted source keeps playing silently.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0 && Engine.HasCurrent) Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    private static IAudioBackend Backend => Engine.Current.Audio.Backend;

    private float EffectiveVolume => _mute || Engine.Current.Audio.muted ? 0f : _volume;

    public bool isPlaying
    {
        get
        {
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            _oneShots.RemoveAll(v => !Backend.IsPlaying(v));
            return _oneShots.Count > 0;
        }
    }

    protected override void Awake()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    public void Play()
    {
        if (_clip is null) return;
        if (_voice != 0) Backend.Stop(_voice);
        _voice = Backend.Play(_clip, EffectiveVolume, loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        int v = Backend.Play(oneShot, EffectiveVolume * volumeScale, false);
        if (v != 0) _oneShots.Add(v);
    }

    public void Stop()
    {
        if (_voice != 0) { Backend.Stop(_voice); _voice = 0; }
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    protected override void OnDisable() => Stop();
}
