namespace PizzaShop.Tests.Game.Ads;

/// <summary>Escape in the play scene with an ad or a popup up: one press closes one thing.</summary>
public class BackKeyOverAdTests : AdsFixture
{
    private GameController _game = null!;
    private SceneObject _hint = null!;

    private void BuildDay()
    {
        PlayerPrefController.SetDay(3);
        host.Engine.Build(() =>
        {
            var root = new SceneObject("day");
            _hint = new SceneObject("hint", root);
            _hint.AddComponent(new PopupAnimation { animationType = PopupAnimationType.scale, content = new SceneObject("panel", _hint) });
            _hint.SetActive(false);
            _game = root.Add(new GameController { popups = [_hint], backPopup = new SceneObject("backPopup", root).Inactive() });
        });
        host.Step();
    }

    private bool Leaving => _game.backPopup!.activeSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EscapeOnAClosableAdClosesOnlyTheAd(bool dayFirst)
    {
        // Which of the two reads the key first depends on which was made first.
        if (dayFirst) BuildDay();
        var ads = StartAds(QuickSettings());
        RunUntil(() => ads.IsInterstitialLoaded(1));
        ads.ShowInterstitial(1);
        host.Step();
        if (!dayFirst) BuildDay();
        Assert.NotNull(Overlay);

        // Before its countdown has run the ad cannot be closed, and the key goes nowhere else either.
        host.Key(Input.BackKey);
        Assert.NotNull(Overlay);
        Assert.False(Leaving);

        host.RunFor(1.1f);
        host.Key(Input.BackKey);
        Assert.Null(Overlay);
        Assert.False(Leaving);

        host.Key(Input.BackKey);
        Assert.True(Leaving);
    }

    [Fact]
    public void EscapeOnAPopupClosesThePopupAndAsksNothing()
    {
        BuildDay();
        _hint.SetActive(true);
        host.RunFor(0.6f);
        host.Key(Input.BackKey);
        host.RunFor(0.6f);
        Assert.False(_hint.activeSelf);
        Assert.False(Leaving);
        host.Key(Input.BackKey);
        Assert.True(Leaving);
    }
}
