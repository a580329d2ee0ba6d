/*
 * Plays sounds through the engine's audio backend and tracks them by the integer voices it
 * returns, with 0 meaning none. The main voice carries the assigned clip and is replaced on Play,
 * while one-shots overlap in a list of their own. Stop ends both kinds, and disabling the
 * component calls it.
 */
namespace PizzaShop.Engine;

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
            // Read before the swap; a voice number outlives its sound, so nonzero alone doesn't
            // mean playing.
            bool wasPlaying = _voice != 0 && Engine.HasCurrent && Backend.IsPlaying(_voice);
            _clip = value;
            if (!wasPlaying) return;
            // Assigning null while playing silences the one-shots too, through Stop.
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
            // Reading this property also prunes finished one-shots, once the main voice is silent.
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
        // Without this, the old voice would play on with its number lost.
        if (_voice != 0) Backend.Stop(_voice);
        _voice = Backend.Play(_clip, EffectiveVolume, loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        // Volume 0.5 with scale 0.5 plays at 0.25; later volume or mute changes don't reach a
        // one-shot already started.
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
