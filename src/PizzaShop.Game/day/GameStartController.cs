using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.orders;
using PizzaShop.Game.shell;

namespace PizzaShop.Game.day;

/// <summary>The screen a shift starts from: first-play defaults, the day label and the play button.</summary>
public class GameStartController : Behaviour
{
    public Text? dayText;
    public SceneObject? storeBtn;
    public SceneObject? car;

    protected override void Awake() => CustomLocalization.Load();

    protected override void Start()
    {
        StartGame();
        if (dayText is not null) dayText.text = string.Format("天 {0}", PlayerPrefController.GetDay());
    }

    public void StartGame()
    {
        if (!SaveStore.HasKey(SaveKeys.firstPlay)) ApplyFirstPlayDefaults();
        if (PlayerPrefController.GetDay() <= 1) storeBtn?.SetActive(false);
    }

    /// <summary>Starting money, diamonds, item 1 of the five basic decorations, day 1; written in this order.</summary>
    internal static void ApplyFirstPlayDefaults()
    {
        PlayerPrefController.SetDollar(40);
        PlayerPrefController.SetActualDollar(40);
        PlayerPrefController.SetDiamond(10);
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        string[] basic = ["floor", "wall", "box", "talk", "openSign"];
        foreach (var c in basic) SaveStore.SetInt(SaveKeys.Decoration(c), 1);
        foreach (var c in basic) SaveStore.SetInt(SaveKeys.DecorationBought(c, 1), 1);
        foreach (var c in new[] { "floor", "box", "wall", "talk", "openSign" }) SaveStore.SetInt(SaveKeys.DecorationTemp(c), 1);
        PlayerPrefController.SetDay(1);
    }

    public void Play()
    {
        if (PlaySound.Instance is { } sound)
        {
            var carAudio = car?.GetComponent<AudioSource>();
            if (carAudio is not null) carAudio.mute = true;
            sound.PlaySfx(gameObject, false);
        }
        LoadSceneUtility.LoadScene(LoadSceneUtility.GamePlayScene);
    }
}
