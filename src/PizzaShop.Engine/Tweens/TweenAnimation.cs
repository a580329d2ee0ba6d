using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates, and which end field it reads.</summary>
public enum TweenKind
{
    /// <summary>Local position to <see cref="TweenAnimation.endVector"/>.</summary>
    LocalMove,
    /// <summary>Local x to <see cref="TweenAnimation.endValue"/>.</summary>
    LocalMoveX,
    /// <summary>Local y to <see cref="TweenAnimation.endValue"/>.</summary>
    LocalMoveY,
    /// <summary>Anchored position to <see cref="TweenAnimation.endVector"/>.</summary>
    AnchorPos,
    /// <summary>Local scale to <see cref="TweenAnimation.endVector"/>.</summary>
    Scale,
    /// <summary>Local rotation to <see cref="TweenAnimation.endValue"/> degrees.</summary>
    Rotate,
    /// <summary>Alpha to <see cref="TweenAnimation.endValue"/>: the target's canvas group if it has one, else its graphic.</summary>
    Fade,
    /// <summary>The target's graphic colour to <see cref="TweenAnimation.endColor"/>.</summary>
    Color,
    /// <summary>Scale swings out by <see cref="TweenAnimation.endVector"/> and settles back, <see cref="TweenAnimation.vibrato"/> swings.</summary>
    PunchScale,
}

/// <summary>
/// A tween set up in the scene: it prepares its tween once (kept after completing, so it can be
/// restarted) and game code only plays, pauses or restarts it, here or through
/// <c>Tweens.Play(id)</c> (several animations may share one id). With <see cref="autoPlay"/> it plays
/// on its first enable. Like every tween it keeps running while its object is inactive.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public string id = "";

    /// <summary>The object animated; its own object when left empty.</summary>
    public SceneObject? target;

    public TweenKind kind;
    public float endValue;
    public Vector2 endVector;
    public Color endColor = Color.White;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool autoPlay = true;

    /// <summary>The end value is an offset from the value at the start.</summary>
    public bool isRelative;

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool realTime;

    /// <summary>Swings of a punch.</summary>
    public int vibrato = 3;

    private Tween? _tween;
    private bool _prepared;
    private bool _enabledOnce;

    /// <summary>The prepared tween (null until prepared, or when the set-up was refused).</summary>
    public Tween? tween => _tween;

    public bool IsPlaying => _tween is { IsPlaying: true };

    public bool IsComplete => _tween is { IsComplete: true };

    protected override void Awake() => Prepare();

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (autoPlay) _tween?.Play();
    }

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>Plays (or resumes) the tween. A completed one stays where it ended: restart it to play again.</summary>
    public void Play()
    {
        Prepare();
        _tween?.Play();
    }

    public void Pause() => _tween?.Pause();

    /// <summary>Back to the start value it read, then plays from the beginning (after its delay).</summary>
    public void Restart()
    {
        Prepare();
        _tween?.Restart();
    }

    private void Prepare()
    {
        if (_prepared || destroyed) return;
        _prepared = true;
        var obj = target ?? gameObject;
        if (EngineObject.IsNull(obj))
        {
            Debug.LogError($"{this} ('{id}'): its target is destroyed");
            return;
        }
        var t = Create(obj);
        if (t is null) return;
        t.SetAutoKill(false).Pause();
        try
        {
            t.SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetUpdate(realTime);
            if (isRelative && kind != TweenKind.PunchScale) t.SetRelative();
        }
        catch
        {
            t.Kill();
            throw;
        }
        if (!string.IsNullOrEmpty(id)) t.SetId(id);
        _tween = t;
    }

    private Tween? Create(SceneObject obj)
    {
        switch (kind)
        {
            case TweenKind.LocalMove: return obj.TweenLocalMove(endVector, duration);
            case TweenKind.LocalMoveX: return obj.TweenLocalMoveX(endValue, duration);
            case TweenKind.LocalMoveY: return obj.TweenLocalMoveY(endValue, duration);
            case TweenKind.AnchorPos: return obj.TweenAnchorPos(endVector, duration);
            case TweenKind.Scale: return obj.TweenScale(endVector, duration);
            case TweenKind.Rotate: return obj.TweenRotate(endValue, duration);
            case TweenKind.PunchScale: return obj.TweenPunchScale(endVector, duration, vibrato);
            case TweenKind.Fade:
                if (obj.GetComponent<CanvasGroup>() is { } group) return group.TweenFade(endValue, duration);
                if (obj.GetComponent<Graphic>() is { } faded) return faded.TweenFade(endValue, duration);
                Debug.LogError($"{this} ('{id}'): fade needs a canvas group or a graphic on '{obj.Path}'");
                return null;
            case TweenKind.Color:
                if (obj.GetComponent<Graphic>() is { } coloured) return coloured.TweenColor(endColor, duration);
                Debug.LogError($"{this} ('{id}'): colour needs a graphic on '{obj.Path}'");
                return null;
            default:
                throw new InvalidOperationException($"{this} ('{id}'): unknown kind {kind}");
        }
    }
}
