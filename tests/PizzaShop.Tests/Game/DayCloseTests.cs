using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game;

/// <summary>The report's closing of the day as one group: a failure on any of its writes leaves the day as it was.</summary>
public class DayCloseTests
{
    /// <summary>Day 9 with 50 dollars, the report built and its first frame run; the game dies at the write of <paramref name="failOn"/>.</summary>
    private static (WatchedSaveStore store, HeadlessHost host, RevenueController report) Report(string failOn = "")
    {
        var store = new WatchedSaveStore();
        var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        Debug.Sink = new MemoryLogSink();
        store.SetInt("playerDay", 9);
        store.SetFloat("playerDollar", 50f);
        store.SetFloat("playerActiveDollar", 50f);
        store.failOn = failOn;
        RevenueController report = null!;
        host.Engine.Build(() => report = new SceneObject("dayRevenue").Add(new RevenueController { rent = 12 }));
        host.Step();
        return (store, host, report);
    }

    [Theory]
    [InlineData("", 10, 38f, 1)]
    [InlineData("playerDollar", 9, 50f, 0)]
    [InlineData("achcompleteDay1", 9, 50f, 0)]
    [InlineData("playerDay", 9, 50f, 0)]
    [InlineData("playerActiveDollar", 9, 50f, 0)]
    public void TheRentTheCountTheDayAndTheCommitLandTogetherOrNotAtAll(string failOn, int day, float committed, int completed)
    {
        using var host = Report(failOn).host;

        Assert.Equal(day, PlayerPrefController.GetDay());
        Assert.Equal(committed, PlayerPrefController.GetActualDollar());
        Assert.Equal(committed, PlayerPrefController.GetDollar());
        Assert.Equal(completed, SaveStore.GetInt("achcompleteDay1"));
    }

    /// <summary>The report's video reward is paid and committed together: a kill between would take it back at the next start.</summary>
    [Fact]
    public void TheExtraTipsLandWithTheirCommitOrNotAtAll()
    {
        var (store, host, report) = Report();
        using (host) store.AssertNothingLandsWhenDyingOn("playerActiveDollar", report.CompleteMethod);
    }
}
