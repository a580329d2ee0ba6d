/*
 * Activating the object runs OnShow through OnEnable, and animationType picks either a slide of
 * the whole object or a fade of the background with a bounce of the content. Closing has to go
 * through OnHide, which plays the matching exit and deactivates the object only once that has
 * finished; deactivating it directly would skip the exit. Awake prepares the audio source that
 * both directions play on.
 */
using System.Collections;

namespace PizzaShop.Game.shell;

public enum PopupAnimationType { scale = 0, moveLeft = 1, moveRight = 2, moveDown = 3, none = 4 }

/// <summary>
/// Opens a popup when its object is activated and closes it on <see cref="OnHide"/>, in real time so
/// it also works while the game is paused.
/// </summary>
public class PopupAnimation : Behaviour
{
    public Image? background;
    public SceneObject? content;
    public PopupAnimationType animationType;
    public float backgroundEndAlpha = 0.6f;
    /// <summary>
    /// Times the moveRight slide only; the scale steps carry their own lengths, which add up to 0.5
    /// seconds each way.
    /// </summary>
    public const float ANIMATION_DURATION = 0.25f;
    public float initialPositionX;
    public float initialPositionY;
    public AudioClip? openSound;
    public AudioClip? closeSound;

    protected override void Awake()
    {
        initialPositionX = transform.position.X;
        initialPositionY = transform.position.Y;
        if (GetComponent<AudioSource>() is null) gameObject.AddComponent<AudioSource>();
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<AudioSource>() is null)
            transform.GetChild(0).AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        // Replaces the world position taken in Awake with the local one, since OnHide feeds these
        // values to a local move.
        initialPositionX = transform.localPosition.X;
        initialPositionY = transform.localPosition.Y;
    }

    protected override void OnEnable() => OnShow();

    public void PlaySfxSound(SceneObject? objectToHandle, AudioClip? clip)
    {
        // Plays only on an idle source, so a popup closed while its opening sound still runs gets
        // no closing sound. With the sound switched off EffectSource gives null and nothing plays.
        if (PlaySound.EffectSource(objectToHandle) is { isPlaying: false } audio)
        {
            audio.clip = clip;
            audio.Play();
        }
    }

    public void OnShow()
    {
        PlaySfxSound(gameObject, openSound);
        switch (animationType)
        {
            case PopupAnimationType.moveRight:
                // The open place is the parent's origin; the position recorded in Start is the
                // closed place that OnHide slides back to.
                transform.TweenLocalMove(Vector2.Zero, ANIMATION_DURATION).SetUpdate(true);
                break;
            case PopupAnimationType.scale:
                // Content is reset to nothing on each show so that PopIn has something to grow
                // from.
                if (content is not null) content.localScale = Vector2.Zero;
                FadeBackground(backgroundEndAlpha);
                StartRoutine(PopIn());
                break;
        }
    }

    public void OnHide()
    {
        PlaySfxSound(gameObject, closeSound);
        switch (animationType)
        {
            case PopupAnimationType.moveRight:
                transform.TweenLocalMove(new Vector2(initialPositionX, initialPositionY), ANIMATION_DURATION)
                    .SetUpdate(true)
                    .OnComplete(() => gameObject.SetActive(false));
                break;
            case PopupAnimationType.scale:
                FadeBackground(0f);
                StartRoutine(PopOut());
                break;
        }
    }

    private void FadeBackground(float alpha)
    {
        background?.TweenColor(new Color(0, 0, 0, alpha), 0.5f).SetUpdate(true);
    }

    /// <summary>
    /// Grows to 1 in 0.2 seconds, overshoots to 1.2 in 0.1 and settles in 0.2, ending together with
    /// the 0.5 second background fade. Tweens and waits must both use real time, or the steps would
    /// fall out of line during a pause.
    /// </summary>
    private IEnumerator PopIn()
    {
        if (content is null) yield break;
        content.TweenScale(1f, 0.2f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.2f);
        content.TweenScale(1.2f, 0.1f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.1f);
        content.TweenScale(1f, 0.2f).SetUpdate(true);
    }

    private IEnumerator PopOut()
    {
        if (content is not null)
        {
            content.TweenScale(1.2f, 0.2f).SetUpdate(true);
            yield return new WaitForSecondsRealtime(0.2f);
            content.TweenScale(1f, 0.1f).SetUpdate(true);
            yield return new WaitForSecondsRealtime(0.1f);
            content.TweenScale(0f, 0.2f).SetUpdate(true);
            yield return new WaitForSecondsRealtime(0.2f);
            // The wait and the tween are timed separately, so the end scale is set outright before
            // the object goes inactive.
            content.localScale = Vector2.Zero;
        }
        // Reached at once when there is no content, so the popup then closes without waiting for
        // the fade.
        gameObject.SetActive(false);
    }
}
