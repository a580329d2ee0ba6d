namespace PizzaShop.Game.goals;

/// <summary>goals.json: the daily quest cards, the achievement cards and the sponsors' rewards.</summary>
public sealed class GoalsFile
{
    public const string FileName = "goals.json";

    /// <summary>The quest cards, in the order the quest panel lists them.</summary>
    public List<QuestCardData> quests { get; set; } = new();

    /// <summary>The achievement cards, in list order (claimed ones move last in play).</summary>
    public List<AchievementCardData> achievements { get; set; } = new();

    public SponsorData sponsors { get; set; } = new();
}

/// <summary>One daily quest: what it counts, how many, and the dollars it pays.</summary>
public sealed class QuestCardData
{
    public QuestType taskType { get; set; }
    public int taskCount { get; set; } = 1;
    public int rewardDollar { get; set; } = 5;
    public string descrption { get; set; } = "";
}

/// <summary>One achievement: what it counts, how many, and the diamonds it pays.</summary>
public sealed class AchievementCardData
{
    public AchievementsType taskType { get; set; }
    public int taskCount { get; set; } = 1;
    public int rewardDiamonds { get; set; } = 5;
    public string title { get; set; } = "";
    public string descrption { get; set; } = "";
}

/// <summary>The diamonds a finished sponsor video pays, and the tenth's extra bonus.</summary>
public sealed class SponsorData
{
    public int perSponserReward { get; set; } = 2;
    public int finalSponserReward { get; set; } = 10;
}
