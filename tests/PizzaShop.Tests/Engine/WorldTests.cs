/*
 * Checks engine parts beside the UI and tweens: coordinate conversion, anchoring, triggers, audio,
 * erasing and particles. Most tests build a small scene in a HeadlessHost, change it, step the
 * host and compare the result with numbers worked out by hand. Transform results are read straight
 * after a change, with no step between, while triggers, pointer input and sound playback need
 * steps to move on. Vec2Comparer supplies the tolerance for positions that pass through rotation
 * or scaling.
 */
namespace PizzaShop.Tests.Engine;

/// <summary>Transforms, the camera's units, triggers, audio and the erase layer.</summary>
public class WorldTests
{
    /// <summary>
    /// At 1280 × 720 the canvas scale is 2/3, so one world unit covers 100 × 2/3 pixels around the
    /// centre (640, 360). Screen y grows with world y. The visible height stays 1080 / 100 = 10.8
    /// units at both sizes.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 960, 540)]
    [InlineData(1280, 720, 100, -50, 640 + 100 * 100 * (2f / 3), 360 - 50 * 100 * (2f / 3))]
    public void CameraMapsOneWorldUnitToOneHundredCanvasUnits(int w, int h, float wx, float wy, float sx, float sy)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        var cam = host.Engine.Camera;
        var screen = cam.WorldToScreenPoint(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(new Vector2(wx, wy), cam.ScreenToWorldPoint(screen), new Vec2Comparer(1e-3f));
        Assert.Equal(10.8f, cam.orthographicHeight, 3);
    }

