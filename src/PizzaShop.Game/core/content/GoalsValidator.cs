namespace PizzaShop.Game.core;

/// <summary>goals.json: quest and achievement cards that fit their panels, and sane rewards.</summary>
public static class GoalsValidator
{
    /// <summary>How many cards the quest panel's list and the achievement panel's list hold; the gift bar counts claimed quests over all of them.</summary>
    public static readonly Bounds Quests = new(1, 12);
    public static readonly Bounds Achievements = new(1, 20);

    /// <summary>What a card may count to, and what it pays (dollars for a quest, diamonds for an achievement).</summary>
    public static readonly Bounds TaskCount = new(1, 100_000);
    public static readonly Bounds Reward = new(1, 1000);

    /// <summary>What one sponsor's video and the tenth's bonus pay; nothing is allowed.</summary>
    public static readonly Bounds SponsorReward = new(0, 1000);

    /// <summary>What a card's line holds at its font before it runs into the buttons.</summary>
    public const int MaxDescriptionChars = 16;

    /// <summary>A title is also the slide-in notice's one line.</summary>
    public const int MaxTitleChars = 10;

    public static void Check(GoalsFile goals, ContentFileErrors e)
    {
        Cards(e, "quests", goals.quests, Quests, ("a", "quest"), c => c.taskType, (at, card) =>
        {
            e.Whole(at + ".taskCount", card.taskCount, TaskCount);
            e.Whole(at + ".rewardDollar", card.rewardDollar, Reward);
            Line(e, at + ".descrption", card.descrption, MaxDescriptionChars);
        });
        Cards(e, "achievements", goals.achievements, Achievements, ("an", "achievement"), c => c.taskType, (at, card) =>
        {
            e.Whole(at + ".taskCount", card.taskCount, TaskCount);
            e.Whole(at + ".rewardDiamonds", card.rewardDiamonds, Reward);
            Line(e, at + ".title", card.title, MaxTitleChars);
            Line(e, at + ".descrption", card.descrption, MaxDescriptionChars);
        });
        if (e.Present("sponsors", goals.sponsors, "the sponsors' rewards"))
        {
            e.Whole("sponsors.perSponserReward", goals.sponsors.perSponserReward, SponsorReward);
            e.Whole("sponsors.finalSponserReward", goals.sponsors.finalSponserReward, SponsorReward);
        }
    }

    /// <summary>A list of cards: present, not empty, not longer than its panel holds, one card per counter.</summary>
    private static void Cards<T, TType>(ContentFileErrors e, string list, List<T>? cards, Bounds count, (string article, string noun) kind,
        Func<T, TType> typeOf, Action<string, T> check) where T : class where TType : struct, Enum
    {
        if (!e.Present(list, cards, $"a list of {kind.noun} cards")) return;
        if (cards!.Count < count.min || cards.Count > count.max) e.Add(list, $"{cards.Count} cards ({ContentFileErrors.Number(count.min)} to {ContentFileErrors.Number(count.max)})");
        var seen = new HashSet<TType>();
        for (int i = 0; i < cards.Count; i++)
        {
            string at = $"{list}[{i}]";
            var card = cards[i];
            if (!e.Present(at, card, $"{kind.article} {kind.noun} card")) continue;
            var type = typeOf(card);
            if (!Enum.IsDefined(type)) e.Add(at + ".taskType", $"{type} is not {kind.article} {kind.noun}");
            else if (!seen.Add(type)) e.Add(at + ".taskType", $"a second card for {type}");
            check(at, card);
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
