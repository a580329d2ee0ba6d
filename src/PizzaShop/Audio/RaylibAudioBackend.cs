using PizzaShop.Engine;
using Raylib_cs;

namespace PizzaShop.Audio;

/// <summary>
/// The sound device through raylib. One-shot clips play as sounds (an alias per voice, so one clip can
/// overlap itself with its own volume); looping clips play as streams refilled from the samples with
/// wrap-around, so long loops repeat without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int StreamChunkFrames = 4096;

    private sealed class Voice
    {
        public required AudioClip clip;
        public Sound? sound;
        public AudioStream? stream;
        public int position;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly float[] _chunk = new float[StreamChunkFrames];
    private int _next = 1;

    private RaylibAudioBackend() { }

    /// <summary>The sound device, or the silent backend when there is none.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        if (!MayHaveSoundDevice())
        {
            Debug.Log("no audio device (no sound card or sound server): the game runs silent");
            return new HeadlessAudioBackend();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"audio: {e.Message}");
        }
        Debug.Log("no audio device: the game runs silent");
        return new HeadlessAudioBackend();
    }

    /// <summary>
    /// On Linux, a machine with neither a sound card nor a sound server (a virtual screen, CI) is told
    /// apart before asking the sound library, which would fill standard error with its complaints.
    /// </summary>
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.samples.Length == 0) return 0;
        var voice = new Voice { clip = clip };
        if (loop)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 32, 1);
            voice.stream = stream;
            Refill(voice);
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.PlayAudioStream(stream);
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundFor(clip));
            voice.sound = alias;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
        }
        int id = _next++;
        _voices[id] = voice;
        return id;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.samples)
        {
            // raylib-cs names the frame count SampleCount.
            var wave = new Wave { SampleCount = (uint)clip.samples.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 32, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>Tops a looping stream up with whole chunks taken round the loop.</summary>
    private void Refill(Voice voice)
    {
        var stream = voice.stream!.Value;
        var samples = voice.clip.samples;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < StreamChunkFrames; i++)
            {
                _chunk[i] = samples[voice.position];
                if (++voice.position >= samples.Length) voice.position = 0;
            }
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(stream, p, StreamChunkFrames);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.stream is not null || Raylib.IsSoundPlaying(v.sound!.Value));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.stream is { } s) Raylib.SetAudioStreamVolume(s, volume);
        else Raylib.SetSoundVolume(v.sound!.Value, volume);
    }

    public void Update(float seconds)
    {
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            if (v.stream is not null) Refill(v);
            else if (!Raylib.IsSoundPlaying(v.sound!.Value)) (finished ??= new()).Add(id);
        }
        if (finished is null) return;
        foreach (var id in finished) Stop(id);
    }

    private static void Release(Voice v)
    {
        if (v.stream is { } s)
        {
            Raylib.StopAudioStream(s);
            Raylib.UnloadAudioStream(s);
        }
        if (v.sound is { } alias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
