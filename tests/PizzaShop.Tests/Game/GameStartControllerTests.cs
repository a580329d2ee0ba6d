/*
 * Runs the menu's start controller on a bare scene of a root, a store button and a day label, and
 * checks what it writes to the save. The controller does its work during the host's step, so each
 * test builds the screen, steps, then reads. Building a second screen on the same host stands for
 * another launch, since the save outlives the first screen.
 */
using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game;

public class GameStartControllerTests
{
    /// <summary>
    /// The locals are filled inside the Build callback. The controller receives its label and
    /// button in the initializer, before it is added, so they are set whenever it wakes.
    /// </summary>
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
        var store = new WatchedSaveStore();
        using var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        var (_, storeBtn, label) = Screen(host);
        host.Step();
        // The comparison covers order and count, so an extra, missing or moved write fails. The
        // keys are spelled as the save holds them; respelling one in the game would lose sight of
        // existing saves.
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
        var store = new WatchedSaveStore();
        using var host = new HeadlessHost(new EngineOptions { SaveStore = store });
        Screen(host);
        host.Step();
        // Both balances get the same value, so there are no takings for the menu to drop, which
        // would show up as a write.
        store.SetFloat("playerDollar", 3.5f);
        store.SetFloat("playerActiveDollar", 3.5f);
        store.SetInt("playerDay", 4);
        // Clears the first launch's writes and the test's own, leaving the list to the second
        // screen.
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

    /// <summary>
    /// A shift quit (or killed) before its report loses its takings when the next shift starts, so
    /// the menu shows the committed balance rather than money the player no longer has.
    /// </summary>
    [Fact]
    public void TheMenuDropsTheTakingsOfAShiftLeftBeforeItsReport()
    {
        using var host = new HeadlessHost();
        Screen(host);
        host.Step();
        PlayerPrefController.SetActualDollar(143.5f);
        PlayerPrefController.SetDollar(173.5f);
        // The first screen has already used up the first launch, so this one keeps the saved money
        // and drops just the uncommitted 30 (173.5 against 143.5).
        Screen(host);
        host.Step();
        Assert.Equal((143.5f, 143.5f), (PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()));
    }
}
