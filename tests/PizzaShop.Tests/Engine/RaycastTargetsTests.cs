/*
 * Guards the raycaster's kept targets against going stale. Scene builds a fixed layout and
 * raycasts once so that the targets exist. The theory then applies one named change from the table
 * and raycasts again, mostly without a frame in between, so the change has to be noticed by the
 * raycast itself.
 */
namespace PizzaShop.Tests.Engine;

/// <summary>
/// The raycaster keeps its targets between raycasts: every change to the scene made after one
/// raycast must show in the next, in draw order, masks included.
/// </summary>
public class RaycastTargetsTests
{
    /// <summary>A back and a front box over (500, 500), and a masked panel on the right with a box of its own.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly UiScene ui = new();
        public readonly SceneObject back, front, panel, inPanel;

        public Scene()
        {
            back = ui.Box("back", 500, 500, 200, 200);
            front = ui.Box("front", 500, 500, 100, 100);
            panel = ui.Box("panel", 1400, 500, 200, 200);
            panel.AddComponent<RectMask2D>();
            // Spans 1100 to 1700, but the panel's mask lets through just 1300 to 1500; the cases
            // at 1650 and 1250 rely on that difference.
            inPanel = UiScene.Box(panel, "inPanel", 1400, 500, 600, 100);
            ui.host.Step();
            // The first raycast builds the kept targets; each case changes the scene after it.
            Assert.Equal("front", ui.HitAt(500, 500)?.name);
        }

        public void Dispose() => ui.Dispose();
    }

    /// <summary>
    /// The first column is both the case's name and the key of the switch in the test. A name
    /// without a branch there would change nothing and merely test the starting layout.
    /// </summary>
    public static TheoryData<string, float, float, string?> Changes => new()
    {
        // what changes after the first raycast, where we look, who must be hit
        { "new box on top", 500, 500, "added" },
        { "front sent to the back", 500, 500, "back" },
        { "front deactivated", 500, 500, "back" },
        { "front reactivated", 500, 500, "front" },
        { "front's image stops catching rays", 500, 500, "back" },
        { "front destroyed", 500, 500, "back" },
        { "front moved away", 500, 500, "back" },
        { "back moved under the mask", 1400, 500, "back" },
        { "back moved under the mask", 1280, 500, null },
        { "box under the mask outside its rectangle", 1650, 500, null },
        { "the mask switched off", 1650, 500, "inPanel" },
        { "the panel moved left", 1250, 500, "inPanel" },
        { "the panel moved over the boxes", 500, 500, "inPanel" },
        { "the panel moved over the boxes and switched off", 500, 500, "front" },
        { "a second canvas sorted in front", 500, 500, "overlay" },
        { "a second canvas sorted behind", 500, 500, "front" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeShowsInTheNextRaycast(string change, float x, float y, string? hit)
    {
        using var s = new Scene();
        switch (change)
        {
            case "new box on top": s.ui.Box("added", 500, 500, 50, 50); break;
            case "front sent to the back": s.front.SetAsFirstSibling(); break;
            case "front deactivated": s.front.SetActive(false); break;
            // The raycast in the middle makes the raycaster settle on a state without the front
            // box, so that its return is a change of its own.
            case "front reactivated": s.front.SetActive(false); Assert.Equal("back", s.ui.HitAt(500, 500)?.name); s.front.SetActive(true); break;
            case "front's image stops catching rays": s.front.GetComponent<Image>()!.raycastTarget = false; break;
            // Destruction is deferred to the end of a frame, hence the Step.
            case "front destroyed": EngineObject.Destroy(s.front); s.ui.host.Step(); break;
            case "front moved away": s.front.position += new Vector2(20, 0); break;
            // One unit of position is 100 reference pixels, so back is centred on 1350 and covers
            // 1250 to 1450. At 1400 it is hit ahead of inPanel, being the later sibling; at 1280
            // it lies outside the mask and nothing is hit.
            case "back moved under the mask": s.back.SetParent(s.panel, worldPositionStays: false); s.back.position = s.panel.position + new Vector2(-0.5f, 0); break;
            case "box under the mask outside its rectangle": break;
            case "the mask switched off": s.panel.GetComponent<RectMask2D>()!.enabled = false; break;
            // Moves the panel from 1400 to 1250 and its mask along with it, to 1150 to 1350, so a
            // point that was clipped before is now inside.
            case "the panel moved left": s.panel.position -= new Vector2(1.5f, 0); break;
            // The panel comes after front among the siblings, so its child is drawn, and hit, on
            // top.
            case "the panel moved over the boxes": s.panel.position = s.front.position; break;
            case "the panel moved over the boxes and switched off": s.panel.position = s.front.position; s.panel.SetActive(false); break;
            case "a second canvas sorted in front":
            case "a second canvas sorted behind":
                var overlay = new SceneObject("overlayCanvas");
                overlay.AddComponent<Canvas>().sortingOrder = 5;
                overlay.AddComponent(new CanvasScaler { matchWidthOrHeight = 0.5f });
                UiScene.Box(overlay, "overlay", 500, 500, 300, 300);
                s.ui.host.Step();
                // Hits the overlay once while it is in front, so the change to -5 below has to
                // reorder targets that are already kept.
                Assert.Equal("overlay", s.ui.HitAt(500, 500)?.name);
                if (change.EndsWith("behind")) overlay.GetComponent<Canvas>()!.sortingOrder = -5;
                break;
        }
        Assert.Equal(hit, s.ui.HitAt(x, y)?.name);
    }
}
