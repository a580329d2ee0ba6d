namespace PizzaShop.Engine;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object, one at a time, in its Update (scaled time
/// unless <see cref="realTime"/>). Disabled or on an inactive object, the clip holds where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private Graphic? _graphic;
    private CanvasGroup? _group;
    private Image? _image;

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool realTime;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? currentClip { get; private set; }

    /// <summary>Seconds into the current clip (within one play when it loops).</summary>
    public float time { get; private set; }

    public bool isPlaying => currentClip is not null;

    public IReadOnlyCollection<string> clipNames => _clips.Keys;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryAdd(clip.name, clip))
            throw new ArgumentException($"{this} already has a clip named '{clip.name}'", nameof(clip));
    }

    public bool HasClip(string clipName) => _clips.ContainsKey(clipName);

    /// <summary>
    /// Plays the named clip from its start, stopping the one playing. Asked for the clip already
    /// playing, it carries on unless <paramref name="restart"/>. An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string clipName, bool restart = false)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Debug.LogWarning($"{this} on '{gameObject.Path}': no clip named '{clipName}'");
            return;
        }
        if (currentClip == clip && !restart) return;
        _graphic = GetComponent<Graphic>();
        _group = GetComponent<CanvasGroup>();
        _image = _graphic as Image;
        if (clip.AnimatesAlpha && _graphic is null && _group is null)
            Debug.LogWarning($"{this} on '{gameObject.Path}': clip '{clip.name}' fades, but there is no graphic or canvas group to fade");
        if (clip.sprites.Count > 0 && _image is null)
            Debug.LogWarning($"{this} on '{gameObject.Path}': clip '{clip.name}' swaps sprites, but there is no image");
        currentClip = clip;
        time = 0f;
        clip.Apply(0f, gameObject, _graphic, _group, _image);
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop() => currentClip = null;

    public bool IsPlaying(string clipName) => currentClip is not null && currentClip.name == clipName;

    protected override void Update()
    {
        var clip = currentClip;
        if (clip is null) return;
        float dt = realTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        if (EngineObject.IsNull(_graphic)) { _graphic = null; _image = null; }
        if (EngineObject.IsNull(_group)) _group = null;
        float t = time + dt;
        // Steps are 1/60 s in float; sums of them miss round lengths by a few ulps.
        if (t >= clip.length - 1e-5f)
        {
            if (!clip.loop)
            {
                time = clip.length;
                currentClip = null;
                clip.Apply(clip.length, gameObject, _graphic, _group, _image);
                return;
            }
            t = MathF.Max(0f, t - clip.length * MathF.Floor((t + 1e-5f) / clip.length));
        }
        time = t;
        clip.Apply(t, gameObject, _graphic, _group, _image);
    }
}
