namespace PizzaShop.Tests.Game.Shell;

/// <summary>
/// Every scene at window shapes from 4:3 to 21:9 (and a square one): the picture covers the window,
/// every button of the scene and of each popup is inside it, and the HUD's plates keep apart.
/// Measured on the scene tree's own rectangles, in screen pixels.
/// </summary>
public class WindowShapeTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
    }

    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1440, 1080), (1000, 1000), (2560, 1080), (3440, 1440) })
            foreach (var scene in new[] { "MainMenu", "GamePlay" })
                data.Add(w, h, scene);
        return data;
    }

    private void Load(int w, int h, string scene)
    {
        _host = TestAssets.SceneOnDayThree(scene, w, h);
        // The recipe bar rests off screen until an order is taken: it is held to the window where it is shown.
        if (UiView.instance is { recipeBar: { } bar, recipeBarEndPos: { } shown }) bar.localPosition = shown.localPosition;
    }

    private (Vector2 min, Vector2 max) Bounds(SceneObject o) => DrawOrder.ScreenBounds(o, _host!.Engine.Camera);

    private IEnumerable<SceneObject> All(Func<SceneObject, bool> match) => _host!.Engine.FindAll(o => o.activeInHierarchy && match(o));

    /// <summary>The scroll strip's content moves by design; of it only the counter, where the day starts, is held to the window.</summary>
    private static bool OnTheStripOutsideTheCounter(SceneObject o)
    {
        bool onStrip = false;
        for (var p = o; p is not null; p = p.parent)
        {
            if (p.name == "counterView") return false;
            if (p.name == "pizzaScene") onStrip = true;
        }
        return onStrip;
    }

    private List<string> ButtonsOutside(int w, int h)
    {
        const float slack = 1f;
        return All(o => o.GetComponent<Button>() is { } b && b.enabled && !OnTheStripOutsideTheCounter(o))
            .Where(o =>
            {
                var (min, max) = Bounds(o);
                return min.X < -slack || min.Y < -slack || max.X > w + slack || max.Y > h + slack;
            })
            .Select(o => $"{o.Path} {Bounds(o)}")
            .ToList();
    }

    /// <summary>Pairs of buttons, neither inside the other, that cover each other in part.</summary>
    private List<string> ButtonsOverlapping()
    {
        // The recipe bar is out only once an order is taken, when the answers have gone.
        var buttons = All(o => o.GetComponent<Button>() is { } b && b.enabled && !OnTheStripOutsideTheCounter(o) && o.name != "recipeBar").ToList();
        var found = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                if (buttons[i].IsChildOf(buttons[j]) || buttons[j].IsChildOf(buttons[i])) continue;
                var (a, b) = (Bounds(buttons[i]), Bounds(buttons[j]));
                // Full-screen dims that close a popup lie under its buttons on purpose.
                if (a.max.X - a.min.X >= _host!.Engine.Screen.width || b.max.X - b.min.X >= _host.Engine.Screen.width) continue;
                if (a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y)
                    found.Add($"{buttons[i].Path} and {buttons[j].Path}");
            }
        return found;
    }

    /// <summary>Opens each popup of the scene in turn and lets its animation finish.</summary>
    private IEnumerable<string> EachPopupOpened(string scene)
    {
        string[] popups = scene == "MainMenu"
            ? ["settingsPopup", "backPopup"]
            : ["settingsPopup", "sharePopup", "backPopup", "indicationPopup", "recipePopUp"];
        foreach (var name in popups)
        {
            var popup = All(o => o.name == name).FirstOrDefault() ?? _host!.Engine.FindAll(o => o.name == name).Single();
            popup.SetActive(true);
            _host!.RunFor(1f);
            yield return name;
            popup.SetActive(false);
            _host.Step();
        }
        if (scene == "GamePlay")
        {
            UiView.instance!.menuBtn!.GetComponent<Button>()!.onClick.Invoke();
            _host!.RunFor(1.5f);
            yield return "pause menu";
        }
        else
        {
            EngineObject.FindObjectOfType<StartEffect>()!.AnimateButton();
            _host!.RunFor(1.5f);
            yield return "options column";
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryButtonIsInsideTheWindowAndThePictureCoversIt(int w, int h, string scene)
    {
        Load(w, h, scene);
        var atStart = ButtonsOutside(w, h);
        Assert.True(atStart.Count == 0, $"{scene} at {w}x{h}: " + string.Join("; ", atStart));
        var overlapping = ButtonsOverlapping();
        Assert.True(overlapping.Count == 0, $"{scene} at {w}x{h}: " + string.Join("; ", overlapping));
        foreach (var popup in EachPopupOpened(scene))
        {
            var outside = ButtonsOutside(w, h);
            Assert.True(outside.Count == 0, $"{popup} at {w}x{h}: " + string.Join("; ", outside));
        }

        // What is drawn behind everything reaches every edge.
        var cover = scene == "MainMenu"
            ? All(o => o.name.StartsWith("background")).Select(Bounds).Aggregate((a, b) => (Vector2.Min(a.min, b.min), Vector2.Max(a.max, b.max)))
            : Bounds(GameController.instance!.scroll!.content!);
        Assert.True(cover.min.X <= 0 && cover.min.Y <= 0 && cover.max.X >= w && cover.max.Y >= h, $"{scene} at {w}x{h} covers only {cover}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void TheHudsPlatesKeepApartAndInsideTheWindow(int w, int h)
    {
        Load(w, h, "GamePlay");
        var hud = UiView.instance!;
        hud.gameObject.GetComponent<HudFit>()!.adBar!.SetActive(true);
        _host!.Step();
        var groups = new[] { hud.timeBar!, hud.customerBar!, hud.wallet(), hud.gameObject.GetComponent<HudFit>()!.adBar! }
            .Select(g => (g.name, box: Reach(g)))
            .ToArray();
        foreach (var (name, box) in groups)
            Assert.True(box.min.X >= 0 && box.min.Y >= 0 && box.max.X <= w && box.max.Y <= h, $"{name} at {w}x{h}: {box}");
        for (int i = 0; i < groups.Length; i++)
            for (int j = i + 1; j < groups.Length; j++)
            {
                var (a, b) = (groups[i].box, groups[j].box);
                bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                Assert.False(overlap, $"{groups[i].name} {a} and {groups[j].name} {b} overlap at {w}x{h}");
            }
    }

    /// <summary>
    /// The props that move in on narrow windows stay whole and beside what they must not cover: the
    /// menu's car beside the play button, the speech bubble with its answers beside the customer's face
    /// and under the mood plate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheCarAndTheSpeechBubbleStayWholeAndClearOfWhatTheyStandBeside(int w, int h, string scene)
    {
        Load(w, h, scene);
        SceneObject prop, neighbour;
        if (scene == "MainMenu")
        {
            prop = All(o => o.name == "car").Single();
            neighbour = All(o => o.name == "playBtn").Single();
        }
        else
        {
            // The first customer's greeting, its answers up; the bubble keeps one size while the line types out.
            prop = _host!.Engine.FindAll(o => o.name == "view" && o.parent?.name == "counterView").Single();
            var bubble = prop;
            var scales = new HashSet<float>();
            Assert.True(_host.RunUntil(() =>
            {
                if (bubble.activeInHierarchy) scales.Add(bubble.localScale.X);
                return All(o => o.name is "yesBtn" or "noBtn").Any();
            }, 10), "no answers came up");
            _host.RunFor(3f);
            scales.Add(prop.localScale.X);
            Assert.Single(scales);
            neighbour = All(o => o.name == "customerFace").Single();
        }
        var reach = All(o => o.GetComponent<Graphic>() is not null && o.IsChildOf(prop)).Select(Bounds)
            .Aggregate(Bounds(prop), (a, b) => (Vector2.Min(a.min, b.min), Vector2.Max(a.max, b.max)));
        Assert.True(reach.min.X >= 0 && reach.max.X <= w && reach.min.Y >= 0 && reach.max.Y <= h, $"{prop.name} at {w}x{h}: {reach}");
        var n = Bounds(neighbour);
        bool overlap = reach.min.X < n.max.X && n.min.X < reach.max.X && reach.min.Y < n.max.Y && n.min.Y < reach.max.Y;
        Assert.False(overlap, $"{prop.name} {reach} covers {neighbour.name} {n} at {w}x{h}");
        if (scene != "GamePlay") return;
        // Nor does the bubble meet the mood plate, wherever the HUD's layout hangs it.
        var mood = Reach(UiView.instance!.customerBar!);
        Assert.False(Meet(reach, mood), $"{prop.name} {reach} meets the mood plate {mood} at {w}x{h}");
    }

    /// <summary>
    /// Once an order is taken the recipe bar rests at the left, in the window, clear of the face of the
    /// customer at the counter and of the HUD's top groups, and big enough to read and press.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void TheRecipeBarOnceOutLeavesTheCustomersFaceAndTheHudClear(int w, int h)
    {
        Load(w, h, "GamePlay");
        var hud = UiView.instance!;
        var bar = Reach(hud.recipeBar!);
        Assert.True(bar.min.X >= 0 && bar.min.Y >= 0 && bar.max.X <= w && bar.max.Y <= h, $"recipeBar at {w}x{h}: {bar}");
        Assert.True(bar.max.Y - bar.min.Y >= 0.4f * 130 * h / 1080f, $"recipeBar at {w}x{h} is only {bar}");
        foreach (var other in new[] { All(o => o.name == "customerFace").Single(), hud.timeBar!, hud.customerBar!, hud.wallet() })
        {
            var n = other.name == "customerFace" ? Bounds(other) : Reach(other);
            Assert.False(Meet(bar, n), $"recipeBar {bar} covers {other.name} {n} at {w}x{h}");
        }
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void WhenTheDayPansToTheOvenItsBoostersAreOnTheHoodAndInTheWindow(int w, int h)
    {
        Load(w, h, "GamePlay");
        var game = GameController.instance!;
        game.scroll!.content!.localPosition = new Vector2(game.scrollPositions[game.phase], 0);
        _host!.Step();
        var front = Bounds(All(o => o.name == "FrontSide").Single());
        // The hood is the front's middle 380 of 960 and hides the belt behind it, so a button on it
        // covers no part of a pizza a player can see or take.
        float mid = (front.min.X + front.max.X) / 2, hood = 190 * (front.max.X - front.min.X) / 960f;
        foreach (var name in new[] { "boostBtn", "adsBoostBtn" })
        {
            var (min, max) = Bounds(All(o => o.name == name).Single());
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"{name} at {w}x{h}: {(min, max)}");
            Assert.True(min.X >= mid - hood && max.X <= mid + hood && min.Y >= front.min.Y && max.Y <= front.max.Y, $"{name} {(min, max)} is off the hood {mid} ± {hood}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void TheMenusOptionsColumnOpensClearOfItsButton(int w, int h)
    {
        Load(w, h, "MainMenu");
        var column = EngineObject.FindObjectOfType<StartEffect>()!;
        column.AnimateButton();
        _host!.RunFor(1.5f);
        var boxes = column.menuButtons.Prepend(All(o => o.name == "optionsBtn").Single()).Select(o => (o.name, box: Bounds(o))).ToArray();
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i].box, boxes[j].box);
                Assert.False(a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y,
                    $"{boxes[i].name} {a} and {boxes[j].name} {b} overlap at {w}x{h}");
            }
    }

    private static bool Meet((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private static bool Inside((Vector2 min, Vector2 max) box, int w, int h) =>
        box.min.X >= 0 && box.min.Y >= 0 && box.max.X <= w && box.max.Y <= h;

    /// <summary>
    /// The counter's tablet, once the player has it, and the plant pot, once it stands at the counter's
    /// left end, are whole in the window and side by side (the tablet short of the counter's box too, the
    /// pot clear of the pillar at the counter's end); a tap on the pot's water button waters it and a tap
    /// on the tablet opens the hub. Before the pot is there its place takes no room from the tablet.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1440, 1080, true)]
    [InlineData(1280, 1024, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(1000, 1000, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(3440, 1440, true)]
    public void TheCountersTabletAndPlantPotAreInTheWindowAndAnswerATap(int w, int h, bool potBought)
    {
        Load(w, h, "GamePlay");
        // A player who has the tablet (and, from its day on, the pot): the scene is built again with them on the counter.
        SaveStore.SetInt("tablet", 1);
        SaveStore.SetInt(SaveKeys.Decoration("box"), 1);
        if (potBought) PlayerPrefController.SetDay(ToppingDays.PlantPotToppingOwnedFrom);
        _host!.Load("GamePlay");
        _host.RunFor(4f);
        var tablet = GameController.instance!.tablet!;
        var reach = Reach(tablet);
        Assert.True(Inside(reach, w, h), $"tablet at {w}x{h}: {reach}");
        var box = Bounds(tablet.parent!.Find("box")!);
        Assert.True(reach.max.X <= box.min.X + 1, $"tablet {reach} over the counter's box {box} at {w}x{h}");

        var pot = GameController.instance.plant!;
        if (potBought)
        {
            // The pot's picture has a clear border, a sixth of its width each side: its body is the rest.
            var (pmin, pmax) = Reach(pot.gameObject);
            float rim = (pmax.X - pmin.X) / 6;
            var body = (min: pmin with { X = pmin.X + rim }, max: pmax with { X = pmax.X - rim });
            Assert.True(Inside(body, w, h), $"pot at {w}x{h}: {body}");
            // Side by side: the tablet's picture (its own clear border too) starts past the pot's body.
            Assert.True(reach.min.X >= body.max.X, $"tablet {reach} over the pot {body} at {w}x{h}");
            // Where the pillar at the counter's end is in the window, the pot's whole picture (the grown
            // plant's leaves fill it) stands clear of it rather than behind it.
            var pillar = Bounds(_host.Engine.FindAll(o => o.name == "seamLeft").Single());
            Assert.True(pillar.max.X <= 0 || pmin.X >= pillar.max.X - 1, $"pot {pmin.X:0}-{pmax.X:0} behind the pillar {pillar} at {w}x{h}");
            var water = Goals.GoalsScene.ReferencePoint(pot.waterDrop!);
            _host.Click(water.X, water.Y);
            _host.Step();
            Assert.Equal(1, SaveStore.GetInt(SaveKeys.waterCount));
        }
        else Assert.True(reach.min.X < w * 0.05f, $"without the pot the tablet at {w}x{h} still keeps to the counter's end: {reach}");

        var hub = ManageNotification.instance!.tablet!.gameObject;
        Assert.False(hub.activeSelf);
        var at = Goals.GoalsScene.ReferencePoint(tablet);
        _host.Click(at.X, at.Y);
        bool opened = hub.activeSelf;
        // The open hub pauses the day; the next test starts it again.
        Time.timeScale = 1;
        Assert.True(opened, $"a tap on the tablet at {at} ({w}x{h}) opened nothing");
    }

    /// <summary>The screen rectangle of everything drawn in a group.</summary>
    private (Vector2 min, Vector2 max) Reach(SceneObject group) =>
        _host!.Engine.FindAll(o => o.activeInHierarchy && o.GetComponent<Graphic>() is not null && IsUnder(o, group))
            .Select(Bounds)
            .Aggregate((a, b) => (Vector2.Min(a.min, b.min), Vector2.Max(a.max, b.max)));

    private static bool IsUnder(SceneObject o, SceneObject group)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p == group) return true;
        return false;
    }
}

internal static class HudGroups
{
    public static SceneObject wallet(this UiView hud) => hud.dollarTxt!.gameObject.parent!;
}
