using System.Globalization;

namespace PizzaShop.Game.goals;

/// <summary>
/// The sponsor panel: up to ten rewarded videos a calendar day, each paying diamonds, the tenth a
/// final bonus on top; a row of markers shows the day's sponsors used.
/// </summary>
public class Sponsor : Behaviour
{
    public const int SponsorsPerDay = 10;

    public List<SceneObject> usedSponsers = new();
    public SceneObject? rewardObj;
    public Text? rewardTxt;
    public Text? usedTxt;
    public Button? adBtn;
    public int perSponserReward;
    public int finalSponserReward;

    /// <summary>A new day of the month starts the count again; the same date in the next month does not.</summary>
    protected override void Start()
    {
        int today = Time.Now.Day;
        if (SaveStore.GetInt(SaveKeys.sponsorDate) != today)
        {
            // The new date and the fresh count together: the date alone would keep yesterday's count all day.
            SaveStore.InTransaction(() =>
            {
                SaveStore.SetInt(SaveKeys.sponsorDate, today);
                SaveStore.SetInt(SaveKeys.sponsors, 0);
            });
        }
        SponsorUpdate(false);
    }

    public void SponsorUpdate(bool reward)
    {
        int used = SaveStore.GetInt(SaveKeys.sponsors);
        if (usedTxt is not null) usedTxt.text = string.Format(CultureInfo.InvariantCulture, "{0} / 10", used);
        // A stored count outside 0..10 (edited by hand) shows as many markers as there are.
        for (int i = 0; i < Math.Min(used, usedSponsers.Count); i++) usedSponsers[i].SetActive(true);
        if (used < SponsorsPerDay) return;
        if (adBtn is not null) adBtn.interactable = false;
        if (!reward)
        {
            rewardObj?.SetActive(false);
            return;
        }
        int diamonds = PlayerPrefController.GetDiamond() + finalSponserReward;
        PlayerPrefController.SetDiamond(diamonds);
        RewardFlash.Show(rewardTxt?.gameObject, finalSponserReward);
        ShowDiamonds(diamonds);
        if (rewardObj?.GetComponent<Image>() is { } bonus)
            bonus.TweenFade(0f, 1f).SetUpdate(true).OnComplete(() => rewardObj.SetActive(false));
        else rewardObj?.SetActive(false);
    }

    public void OnAddClick()
    {
        if (SaveStore.GetInt(SaveKeys.sponsors) <= SponsorsPerDay - 1)
            TarvoAds.Existing?.ShowRewardedVideo(0, CompleteMethod);
    }

    /// <summary>A sponsor video has been watched.</summary>
    public void CompleteMethod()
    {
        // A video finishing after the day's tenth (two were asked for at nine) pays nothing more.
        if (SaveStore.GetInt(SaveKeys.sponsors) >= SponsorsPerDay) return;
        PlaySound.Instance?.PlaySfx(gameObject, false);
        // The video counted and its diamonds (with the tenth's bonus) land together, so a kill never
        // spends one of the day's ten without paying for it.
        SaveStore.InTransaction(() =>
        {
            SaveKeys.RaiseCounter(SaveKeys.sponsors);
            int diamonds = PlayerPrefController.GetDiamond() + perSponserReward;
            PlayerPrefController.SetDiamond(diamonds);
            Debug.Log(diamonds);
            RewardFlash.Show(rewardTxt?.gameObject, perSponserReward);
            ShowDiamonds(diamonds);
            SponsorUpdate(true);
        });
    }

    private static void ShowDiamonds(int diamonds)
    {
        if (UiView.instance?.diamondTxt is { } shown) shown.text = diamonds.ToString(CultureInfo.InvariantCulture);
    }
}
