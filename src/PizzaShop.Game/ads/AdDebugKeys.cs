namespace PizzaShop.Game.ads;

/// <summary>Developer keys: F7 shows an interstitial in slot 1, F8 a rewarded video in slot 0.</summary>
public sealed class AdDebugKeys : Behaviour
{
    public const string InterstitialKey = "F7";
    public const string RewardedKey = "F8";

    protected override void Update()
    {
        if (Input.GetKeyDown(InterstitialKey))
        {
            Debug.Log("Debug key " + InterstitialKey + ": interstitial in slot 1");
            TarvoAds.Instance.ShowInterstitial(1);
        }
        if (Input.GetKeyDown(RewardedKey))
        {
            Debug.Log("Debug key " + RewardedKey + ": rewarded video in slot 0");
            TarvoAds.Instance.ShowRewardedVideo(0, () => Debug.Log("Reward reached its caller"));
        }
    }
}
