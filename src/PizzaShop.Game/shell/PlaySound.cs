namespace PizzaShop.Game.shell;

/// <summary>
/// The sound service: effects on the callers' own sources, the music on its own source, and the
/// three switches loaded from the save store. The first one created stays for the whole run; the
/// instance and the switches are held per engine, so a fresh engine is a fresh run.
/// </summary>
public class PlaySound : Behaviour
{
    private sealed class Switches
    {
        public PlaySound? instance;
        public bool music, volume, notification;
    }

    private static readonly EngineLocal<Switches> _state = new();

    private static Switches State => _state.GetOrCreate(static () => new Switches());

    public static PlaySound? Instance { get => _state.Value?.instance; private set => State.instance = value; }
    public static bool isStopTheMusic { get => _state.Value?.music ?? false; set => State.music = value; }
    public static bool isStopTheVolume { get => _state.Value?.volume ?? false; set => State.volume = value; }
    public static bool isStopTheNotification { get => _state.Value?.notification ?? false; set => State.notification = value; }

    public AudioClip? bgMusicMainmenu;
    public AudioClip? bgMusicGamplay;
    public AudioClip? normalUiClick;
    public SceneObject? source;

    protected override void Awake()
    {
        isStopTheMusic = SaveKeys.IsSet(SaveKeys.isStopTheMusic);
        isStopTheVolume = SaveKeys.IsSet(SaveKeys.isStopTheVolume);
        isStopTheNotification = SaveKeys.IsSet(SaveKeys.isStopTheNotification);
        if (Instance is null || EngineObject.IsNull(Instance))
        {
            Instance = this;
            EngineObject.DontDestroyOnLoad(gameObject);
        }
        else
        {
            EngineObject.Destroy(gameObject);
        }
        PlayMusic(bgMusicMainmenu);
    }

    /// <summary>
    /// An object's own sound source, for an effect to play on; none without an object. With the
    /// sound switched off its source is stopped instead, and none is given.
    /// </summary>
    public static AudioSource? EffectSource(SceneObject? objectToHandle)
    {
        if (EngineObject.IsNull(objectToHandle)) return null;
        var audio = objectToHandle!.GetComponent<AudioSource>();
        if (!isStopTheVolume) return audio;
        audio?.Stop();
        return null;
    }

    public void PlaySfx(SceneObject? objectToHandle, bool overrideIt)
    {
        if (EffectSource(objectToHandle) is { } audio && (!audio.isPlaying || overrideIt)) audio.Play();
    }

    public void PlaySfxWithClip(SceneObject? objectToHandle, AudioClip? clip, bool overrideIt)
    {
        if (EffectSource(objectToHandle) is not { } audio) return;
        audio.clip = clip;
        if (!audio.isPlaying || overrideIt) audio.Play();
    }

    public void PlayMusic(AudioClip? sfx)
    {
        var own = GetComponent<AudioSource>();
        if (own is null) return;
        if (isStopTheMusic)
        {
            own.Stop();
            return;
        }
        own.clip = sfx;
        if (!own.isPlaying) own.Play();
    }

    /// <summary>The UI click every button handler starts with.</summary>
    public static void UiClick()
    {
        if (Instance is { } s && !EngineObject.IsNull(s)) s.PlaySfxWithClip(s.source, s.normalUiClick, true);
    }
}
