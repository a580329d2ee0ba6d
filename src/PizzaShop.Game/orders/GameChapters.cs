namespace PizzaShop.Game.orders;

/// <summary>The day's casts: who comes first, who next (no repeats until the pool is seen), who last.</summary>
public class GameChapters : SceneSingleton<GameChapters>
{
    public int chapter;
    public CustomerGenerator? customerGenerator;
    public int day;
    public int phase;
    public List<DayCustomers> dayCustomer = new();
    private readonly List<int> i = new();

    protected override void Awake()
    {
        base.Awake();
        day = PlayerPrefController.GetDay();
    }

    public CustomerData? GetFirstCustomer() => dayCustomer.Count < day || day < 1 ? null : dayCustomer[day - 1].firstCustomer;

    public CustomerData? GetLastCustomer() => dayCustomer.Count < day || day < 1 ? null : dayCustomer[day - 1].lastCustomer;

    /// <summary>The next ordinary customer of the day; past the authored days, any authored day's customer.</summary>
    public CustomerData GetCustomer()
    {
        if (day >= 1 && day <= dayCustomer.Count)
        {
            var pool = dayCustomer[day - 1].customers;
            return pool[RandomNumber(0, pool.Length, i)];
        }
        var cast = dayCustomer[GameRandom.Range(0, dayCustomer.Count)].customers;
        return cast[GameRandom.Range(0, cast.Length)];
    }

    /// <summary>The number of owned ingredients: members whose text form is a save key.</summary>
    public int GetPhase()
    {
        int count = 0;
        foreach (var type in IngredientText.All)
            if (SaveStore.HasKey(type.ToText())) count++;
        return count;
    }

    public int RandomNumber(int minN, int maxN, List<int> list) => DrawWithoutRepetition(minN, maxN, list);

    /// <summary>
    /// A draw in [minN, maxN) that avoids every value already in the list while undrawn values remain,
    /// then draws freely. The result is appended to the list.
    /// </summary>
    internal static int DrawWithoutRepetition(int minN, int maxN, List<int> list)
    {
        int n = list.Count;
        int a;
        if (minN < n && n < maxN)
        {
            a = list[0];
            while (list.Contains(a)) a = GameRandom.Range(minN, maxN);
        }
        else
        {
            a = GameRandom.Range(minN, maxN);
        }
        list.Add(a);
        return a;
    }
}
