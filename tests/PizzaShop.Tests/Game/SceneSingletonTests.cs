/*
 * Checks that a SceneSingleton's pointer is set when the behaviour is added, empties when it is
 * destroyed, and is kept apart per engine. Each test uses its own HeadlessHost, and steps it after
 * a Destroy before reading the pointer.
 */
namespace PizzaShop.Tests.Game;

/// <summary>The pointer a scene's one-of-a-kind behaviour publishes itself through.</summary>
public class SceneSingletonTests
{
    private sealed class Counter : SceneSingleton<Counter>;

    [Fact]
    public void ItPointsAtTheLiveOneAndGoesEmptyWithIt()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").Add(new Counter());
        Assert.Same(counter, Counter.instance);

        EngineObject.Destroy(counter.gameObject);
        host.Step();
        Assert.Null(Counter.instance);
    }

    [Fact]
    public void ANewerOneKeepsThePointerWhenTheOlderGoes()
    {
        // A scene load wakes the new scene's behaviour before the old scene's is destroyed.
        using var host = new HeadlessHost();
        var older = new SceneObject("older").Add(new Counter());
        var newer = new SceneObject("newer").Add(new Counter());
        // The older one may clear the pointer only while it still points at itself; clearing it
        // regardless would lose the newer.
        EngineObject.Destroy(older.gameObject);
        host.Step();
        Assert.Same(newer, Counter.instance);
    }

    [Fact]
    public void EachEngineHasItsOwn()
    {
        using var first = new HeadlessHost();
        var one = new SceneObject("one").Add(new Counter());
        // A new host becomes the current engine, so the pointer reads empty although the first
        // counter is alive.
        using var second = new HeadlessHost();
        Assert.Null(Counter.instance);
        var two = new SceneObject("two").Add(new Counter());
        first.Engine.MakeCurrent();
        Assert.Same(one, Counter.instance);
        second.Engine.MakeCurrent();
        Assert.Same(two, Counter.instance);
    }
}
