using PizzaShop.Game.goals;

namespace PizzaShop.Game.core;

/// <summary>goals.json: quest and achievement cards that fit their panels, and sane rewards.</summary>
public static class GoalsValidator
{
    /// <summary>The quest panel's list, and the gift bar counts claimed cards over all of them.</summary>
    public const int MaxQuests = 12;
    public const int MaxAchievements = 20;
    public const int MaxTaskCount = 100000;
    public const int MaxReward = 1000;
    public const int MaxSponsorReward = 1000;

    /// <summary>What a card's line holds at its font before it runs into the buttons.</summary>
    public const int MaxDescriptionChars = 16;

    /// <summary>A title is also the slide-in notice's one line.</summary>
    public const int MaxTitleChars = 10;

    public static void Check(GoalsFile goals, ContentFileErrors e)
    {
        if (e.Present("quests", goals.quests, "a list of quest cards"))
        {
            if (goals.quests.Count is 0 or > MaxQuests) e.Add("quests", $"{goals.quests.Count} cards (1 to {MaxQuests})");
            var seen = new HashSet<QuestType>();
            for (int i = 0; i < goals.quests.Count; i++)
            {
                string at = $"quests[{i}]";
                var card = goals.quests[i];
                if (!e.Present(at, card, "a quest card")) continue;
                if (!Enum.IsDefined(card!.taskType)) e.Add(at + ".taskType", $"{card.taskType} is not a quest");
                else if (!seen.Add(card.taskType)) e.Add(at + ".taskType", $"a second card for {card.taskType}");
                e.Whole(at + ".taskCount", card.taskCount, 1, MaxTaskCount);
                e.Whole(at + ".rewardDollar", card.rewardDollar, 1, MaxReward);
                Line(e, at + ".descrption", card.descrption, MaxDescriptionChars);
            }
        }
        if (e.Present("achievements", goals.achievements, "a list of achievement cards"))
        {
            if (goals.achievements.Count is 0 or > MaxAchievements) e.Add("achievements", $"{goals.achievements.Count} cards (1 to {MaxAchievements})");
            var seen = new HashSet<AchievementsType>();
            for (int i = 0; i < goals.achievements.Count; i++)
            {
                string at = $"achievements[{i}]";
                var card = goals.achievements[i];
                if (!e.Present(at, card, "an achievement card")) continue;
                if (!Enum.IsDefined(card!.taskType)) e.Add(at + ".taskType", $"{card.taskType} is not an achievement");
                else if (!seen.Add(card.taskType)) e.Add(at + ".taskType", $"a second card for {card.taskType}");
                e.Whole(at + ".taskCount", card.taskCount, 1, MaxTaskCount);
                e.Whole(at + ".rewardDiamonds", card.rewardDiamonds, 1, MaxReward);
                Line(e, at + ".title", card.title, MaxTitleChars);
                Line(e, at + ".descrption", card.descrption, MaxDescriptionChars);
            }
        }
        if (e.Present("sponsors", goals.sponsors, "the sponsors' rewards"))
        {
            e.Whole("sponsors.perSponserReward", goals.sponsors.perSponserReward, 0, MaxSponsorReward);
            e.Whole("sponsors.finalSponserReward", goals.sponsors.finalSponserReward, 0, MaxSponsorReward);
        }
    }

    private static void Line(ContentFileErrors e, string at, string? text, int maxChars)
    {
        if (!e.Present(at, text, "a text")) return;
        if (string.IsNullOrWhiteSpace(text)) e.Add(at, "empty");
        else if (text!.Length > maxChars) e.Add(at, $"{text.Length} characters, more than the card shows ({maxChars})");
        else if (text.Any(char.IsControl) || text.Contains('<')) e.Add(at, "holds a control character or markup");
    }
}
