using PizzaShop.Engine;

namespace PizzaShop.Replay;

/// <summary>One row of the save store's <c>prefs</c> table: its key, type and value.</summary>
public readonly record struct PrefRow(string key, SaveValueType type, int intValue = 0, float floatValue = 0f, string stringValue = "")
{
    /// <summary>Every row of a store, ordered by key (ordinal), so two stores compare row for row.</summary>
    public static List<PrefRow> Of(ISaveStore store)
    {
        var rows = new List<PrefRow>();
        foreach (var key in store.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var type = store.TypeOf(key);
            rows.Add(type switch
            {
                SaveValueType.Int => new PrefRow(key, type, intValue: store.GetInt(key)),
                SaveValueType.Float => new PrefRow(key, type, floatValue: store.GetFloat(key)),
                SaveValueType.String => new PrefRow(key, type, stringValue: store.GetString(key)),
                _ => default,
            });
        }
        rows.RemoveAll(r => r.key is null);
        return rows;
    }

    /// <summary>Makes the store hold exactly these rows, in one group: a kill leaves the old rows or the new, never half.</summary>
    public static void Replace(ISaveStore store, IReadOnlyList<PrefRow> rows) => store.InTransaction(() =>
    {
        store.DeleteAll();
        foreach (var r in rows)
        {
            switch (r.type)
            {
                case SaveValueType.Int: store.SetInt(r.key, r.intValue); break;
                case SaveValueType.Float: store.SetFloat(r.key, r.floatValue); break;
                case SaveValueType.String: store.SetString(r.key, r.stringValue); break;
            }
        }
    });

    /// <summary>The keys whose rows differ between two sorted lists (missing on either side, other type or value).</summary>
    public static List<string> Differences(IReadOnlyList<PrefRow> expected, IReadOnlyList<PrefRow> actual)
    {
        var want = expected.ToDictionary(r => r.key, StringComparer.Ordinal);
        var have = actual.ToDictionary(r => r.key, StringComparer.Ordinal);
        return want.Keys.Union(have.Keys, StringComparer.Ordinal)
            .Where(k => !want.TryGetValue(k, out var a) || !have.TryGetValue(k, out var b) || a != b)
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToList();
    }
}
