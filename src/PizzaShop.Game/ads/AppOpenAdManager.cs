/*
 * Loads an app-open ad shortly after start and offers it when the app regains focus. Start runs
 * FirstFrame, which calls LoadAd if a slot of the ad service matches appOpenAdScene; the reply
 * stores the ad with its expiry and hooks its events. OnApplicationFocus then goes through
 * ShowAdIfAvailable, and closing the ad loads the next one. Events of TarvoAds clear
 * canShowAppOpenAd, which holds back the next focus gain.
 */
using System.Collections;

namespace PizzaShop.Game.ads;

/// <summary>
/// Keeps one app-open ad loaded and shows it when the player comes back to the game, except right
/// after an interstitial or rewarded video of the ad service (whose own focus change must not
/// trigger it), while ads are stopped, or once the loaded ad is 4 hours old.
/// </summary>
public sealed class AppOpenAdManager : PersistentSingleton<AppOpenAdManager>
{
    public string AD_UNIT_ID = "";
    public SceneName appOpenAdScene;
    public bool purchasingStarted;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Set when an ad arrives: one delivered at 10:00 can be shown until just before 14:00.
    /// </summary>
    public DateTime expireTime;
    public StandInAppOpenAd? appOpenAd;
    public bool isShowingAd;
    public bool canShowAppOpenAd = true;

    protected override void OnEnable()
    {
        TarvoAds.OnInterstitialAdShown += HandleOnInterstitialAndRewardedAdShown;
        TarvoAds.OnRewardedAdShown += HandleOnInterstitialAndRewardedAdShown;
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left attached would keep this manager reachable and
        // still being called.
        TarvoAds.OnInterstitialAdShown -= HandleOnInterstitialAndRewardedAdShown;
        TarvoAds.OnRewardedAdShown -= HandleOnInterstitialAndRewardedAdShown;
    }

    public void HandleOnInterstitialAndRewardedAdShown() => canShowAppOpenAd = false;

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return new WaitForSeconds(1.5f);
        var ads = TarvoAds.Instance;
        if (ads.stopShowingAds) yield break;
        // Without a slot of the configured name this routine loads nothing.
        foreach (var slot in ads.scenes)
            if (slot.name == appOpenAdScene) LoadAd();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Debug.Log("App focus state changed to : " + (hasFocus ? "True" : "False"));
        if (!hasFocus) return;
        if (canShowAppOpenAd && !purchasingStarted) ShowAdIfAvailable();
        // Suppression lasts for one return: a focus gain with the flag false skips the ad and sets
        // it true, so the following gain may show one.
        canShowAppOpenAd = true;
    }

    public void ShowAdIfAvailable()
    {
        if (TarvoAds.Instance.stopShowingAds) return;
        if (isShowingAd)
        {
            Debug.Log("App Open Ad already showing...");
            return;
        }
        if (appOpenAd is not null && appOpenAd.CanShowAd() && Time.Now < expireTime)
        {
            appOpenAd.Show();
            return;
        }
        Debug.Log("App Open Ad not available!");
    }

    public void LoadAd()
    {
        // The replaced ad is unhooked so that its late events cannot clear the state of its
        // successor.
        if (appOpenAd is not null)
        {
            appOpenAd.OnAdClosed -= HandleAdClosed;
            appOpenAd.OnAdOpened -= HandleAdOpened;
            appOpenAd.OnAdFailedToShow -= HandleAdFailedToPresent;
        }
        if (TarvoAds.Instance.useTestAds) AD_UNIT_ID = StandInAds.TestAdUnits.AppOpen;
        StandInAppOpenAd.Load(AD_UNIT_ID, (ad, error) =>
        {
            if (!AdLoadReply.Delivered(ad, error, "App open ad", "Unexpected error: App open ad load event fired with  null ad and null error.")) return;
            Debug.Log("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpenAd = ad;
            expireTime = Time.Now + TIMEOUT;
            ad.OnAdClosed += HandleAdClosed;
            ad.OnAdOpened += HandleAdOpened;
            ad.OnAdFailedToShow += HandleAdFailedToPresent;
        });
    }

    private void HandleAdOpened()
    {
        Debug.Log("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdClosed()
    {
        Debug.Log("Closed app open ad");
        // Cleared before LoadAd, so a failed load leaves no closed ad in the field.
        appOpenAd = null;
        isShowingAd = false;
        LoadAd();
    }

    private void HandleAdFailedToPresent(AdError error)
    {
        Debug.Log(string.Format("Failed to present the ad (reason: {0})", error.message));
        appOpenAd = null;
    }
}
