using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// The loading screen's run: the bar fills to 0.9, the scene loads behind it, the bar fills up, then
/// a garbage collection and the loading screen's interstitial before it goes away.
/// </summary>
public class LoadingScreenController : Behaviour
{
    public Image? fillImg;
    public bool triggerGarbageCollector = true;

    /// <summary>Shows the loading screen and loads the scene behind it.</summary>
    public void StartAnimating(string sceneName)
    {
        // The bar counts scaled time. A pause left behind (the diamond exchange closed at night keeps
        // it) would hold the bar still for good and bring the next scene in frozen.
        Time.timeScale = 1;
        gameObject.SetActive(true);
        StartRoutine(Loading(sceneName));
    }

    private float Fill
    {
        get => fillImg?.fillAmount ?? 0;
        set { if (fillImg is not null) fillImg.fillAmount = value; }
    }

    private IEnumerator Loading(string sceneName)
    {
        // The bar's own count, so the loop ends even without a bar to draw it.
        float fill = 0;
        Fill = fill;
        while (fill < 0.9f)
        {
            fill += 0.32f * Time.deltaTime;
            Fill = fill;
            yield return null;
        }
        var load = SceneManager.LoadSceneAsync(sceneName);
        while (!load.isDone) yield return null;
        while (fill < 1f)
        {
            fill += Time.deltaTime;
            Fill = fill;
            yield return null;
        }
        if (triggerGarbageCollector) GC.Collect();
        yield return new WaitForSeconds(0.4f);
        TarvoAds.Existing?.ShowInterstitial(0);
        yield return new WaitForSeconds(0.4f);
        gameObject.SetActive(false);
    }
}
