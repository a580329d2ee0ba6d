namespace PizzaShop.Tests.Game.Ads;

/// <summary>ads.json as shipped, with a data-folder override, and what a broken one says; then the game's own start.</summary>
public class AdsSettingsTests : AdsFixture
{
    private readonly TempFolder _folder = new();

    private string _dataDir => _folder.Path;

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    private void Override(string json) => File.WriteAllText(Path.Combine(_dataDir, AdsSettings.FileName), json);

    [Fact]
    public void TheShippedFileHasBothSlotsWithThePrimaryNetworkAndTheSecondAsFailOver()
    {
        var s = AdsSettings.Load();
        Assert.Null(s.configServer);
        Assert.Equal(("1.0", true, false), (s.appVersion, s.useTestAds, s.stopShowingAds));
        // The developer keys stay off for players; the data folder's file turns them on.
        Assert.False(s.debugKeys);
        Assert.Equal(2, s.scenes.Length);
        Assert.All(s.scenes, slot =>
        {
            Assert.Equal([InterstitialAdNetwork.PrimarySdk], slot.interstitialAdSequence);
            Assert.Equal([RewardedVideoAdNetwork.PrimarySdk], slot.rewardedVideoAdSequence);
            Assert.Equal((InterstitialAdNetwork.SecondarySdk, RewardedVideoAdNetwork.SecondarySdk), (slot.failOverInterstitialAd, slot.failOverRewardedAd));
        });
        Assert.Contains(s.scenes, slot => slot.name == s.appOpen.appOpenAdScene);
        Assert.All(new[] { s.adIds.primaryInterstitialId, s.adIds.primaryRewardedVideoId, s.adIds.secondaryGameId, s.appOpen.AD_UNIT_ID }, id => Assert.NotEqual("", id));
    }

    [Fact]
    public void AnOverrideInTheDataFolderReplacesOnlyTheKeysItHas()
    {
        Override("""{ "configServer": "https://ads.example.com", "standIn": { "fillRate": 0.25 }, "scenes": [ {}, { "name": "Gameplay" }, {} ], "debugKeys": true }""");
        var s = AdsSettings.Load(_dataDir);
        Assert.Equal("https://ads.example.com", s.configServer);
        Assert.Equal((0.25f, 1.5f), (s.standIn.fillRate, s.standIn.loadSeconds));
        Assert.Equal(3, s.scenes.Length);
        Assert.Empty(s.scenes[0].interstitialAdSequence);
        Assert.Equal("pizzashop/rewarded", s.adIds.primaryRewardedVideoId);
        Assert.True(s.debugKeys);
    }

    [Theory]
    [InlineData("""{ "standIn": { "fillRate": 2 } }""", "standIn.fillRate: must be between 0 and 1 (is 2)")]
    [InlineData("""{ "standIn": { "loadSeconds": -1 } }""", "standIn.loadSeconds: must be between 0 and 600 seconds (is -1)")]
    [InlineData("""{ "scenes": [ { "name": "Loading" } ] }""", "scenes: the game uses ad slots 0 and 1, so at least 2 are needed (has 1)")]
    [InlineData("""{ "scenes": [ { "rewardedVideoAdSequence": null }, {} ] }""", "scenes[0].rewardedVideoAdSequence: missing (use [] for none)")]
    [InlineData("""{ "adShowMechanism": 1 }""", "ads.json with ")]
    [InlineData("""{ "settings": { "maxRetryCount": 1000000 } }""", "settings.maxRetryCount: 1000000 is out of range (0 to 100)")]
    [InlineData("""{ "settings": null }""", "settings: null, where a record of retry settings belongs")]
    [InlineData("""{ "platform": "Windows" }""", ": platform: ")]
    [InlineData("""{ "adsIds": {} }""", "adsIds")]
    [InlineData("""{ "adIds": { "primaryAppId": null } }""", "adIds.primaryAppId: must be a text")]
    [InlineData("""{ "configServer": "ads.example.com" }""", "configServer: not an absolute address")]
    [InlineData("""[ "not", "an", "object" ]""", "the document must be a JSON object")]
    [InlineData("""{ "debugKeys": true, "standIn": { "fillRate": 0.5, "fillRate": 1 } }""", "Duplicate property 'fillRate'")]
    public void ABrokenOverrideIsRefusedNamingTheFileAndTheField(string json, string expected)
    {
        Override(json);
        var e = Assert.Throws<ContentException>(() => AdsSettings.Load(_dataDir));
        Assert.Contains(expected, e.Message);
        Assert.Contains(AdsSettings.FileName, e.Message);
    }

    [Fact]
    public void TheDataFolderTurnsOnTheDebugKeysThatShowBothAds()
    {
        Override("""{ "debugKeys": true }""");
        var (ads, appOpen) = AdsBootstrap.Create(_dataDir);
        var again = AdsBootstrap.Create();
        Assert.Same(ads, again.ads);
        Assert.Same(appOpen, again.appOpen);
        host.Step();
        ads.LoadRewardedVideo();
        RunUntil(() => ads.IsInterstitialLoaded(1) && ads.IsRewardedVideoLoaded(0), 10f);

        host.Key(AdDebugKeys.InterstitialKey);
        host.Step();
        Assert.Equal(StandInAdFormat.Interstitial, Overlay!.format);
        Assert.Equal("5", Overlay.countdownText);
        Assert.Equal("Test ad", Assert.Single(host.Engine.FindAll(o => o.name == "adBadgeText")).GetComponent<Text>()!.text);
        host.RunFor(5.1f);
        PressClose();

        host.Key(AdDebugKeys.RewardedKey);
        host.Step();
        Assert.Equal(StandInAdFormat.Rewarded, Overlay!.format);
        host.RunFor(5.1f);
        Assert.Equal(1, Count("Reward reached its caller"));
        RunUntil(() => Overlay is null);
        Assert.Equal(1, Count("Reward reached its caller"));
        Assert.Equal(1f, Time.timeScale);
    }
}
