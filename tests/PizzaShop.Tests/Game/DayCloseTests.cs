using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;

namespace PizzaShop.Tests.Game;

/// <summary>The report's closing of the day as one group: a failure on any of its writes leaves the day as it was.</summary>
public class DayCloseTests
{
    /// <summary>A store in memory whose writes to one key fail, as a game dying at that write would leave it.</summary>
    private sealed class FailingStore : ISaveStore
    {
        private readonly MemorySaveStore _inner = new();
        public string failOn = "";

        private void Check(string key)
        {
            if (key == failOn) throw new IOException("the game died writing " + key);
        }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Check(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Check(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Check(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public SaveValueType TypeOf(string key) => _inner.TypeOf(key);
        public IReadOnlyList<string> Keys => _inner.Keys;
        public void InTransaction(Action group) => _inner.InTransaction(group);
    }

    [Theory]
    [InlineData("", 10, 38f, 1)]
    [InlineData("playerDollar", 9, 50f, 0)]
    [InlineData("achcompleteDay1", 9, 50f, 0)]
    [InlineData("playerDay", 9, 50f, 0)]
    [InlineData("playerActiveDollar", 9, 50f, 0)]
    public void TheRentTheCountTheDayAndTheCommitLandTogetherOrNotAtAll(string failOn, int day, float committed, int completed)
    {
        var store = new FailingStore();
        using var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        Debug.Sink = new MemoryLogSink();
        store.SetInt("playerDay", 9);
        store.SetFloat("playerDollar", 50f);
        store.SetFloat("playerActiveDollar", 50f);
        store.failOn = failOn;

        host.Engine.Build(() => new SceneObject("dayRevenue").AddComponent(new RevenueController { rent = 12 }));
        host.Step();

        Assert.Equal(day, PlayerPrefController.GetDay());
        Assert.Equal(committed, PlayerPrefController.GetActualDollar());
        Assert.Equal(committed, PlayerPrefController.GetDollar());
        Assert.Equal(completed, SaveStore.GetInt("achcompleteDay1"));
    }
}
