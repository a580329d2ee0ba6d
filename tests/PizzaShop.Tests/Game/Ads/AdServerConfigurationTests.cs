using System.Diagnostics;
using System.Net;

namespace PizzaShop.Tests.Game.Ads;

/// <summary>The ad-configuration server's document at start, against a server the test runs on loopback.</summary>
public class AdServerConfigurationTests : AdsFixture
{
    private const string GoodDocument = """
        {
          "hide_ads": "0",
          "serving_affected_version": "0",
          "ad_show_mechanism": "roundrobin",
          "scenes": [
            { "name": "loading" },
            { "name": "gameplay", "interstitial_sequence": ["SecondarySdk", "Nonsense"], "failover_rewarded": "PrimarySdk" }
          ],
          "ids": { "SecondarySdk": { "app_id": "server-game", "ad_unit_rewarded": "server-video" }, "FourthSdk": { "sdk_key": "k4" } }
        }
        """;

    private TarvoAds StartWith(string? server, AdConfigHttp? http = null) => StartAds(QuickSettings(s =>
    {
        s.configServer = server;
        s.platform = Platform.Apple;
    }), http);

    /// <summary>The fetch through a recording handler with a short time limit: nothing leaves the process.</summary>
    private TarvoAds StartRecorded(string? server, RecordingHandler handler) =>
        StartWith(server, new AdConfigHttp(TimeSpan.FromSeconds(0.3), handler));

    private static void AssertShippedSlots(TarvoAds ads)
    {
        Assert.Equal(2, ads.scenes.Length);
        Assert.Equal([SceneName.Loading, SceneName.Gameplay], ads.scenes.Select(s => s.name));
        Assert.All(ads.scenes, s => Assert.Equal([InterstitialAdNetwork.PrimarySdk], s.interstitialAdSequence));
        Assert.Equal(AdShowMechanism.Priority, ads.adShowMechanism);
        Assert.Equal("shop-2", ads.adIds.secondaryGameId);
    }

