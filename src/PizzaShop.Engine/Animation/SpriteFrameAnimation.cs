namespace PizzaShop.Engine;

/// <summary>
/// Flip-book animation: cycles an image's sprite through <see cref="frames"/>, one every
/// <see cref="frameInterval"/> seconds, looping or once (ending on the last frame).
/// Plays on Start with <see cref="playOnStart"/>; holds its frame while disabled or inactive.
/// </summary>
public sealed class SpriteFrameAnimation : Behaviour
{
    /// <summary>The image to animate; the object's own image when left empty.</summary>
    public Image? image;

    public Sprite[] frames = Array.Empty<Sprite>();

    /// <summary>Seconds each frame shows.</summary>
    public float frameInterval = 0.1f;

    public bool loop = true;
    public bool playOnStart = true;

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool realTime;

    private float _clock;

    /// <summary>The index of the frame showing.</summary>
    public int frame { get; private set; }

    public bool isPlaying { get; private set; }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    /// <summary>Shows the first frame and plays from there.</summary>
    public void Play()
    {
        if (frames is null || frames.Length == 0) throw new InvalidOperationException($"{this}: no frames to play");
        if (!(frameInterval > 0f) || float.IsInfinity(frameInterval))
            throw new InvalidOperationException($"{this}: the frame interval must be above 0 seconds, not {frameInterval}");
        var target = Target() ?? throw new InvalidOperationException($"{this}: no image to animate");
        for (int i = 0; i < frames.Length; i++)
            if (frames[i] is null) throw new InvalidOperationException($"{this}: frame {i} has no sprite");
        image = target;
        frame = 0;
        _clock = 0f;
        isPlaying = true;
        target.sprite = frames[0];
    }

    /// <summary>Stops on the frame showing.</summary>
    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying) return;
        var target = Target();
        if (target is null || frames is null || frames.Length == 0) { isPlaying = false; return; }
        _clock += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // Steps are 1/60 s in float; without the slack a 0.1 s interval would sometimes take seven steps.
        const float slack = 1e-5f;
        if (_clock < frameInterval - slack) return;
        int advance = (int)((_clock + slack) / frameInterval);
        _clock = MathF.Max(0f, _clock - advance * frameInterval);
        int next = frame + advance;
        if (next >= frames.Length)
        {
            if (loop) next %= frames.Length;
            else
            {
                next = frames.Length - 1;
                isPlaying = false;
            }
        }
        frame = next;
        target.sprite = frames[next];
    }

    private Image? Target()
    {
        var target = image ?? GetComponent<Image>();
        return EngineObject.IsNull(target) ? null : target;
    }
}
