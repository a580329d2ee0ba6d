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

    /// <summary>Each panel opened the way the game opens it.</summary>
    [Theory]
    [InlineData("MainMenu", "store", "storeBtn")]
    [InlineData("MainMenu", "diamondStore", "exchange")]
    [InlineData("GamePlay", "store", "day store")]
    [InlineData("GamePlay", "store", "night store")]
    [InlineData("GamePlay", "diamondStore", "exchange")]
    public void NoButtonBehindIsDrawnOverThePanel(string scene, string panelName, string open)
    {
        _host = TestAssets.GameHost();
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        _host.Load(scene);
        _host.RunFor(2.5f);
        var panel = _host.Engine.FindAll(o => o.name == panelName && o.parent?.name == "Canvas").Single();
        switch (open)
        {
            case "storeBtn": _host.Engine.FindAll(o => o.name == "storeBtn").Single().GetComponent<Button>()!.onClick.Invoke(); break;
            case "exchange": panel.GetComponent<DiamondStore>()!.OpenDiamondStore(); break;
            case "day store": GameController.instance!.storeSelection!.DayOpen(); break;
            default: GameController.instance!.storeSelection!.NightOpen(); break;
        }
        _host.RunFor(1f);
        Assert.True(panel.activeInHierarchy);

        var items = new List<DrawItem>();
        DrawOrder.Collect(_host.Engine, items);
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
        _host = TestAssets.GameHost(width: w, height: h);
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        _host.Load("GamePlay");
        _host.RunFor(2.5f);
        var exchange = _host.Engine.FindAll(o => o.name == "diamondStore").Single();
        exchange.GetComponent<DiamondStore>()!.OpenDiamondStore();
        _host.RunFor(1f);
        var viewport = DrawOrder.ScreenBounds(exchange.Find("scroll/viewport")!, _host.Engine.Camera);
        var content = exchange.Find("scroll/viewport/content")!;
        foreach (var card in Enumerable.Range(0, content.childCount).Select(content.GetChild))
        {
            var (min, max) = DrawOrder.ScreenBounds(card, _host.Engine.Camera);
            bool inside = min.X >= viewport.min.X && max.X <= viewport.max.X;
            bool outside = max.X <= viewport.min.X || min.X >= viewport.max.X;
            Assert.True(inside || outside, $"{card.name} ({min.X:0}..{max.X:0}) is cut by the list's edge ({viewport.min.X:0}..{viewport.max.X:0}) at {w}x{h}");
        }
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
