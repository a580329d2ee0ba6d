using System.Globalization;

namespace PizzaShop.Game.core;

/// <summary>
/// What a new player starts with: money, diamonds, item 1 of the five basic decorations (bought,
/// chosen and previewed), day 1, and the <c>firstPlay</c> mark. Written as one group, so a game killed
/// while writing them leaves either all of them or none.
/// </summary>
public static class FirstPlayDefaults
{
    /// <summary>The five categories every new player owns item 1 of.</summary>
    public static readonly string[] Basic = ["floor", "wall", "box", "talk", "openSign"];

    /// <summary>Every default key with its value (int or float), in the order they are written.</summary>
    public static IReadOnlyList<(string key, object value)> Values { get; } = Build();

    private static (string key, object value)[] Build()
    {
        var values = new List<(string, object)>
        {
            (SaveKeys.playerDollar, 40f),
            (SaveKeys.playerActiveDollar, 40f),
            (SaveKeys.playerDimaond, 10),
            (SaveKeys.firstPlay, 1),
        };
        foreach (var c in Basic) values.Add((SaveKeys.Decoration(c), 1));
        foreach (var c in Basic) values.Add((SaveKeys.DecorationBought(c, 1), 1));
        foreach (var c in new[] { "floor", "box", "wall", "talk", "openSign" }) values.Add((SaveKeys.DecorationTemp(c), 1));
        values.Add((SaveKeys.playerDay, 1));
        return values.ToArray();
    }

    /// <summary>Writes the defaults unless a first visit already did (a run may start in any scene).</summary>
    public static void ApplyIfFresh()
    {
        if (!SaveStore.HasKey(SaveKeys.firstPlay)) Apply();
    }

    /// <summary>Writes every default in one transaction.</summary>
    public static void Apply() => SaveStore.InTransaction(() =>
    {
        foreach (var (key, value) in Values) Set(key, value);
    });

    /// <summary>
    /// A save marked <c>firstPlay</c> whose default keys are not all there (an older game killed
    /// half-way through them, or a value that could not be read as its type) gets the missing ones,
    /// logged; a save without the mark is left for the menu. Returns the keys it wrote.
    /// </summary>
    public static IReadOnlyList<string> Mend()
    {
        if (!SaveStore.HasKey(SaveKeys.firstPlay)) return [];
        var missing = Values.Where(v => !Holds(v.key, v.value)).ToList();
        if (missing.Count == 0) return [];
        SaveStore.InTransaction(() =>
        {
            foreach (var (key, value) in missing) Set(key, value);
        });
        var keys = missing.Select(m => m.key).ToList();
        Debug.LogWarning($"save: firstPlay is set but {string.Join(", ", keys)} had no usable value; " +
                         $"gave {(keys.Count == 1 ? "it its" : "them their")} first-play default " +
                         $"({string.Join(", ", missing.Select(m => $"{m.key} = {Convert.ToString(m.value, CultureInfo.InvariantCulture)}"))}).");
        return keys;
    }

    private static bool Holds(string key, object value) => value switch
    {
        int => SaveStore.TypeOf(key) == SaveValueType.Int,
        _ => SaveStore.TypeOf(key) == SaveValueType.Float && float.IsFinite(SaveStore.GetFloat(key)),
    };

    private static void Set(string key, object value)
    {
        if (value is int i) SaveStore.SetInt(key, i);
        else SaveStore.SetFloat(key, (float)value);
    }
}
