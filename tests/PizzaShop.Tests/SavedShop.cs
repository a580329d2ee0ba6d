namespace PizzaShop.Tests;

/// <summary>A save as a player leaves it between two days: past the first visit, the basic looks owned and chosen.</summary>
internal static class SavedShop
{
    private static readonly string[] Basics = ["floor", "wall", "box", "talk", "openSign"];

    /// <summary>Writes the save for the start of <paramref name="day"/> with <paramref name="dollars"/> committed.</summary>
    public static void OnDay(ISaveStore store, int day, float dollars)
    {
        store.SetInt("firstPlay", 1);
        foreach (var category in Basics)
        {
            store.SetInt(category, 1);
            store.SetInt(category + "1Buyed", 1);
            store.SetInt(category + "Temp", 1);
        }
        store.SetInt("playerDay", day);
        store.SetFloat("playerActiveDollar", dollars);
    }
}
