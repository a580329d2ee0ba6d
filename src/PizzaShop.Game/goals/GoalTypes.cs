namespace PizzaShop.Game.goals;

/// <summary>The daily quests; member names are parts of save keys.</summary>
public enum QuestType
{
    login = 0,
    screenShot = 1,
    happyCustomer = 2,
    ovenBooster = 3,
    perfectPizza = 4,
    useCheese = 5,
    CompleteQuest = 6,
}

public enum QuestStatus { none = 0, todo = 1, collect = 2, completed = 3 }

/// <summary>The achievements; member names are parts of save keys.</summary>
public enum AchievementsType
{
    completeDay1 = 0,
    consistency = 1,
    happyDay = 2,
    pizzaMaster = 3,
    pizzaServe = 4,
    helpPoor = 5,
    useCheese = 6,
    useDough = 7,
    usePepproni = 8,
    useWhat1 = 9,
    useTopping = 10,
    happyCustomers = 11,
    useBoosters = 12,
}

public enum AchievementStatus { none = 0, todo = 1, notify = 2, collect = 3, completed = 4 }
