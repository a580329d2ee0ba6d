/*
 * Reads the shipped goals file and checks that its cards match the quest and achievement types,
 * then breaks a copy in one way at a time and checks the validator's report. The faults sit in a
 * table keyed by name, and the theory runs through the names.
 */
namespace PizzaShop.Tests.Game.Goals;

/// <summary>goals.json: what ships, and what the check says about a card that cannot be used.</summary>
public class GoalsContentTests
{
    /// <summary>
    /// Parses the file anew on every call, so a test may alter the result without touching
    /// another's. A read error fails here, before the null-forgiving return.
    /// </summary>
    private static GoalsFile Shipped()
    {
        var errors = new ContentErrors();
        var goals = ContentJson.Read<GoalsFile>(Path.Combine(TestAssets.AssetsDir, "content", GoalsFile.FileName), errors.In(GoalsFile.FileName));
        Assert.Empty(errors.Lines);
        return goals!;
    }

    [Fact]
    public void EveryQuestAndEveryCountedAchievementHasACard()
    {
        var goals = Shipped();
        // Both sides are in enum order, so a missing card and a duplicate both break the match.
        Assert.Equal(Enum.GetValues<QuestType>(), goals.quests.Select(c => c.taskType).Order());
        // No event ever counts these two, so a card for either could never be claimed.
        var counted = Enum.GetValues<AchievementsType>().Except([AchievementsType.pizzaMaster, AchievementsType.helpPoor]);
        Assert.Equal(counted, goals.achievements.Select(c => c.taskType).Order());
    }

    /// <summary>
    /// Pairs a change to the goals with the exact line it must produce. Indexes count from 0: the
    /// shipped file has seven quests, so the added login card is quests[7].
    /// </summary>
    private static readonly Dictionary<string, (Action<GoalsFile> breakIt, string line)> Faults = new()
    {
        ["no quests"] = (g => g.quests.Clear(), "goals.json: quests: 0 cards (1 to 12)"),
        ["a second login card"] = (g => g.quests.Add(new QuestCardData { taskType = QuestType.login, descrption = "再登录" }), "goals.json: quests[7].taskType: a second card for login"),
        ["a target of 0"] = (g => g.quests[2].taskCount = 0, "goals.json: quests[2].taskCount: 0 is out of range (1 to 100000)"),
        ["a reward of 5000"] = (g => g.achievements[0].rewardDiamonds = 5000, "goals.json: achievements[0].rewardDiamonds: 5000 is out of range (1 to 1000)"),
        ["an empty description"] = (g => g.quests[0].descrption = " ", "goals.json: quests[0].descrption: empty"),
        ["a title too long for the notice"] = (g => g.achievements[1].title = "一个非常非常非常长的成就名字", "goals.json: achievements[1].title: 14 characters, more than the card shows (10)"),
        ["markup in a title"] = (g => g.achievements[1].title = "<b>常来</b>", "goals.json: achievements[1].title: holds a control character or markup"),
        ["a null card"] = (g => g.achievements[3] = null!, "goals.json: achievements[3]: null, where an achievement card belongs"),
        ["no sponsors"] = (g => g.sponsors = null!, "goals.json: sponsors: null, where the sponsors' rewards belongs"),
        ["a negative bonus"] = (g => g.sponsors.finalSponserReward = -1, "goals.json: sponsors.finalSponserReward: -1 is out of range (0 to 1000)"),
    };

    /// <summary>
    /// Passes names rather than the table's entries, because xUnit can serialize strings and list
    /// the cases by them, which it cannot do with delegates.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void EachFaultIsOneLineNamingTheCardAndTheField(string fault)
    {
        var goals = Shipped();
        Faults[fault].breakIt(goals);
        var errors = new ContentErrors();
        GoalsValidator.Check(goals, errors.In(GoalsFile.FileName));
        // Exactly one line is allowed, so a fault may not set off follow-up errors: a null card,
        // for instance, is reported without complaints about its fields.
        Assert.Equal([Faults[fault].line], errors.Lines);
    }
}
