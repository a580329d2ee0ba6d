using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Tests.Game.Goals;

/// <summary>
/// The tablet region as the play scene builds it, with the cards a test asks for, a tablet standing
/// on a bare counter, the HUD's wallet texts, and a local clock the test sets.
/// </summary>
internal sealed class GoalsScene : IDisposable
{
    public readonly HeadlessHost host;
    public readonly SimulatedClock clock;
    public GamePlayScene.TabletRegion region = null!;
    public UiView hud = null!;
    public SceneObject shopTablet = null!;

    /// <param name="saved">Save keys as the last session left them, set before the scene wakes.</param>
    public GoalsScene(DateTime now, GoalsFile goals, Action? saved = null)
    {
        clock = new SimulatedClock(now);
        host = TestAssets.GameHost(clock: clock);
        Debug.Sink = new MemoryLogSink();
        saved?.Invoke();
        host.Engine.Build(() =>
        {
            var canvas = Common.Canvas();
            var ui = Node(canvas, "Ui");
            hud = ui.Add(new UiView
            {
                dollarTxt = Label(ui, "dollarTxt", "", at: (0, 0), size: (200, 60)),
                diamondTxt = Label(ui, "diamondTxt", "", at: (0, 0), size: (200, 60)),
                dayTime = Label(ui, "dayTime", "04:30PM", at: (0, 0), size: (200, 60)),
            });
            shopTablet = Picture(canvas, "tablet", "shop/tablet_1", at: (-600, -200)).gameObject;
            Picture(shopTablet, "alert", "shop/tablet_alert", at: (110, 90));
            region = GamePlayScene.BuildTablet(canvas, shopTablet, goals);
        });
        host.Step();
    }

    public Tablet tablet => region.tablet;
    public Quest quest => region.tablet.quest!;
    public Achievement achievement => region.tablet.achievement!;
    public Sponsor sponsor => region.tablet.sponsor!;
    public ManageNotification notifications => region.notifications;

    public QuestCard Quest(QuestType type) => quest.questCards.Single(c => c.taskType == type);
    public AchievementCard Achievement(AchievementsType type) => achievement.achievementCards.Single(c => c.taskType == type);

    /// <summary>Opens the hub the way the tablet on the counter does.</summary>
    public void OpenTablet()
    {
        region.shopTablet.OpenTablet();
        host.Step();
    }

    public static string Text(Text? text) => text!.text;

    public static GoalsFile Content(QuestCardData[]? quests = null, AchievementCardData[]? achievements = null, SponsorData? sponsors = null) => new()
    {
        quests = (quests ?? [new QuestCardData { taskType = QuestType.login, descrption = "登录" }]).ToList(),
        achievements = (achievements ?? [new AchievementCardData { taskType = AchievementsType.useDough, title = "面团", descrption = "面团" }]).ToList(),
        sponsors = sponsors ?? new SponsorData { perSponserReward = 2, finalSponserReward = 10 },
    };

    public static QuestCardData QuestCard(QuestType type, int target = 1, int reward = 5) =>
        new() { taskType = type, taskCount = target, rewardDollar = reward, descrption = type.ToString() };

    public static AchievementCardData AchievementCard(AchievementsType type, int target = 1, int reward = 5) =>
        new() { taskType = type, taskCount = target, rewardDiamonds = reward, title = type + " title", descrption = type.ToString() };

    /// <summary>The centre of an object in reference pixels, where a click lands on it.</summary>
    public static Vector2 ReferencePoint(SceneObject o) =>
        Camera.main.ScreenToReferencePoint(Camera.main.WorldToScreenPoint(o.position));

    public void Dispose()
    {
        Time.timeScale = 1;
        host.Dispose();
    }
}
