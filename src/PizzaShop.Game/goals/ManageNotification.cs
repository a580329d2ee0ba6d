using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>
/// The play scene's notification manager: whoever raises a quest or achievement counter asks it to
/// refresh the cards, so badges and the slide-in notice come at once.
/// </summary>
public abstract class ManageNotification : Behaviour
{
    private static readonly EngineLocal<ManageNotification> _instance = new();
    public static ManageNotification? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>Refreshes every quest card.</summary>
    public abstract void RefreshQuestData();

    /// <summary>Refreshes every achievement card and slides in at most one notice.</summary>
    public abstract void RefreshAchievementData();

    /// <summary>Slides in the notice for one achievement.</summary>
    public abstract void GiveNotification(string achTitle, string pref);
}
