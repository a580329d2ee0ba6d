using PizzaShop.Tests.Game.Ads;

namespace PizzaShop.Tests.Game.Shell;

/// <summary>A full-screen ad's card and close button stay inside the window at every shape, also when it changes mid-ad.</summary>
public class AdOverlayShapeTests : AdsFixture
{
    [Theory]
    [InlineData(1000, 1000, false)]
    [InlineData(1440, 1080, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(1440, 1080, true)]
    public void TheCloseButtonIsOnScreen(int w, int h, bool fromTheStart)
    {
        // The game's scenes match the canvas to the window's height, so a narrow window shows less width.
        host.Engine.Camera.match = PizzaShop.Game.scenes.Common.CanvasMatch;
        host.Engine.Screen.Resize(fromTheStart ? w : 1920, fromTheStart ? h : 1080);
        var ads = StartAds(QuickSettings());
        RunUntil(() => ads.IsInterstitialLoaded(1));
        ads.ShowInterstitial(1);
        host.Step();
        // The window has its shape before the ad comes, or changes to it while the ad shows.
        host.Engine.Screen.Resize(w, h);
        host.RunFor(1.5f);
        var overlay = Overlay!;
        Assert.True(overlay.closeButton.activeInHierarchy);
        foreach (var o in new[] { overlay.closeButton, overlay.transform.Find("adCard")! })
        {
            var (min, max) = DrawOrder.ScreenBounds(o, host.Engine.Camera);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"{o.name} at {w}x{h}: {min} {max}");
        }
    }
}
