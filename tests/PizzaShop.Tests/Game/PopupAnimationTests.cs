/*
 * Opens a popup with SetActive and closes it with OnHide, then checks the panel's scale, the dim's
 * alpha and the sound. The constructor builds it hidden, so activation in a test is what starts
 * the opening. Peak steps the host and keeps the largest scale seen, which catches an overshoot
 * that the end values would miss.
 */
namespace PizzaShop.Tests.Game;

/// <summary>A scale popup: its pop in and out with the overshoot, on real time, and its sounds.</summary>
public class PopupAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _open = new("popup_open", 0.4f), _close = new("popup_close", 0.4f);
    private SceneObject _popup = null!, _panel = null!;
    private Image _dim = null!;

    public PopupAnimationTests()
    {
        _host.Engine.Build(() =>
        {
            _popup = new SceneObject("popup");
            _dim = _popup.AddComponent<Image>();
            _dim.color = new Color(0, 0, 0, 0);
            _panel = new SceneObject("panel", _popup);
            _popup.AddComponent(new PopupAnimation { background = _dim, content = _panel, animationType = PopupAnimationType.scale, backgroundEndAlpha = 0.6f, openSound = _open, closeSound = _close });
            _popup.SetActive(false);
        });
        _host.Step();
    }

    /// <summary>
    /// The tests change the mute flag and the time scale, so both go back to their usual values
    /// before the host goes.
    /// </summary>
    public void Dispose()
    {
        PlaySound.isStopTheVolume = false;
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>
    /// Looked up on each use, since the constructor adds no source itself.
    /// </summary>
    private AudioSource Sound => _popup.GetComponent<AudioSource>()!;

    /// <summary>Steps for a while in real time, noting the panel's largest scale.</summary>
    private float Peak(float seconds)
    {
        float peak = 0;
        // Rounds because a cast alone would drop a step when the quotient lands just under a whole
        // number.
        for (int i = 0; i < (int)MathF.Round(seconds / TimeState.Step); i++)
        {
            _host.Step();
            peak = MathF.Max(peak, _panel.localScale.X);
        }
        return peak;
    }

    [Fact]
    public void WhilePausedItPopsInPastFullSizeAndOutToNothingInHalfASecond()
    {
        // With scaled time stopped, only an animation on real time can move.
        Time.timeScale = 0;
        _popup.SetActive(true);
        Assert.Equal(0f, _panel.localScale.X);
        Assert.Equal(1.2f, Peak(0.55f), 2);
        Assert.Equal(1f, _panel.localScale.X, 3);
        Assert.Equal(0.6f, _dim.color.a, 2);
        Assert.Same(_open, Sound.clip);

        _popup.GetComponent<PopupAnimation>()!.OnHide();
        Assert.True(_popup.activeSelf);
        // Closing swells to 1.2 before shrinking. The object must stay active until that ends:
        // still on at 0.45 s, off by 0.55 s.
        Assert.Equal(1.2f, Peak(0.45f), 2);
        Assert.True(_popup.activeSelf);
        _host.RunFor(0.1f);
        Assert.False(_popup.activeSelf);
        Assert.Equal(0f, _panel.localScale.X);
        Assert.Equal(0f, _dim.color.a, 2);
    }

    [Fact]
    public void MutedItStopsTheSoundOnItsObjectAndPlaysNoOpenSound()
    {
        _popup.SetActive(true);
        _host.Step();
        Assert.True(Sound.isPlaying);
        // One step into a 0.4 s clip the open sound is still running, so OnHide has something to
        // stop.
        PlaySound.isStopTheVolume = true;
        _popup.GetComponent<PopupAnimation>()!.OnHide();
        Assert.False(Sound.isPlaying);
        // Outlasts the half-second close, so the next activation is a true reopening.
        _host.RunFor(0.6f);
        _popup.SetActive(true);
        _host.Step();
        Assert.False(Sound.isPlaying);
    }
}
