using PizzaShop.Tests.Game.Ads;

namespace PizzaShop.Tests.Game.Shop;

/// <summary>The exchange's rewarded videos, watched to the end through the stand-in ads.</summary>
public class DiamondStoreVideoTests : AdsFixture
{
    private DiamondStore Build(string where)
    {
        DiamondStore store = null!;
        host.Engine.Build(() =>
        {
            var root = new SceneObject("scene");
            if (where != "menu") root.Add(new GameController { isNightTime = where == "night" });
            store = new SceneObject("diamondStore", root).Add(new DiamondStore());
        });
        host.Step();
        PlayerPrefController.SetDollar(20);
        PlayerPrefController.SetActualDollar(20);
        PlayerPrefController.SetDiamond(1);
        return store;
    }

    private void WatchToTheEnd(TarvoAds ads, Action show)
    {
        ads.LoadRewardedVideo();
        RunUntil(() => ads.adNetworks.All(n => n.IsRewardedVideoLoaded()));
        show();
        host.Step();
        RunUntil(() => Overlay is null);
    }

    /// <summary>
    /// During a shift the 30 dollars are the day's earnings (its report commits them); with no shift
    /// running they are committed at once, or the next day's start would take them back.
    /// </summary>
    [Theory]
    [InlineData("day", 50f, 20f)]
    [InlineData("night", 50f, 50f)]
    [InlineData("menu", 50f, 50f)]
    public void TheDollarVideoPaysThirtyAndKeepsThemWhenNoShiftRuns(string where, float dollars, float committed)
    {
        var ads = StartAds(QuickSettings());
        var store = Build(where);
        WatchToTheEnd(ads, store.AddDollar);
        Assert.Equal([dollars, committed], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
    }

    /// <summary>The HUD's figure after the dollar video reads like every other money figure.</summary>
    [Fact]
    public void TheDollarVideoShowsTheDollarsWithTwoDecimals()
    {
        var ads = StartAds(QuickSettings());
        var store = Build("day");
        Text dollars = null!;
        host.Engine.Build(() =>
        {
            dollars = new SceneObject("dollarTxt", store.gameObject).Add(new Text());
            store.gameObject.Add(new UiView { dollarTxt = dollars });
        });
        host.Step();
        PlayerPrefController.SetDollar(20.4317f);
        WatchToTheEnd(ads, store.AddDollar);
        Assert.Equal("50.43", dollars.text);
    }

    [Fact]
    public void TheDiamondVideoPaysFive()
    {
        var ads = StartAds(QuickSettings());
        var store = Build("day");
        WatchToTheEnd(ads, store.AddVideDiamond);
        Assert.Equal(6, PlayerPrefController.GetDiamond());
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothing()
    {
        var ads = StartAds(QuickSettings());
        var store = Build("day");
        ads.LoadRewardedVideo();
        RunUntil(() => ads.adNetworks.All(n => n.IsRewardedVideoLoaded()));
        store.AddDollar();
        host.Step();
        PressClose();
        RunUntil(() => Overlay is null);
        Assert.Equal([20f, 20f], [PlayerPrefController.GetDollar(), PlayerPrefController.GetActualDollar()]);
    }
}
