namespace PizzaShop.Game.core;

/// <summary>
/// Every save key the game uses, and the rules that form the composite ones. Keys are plain
/// concatenations without separators and are used byte for byte.
/// </summary>
public static class SaveKeys
{
    public const string playerDollar = "playerDollar";
    public const string playerActiveDollar = "playerActiveDollar";
    public const string playerDimaond = "playerDimaond";
    public const string playerDay = "playerDay";
    public const string firstPlay = "firstPlay";
    public const string waterCount = "waterCount";
    public const string questDate = "questDate";
    public const string sponsorDate = "sponsorDate";
    public const string sponsors = "sponsors";
    public const string isStopTheMusic = "isStopTheMusic";
    public const string isStopTheVolume = "isStopTheVolume";
    public const string isStopTheNotification = "isStopTheNotification";

    /// <summary>The prefix of every achievement key.</summary>
    public const string ach = "ach";

    /// <summary>The decoration categories of the store, as their keys spell them.</summary>
    public static readonly string[] DecorationCategories = ["floor", "wall", "box", "talk", "openSign", "tablet", "luckyToy"];

    /// <summary>"quest" + member: today's count of a daily quest.</summary>
    public static string Quest(QuestType type) => "quest" + type;

    /// <summary>"questClaimed" + member: the quest's reward was claimed today (presence).</summary>
    public static string QuestClaimed(QuestType type) => "questClaimed" + type;

    /// <summary>"ach" + member: an achievement's count.</summary>
    public static string Achievement(AchievementsType type) => ach + type;

    /// <summary>"achClaimed" + member (presence).</summary>
    public static string AchievementClaimed(AchievementsType type) => ach + "Claimed" + type;

    /// <summary>"achNotify" + member: the completion notice was shown (presence).</summary>
    public static string AchievementNotify(AchievementsType type) => ach + "Notify" + type;

    /// <summary>The ingredient's text form, blanks included: the topping is owned (presence).</summary>
    public static string Owned(IngredientType type) => type.ToText();

    /// <summary>The ingredient's text form + "Value": the eggplant stock.</summary>
    public static string Stock(IngredientType type) => type.ToText() + "Value";

    /// <summary>Category name: the id of the selected item.</summary>
    public static string Decoration(string nameOfItem) => nameOfItem;

    /// <summary>Category + id + "Buyed": the item was bought (presence).</summary>
    public static string DecorationBought(string nameOfItem, int id) => nameOfItem + id + "Buyed";

    /// <summary>Category + "Temp": the item previewed in the night store.</summary>
    public static string DecorationTemp(string nameOfItem) => nameOfItem + "Temp";

    /// <summary>Raises a counter by one: read, add 1, write.</summary>
    public static void RaiseCounter(string key) => SaveStore.SetInt(key, SaveStore.GetInt(key) + 1);

    /// <summary>Marks a presence key (the value written is always 1).</summary>
    public static void Mark(string key) => SaveStore.SetInt(key, 1);

    /// <summary>A setting flag: only the stored value 1 counts as set.</summary>
    public static bool IsSet(string key) => SaveStore.GetInt(key) == 1;
}
