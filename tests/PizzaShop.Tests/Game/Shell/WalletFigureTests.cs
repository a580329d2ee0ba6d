using PizzaShop.Typography;

namespace PizzaShop.Tests.Game.Shell;

/// <summary>
/// The wallet's dollars and diamonds, in the play HUD and over the menu, for amounts from a first day
/// to far past any real game (dollars can go below zero): each figure stays inside its own box on the
/// plate, clear of the icon before it and of what comes after it. Measured with the shipped faces on
/// the scene tree's rectangles.
/// </summary>
public class WalletFigureTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.Load(Path.Combine(TestAssets.AssetsDir, "fonts"));
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _fonts.Dispose();
    }

    public static TheoryData<string, float, int> Amounts()
    {
        var data = new TheoryData<string, float, int>();
        foreach (var scene in new[] { "GamePlay", "MainMenu" })
            foreach (var (dollars, diamonds) in new[] { (44.18f, 10), (143.43f, 0), (-1234.56f, 9999), (98765.43f, 123456), (-99999.99f, 2_000_000_000), (1e9f, int.MaxValue) })
                data.Add(scene, dollars, diamonds);
        return data;
    }

    private SceneObject Wallet(string scene, float dollars, int diamonds)
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1, SaveStore = new MemorySaveStore(), TextMeasurer = new SkiaTextMeasurer(_fonts) });
        _host.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        GameSetup.Install(_host.Engine, null);
        Debug.Sink = new MemoryLogSink();
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(3);
        PlayerPrefController.SetActualDollar(dollars);
        PlayerPrefController.SetDollar(dollars);
        PlayerPrefController.SetDiamond(diamonds);
        _host.Load(scene);
        _host.RunFor(2.5f);
        return _host.Engine.FindAll(o => o.name == "wallet" && o.activeInHierarchy).Single();
    }

    private (Vector2 min, Vector2 max) Box(SceneObject o) => DrawOrder.ScreenBounds(o, _host!.Engine.Camera);

    /// <summary>Where a left-aligned figure's letters reach, on screen.</summary>
    private (float left, float right) Letters(Text text)
    {
        var (min, max) = Box(text.gameObject);
        float pixelsPerUnit = (max.X - min.X) / text.transform.size.X;
        return (min.X, min.X + text.preferredWidth * pixelsPerUnit);
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void EachFigureFitsItsBoxClearOfTheIcons(string scene, float dollars, int diamonds)
    {
        var wallet = Wallet(scene, dollars, diamonds);
        var plate = Box(wallet.Find("walletPlate")!);
        var dollarTxt = wallet.Find("dollarTxt")!.GetComponent<Text>()!;
        var diamondTxt = wallet.Find("diamondTxt")!.GetComponent<Text>()!;
        Assert.Equal(UiView.Money(dollars), dollarTxt.text);
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), diamondTxt.text);

        // In order along the plate, each piece clear of the next: icon, figure, icon, figure, button.
        const float gap = 6f;
        var (dollarLeft, dollarRight) = Letters(dollarTxt);
        var (diamondLeft, diamondRight) = Letters(diamondTxt);
        float[] edges =
        [
            plate.min.X,
            Box(wallet.Find("dollarIcon")!).max.X, dollarLeft, dollarRight, Box(dollarTxt.gameObject).max.X,
            Box(wallet.Find("diamondIcon")!).min.X, Box(wallet.Find("diamondIcon")!).max.X,
            diamondLeft, diamondRight, Box(diamondTxt.gameObject).max.X,
            Box(wallet.Find("addDiamondBtn")!).min.X,
        ];
        Assert.True(edges[2] - edges[1] >= gap, $"{scene}: {dollarTxt.text} starts {edges[2] - edges[1]:0.#} px after its icon");
        Assert.True(edges[8] >= edges[7] && edges[7] - edges[6] >= gap, $"{scene}: {diamondTxt.text} starts {edges[7] - edges[6]:0.#} px after its icon");
        for (int i = 1; i < edges.Length; i++)
            Assert.True(edges[i] >= edges[i - 1] - 0.5f, $"{scene} {dollarTxt.text} / {diamondTxt.text}: edge {i} at {edges[i]:0.#} is left of edge {i - 1} at {edges[i - 1]:0.#}");
        Assert.True(edges[4] + gap <= edges[5] && edges[9] + gap <= edges[10], $"{scene}: the figures' boxes run into what follows them");
        // Everyday amounts keep the plate's full size.
        if (Math.Abs(dollars) < 10_000) Assert.Equal(42, dollarTxt.fontSize);
        if (diamonds < 10_000) Assert.Equal(42, diamondTxt.fontSize);
    }

    [Fact]
    public void AShrunkFigureGrowsBackWhenItFitsAgain()
    {
        var wallet = Wallet("GamePlay", 1e6f, 10);
        var dollarTxt = wallet.Find("dollarTxt")!.GetComponent<Text>()!;
        Assert.True(dollarTxt.fontSize < 42, $"a million is drawn at {dollarTxt.fontSize}");
        UiView.instance!.SetDollars(-1e6f + 12.5f, 0.5f);
        _host!.RunFor(1f);
        Assert.Equal("12.50", dollarTxt.text);
        Assert.Equal(42, dollarTxt.fontSize);
    }
    /// <summary>The stores' prices (cards, the buy popups) start clear of their currency icons too.</summary>
    [Fact]
    public void EveryPriceStartsClearOfItsIcon()
    {
        Wallet("MainMenu", 40, 10);
        var prices = _host!.Engine.FindAll(o => o.name is "prizeTxt" or "popupText").ToList();
        Assert.NotEmpty(prices);
        var touching = new List<string>();
        foreach (var price in prices)
        {
            var text = price.GetComponent<Text>()!;
            var (min, _) = price.LocalRect;
            float left = price.localPosition.X + min.X;
            // The icons sit beside the price on its button, or hang from the price itself.
            var icons = price.parent!.Children.Concat(price.Children).Where(o => o.name.StartsWith("dollar") || o.name.StartsWith("diamond"));
            foreach (var icon in icons)
            {
                var (imin, isize) = icon.LocalRect;
                float right = icon.parent == price ? price.localPosition.X + icon.localPosition.X + imin.X + isize.X : icon.localPosition.X + imin.X + isize.X;
                if (text.alignment == TextAnchor.MiddleLeft && left - right < 6) touching.Add($"{price.Path}: {left - right:0.#} after {icon.name}");
            }
        }
        Assert.Empty(touching);
    }
}
