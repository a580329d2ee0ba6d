using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>Asks for the first rewarded video, then opens the main menu after the splash's real seconds.</summary>
public class Splash : Behaviour
{
    /// <summary>Real seconds the splash stays before the main menu opens.</summary>
    public const float Seconds = 5f;

    protected override void Start()
    {
        TarvoAds.Instance.LoadRewardedVideo();
        StartRoutine(Next());
    }

    private IEnumerator Next()
    {
        // The menu still opens on the splash's last second; the fade takes its end.
        yield return new WaitForSecondsRealtime(Seconds - SceneFade.OutSeconds);
        SceneFade.Out(() => SceneManager.LoadScene(SceneNames.MainMenu));
    }
}
