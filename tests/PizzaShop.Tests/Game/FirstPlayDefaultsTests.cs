/*
 * Checks FirstPlayDefaults against a store in memory that the test and the engine share. Apply
 * writes the whole group; Mend repairs a save that carries the firstPlay mark, returns the keys it
 * rewrote and logs one warning that names them. Each test damages the store directly, then reads
 * back both the store and the log. The last test covers money that is read without a mend.
 */
namespace PizzaShop.Tests.Game;

/// <summary>The first-play defaults as one group, mended on a save that has the mark but lost some of them.</summary>
public sealed class FirstPlayDefaultsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink from before the
    /// test, which Dispose puts back.
    /// </summary>
    private readonly ILogSink _previousSink = PizzaShop.Engine.Debug.Sink;
    private readonly MemoryLogSink _log = new();
    private readonly MemorySaveStore _store = new();
    private readonly HeadlessHost _host;

    public FirstPlayDefaultsTests()
    {
        PizzaShop.Engine.Debug.Sink = _log;
        _host = new HeadlessHost(new EngineOptions { SaveStore = _store });
    }

    public void Dispose()
    {
        _host.Dispose();
        PizzaShop.Engine.Debug.Sink = _previousSink;
    }

    private List<string> Warnings => _log.Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();

    [Fact]
    public void ApplyWritesEveryDefaultAndAFreshMendFindsNothingToDo()
    {
        FirstPlayDefaults.Apply();
        Assert.Equal(FirstPlayDefaults.Values.Select(v => v.key).Order(), _store.Keys.Order());
        Assert.Equal((40f, 40f, 10, 1, 1), (_store.GetFloat("playerDollar"), _store.GetFloat("playerActiveDollar"),
            _store.GetInt("playerDimaond"), _store.GetInt("playerDay"), _store.GetInt("openSign1Buyed")));

        Assert.Empty(FirstPlayDefaults.Mend());
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The first value picks a case in the switch below, the second lists the keys Mend must
    /// return. The first row is taken from Values, so it follows the group when a default is added.
    /// </summary>
    public static TheoryData<string, string[]> Damaged => new()
    {
        // what the save holds besides firstPlay and the defaults it keeps, and the keys that must be mended
        { "only the mark", FirstPlayDefaults.Values.Select(v => v.key).Where(k => k != "firstPlay").ToArray() },
        { "no day", ["playerDay"] },
        { "day stored as a float", ["playerDay"] },
        { "dollars not a number", ["playerDollar", "playerActiveDollar"] },
        { "diamonds as text", ["playerDimaond"] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ASaveWithTheMarkGetsTheDefaultsItLacksAndKeepsTheRest(string damage, string[] mended)
    {
        FirstPlayDefaults.Apply();
        // Day 6 and floor 3 both differ from their default of 1, so a value that was kept can be
        // told from one that was rewritten.
        _store.SetInt("playerDay", 6);
        _store.SetInt("floor", 3);
        switch (damage)
        {
            case "only the mark":
                foreach (var key in _store.Keys.Where(k => k != "firstPlay")) _store.DeleteKey(key);
                break;
            case "no day": _store.DeleteKey("playerDay"); break;
            // The number is the same 6 but the type is wrong, and that alone gets the key mended:
            // the day ends at 1, not 6.
            case "day stored as a float": _store.SetFloat("playerDay", 6f); break;
            case "dollars not a number":
                _store.SetFloat("playerDollar", float.NaN);
                _store.SetFloat("playerActiveDollar", float.PositiveInfinity);
                break;
            default: _store.SetString("playerDimaond", "lots"); break;
        }

        Assert.Equal(mended.Order(), FirstPlayDefaults.Mend().Order());
        // However many keys are mended, one call logs one warning, and it has to name each of
        // them.
        var warning = Assert.Single(Warnings);
        Assert.All(mended, key => Assert.Contains(key, warning));
        foreach (var (key, value) in FirstPlayDefaults.Values)
        {
            if (value is int) Assert.Equal(SaveValueType.Int, _store.TypeOf(key));
            else Assert.True(float.IsFinite(_store.GetFloat(key)), key);
        }
        Assert.Equal(mended.Contains("playerDay") ? 1 : 6, _store.GetInt("playerDay"));
        Assert.Equal(damage == "only the mark" ? 1 : 3, _store.GetInt("floor"));
        // A second mend finds nothing, so the first one left values that pass its own checks.
        Assert.Empty(FirstPlayDefaults.Mend());
    }

    [Fact]
    public void ASaveWithoutTheMarkIsLeftForTheMenu()
    {
        _store.SetInt("playerDay", 4);
        // Without firstPlay nothing is mended, although other defaults are missing, and no key is
        // added.
        Assert.Empty(FirstPlayDefaults.Mend());
        Assert.Equal(["playerDay"], _store.Keys);
    }

    [Fact]
    public void MoneyThatIsNotANumberReadsAsZeroLoggedOncePerKey()
    {
        _store.SetFloat("playerDollar", float.NaN);
        _store.SetFloat("playerActiveDollar", float.NegativeInfinity);
        Assert.Equal((0f, 0f), (PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()));
        // This third read, of a key already reported, must not log again: two keys, two warnings.
        Assert.Equal(0f, PlayerPrefController.GetDollar());
        Assert.Equal(2, Warnings.Count);
        Assert.Contains(Warnings, w => w.Contains("playerDollar holds NaN"));
        PlayerPrefController.SetDollar(12.5f);
        Assert.Equal(12.5f, PlayerPrefController.GetDollar());
    }
}
