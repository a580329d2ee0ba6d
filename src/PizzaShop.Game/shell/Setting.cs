/*
 * Ties the settings panel's buttons to the static flags in PlaySound and their saved copies in
 * SaveStore. Each switch flips its flag, then hands the new value to Store, which sets the off
 * indicator and saves 1 or 0, so flag, picture and save agree. The page buttons share Open.
 * Erasing clears the store at once, then leaves for the main menu through a routine on real time.
 */
using System.Collections;
using System.Reflection;

namespace PizzaShop.Game.shell;

/// <summary>
/// The settings panel: the music, sound and notification switches (flipped, stored and shown), the
/// version line, the three outside pages and erasing all saved data.
/// </summary>
public class Setting : Behaviour
{
    public SceneObject? offSoundButton;
    public SceneObject? offMusicButton;
    public SceneObject? offNotificationButton;
    public Text? versionTxt;
    public OutsidePages pages = OutsidePages.Shipped;

    protected override void Start()
    {
        if (versionTxt is not null) versionTxt.text = "Version " + Version;
        // The flags are negative: true means silenced, so the "off" indicator is active exactly
        // when the flag is set.
        offMusicButton?.SetActive(PlaySound.isStopTheMusic);
        offSoundButton?.SetActive(PlaySound.isStopTheVolume);
    }

    /// <summary>The game's version text ("1.0.0"), without any build suffix.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(Setting).Assembly;
            var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "1.0.0";
            // Cuts at the plus sign: "1.2.0+abc" becomes "1.2.0", and text without one is returned
            // whole.
            int plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }

    public void SoundControl() => SoundControl(offSoundButton);
    public void MusicControl() => MusicControl(offMusicButton);
    public void NotificationControl() => NotificationControl(offNotificationButton);

    private void SoundControl(SceneObject? button)
    {
        PlaySound.UiClick();
        PlaySound.isStopTheVolume = !PlaySound.isStopTheVolume;
        Store(button, SaveKeys.isStopTheVolume, PlaySound.isStopTheVolume);
    }

    private void MusicControl(SceneObject? button)
    {
        PlaySound.UiClick();
        PlaySound.isStopTheMusic = !PlaySound.isStopTheMusic;
        Store(button, SaveKeys.isStopTheMusic, PlaySound.isStopTheMusic);
        // Comes after the flip, so PlayMusic runs with the new flag in place. Any scene other than
        // the main menu gets the gameplay track.
        if (PlaySound.Instance is { } sound && !EngineObject.IsNull(sound))
            sound.PlayMusic(SceneManager.activeSceneName == SceneNames.MainMenu ? sound.bgMusicMainmenu : sound.bgMusicGamplay);
    }

    private void NotificationControl(SceneObject? button)
    {
        PlaySound.UiClick();
        PlaySound.isStopTheNotification = !PlaySound.isStopTheNotification;
        Store(button, SaveKeys.isStopTheNotification, PlaySound.isStopTheNotification);
    }

    private static void Store(SceneObject? indicator, string key, bool on)
    {
        indicator?.SetActive(on);
        SaveStore.SetInt(key, on ? 1 : 0);
    }

    public void RateUs() => Open(pages.rateUs);
    public void MoreGames() => Open(pages.developerPage);
    public void PrivacyPoclicy() => Open(pages.privacyPolicy);

    private void Open(string address)
    {
        PlaySound.UiClick();
        Browser.Current.Open(address, pages.All);
    }

    public void EraseData()
    {
        PlaySound.UiClick();
        SaveStore.DeleteAll();
        StartRoutine(LoadMenuAfterErase());
    }

    private IEnumerator LoadMenuAfterErase()
    {
        // Waits 1 - 0.3 = 0.7 real seconds; the 0.3 second fade then brings the scene change to
        // one second after the click, even while the game is paused.
        yield return new WaitForSecondsRealtime(1f - SceneFade.OutSeconds);
        SceneFade.Out(() =>
        {
            // Time scale outlives a scene change, so a paused game would otherwise open the menu
            // frozen.
            Time.timeScale = 1;
            SceneManager.LoadScene(SceneNames.MainMenu);
        });
    }
}
