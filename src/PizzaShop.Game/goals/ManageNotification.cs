using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The tablet's quest and achievement cards; every counter raise asks it to refresh them.</summary>
public abstract class ManageNotification : Behaviour
{
    private static readonly EngineLocal<ManageNotification> _instance = new();
    public static ManageNotification? instance { get => _instance.Value; set => _instance.Value = value; }

    public abstract void RefreshQuestData();

    public abstract void RefreshAchievementData();
}
