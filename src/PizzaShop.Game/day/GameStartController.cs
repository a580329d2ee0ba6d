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
        FirstPlayDefaults.ApplyIfFresh();
        // A shift left before its report keeps none of its takings: show (and trade from) the
        // balance the next shift will start with, not the abandoned shift's figure.
        float committed = PlayerPrefController.GetActualDollar();
        if (PlayerPrefController.GetDollar() != committed) PlayerPrefController.SetDollar(committed);
        if (PlayerPrefController.GetDay() <= 1) storeBtn?.SetActive(false);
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
