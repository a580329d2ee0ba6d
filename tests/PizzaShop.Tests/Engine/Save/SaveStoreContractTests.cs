/*
 * Runs one set of cases against MemorySaveStore and SqliteSaveStore to hold both to the same
 * contract: typed values, exact keys, refused input and all-or-nothing groups. Open makes the
 * store for a kind, and Reopen closes and opens the file store so that later checks read what
 * reached the disk. After Reopen a test has to go on with the returned store, since the old file
 * store is disposed. The ForEachStore tables pair each case with both kinds.
 */
namespace PizzaShop.Tests.Engine.Save;

/// <summary>The same cases against the memory store and the file store, so that the two cannot drift apart.</summary>
public sealed class SaveStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The file store opened last, kept so that Dispose can close it; Open and Reopen both update
    /// it.
    /// </summary>
    private SqliteSaveStore? _file;

    public static readonly string[] StoreKinds = ["memory", "sqlite"];

    public static TheoryData<string> Stores => new(StoreKinds);

    private ISaveStore Open(string kind) => kind switch
    {
        "memory" => new MemorySaveStore(),
        "sqlite" => _file = new SqliteSaveStore(_folder.Path),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The file store closed and opened again; the memory store as it is.</summary>
    private ISaveStore Reopen(ISaveStore store)
    {
        if (store is not SqliteSaveStore file) return store;
        file.Dispose();
        return _file = new SqliteSaveStore(_folder.Path);
    }

    public void Dispose()
    {
        // Closed before the folder is removed, because on some systems a file that is still open
        // cannot be deleted. Stays null when the test used the memory store.
        _file?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds the cross product of kinds and cases, so two kinds and seven key groups give fourteen
    /// test cases.
    /// </summary>
    private static TheoryData<string, T> ForEachStore<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<string, T>();
        foreach (var kind in StoreKinds)
        foreach (var c in cases)
            data.Add(kind, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingKeysReadAsTheDefault(string kind)
    {
        var store = Open(kind);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(0f, store.GetFloat("coins"));
        Assert.Equal("", store.GetString("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(2.5f, store.GetFloat("coins", 2.5f));
        Assert.Equal("none", store.GetString("coins", "none"));
        // After six reads the key is still absent: reading with a default does not store that
        // default.
        Assert.False(store.HasKey("coins"));
        Assert.Equal(SaveValueType.None, store.TypeOf("coins"));
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// Extremes on purpose: both zeros, the smallest float above zero (1e-45), infinities and NaN,
    /// and strings with a NUL, line breaks, a quote that would end an SQL literal, and characters
    /// outside the basic plane.
    /// </summary>
    public static TheoryData<string, object> Values => ForEachStore<object>(
    [
        0, 1, -1, int.MinValue, int.MaxValue,
        0f, -0f, 0.1f, 1e-45f, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        "", "plain", "茄子 🍕 ピザ", "a\0b", "line\r\nbreak\t", "'; DROP TABLE prefs; --",
        "<color=green><b>SUCCESS:</b></color>",
    ]);

    [Theory]
    [MemberData(nameof(Values))]
    public void ValuesRoundTripWithTheirType(string kind, object value)
    {
        var store = Open(kind);
        const string key = "k";
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }

        store = Reopen(store);
        Assert.True(store.HasKey(key));
        Assert.Equal([key], store.Keys);
        switch (value)
        {
            case int i:
                Assert.Equal(SaveValueType.Int, store.TypeOf(key));
                // The default 12345 is not among the tested values, so a lost value cannot pass
                // for a stored one.
                Assert.Equal(i, store.GetInt(key, 12345));
                // Reading as another type does not convert: a stored int 1 gives the caller's
                // default of -3, not 1.
                Assert.Equal(-3f, store.GetFloat(key, -3f));
                Assert.Equal("default", store.GetString(key, "default"));
                break;
            case float f:
                Assert.Equal(SaveValueType.Float, store.TypeOf(key));
                float back = store.GetFloat(key, 12345f);
                // NaN never equals itself under ==, so it gets its own check. The others are
                // compared by their bits, because 0f == -0f would hide a lost sign.
                if (float.IsNaN(f)) Assert.True(float.IsNaN(back));
                else Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back));
                Assert.Equal(-3, store.GetInt(key, -3));
                Assert.Equal("default", store.GetString(key, "default"));
                break;
            case string s:
                Assert.Equal(SaveValueType.String, store.TypeOf(key));
                Assert.Equal(s, store.GetString(key, "default"));
                Assert.Equal(-3, store.GetInt(key, -3));
                Assert.Equal(-3f, store.GetFloat(key, -3f));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAnotherTypeReplacesTheValue(string kind)
    {
        var store = Open(kind);
        store.SetInt("slot", 5);
        store.SetFloat("slot", 2.5f);
        Assert.Equal(SaveValueType.Float, store.TypeOf("slot"));
        Assert.Equal(2.5f, store.GetFloat("slot"));
        // The int 5 is gone, not kept beside the float, and 2.5 is not rounded to an int either.
        Assert.Equal(0, store.GetInt("slot"));

        store.SetString("slot", "five");
        store = Reopen(store);
        Assert.Equal(SaveValueType.String, store.TypeOf("slot"));
        Assert.Equal("five", store.GetString("slot"));
        Assert.Equal(0f, store.GetFloat("slot"));

        store.SetInt("slot", 7);
        Assert.Equal(7, store.GetInt("slot"));
        Assert.Equal("", store.GetString("slot"));
        Assert.Equal(["slot"], store.Keys);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyAndDeleteAll(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("never set");
        Assert.False(store.HasKey("b"));
        Assert.Equal(0f, store.GetFloat("b"));
        // Sorted first, so the test does not depend on the order in which a store lists its keys.
        Assert.Equal(["a", "c"], store.Keys.Order());

        store.DeleteAll();
        store = Reopen(store);
        Assert.Empty(store.Keys);
        Assert.False(store.HasKey("a"));
        Assert.Equal("", store.GetString("c"));

        // An emptied store must still accept writes, here to a key that existed before.
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    /// <summary>Keys within a group differ only in blanks, case, normalisation or a NUL: all are different keys.</summary>
    public static TheoryData<string, string[]> KeyGroups => ForEachStore<string[]>(
    [
        ["茄子  Value", "茄子 Value", "茄子Value"],
        [" 酱 ", "酱", " 酱", "酱 "],
        ["Key", "key", "KEY"],
        ["", " ", "\t", "\u3000"],
        ["\u00e9", "e\u0301"],
        ["Straße", "STRASSE", "strasse"],
        ["a", "a\0", "a\0b"],
    ]);

    [Theory]
    [MemberData(nameof(KeyGroups))]
    public void KeysAreUsedByteForByte(string kind, string[] keys)
    {
        var store = Open(kind);
        for (int i = 0; i < keys.Length; i++)
        {
            // Counts from 1, because 0 is what a missing key would read as.
            store.SetInt(keys[i], i + 1);
            // Stores the key's own text as a value too, so that a store which altered strings
            // would be caught on either side.
            store.SetString(keys[i] + "/name", keys[i]);
        }

        store = Reopen(store);
        // Ordinal order compares code units. A culture's order may treat two spellings of "é" as
        // equal and leave their sequence open.
        Assert.Equal(keys.SelectMany(k => new[] { k, k + "/name" }).Order(StringComparer.Ordinal),
            store.Keys.Order(StringComparer.Ordinal));
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, store.GetInt(keys[i]));
            Assert.Equal(keys[i], store.GetString(keys[i] + "/name"));
        }

        // Removing one spelling must leave its near twins alone, so deletion has to match as
        // exactly as writing does.
        store.DeleteKey(keys[0]);
        Assert.False(store.HasKey(keys[0]));
        Assert.All(keys.Skip(1), k => Assert.True(store.HasKey(k)));
    }

    /// <summary>
    /// The theory passes an operation's name and looks the call up here, so an entry added to this
    /// table is tested on both stores without further changes.
    /// </summary>
    private static readonly Dictionary<string, Action<ISaveStore, string>> KeyedOperations = new()
    {
        ["GetInt"] = (s, k) => s.GetInt(k),
        ["GetFloat"] = (s, k) => s.GetFloat(k),
        ["GetString"] = (s, k) => s.GetString(k),
        ["SetInt"] = (s, k) => s.SetInt(k, 1),
        ["SetFloat"] = (s, k) => s.SetFloat(k, 1f),
        ["SetString"] = (s, k) => s.SetString(k, "v"),
        ["HasKey"] = (s, k) => s.HasKey(k),
        ["DeleteKey"] = (s, k) => s.DeleteKey(k),
        ["TypeOf"] = (s, k) => s.TypeOf(k),
    };

    public static TheoryData<string, string> Operations => ForEachStore(KeyedOperations.Keys);

    /// <summary>
    /// A lone surrogate cannot be kept as UTF-8: the file would turn it into U+FFFD and merge it with
    /// the key that really holds U+FFFD. Both stores refuse it, and a null key, on every keyed call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void NullAndMalformedKeysAreRefused(string kind, string operation)
    {
        var store = Open(kind);
        store.SetInt("\ufffd", 9);
        var run = KeyedOperations[operation];

        Assert.Throws<ArgumentNullException>("key", () => run(store, null!));
        // Assert.Throws wants the exact type, so a malformed key must give a plain
        // ArgumentException and a null key the derived ArgumentNullException, both naming "key".
        Assert.Throws<ArgumentException>("key", () => run(store, "bad \ud800 key"));
        Assert.Throws<ArgumentException>("key", () => run(store, "\udc00"));
        Assert.Equal(["\ufffd"], store.Keys);
        Assert.Equal(9, store.GetInt("\ufffd"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void StringValuesAreKeptOrRefusedAlike(string kind)
    {
        var store = Open(kind);
        store.SetString("pizza", null!);
        Assert.Equal(SaveValueType.String, store.TypeOf("pizza"));
        // A null string is stored as an empty one: the key exists with type String, and the
        // caller's default is not used.
        Assert.Equal("", store.GetString("pizza", "default"));

        store.SetString("pizza", "🍕 pair");
        Assert.Throws<ArgumentException>("value", () => store.SetString("pizza", "half \ud83c"));
        Assert.Equal("🍕 pair", store.GetString("pizza"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AGroupLandsWholeAndAGroupInsideJoinsIt(string kind)
    {
        var store = Open(kind);
        store.SetInt("old", 1);
        store.InTransaction(() =>
        {
            store.SetInt("day", 1);
            store.InTransaction(() => store.SetFloat("dollars", 40f));
            store.DeleteKey("old");
            // Reads inside the group already see its own writes and deletions, including those of
            // the inner group.
            Assert.Equal(40f, store.GetFloat("dollars"));
            Assert.False(store.HasKey("old"));
        });

        store = Reopen(store);
        Assert.Equal(["day", "dollars"], store.Keys.Order());
        // The inner group's "dollars" is kept together with the outer group's "day", and "old" is
        // gone after reopening.
        Assert.Equal(1, store.GetInt("day"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AGroupThatThrowsLeavesTheStoreAsItWas(string kind)
    {
        var store = Open(kind);
        store.SetInt("day", 3);
        store.SetString("name", "Luigi");
        Assert.Throws<InvalidOperationException>(() => store.InTransaction(() =>
        {
            store.SetInt("day", 4);
            store.SetInt("firstPlay", 1);
            store.DeleteKey("name");
            // The inner group's exception passes through the outer one and undoes the outer writes
            // as well: the new day, the added key and the deletion.
            store.InTransaction(() => throw new InvalidOperationException("oven fire"));
        }));
        Assert.Throws<InvalidOperationException>(() => store.InTransaction(() =>
        {
            store.DeleteAll();
            throw new InvalidOperationException("oven fire");
        }));

        // Checked before reopening, so the rollback has to show in the store in use and not merely
        // in what a fresh one reads.
        Assert.Equal(3, store.GetInt("day"));
        store = Reopen(store);
        Assert.Equal(["day", "name"], store.Keys.Order());
        Assert.Equal((3, "Luigi"), (store.GetInt("day"), store.GetString("name")));
        // A failed group must not leave the store stuck in a transaction: a later plain write
        // still has to last through a reopening.
        store.SetInt("day", 5);
        Assert.Equal(5, Reopen(store).GetInt("day"));
    }
}
