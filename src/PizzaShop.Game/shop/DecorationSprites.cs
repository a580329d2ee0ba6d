namespace PizzaShop.Game.shop;

/// <summary>Where a decoration variant's art lives: "shop/" + category + "_" + id, and the open sign's lit face beside it.</summary>
public static class DecorationSprites
{
    public const string LitSuffix = "_lit";

    public static string Name(string nameOfItem, int id) => $"shop/{nameOfItem}_{id}";

    /// <summary>Every sprite a variant needs.</summary>
    public static IEnumerable<string> For(string nameOfItem, int id)
    {
        yield return Name(nameOfItem, id);
        if (nameOfItem == "openSign") yield return Name(nameOfItem, id) + LitSuffix;
    }
}
