using PizzaShop.Engine;
using PizzaShop.Game.day;

namespace PizzaShop.Tests.Game;

public class GameStartControllerTests
{
    private sealed class RecordingStore : ISaveStore
    {
        private readonly MemorySaveStore _inner = new();
        public readonly List<string> writes = new();
        public int GetInt(string key, int d = 0) => _inner.GetInt(key, d);
        public float GetFloat(string key, float d = 0) => _inner.GetFloat(key, d);
        public string GetString(string key, string d = "") => _inner.GetString(key, d);
        public void SetInt(string key, int v) { writes.Add(key); _inner.SetInt(key, v); }
        public void SetFloat(string key, float v) { writes.Add(key); _inner.SetFloat(key, v); }
        public void SetString(string key, string v) { writes.Add(key); _inner.SetString(key, v); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public SaveValueType TypeOf(string key) => _inner.TypeOf(key);
        public IReadOnlyList<string> Keys => _inner.Keys;
        public void InTransaction(Action group) => _inner.InTransaction(group);
    }

    private static (GameStartController start, SceneObject storeBtn, Text label) Screen(HeadlessHost host)
    {
        GameStartController start = null!;
        SceneObject storeBtn = null!;
        Text label = null!;
        host.Engine.Build(() =>
        {
            var root = new SceneObject("start");
            storeBtn = new SceneObject("storeBtn", root);
            label = new SceneObject("dayText", root).AddComponent<Text>();
            start = (GameStartController)root.AddComponent(new GameStartController { dayText = label, storeBtn = storeBtn });
        });
        return (start, storeBtn, label);
    }

    [Fact]
    public void FirstLaunchWritesTheDefaultsInOrder()
    {
        var store = new RecordingStore();
        using var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        var (_, storeBtn, label) = Screen(host);
        host.Step();
        Assert.Equal(new[]
        {
            "playerDollar", "playerActiveDollar", "playerDimaond", "firstPlay",
            "floor", "wall", "box", "talk", "openSign",
            "floor1Buyed", "wall1Buyed", "box1Buyed", "talk1Buyed", "openSign1Buyed",
            "floorTemp", "boxTemp", "wallTemp", "talkTemp", "openSignTemp", "playerDay",
        }, store.writes);
        Assert.Equal((40f, 40f, 10, 1), (store.GetFloat("playerDollar"), store.GetFloat("playerActiveDollar"), store.GetInt("playerDimaond"), store.GetInt("playerDay")));
        Assert.False(storeBtn.activeSelf);
        Assert.Equal("天 1", label.text);
    }

    [Fact]
    public void ASecondLaunchTouchesNothingAndAnEraseBringsTheDefaultsBack()
    {
        var store = new RecordingStore();
        using var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        Screen(host);
        host.Step();
        store.SetFloat("playerDollar", 3.5f);
        store.SetInt("playerDay", 4);
        store.writes.Clear();
        var (_, storeBtn, label) = Screen(host);
        host.Step();
        Assert.Empty(store.writes);
        Assert.True(storeBtn.activeSelf);
        Assert.Equal("天 4", label.text);
        store.DeleteAll();
        Screen(host);
        host.Step();
        Assert.Equal(40f, store.GetFloat("playerDollar"));
    }
}