    [Fact]
    public void AGoodDocumentReplacesTheSlotsMechanismAndIdsAndTheRequestNamesTheApp()
    {
        using var server = new LoopbackServer(_ => new(200, GoodDocument));
        var ads = StartWith(server.Address);

        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.method);
        Assert.Equal("/api/fetch-app-data.php?b_id=com.pizzashop.test&platform=Apple", request.target);
        // The reply is logged as a short excerpt on one line.
        Assert.Contains(LogExcerpt.Of(GoodDocument), Lines);
        Assert.Equal(2, ads.scenes.Length);
        Assert.Equal((SceneName.Loading, 0), (ads.scenes[0].name, ads.scenes[0].interstitialAdSequence.Length));
        var slot = ads.scenes[1];
        Assert.Equal(SceneName.Gameplay, slot.name);
        Assert.Equal([InterstitialAdNetwork.SecondarySdk, InterstitialAdNetwork.None], slot.interstitialAdSequence);
        Assert.Equal((InterstitialAdNetwork.None, RewardedVideoAdNetwork.PrimarySdk, BannerAdNetwork.None), (slot.failOverInterstitialAd, slot.failOverRewardedAd, slot.bannerAd));
        Assert.Empty(slot.rewardedVideoAdSequence);
        Assert.Equal(AdShowMechanism.RoundRobin, ads.adShowMechanism);
        Assert.False(ads.stopShowingAds);
        Assert.Equal(("server-game", "inter", "server-video", "k4"), (ads.adIds.secondaryGameId, ads.adIds.secondaryInterstitialPlacementId, ads.adIds.secondaryRewardedPlacementId, ads.adIds.fourthSdkKey));
        // The adapters were built from the server's slots and given the server's ids.
        var secondary = Network<SecondarySdkAdsController>(ads);
        Assert.Equal("server-game", secondary.gameId);
        Assert.Equal([typeof(SecondarySdkAdsController), typeof(PrimarySdkAdsController)], ads.adNetworks.Select(n => n.GetType()));
    }

    /// <summary>A usable document made too long: only the size limit keeps it out.</summary>
    private static string Padded(int length) => "{\"ad_show_mechanism\":\"RoundRobin\",\"pad\":\"" + new string('x', length) + "\"}";

    public static TheoryData<string, LoopbackServer.Reply, string?> BadReplies => new()
    {
        { "empty", new(200, ""), null },
        { "server error", new(500, "{}"), "ERROR: Couldn't download the json. HTTP 500 Internal Server Error" },
        { "not found", new(404, GoodDocument), "ERROR: Couldn't download the json. HTTP 404 Not Found" },
        { "oversized", new(200, Padded(70 * 1024)), "ERROR: Couldn't download the json. the reply is longer than 65536 bytes" },
        { "oversized without a length", new(200, Padded(70 * 1024), sendLength: false), "ERROR: Couldn't download the json. the reply is longer than 65536 bytes" },
        { "not JSON", new(200, "<html>oops</html>"), "ERROR: Couldn't read the json, the configuration stays as it is. not JSON: " },
        { "not an object", new(200, "[1, 2]"), "ERROR: Couldn't read the json, the configuration stays as it is. the document is not a JSON object" },
        { "hide_ads not an integer", new(200, """{ "hide_ads": "yes", "ad_show_mechanism": "RoundRobin" }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"hide_ads\" is not an integer" },
        { "version not a number", new(200, """{ "hide_ads": "1", "serving_affected_version": "1.3.1" }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"serving_affected_version\" is not a decimal number: '1.3.1'" },
        { "scenes not an array", new(200, """{ "ad_show_mechanism": "RoundRobin", "scenes": { "name": "Splash" } }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"scenes\" is not an array" },
        { "a sequence of numbers", new(200, """{ "scenes": [ { "rewarded_sequence": [1] } ] }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"scenes[0].rewarded_sequence[0]\" is not a name" },
        { "no slots", new(200, """{ "scenes": [] }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"scenes\": the game uses ad slots 0 and 1, so at least 2 are needed (has 0)" },
        { "one slot", new(200, """{ "scenes": [ { "name": "Gameplay" } ] }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"scenes\": the game uses ad slots 0 and 1, so at least 2 are needed (has 1)" },
        { "an id not a string", new(200, """{ "ad_show_mechanism": "RoundRobin", "ids": { "PrimarySdk": { "app_id": 7 } } }"""), "ERROR: Couldn't read the json, the configuration stays as it is. \"ids.PrimarySdk.app_id\" is not a string" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void AReplyThatCannotBeUsedKeepsTheConfigurationInForce(string _, LoopbackServer.Reply reply, string? line)
    {
        using var server = new LoopbackServer(_ => reply);
        var ads = StartWith(server.Address);

        Assert.Single(server.Requests);
        AssertShippedSlots(ads);
        Assert.False(ads.stopShowingAds);
        if (line is not null) Assert.Contains(Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(2, ads.adNetworks.Count);
    }

    [Fact]
    public void ASlowServerTimesOutAtTheLimitAndTheConfigurationStays()
    {
        var handler = new RecordingHandler(reply: null);
        var watch = Stopwatch.StartNew();
        var ads = StartRecorded("https://ads.example.com", handler);
        watch.Stop();

        Assert.Single(handler.Requests);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.29, 2.5);
        Assert.Contains("========== TIME OUT FETCHING JSON ==========", Lines);
        AssertShippedSlots(ads);
    }

    [Fact]
    public void TheGameWaitsFourSecondsForTheServer() => Assert.Equal(TimeSpan.FromSeconds(4), AdConfigHttp.Shared.TimeLimit);

    [Fact]
    public void AReplyWithAByteOrderMarkIsRead()
    {
        var handler = new RecordingHandler("\uFEFF" + GoodDocument);
        var ads = StartRecorded("https://ads.example.com", handler);
        Assert.Equal("https://ads.example.com/api/fetch-app-data.php?b_id=com.pizzashop.test&platform=Apple", Assert.Single(handler.Requests).RequestUri!.ToString());
        Assert.Equal(AdShowMechanism.RoundRobin, ads.adShowMechanism);
        Assert.Equal(SceneName.Gameplay, ads.scenes[1].name);
    }

    [Fact]
    public void AHostileReplyIsLoggedOnlyAsAShortPrintableExcerpt()
    {
        var reply = "\u001b[2J\u001b]0;owned\u0007" + new string('x', 4000) + "\nsecond line";
        StartRecorded("https://ads.example.com", new RecordingHandler(reply));
        var line = Assert.Single(Lines, l => l.Contains("xxxx"));
        Assert.True(line.Length <= LogExcerpt.MaxChars + 30, $"{line.Length} characters");
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.EndsWith($"({reply.Length} characters)", line);
    }

    [Fact]
    public void AFailingConnectionKeepsTheConfiguration()
    {
        // A port that was just free: nothing listens there.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var ads = StartWith($"http://127.0.0.1:{port}");

        Assert.Contains(Lines, l => l.StartsWith("ERROR: Couldn't download the json. ", StringComparison.Ordinal));
        AssertShippedSlots(ads);
    }

    [Theory]
    [InlineData("http://ads.example.com", "ERROR: Couldn't download the json. the configuration server must use https (plain http only on this machine), not http://ads.example.com")]
    [InlineData("ftp://127.0.0.1", "ERROR: Couldn't download the json. the configuration server must use https (plain http only on this machine), not ftp://127.0.0.1")]
    [InlineData("https://user:secret@ads.example.com", "ERROR: Couldn't download the json. the configuration server address must not hold a user name or password")]
    [InlineData("https://ads.example.com/?b_id=other", "ERROR: Couldn't download the json. the configuration server address must not hold a query or fragment")]
    public void AnAddressThatIsNotHttpsOrLoopbackIsRefusedWithoutARequest(string address, string line)
    {
        var handler = new RecordingHandler(GoodDocument);
        var ads = StartRecorded(address, handler);
        Assert.Empty(handler.Requests);
        Assert.Contains(line, Lines);
        Assert.DoesNotContain(Lines, l => l.Contains("secret"));
        AssertShippedSlots(ads);
    }

    [Fact]
    public void NoServerMeansNoRequestAndNoLine()
    {
        var handler = new RecordingHandler(GoodDocument);
        var ads = StartRecorded(null, handler);
        Assert.Empty(handler.Requests);
        Assert.DoesNotContain(Lines, l => l.Contains("json"));
        AssertShippedSlots(ads);
    }

    [Theory]
    [InlineData("0", "2.0", "1.5", false, true)]
    [InlineData("0", "2.0", "2.0", true, false)]
    [InlineData("1", "2.0", "2.0", false, true)]
    [InlineData("1", "2.0", "1.5", true, false)]
    [InlineData("1", "0", "1.5", false, true)]
    [InlineData("0", "-1", "2.0", true, false)]
    [InlineData(null, "2.0", "1.5", false, false)]
    [InlineData(null, "2.0", "1.5", true, true)]
    public void TheHideAdsRuleDependsOnTheAffectedVersion(string? hideAds, string affected, string appVersion, bool before, bool after)
    {
        var ads = StartAds(QuickSettings(s => s.appVersion = appVersion));
        ads.stopShowingAds = before;
        var hide = hideAds is null ? "" : $"\"hide_ads\": \"{hideAds}\", ";
        ads.ApplyServerDocument("{ " + hide + $"\"serving_affected_version\": \"{affected}\" }}");
        Assert.Equal(after, ads.stopShowingAds);
    }

    [Fact]
    public void TheServerCanStopAdsAtStartWhileTheNetworksAreStillBuilt()
    {
        using var server = new LoopbackServer(_ => new(200, """{ "hide_ads": "1", "serving_affected_version": "1.0" }"""));
        var ads = StartWith(server.Address);
        Assert.True(ads.stopShowingAds);
        Assert.Equal(2, ads.adNetworks.Count);
    }

    [Fact]
    public void SyncAppPostsTheConfigurationAsTheDataFieldAndLogsTheReply()
    {
        using var server = new LoopbackServer(_ => new(200, "{\"saved\":true}"));
        var ads = StartWith(null);
        ads.configServer = server.Address;

        ads.SyncApp();
        // The reply comes in wall-clock time, so the frames are paced.
        var watch = Stopwatch.StartNew();
        while (!Lines.Contains("{\"saved\":true}") && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Contains("{\"saved\":true}", Lines);

        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/push-app-data.php"), (request.method, request.target));
        Assert.StartsWith("data=", request.body);
        var json = WebUtility.UrlDecode(request.body["data=".Length..]);
        using var document = System.Text.Json.JsonDocument.Parse(json);
        var root = document.RootElement;
        Assert.Equal("com.pizzashop.test", root.GetProperty("bundleIdentifier").GetString());
        Assert.Equal("Apple", root.GetProperty("platform").GetString());
        Assert.Equal("PrimarySdk", root.GetProperty("scenes")[0].GetProperty("interstitialAdSequence")[0].GetString());
        Assert.Equal("shop-2", root.GetProperty("adIds").GetProperty("secondaryGameId").GetString());
        Assert.Contains('\n', json);
    }

    [Fact]
    public void SyncAppToAPlainHttpAddressElsewhereIsRefused()
    {
        var ads = StartWith(null);
        ads.configServer = "http://ads.example.com";
        ads.SyncApp();
        Assert.Equal("ERROR: Couldn't sync the app. the configuration server must use https (plain http only on this machine), not http://ads.example.com", Lines.Last());
    }
}
