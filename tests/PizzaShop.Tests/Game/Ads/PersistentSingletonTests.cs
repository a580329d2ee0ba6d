/*
 * Checks which instance a PersistentSingleton keeps when scenes are loaded over one another. The
 * constructor registers scenes whose build actions create a labelled Service, and each test loads
 * scenes on its own headless host, steps some frames and then compares Service.Instance with what
 * it expects.
 */
namespace PizzaShop.Tests.Game.Ads;

public class PersistentSingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public sealed class Service : PersistentSingleton<Service>
    {
        public static int starts;
        public string label = "";
        protected override void Start() => starts++;
    }

    public PersistentSingletonTests()
    {
        // The counter is static and outlives the test object, while xUnit constructs this class
        // anew for each test, so it has to be reset here.
        Service.starts = 0;
        _host.Engine.Scenes.Register("A", () => new SceneObject("holder").AddComponent(new Service { label = "first" }));
        _host.Engine.Scenes.Register("B", () => new SceneObject("holder").AddComponent(new Service { label = "duplicate" }));
        _host.Engine.Scenes.Register("Empty", () => { });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheFirstStaysAcrossLoadsAndALaterDuplicateGoesWithoutStarting()
    {
        _host.Load("A");
        _host.Step();
        var first = Service.Instance;
        SceneManager.LoadScene("B");
        _host.Step(3);
        Assert.Same(first, Service.Instance);
        // The single holder shows that the duplicate's whole object is gone, and the label shows
        // which of the two was kept.
        Assert.Equal("first", Assert.Single(_host.Engine.FindAll(o => o.name == "holder")).GetComponent<Service>()!.label);
        Assert.Equal(1, Service.starts);
    }

    [Fact]
    public void OneClaimedByTheAccessorDuringASceneBuildStillSurvivesTheNextLoad()
    {
        _host.Engine.Scenes.Register("Claiming", () =>
        {
            new SceneObject("holder").AddComponent(new Service { label = "built" });
            // Reads the accessor while the scene is still being built, before any frame has run
            // for the new component.
            _ = Service.Instance;
        });
        _host.Load("Claiming");
        _host.Step();
        SceneManager.LoadScene("Empty");
        _host.Step(2);
        Assert.True(Service.Instance.IsAlive);
        Assert.Equal("built", Service.Instance.label);
    }

    [Fact]
    public void TheAccessorMakesOneWhenNoneExists()
    {
        var made = Service.Instance;
        Assert.Equal("Service", made.gameObject.name);
        SceneManager.LoadScene("Empty");
        _host.Step(2);
        Assert.Same(made, Service.Instance);
    }
}