    [Fact]
    public void WorldAndLocalConversionsFollowParentRotationAndMirroring()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p") { localPosition = new Vector2(10, 0), localRotation = 90, localScale = new Vector2(-2, 2) };
        var child = new SceneObject("c", parent) { localPosition = new Vector2(1, 0) };
        // Mirrored x then rotated a quarter turn: local (1, 0) → (-2, 0) → (0, -2), plus the parent's place.
        Assert.Equal(new Vector2(10, -2), child.position, new Vec2Comparer(1e-4f));
        // The setter runs the parent transform backwards: the offset (0, 4) turned back is (4, 0),
        // and dividing by the mirrored scale -2 gives (-2, 0).
        child.position = new Vector2(10, 4);
        Assert.Equal(new Vector2(-2, 0), child.localPosition, new Vec2Comparer(1e-4f));
        Assert.Equal(new Vector2(-1, 0), parent.InverseTransformPoint(new Vector2(10, 2)), new Vec2Comparer(1e-4f));
    }

    /// <summary>
    /// The top right corner of a 400 × 200 panel lies at (200, 100) from its centre. Widening the
    /// panel must move the anchored child at once. With stretched anchors, sizeDelta is added to
    /// the parent's size: 800 - 20 and 200 - 20.
    /// </summary>
    [Fact]
    public void AnchoredChildrenFollowTheParentsRectangle()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("panel") { sizeDelta = new Vector2(400, 200) };
        var corner = new SceneObject("corner", panel) { anchorMin = Vector2.One, anchorMax = Vector2.One, pivot = Vector2.One, sizeDelta = new Vector2(50, 50) };
        Assert.Equal(new Vector2(200, 100), corner.localPosition);
        panel.sizeDelta = new Vector2(800, 200);
        Assert.Equal(new Vector2(400, 100), corner.position);
        var stretch = new SceneObject("fill", panel) { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-20, -20) };
        Assert.Equal(new Vector2(780, 180), stretch.size);
    }

    /// <summary>
    /// Parenting a to its own child would make a loop that any walk up the parents could never
    /// leave.
    /// </summary>
    [Fact]
    public void SetParentRejectsCycles()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private sealed class TriggerLog : Behaviour, ITriggerHandler
    {
        public readonly List<string> events = new();
        public void OnTriggerEnter2D(Collider2D other) => events.Add("enter " + other.tag);
        public void OnTriggerExit2D(Collider2D other) => events.Add("exit " + other.tag);
    }

    /// <summary>
    /// The box reaches 50 from its centre and the circle 40, so they touch within 90: a distance of
    /// 80 overlaps and 300 does not. Three steps of contact still give a single enter.
    /// </summary>
    [Fact]
    public void TriggersReportEnterAndLeaveOncePerStep()
    {
        using var host = new HeadlessHost();
        var bin = new SceneObject("bin") { tag = "Dustbin" };
        bin.AddComponent(new BoxCollider2D { size = new Vector2(100, 100) });
        var plate = new SceneObject("plate") { tag = "Plate", localPosition = new Vector2(300, 0) };
        plate.AddComponent(new CircleCollider2D { radius = 40 });
        var log = plate.AddComponent<TriggerLog>();
        host.Step();
        Assert.Empty(log.events);
        plate.localPosition = new Vector2(80, 0);
        host.Step(3);
        Assert.Equal(new[] { "enter Dustbin" }, log.events);
        plate.localPosition = new Vector2(300, 0);
        host.Step();
        Assert.Equal(new[] { "enter Dustbin", "exit Dustbin" }, log.events);
        plate.localPosition = Vector2.Zero;
        host.Step();
        // Destroying a collider during contact must also report an exit, with its tag still
        // readable.
        EngineObject.Destroy(bin);
        host.Step(2);
        Assert.Equal(new[] { "enter Dustbin", "exit Dustbin", "enter Dustbin", "exit Dustbin" }, log.events);
    }

    /// <summary>
    /// Without a sound device, the clip's length alone decides when playback ends: a 0.5 s clip
    /// still plays at 0.4 s and has stopped by 0.6 s. A looping source runs on until its object is
    /// deactivated, which stops it without a step.
    /// </summary>
    [Fact]
    public void HeadlessAudioPlaysForTheClipsLength()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = new AudioClip("pop", 0.5f);
        source.Play();
        host.RunFor(0.4f);
        Assert.True(source.isPlaying);
        host.RunFor(0.2f);
        Assert.False(source.isPlaying);
        source.loop = true;
        source.Play();
        host.RunFor(5);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void HeadlessAudioStaysFlatOverALongRun()
    {
        using var host = new HeadlessHost();
        var backend = (HeadlessAudioBackend)host.Engine.Audio.Backend;
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.clip = new AudioClip("tune", 30f);
        music.loop = true;
        music.Play();
        var pop = new SceneObject("pop").AddComponent<AudioSource>();
        pop.clip = new AudioClip("pop", 0.05f);
        // More plays than the backend keeps, so the list must sit at its cap with the newest entry
        // last.
        for (int i = 0; i < 1000; i++) pop.Play();
        Assert.Equal(HeadlessAudioBackend.PlayedKept, backend.Played.Count);
        Assert.Equal(pop.clip, backend.Played[^1].clip);

        // A pop running down beside the looping music: the step's voice pass allocates nothing.
        host.Step(5);
        // A 0.05 s pop lasts three steps, so it is still playing after the two direct updates and
        // over after three more steps.
        pop.Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Audio.Update();
        host.Engine.Audio.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(pop.isPlaying);
        host.Step(3);
        Assert.False(pop.isPlaying);
        Assert.True(music.isPlaying);
    }

    /// <summary>
    /// The 0.01 canvas scale makes the 200-unit layer cover x 860 to 1060 and y 440 to 640 around
    /// the screen centre.
    /// </summary>
    [Fact]
    public void EraseLayerReportsTheUncoveredShareDownToZero()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas") { localScale = new Vector2(0.01f) };
        var layer = new SceneObject("sauce", canvas) { sizeDelta = new Vector2(200, 200) };
        var erase = new EraseLayer { resolution = 20, brushRadius = 30 };
        layer.AddComponent(erase);
        var reports = new List<float>();
        erase.onProgress += reports.Add;
        Assert.Equal(1f, erase.uncovered);

        // Switches off: nothing paints.
        erase.surfaceInputEnabled = false;
        host.Down(960, 540);
        host.Step(3);
        Assert.Empty(reports);
        // Releasing here makes the next Down a fresh press once input is enabled.
        host.Up(960, 540);
        host.Step();

        erase.surfaceInputEnabled = true;
        host.Down(960, 540);
        host.Step();
        Assert.Single(reports);
        Assert.InRange(reports[0], 0.5f, 0.99f);
        host.Step(5); // holding still changes nothing, so nothing is reported
        Assert.Single(reports);
        // The rows are 20 apart, less than the brush radius of 30, so they leave no gap. The
        // pointer only stops at the two edges, so the layer has to paint the path between two
        // positions to reach zero.
        for (int y = 0; y <= 200; y += 20)
        {
            host.Move(860, 440 + y);
            host.Step();
            host.Move(1060, 440 + y);
            host.Step();
        }
        host.Up(960, 540);
        host.Step();
        Assert.Equal(0f, erase.uncovered);
        Assert.Equal(0f, reports[^1]);
        // Pairs each report with the next one: the uncovered share may never rise.
        Assert.True(reports.Zip(reports.Skip(1)).All(p => p.Second <= p.First));
    }

    /// <summary>
    /// Play emits the burst at once, before any step. When the last particle has outlived its 0.5
    /// s, the effect stops by itself.
    /// </summary>
    [Fact]
    public void ParticlesBurstAndDie()
    {
        using var host = new HeadlessHost();
        var fx = new SceneObject("sparkle").AddComponent<ParticleEffect>();
        fx.burst = 10;
        fx.lifetime = 0.5f;
        fx.Play();
        Assert.Equal(10, fx.particleCount);
        host.RunFor(1f);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);
    }

    internal sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance can't be matched by a real hash, so a constant keeps the
        /// rule that equal values share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/// <summary>
/// Covers the zero scale, which can't be inverted to bring a world point into local space; the
/// answer must be false even for the box's own centre.
/// </summary>
public class ContainsWorldPointTests
{
    [Fact]
    public void ARectangleScaledToNothingContainsNoPoint()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box") { sizeDelta = new System.Numerics.Vector2(100, 100) };
        Assert.True(box.ContainsWorldPoint(System.Numerics.Vector2.Zero));
        box.localScale = System.Numerics.Vector2.Zero;
        Assert.False(box.ContainsWorldPoint(System.Numerics.Vector2.Zero));
        Assert.False(box.ContainsWorldPoint(new System.Numerics.Vector2(5000, 5000)));
    }
}
