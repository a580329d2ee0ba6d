namespace PizzaShop.Tests.Game.Shell;

/// <summary>
/// The panels that cover the whole screen (the store and the diamond exchange, on the menu and in
/// play) hide the buttons of what they cover: no button of the scene behind is drawn over them,
/// except the wallet, which is the stores' own.
/// </summary>
public class FullScreenPanelTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    private void Load(string scene, int w, int h) => _host = TestAssets.SceneOnDayThree(scene, w, h);

    /// <summary>Loads the scene at a window size and opens the panel the way the game opens it.</summary>
    private SceneObject Open(string scene, string panelName, string how, int w = 1920, int h = 1080)
    {
        Load(scene, w, h);
        var panel = _host!.Engine.FindAll(o => o.name == panelName && o.parent?.name == "Canvas").Single();
        switch (how)
        {
            case "storeBtn": _host.Engine.FindAll(o => o.name == "storeBtn").Single().GetComponent<Button>()!.onClick.Invoke(); break;
            case "exchange": panel.GetComponent<DiamondStore>()!.OpenDiamondStore(); break;
            case "day store": GameController.instance!.storeSelection!.DayOpen(); break;
            default: GameController.instance!.storeSelection!.NightOpen(); break;
        }
        _host.RunFor(1f);
        Assert.True(panel.activeInHierarchy);
        return panel;
    }

    public static TheoryData<string, string, string> Panels() => new()
    {
        { "MainMenu", "store", "storeBtn" },
        { "MainMenu", "diamondStore", "exchange" },
        { "GamePlay", "store", "day store" },
        { "GamePlay", "store", "night store" },
        { "GamePlay", "diamondStore", "exchange" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void NoButtonBehindIsDrawnOverThePanel(string scene, string panelName, string how)
    {
        var panel = Open(scene, panelName, how);
        var items = new List<DrawItem>();
        DrawOrder.Collect(_host!.Engine, items);
        int from = items.FindIndex(i => i.obj == panel);
        var over = items.Skip(from + 1)
            .Select(i => i.obj)
            .Where(o => o.GetComponent<Button>() is { enabled: true } && !o.IsChildOf(panel) && !Under(o, "wallet") && OnScreen(o))
            .Select(o => o.Path)
            .ToList();
        Assert.True(over.Count == 0, $"{scene}: drawn over the open {panelName}: " + string.Join(", ", over));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void TheExchangeOpensOnWholeCards(int w, int h)
    {
        var exchange = Open("GamePlay", "diamondStore", "exchange", w, h);
        var viewport = DrawOrder.ScreenBounds(exchange.Find("scroll/viewport")!, _host!.Engine.Camera);
        var content = exchange.Find("scroll/viewport/content")!;
        foreach (var card in Enumerable.Range(0, content.childCount).Select(content.GetChild))
        {
            var (min, max) = DrawOrder.ScreenBounds(card, _host.Engine.Camera);
            bool inside = min.X >= viewport.min.X && max.X <= viewport.max.X;
            bool outside = max.X <= viewport.min.X || min.X >= viewport.max.X;
            Assert.True(inside || outside, $"{card.name} ({min.X:0}..{max.X:0}) is cut by the list's edge ({viewport.min.X:0}..{viewport.max.X:0}) at {w}x{h}");
        }
    }

    public static TheoryData<string, string, string, int, int> PanelsAtShapes()
    {
        var data = new TheoryData<string, string, string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1440, 1080), (1000, 1000), (2560, 1080) })
            foreach (var row in Panels())
                data.Add((string)row[0], (string)row[1], (string)row[2], w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAtShapes))]
    public void EveryButtonOfTheOpenPanelIsInsideTheWindow(string scene, string panelName, string how, int w, int h)
    {
        var panel = Open(scene, panelName, how, w, h);
        // Its buttons, and the sideways lists themselves (their cards scroll past the lists' edges).
        var outside = Outside(o => o.IsChildOf(panel)
            && (o.GetComponent<Button>() is { enabled: true } && !InAList(o) || o.GetComponent<ScrollRect>() is not null), w, h);
        Assert.True(outside.Count == 0, $"{scene} {panelName} at {w}x{h}: " + string.Join("; ", outside));
    }

    public static TheoryData<string, string, int, int> PopupsAtShapes()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (w, h) in new[] { (1000, 1000), (2560, 1080) })
        {
            foreach (var popup in new[] { "storePopup", "toppingPopup" })
                foreach (var scene in new[] { "MainMenu", "GamePlay" })
                    data.Add(scene, popup, w, h);
            data.Add("GamePlay", "giftPopup", w, h);
            data.Add("GamePlay", "dayRevenue", w, h);
        }
        return data;
    }

    /// <summary>The popups the stores and the night open: their buttons stay on the screen too.</summary>
    [Theory]
    [MemberData(nameof(PopupsAtShapes))]
    public void EveryButtonOfAStorePopupIsInsideTheWindow(string scene, string popupName, int w, int h)
    {
        if (popupName is "storePopup" or "toppingPopup") Open(scene, "store", scene == "MainMenu" ? "storeBtn" : "night store", w, h);
        else Load(scene, w, h);
        var popup = _host!.Engine.FindAll(o => o.name == popupName).Single();
        popup.SetActive(true);
        _host.RunFor(1f);
        var outside = Outside(o => o.IsChildOf(popup) && o.GetComponent<Button>() is { enabled: true }, w, h);
        Assert.True(outside.Count == 0, $"{scene} {popupName} at {w}x{h}: " + string.Join("; ", outside));
    }

    /// <summary>
    /// The store's back arrow (over the menu, and by day in play) pairs with the wallet: each hangs
    /// from its own top corner of the window however wide it is (the arrow once kept to the 16:9 middle
    /// while the wallet went out to the corner), the arrow clear of the title and, where the panel is
    /// at full size, level with it.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "storeBtn", 1920, 1080)]
    [InlineData("MainMenu", "storeBtn", 2560, 1080)]
    [InlineData("GamePlay", "day store", 2560, 1080)]
    [InlineData("GamePlay", "day store", 3440, 1440)]
    [InlineData("MainMenu", "storeBtn", 1000, 1000)]
    [InlineData("GamePlay", "day store", 1000, 1000)]
    public void TheStoresBackArrowAndTheWalletSitInTheWindowsTopCorners(string scene, string how, int w, int h)
    {
        var store = Open(scene, "store", how, w, h);
        var camera = _host!.Engine.Camera;
        var back = DrawOrder.ScreenBounds(store.Find("backBtn")!, camera);
        var title = DrawOrder.ScreenBounds(store.Find("titlePlate")!, camera);
        var wallet = DrawOrder.ScreenBounds(_host.Engine.FindAll(o => o.name == "wallet" && o.parent?.name is "Canvas" or "Ui").Single(), camera);
        Assert.True(back.min.X >= 0 && back.max.Y <= h && back.max.X < title.min.X, $"{scene} at {w}x{h}: the arrow {back}, the title {title}");
        // From 16:9 on nothing shrinks; on a narrower window the panel shrinks towards the middle.
        if (w * 9 >= h * 16)
            Assert.True(MathF.Abs((back.min.Y + back.max.Y) / 2 - (title.min.Y + title.max.Y) / 2) <= 1, $"{scene} at {w}x{h}: the arrow {back} is not level with the title {title}");
        // In reference pixels, both stand well in from their corners (the middle is 320 away at 21:9).
        float k = 1080f / h;
        Assert.True(back.min.X * k < 64 && (w - wallet.max.X) * k < 64, $"{scene} at {w}x{h}: the arrow {back} and the wallet {wallet} are not both at the corners");
    }

    /// <summary>
    /// The night store's buttons along the bottom (the report, back from the decorations, the next day)
    /// hang from the window's bottom corners as the clock and the wallet hang from its top ones, at
    /// 16:9 where they always stood and out at the corners on a wider window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void TheNightStoresBottomButtonsSitInTheWindowsBottomCorners(int w, int h)
    {
        var store = Open("GamePlay", "store", "night store", w, h);
        var camera = _host!.Engine.Camera;
        float k = 1080f / h;
        var report = DrawOrder.ScreenBounds(store.Find("resultBtn")!, camera);
        var next = DrawOrder.ScreenBounds(store.Find("nextDayBtn")!, camera);
        // Into the decorations, where at night the report's place holds the way back.
        GameController.instance!.isNightTime = true;
        store.Find("storeSelction")!.GetComponent<StoreSelection>()!.ButtonClick(3);
        var back = DrawOrder.ScreenBounds(store.Find("backButton")!, camera);
        Assert.True(store.Find("backButton")!.activeSelf);
        foreach (var (name, box, inFromCorner) in new[] { ("report", report, report.min.X), ("back", back, back.min.X), ("next day", next, w - next.max.X) })
            Assert.True(MathF.Abs(inFromCorner * k - (name == "next day" ? 90 : 110)) <= 1 && MathF.Abs(box.min.Y * k - 10) <= 1,
                $"the night store's {name} button {box} at {w}x{h} is not at its corner");
    }

    /// <summary>The day-end report covers none of the clock or the wallet, and stays on the screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void TheReportHangsClearOfTheHud(int w, int h)
    {
        Load("GamePlay", w, h);
        var report = _host!.Engine.FindAll(o => o.name == "dayRevenue").Single();
        report.SetActive(true);
        _host.RunFor(1f);
        var camera = _host.Engine.Camera;
        var receipt = DrawOrder.ScreenBounds(report.Find("panel")!, camera);
        Assert.True(receipt.min.X >= 0 && receipt.max.X <= w && receipt.min.Y >= 0 && receipt.max.Y <= h, $"the receipt {receipt} at {w}x{h}");
        var hud = UiView.instance!;
        var covered = _host.Engine.FindAll(o => o.activeInHierarchy && o.GetComponent<Graphic>() is not null
                && (o.IsChildOf(hud.timeBar!) || o.IsChildOf(hud.dollarTxt!.gameObject.parent!)))
            .Select(o => (o, box: DrawOrder.ScreenBounds(o, camera)))
            .Where(x => x.box.min.X < receipt.max.X && receipt.min.X < x.box.max.X && x.box.min.Y < receipt.max.Y && receipt.min.Y < x.box.max.Y)
            .Select(x => $"{x.o.Path} {x.box}")
            .ToList();
        Assert.True(covered.Count == 0, $"the receipt {receipt} covers at {w}x{h}: " + string.Join("; ", covered));
    }

    /// <summary>The shown objects that match and reach past the window's edges, with where they are.</summary>
    private List<string> Outside(Func<SceneObject, bool> match, int w, int h) =>
        _host!.Engine.FindAll(o => o.activeInHierarchy && match(o))
            .Select(o => (o, box: DrawOrder.ScreenBounds(o, _host.Engine.Camera)))
            .Where(x => x.box.min.X < -1 || x.box.min.Y < -1 || x.box.max.X > w + 1 || x.box.max.Y > h + 1)
            .Select(x => $"{x.o.Path} {x.box}")
            .ToList();

    /// <summary>Cards further along a sideways list lie past its edge until it scrolls to them.</summary>
    private static bool InAList(SceneObject o)
    {
        for (var p = o.parent; p is not null; p = p.parent)
            if (p.GetComponent<ScrollRect>() is not null) return true;
        return false;
    }

    /// <summary>Whether any of it is on the screen (a bar resting off screen is not over anything).</summary>
    private bool OnScreen(SceneObject o)
    {
        var (min, max) = DrawOrder.ScreenBounds(o, _host!.Engine.Camera);
        return max.X > 0 && max.Y > 0 && min.X < _host.Engine.Screen.width && min.Y < _host.Engine.Screen.height;
    }

    private static bool Under(SceneObject o, string name)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p.name == name) return true;
        return false;
    }
}
