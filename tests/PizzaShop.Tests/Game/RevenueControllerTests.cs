using PizzaShop.Tests.Game.Ads;
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game;

/// <summary>
/// The day-end report in the real play scene: the day's figures are set as the counter would have
/// raised them, the bins' spending as the kitchen would have counted it, and night is let fall.
/// </summary>
public class RevenueControllerTests : AdsFixture
{
    private readonly MemoryAnalytics _analytics = new();

    public RevenueControllerTests()
    {
        host.Engine.Assets.LoadAssetRoot(TestAssets.AssetsDir);
        GameSetup.Install(host.Engine, dataDir: null);
        Analytics.Sink = _analytics;
    }

    public override void Dispose()
    {
        Time.timeScale = 1;
        base.Dispose();
    }

    private SceneObject Find(string name) => host.Engine.FindAll(o => o.name == name).First();

    private string TextOf(string name) => Find(name).GetComponent<Text>()!.text;

    private RevenueController Report => Find("dayRevenue").GetComponent<RevenueController>()!;

    /// <summary>
    /// Day <paramref name="day"/> of the play scene, with the takings so far already in the dollars
    /// (as the shift would have moved them) and the bins' spending; the report then shows as night
    /// falls, on the scene's own nightfall.
    /// </summary>
    private RevenueController Night(int day, float committed, float revenue = 0, float tips = 0, float refund = 0, float rent = 10,
        params (IngredientType type, float spent)[] bins)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(committed);
        host.Load(SceneNames.GamePlay);
        host.Step();
        var report = Report;
        report.revenue = revenue;
        report.tips = tips;
        report.refund = refund;
        report.rent = rent;
        // What the kitchen's bins counted through the day.
        foreach (var (type, spent) in bins)
            PizzaDecore.instance!.allIngredients.Single(b => b.type == type).totalDayConsuming = spent;
        PlayerPrefController.SetDollar(committed + revenue + tips - refund - bins.Sum(b => b.spent));
        // Straight to the nightfall: the scene's own routine shows the report and starts its lines.
        var controller = GameController.instance!;
        controller.startDayTime = false;
        controller.isTimeEnd = true;
        controller.ShowTheDayResult();
        Assert.True(host.RunUntil(() => report.gameObject.activeSelf, 6));
        host.Step();
        return report;
    }

    [Fact]
    public void TheExampleDayPaysTheRentClosesTheDayAndListsTheBinsThatSpent()
    {
        var report = Night(9, committed: 50, revenue: 30, tips: 4.5f, refund: 6, rent: 10,
            (IngredientType.Dough, 2f), (IngredientType.Sauce, 1.5f), (IngredientType.Cheese, 0f), (IngredientType.Pepperoni, 3.75f));

        Assert.Equal("天: 9", report.dayTxt!.text);
        Assert.Equal(["30.00", "4.50", "-10.00", "-6.00", "-7.25", "11.25"],
            new[] { "revenuTxt", "tipsTxt", "rentTxt", "refundTxt", "suppliedTxt", "profitTxt" }.Select(TextOf));
        Assert.Equal(11.25f, report.totalProfit, 3);
        Assert.Equal(SceneKit.MoneyGreen, report.profitTxt!.color);
        // 50 + 30 + 4.5 − 6 − 7.25 = 71.25 through the shift, less the rent at once, then committed.
        Assert.Equal(61.25f, PlayerPrefController.GetDollar(), 3);
        Assert.Equal(61.25f, PlayerPrefController.GetActualDollar(), 3);
        Assert.Equal(10, PlayerPrefController.GetDay());
        Assert.Equal(1, SaveStore.GetInt("achcompleteDay1"));
        Assert.Equal(["天 9 Start", "天 9 Complete"], _analytics.Events);

        // The rows sit in the bins' order right under the supplies line; the cheese spent nothing.
        var lines = report.content!.Children.ToList();
        Assert.Equal("suppliesLine", lines[5].name);
        var rows = lines.Skip(RevenueController.SuppliesRowIndex).Take(3).ToList();
        Assert.Equal([("Dough", "2.00"), (" 酱 ", "1.50"), ("辣香肠", "3.75")],
            rows.Select(r => (r.GetChild(0).GetComponent<Text>()!.text, r.GetChild(1).GetComponent<Text>()!.text)));
        Assert.Equal("profitLine", lines[9].name);
        // Each new row went in at the same place, so the list of rows runs from the last bin.
        Assert.Equal(rows.AsEnumerable().Reverse(), report.suppliedObj);
        Assert.All(rows, r => Assert.False(r.activeSelf));

        // The toggle swaps the total for the rows and back.
        var total = report.suppliedTxt!.gameObject;
        var picture = report.showSupplies!.targetGraphic!;
        report.showSupplies.onClick.Invoke();
        Assert.All(rows, r => Assert.True(r.activeSelf));
        Assert.False(total.activeSelf);
        Assert.Equal("ui/report/supplies_minus", picture.sprite!.name);
        report.showSupplies.onClick.Invoke();
        Assert.All(rows, r => Assert.False(r.activeSelf));
        Assert.True(total.activeSelf);
        Assert.Equal("ui/report/supplies_plus", picture.sprite!.name);
    }

    [Fact]
    public void AReceiptWithARowForEveryBinStaysOnTheScreen()
    {
        var report = Night(9, committed: 20, bins: IngredientText.All.Select(t => (t, 1f)).ToArray());
        Assert.Equal(PizzaDecore.instance!.allIngredients.Length, report.suppliedObj.Count);
        var panel = Find("dayRevenue").Find("panel")!;
        host.Step();
        float shut = panel.size.Y;
        report.showSupplies!.onClick.Invoke();
        host.Step(2);
        Assert.True(panel.size.Y > shut + 13 * 40, $"the receipt grew from {shut} to {panel.size.Y}");
        Assert.InRange(panel.size.Y * panel.localScale.Y, shut, 1080 - 2 * 40);
        report.showSupplies.onClick.Invoke();
        host.Step(2);
        Assert.Equal(shut, panel.size.Y, 1);
        Assert.Equal(1f, panel.localScale.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 12f, "-12.00", true)]
    [InlineData(30f, 4.5f, 6f, 28.5f, "0.00", false)]
    [InlineData(30f, 0f, 0f, 30.01f, "-0.01", true)]
    public void ALossShowsItsProfitInRedWithItsSign(float revenue, float tips, float refund, float rent, string profit, bool red)
    {
        var report = Night(9, committed: 20, revenue: revenue, tips: tips, refund: refund, rent: rent);
        Assert.Equal(profit, TextOf("profitTxt"));
        Assert.Equal(red ? report.redColor : SceneKit.MoneyGreen, report.profitTxt!.color);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 0)]
    public void ADayWithoutRefundsCountsAsHappyTwoSecondsAfterTheReport(float refund, int happy)
    {
        Night(9, committed: 20, revenue: 10, refund: refund);
        host.RunFor(1.9f);
        Assert.Equal(0, SaveStore.GetInt("achhappyDay"));
        host.RunFor(0.2f);
        Assert.Equal(happy, SaveStore.GetInt("achhappyDay"));
    }

    [Fact]
    public void TheLinesComeUpOneByOneWithTheirSoundsAndThenTheButtons()
    {
        var report = Night(9, committed: 20);
        var panel = report.gameObject.GetComponent<AudioSource>()!;
        // The report shows as the night's fade starts to lift; its lines start when the fade is gone.
        Assert.All(report.animateObjs, line => Assert.False(line.activeSelf));
        Assert.True(host.RunUntil(() => report.animateObjs[0].activeSelf, 3));
        Assert.Equal("report_line", panel.clip!.name);
        for (int i = 1; i < report.animateObjs.Length; i++)
        {
            float shown = host.Seconds;
            Assert.True(host.RunUntil(() => report.animateObjs[i].activeSelf, 1));
            Assert.Equal(0.5f, host.Seconds - shown, 1);
            Assert.Equal(i == report.animateObjs.Length - 1, report.okButton!.gameObject.activeSelf);
        }
        Assert.Equal("profit_chime", panel.clip!.name);
        Assert.True(report.moreTips!.gameObject.activeSelf);
    }

    [Fact]
    public void EveryWatchedExtraTipsVideoPaysTenCommittedAndLeavesTheFiguresAlone()
    {
        var ads = StartAds(QuickSettings());
        var report = Night(9, committed: 20, revenue: 10);
        Assert.Equal(20f, PlayerPrefController.GetActualDollar());
        for (int video = 1; video <= 2; video++)
        {
            ads.LoadRewardedVideo();
            RunUntil(() => ads.IsRewardedVideoLoaded(0));
            report.MoreTips();
            host.Step();
            Assert.NotNull(Overlay);
            RunUntil(() => Overlay is null);
            Assert.Equal(20f + 10 * video, PlayerPrefController.GetDollar());
            Assert.Equal(20f + 10 * video, PlayerPrefController.GetActualDollar());
        }
        host.RunFor(1);
        Assert.Equal("40.00", TextOf("dollarTxt"));
        Assert.Equal("0.00", TextOf("profitTxt"));
        Assert.Equal(10, PlayerPrefController.GetDay());
    }

    [Fact]
    public void LeavingFromTheReportStartsTheNextDayFromTheCommittedDollarsAndClosesNothingMore()
    {
        var report = Night(9, committed: 50, revenue: 30);
        Assert.Equal(70f, PlayerPrefController.GetActualDollar());
        // The store's way back to the report shows it again: the day is not closed a second time.
        report.gameObject.SetActive(false);
        report.gameObject.SetActive(true);
        host.RunFor(3);
        Assert.Equal(10, PlayerPrefController.GetDay());
        Assert.Equal(70f, PlayerPrefController.GetActualDollar());
        GameController.instance!.BackToHome();
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == SceneNames.MainMenu, 5));
        host.Load(SceneNames.GamePlay);
        host.RunFor(2);
        Assert.Equal(10, PlayerPrefController.GetDay());
        Assert.Equal("天: 10", TextOf("dayTxt"));
        Assert.Equal("70.00", TextOf("dollarTxt"));
        Assert.False(Find("dayRevenue").activeSelf);
        Assert.Equal(1, SaveStore.GetInt("achcompleteDay1"));
    }
}
