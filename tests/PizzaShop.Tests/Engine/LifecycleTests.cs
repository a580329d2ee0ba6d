/*
 * Pins down the engine's frame order: when component callbacks run, when destruction and scene
 * loads take effect, and in which frame a routine's wait ends. The tests drive a HeadlessHost by
 * hand, one frame per Step, and compare what two recording components wrote down. Probe appends
 * its callbacks to one static list, so NewHost has to come first in a test to empty it. Ticker
 * notes the frame number at which a wait was over. Code between two Steps runs outside a frame,
 * which lets the tests tell immediate effects from deferred ones.
 */
using System.Collections;

namespace PizzaShop.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so that several probes write into one list and the order between them can be
        /// compared.
        /// </summary>
        public static readonly List<string> Log = new();
        public string id = "";
        public Action<Probe>? onUpdate;

        protected override void Awake() => Log.Add($"{id}.Awake");
        protected override void OnEnable() => Log.Add($"{id}.OnEnable");
        protected override void Start() => Log.Add($"{id}.Start");
        /// <summary>
        /// The entry is written before onUpdate runs, so whatever the callback creates is logged
        /// after this probe's own Update.
        /// </summary>
        protected override void Update() { Log.Add($"{id}.Update"); onUpdate?.Invoke(this); }
        protected override void LateUpdate() => Log.Add($"{id}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{id}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{id}.OnDestroy");
    }

    private static HeadlessHost NewHost()
    {
        Probe.Log.Clear();
        return new HeadlessHost();
    }

    [Fact]
    public void OrderOfOneFrame()
    {
        using var host = NewHost();
        var obj = new SceneObject("a");
        var p = new Probe { id = "a" };
        obj.AddComponent(p);
        host.Step();
        // Destruction waits for the next frame to finish: the object still gets a second Update
        // and LateUpdate, and OnDisable and OnDestroy come after them.
        EngineObject.Destroy(obj);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Probe.Log);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        using var host = NewHost();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent(new Probe { id = "a" });
        host.Step();
        Assert.Empty(Probe.Log);
        obj.SetActive(true);
        // No Step lies between the activation and this check, so SetActive itself runs Awake and
        // OnEnable, while Start waits for the next frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Log);
        host.Step();
        Assert.Contains("a.Start", Probe.Log);
    }

    [Fact]
    public void CreatedDuringUpdateStartsNextFrame()
    {
        using var host = NewHost();
        var spawner = new Probe { id = "s" };
        spawner.onUpdate = s =>
        {
            // Without this limit the second Step would spawn another "n" and its Awake would turn
            // up in the second expected list.
            if (Time.frameCount != 1) return;
            new SceneObject("late").AddComponent(new Probe { id = "n" });
        };
        new SceneObject("s").AddComponent(spawner);
        host.Step();
        // The new probe wakes inside s.Update but gets no Start, Update or LateUpdate in this
        // frame. In the next one Start runs ahead of the Update pass, so n.Start comes even before
        // s.Update.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, Probe.Log);
        Probe.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, Probe.Log);
    }

    [Fact]
    public void DestroyIsDeferredAndThenReadsAsAbsent()
    {
        using var host = NewHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var comp = new Probe { id = "c" };
        child.AddComponent(comp);
        host.Step();
        EngineObject.Destroy(parent);
        // Destroying the parent takes the child and its component along, but until the next Step
        // the child is still alive and can be found by name.
        Assert.True(child.IsAlive);
        Assert.Same(child, parent.Find("c"));
        host.Step();
        Assert.True(EngineObject.IsNull(parent));
        Assert.True(EngineObject.IsNull(child));
        Assert.True(EngineObject.IsNull(comp));
        Assert.DoesNotContain(parent, host.Engine.Roots);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void PrefabFieldsAreSetBeforeAwake()
    {
        using var host = NewHost();
        string? seen = null;
        var prefab = new Prefab("thing", parent =>
        {
            var root = new SceneObject("thing", parent);
            var p = new Probe();
            root.AddComponent(p);
            // Set after AddComponent, which outside a prefab runs Awake at once and would have
            // logged ".Awake" with the empty id. Reading "configured.Awake" shows that Instantiate
            // holds Awake back past this assignment.
            p.id = "configured";
            return root;
        });
        var made = EngineObject.Instantiate(prefab);
        seen = Probe.Log[0];
        Assert.Equal("configured.Awake", seen);
        Assert.Equal("thing", made.name);
    }

    [Fact]
    public void SurvivorsOutliveSceneLoads()
    {
        using var host = NewHost();
        host.Engine.Scenes.Register("A", () => new SceneObject("fromA").AddComponent(new Probe { id = "a" }));
        host.Engine.Scenes.Register("B", () => new SceneObject("fromB"));
        host.Load("A");
        var keeper = new SceneObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        host.Step();
        SceneManager.LoadScene("B");
        host.Step();
        Assert.Equal("B", SceneManager.activeSceneName);
        // The order matters too: the surviving root stays ahead of the one the new scene builds,
        // and "fromA" is gone.
        Assert.Equal(new[] { "keeper", "fromB" }, host.Engine.Roots.Select(r => r.name));
        Assert.Contains("a.OnDestroy", Probe.Log);
    }

    [Fact]
    public void BackgroundLoadReportsProgressThenSwitchesAtAFrameBoundary()
    {
        using var host = NewHost();
        host.Engine.Scenes.Register("A", () => new SceneObject("a"));
        host.Engine.Scenes.Register("B", () => new SceneObject("b"));
        host.Load("A");
        host.Engine.Scenes.backgroundLoadSeconds = 0.5f;
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        // Twice the load time of 0.5 s, so the loading itself is over and just the withheld
        // activation keeps progress at 0.9 and scene A active.
        host.RunFor(1f);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.activeSceneName);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("b", host.Engine.Roots.Single().name);
    }

    private sealed class Ticker : Behaviour
    {
        public readonly List<string> marks = new();

        public IEnumerator Waits(object wait, string mark)
        {
            // Hands the engine whatever it was given, null included, so one routine serves for
            // each kind of wait.
            yield return wait;
            marks.Add($"{mark}@{Time.frameCount}");
        }
    }

    [Theory]
    [InlineData(1f, 0f, 1, true)]   // scaled wait freezes under time scale 0
    [InlineData(1f, 0f, 2, false)]  // real wait runs under time scale 0
    [InlineData(1f, 1f, 1, false)]
    public void RoutineWaitsUnderTimeScale(float seconds, float scale, int kind, bool frozen)
    {
        using var host = NewHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        Time.timeScale = scale;
        object wait = kind == 1 ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        t.StartRoutine(t.Waits(wait, "done"));
        // The extra 0.05 s is three frames of 1/60 s, so a wait that ended slightly late would
        // show up as "done@61" instead of as a missing mark.
        host.Wait(("the wait", seconds), ("a few steps past it", 0.05f));
        Assert.Equal(frozen, t.marks.Count == 0);
        if (!frozen) Assert.Equal("done@60", t.marks.Single());
    }

    [Fact]
    public void RoutinesStopOnDeactivationButNotOnDisabling()
    {
        using var host = NewHost();
        var a = new SceneObject("a").AddComponent<Ticker>();
        var b = new SceneObject("b").AddComponent<Ticker>();
        a.StartRoutine(a.Waits(new WaitForSeconds(0.5f), "a"));
        b.StartRoutine(b.Waits(new WaitForSeconds(0.5f), "b"));
        a.enabled = false;
        b.gameObject.SetActive(false);
        // Reactivating does not bring the routine back: b never gets its mark, while a, whose
        // component is merely disabled, still does.
        b.gameObject.SetActive(true);
        host.RunFor(1);
        Assert.Single(a.marks);
        Assert.Empty(b.marks);
    }

    [Fact]
    public void ZeroWaitAndNullResumeNextFrameEndOfFrameSameFrame()
    {
        using var host = NewHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        host.Step();
        t.StartRoutine(t.Waits(new WaitForSeconds(0), "zero"));
        t.StartRoutine(t.Waits(null!, "null"));
        t.StartRoutine(t.Waits(WaitForEndOfFrame.Instance, "eof"));
        host.Step();
        // Taking the first two marks also proves that the end-of-frame wait resumed after the
        // other two, although it ended in the same frame 2.
        Assert.Equal(new[] { "zero@2", "null@2" }, t.marks.Take(2));
        Assert.Contains("eof@2", t.marks);
    }
}
