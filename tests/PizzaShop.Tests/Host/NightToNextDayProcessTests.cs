using System.Globalization;
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>One night through the real executable, headless: the report, the night store, the next day.</summary>
public class NightToNextDayProcessTests
{
    /// <summary>
    /// The one object named by the path's last part whose path holds every part in order (the panels'
    /// inner frames may come and go without the test caring).
    /// </summary>
    private static JsonObject One(GameProcess game, string path)
    {
        var parts = path.Split('/');
        var found = game.Ask("find " + parts[^1])["objects"]!.AsArray().Select(o => o!.AsObject())
            .Where(o => HoldsInOrder(o["path"]!.GetValue<string>().Split('/'), parts)).ToList();
        Assert.True(found.Count == 1, $"{found.Count} objects answer to {path}");
        return found[0];
    }

    private static bool HoldsInOrder(string[] path, string[] parts)
    {
        int at = 0;
        foreach (var p in path)
            if (at < parts.Length && p == parts[at]) at++;
        return at == parts.Length && path[^1] == parts[^1];
    }

    /// <summary>Clicks the middle of a shown object, as the player would, and lets the press land.</summary>
    private static void Click(GameProcess game, string name)
    {
        var o = One(game, name);
        Assert.True(o["active"]!.GetValue<bool>(), name + " is hidden");
        var x = o["x"]!.GetValue<double>().ToString(CultureInfo.InvariantCulture);
        var y = o["y"]!.GetValue<double>().ToString(CultureInfo.InvariantCulture);
        Assert.True(game.Ask($"click {x} {y}")["ok"]!.GetValue<bool>());
        game.Ask("wait 0.6");
    }

    private static JsonNode? Pref(GameProcess game, string key) => game.Ask("pref " + key)["value"];

    [Fact]
    public void FromTheReportThroughTheStoreToTheNextDayWithTheWallAndTheToppingBought()
    {
        using var dir = new TempFolder();
        using (var store = new SqliteSaveStore(dir.Path)) SavedShop.OnDay(store, 9, 200f);
        using var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        // Day 9 has no first or last customer: night falls when its clock runs out, and the report's
        // lines are all up a few seconds after.
        game.Ask("wait 373");
        Assert.Equal("夜晚:9", One(game, "Ui/timeBar/dayPlate/dayTxt")["text"]!.GetValue<string>());
        Assert.Equal(10, Pref(game, "playerDay")!.GetValue<int>());
        float committed = Pref(game, "playerActiveDollar")!.GetValue<float>();
        Click(game, "dayRevenue/panel/buttons/okButton");
        Assert.False(One(game, "Canvas/dayRevenue")["active"]!.GetValue<bool>());

        // The second wall, from the decoration tabs.
        Click(game, "storeSelction/tab3");
        Click(game, "decorationSelction/tab1");
        Click(game, "wallPage/wall2/purchaseBtn");
        Click(game, "storePopup/fit/panel/buyBtn");
        Assert.Equal(1, Pref(game, "wall2Buyed")!.GetValue<int>());
        Assert.Equal(2, Pref(game, "wall")!.GetValue<int>());
        Click(game, "storePopup/fit/panel/closeBtn");
        Click(game, "store/backButton");

        // Mushrooms, from the store tabs.
        Click(game, "storeSelction/tab1");
        Click(game, "toppingMushroom/buyButton");
        Click(game, "toppingPopup/fit/panel/purchaseBtn");
        Assert.Equal(1, Pref(game, "蘑菇  ")!.GetValue<int>());
        float left = Pref(game, "playerActiveDollar")!.GetValue<float>();
        Assert.True(left < committed, "the purchases were paid");

        Click(game, "store/nextDayBtn");
        Assert.True(One(game, "LoadSceneManager/LoadingScreen")["active"]!.GetValue<bool>());
        // The loading screen ends with its interstitial, which the player closes once it lets them.
        game.Ask("wait 5");
        for (int i = 0; i < 30 && One(game, "LoadSceneManager/LoadingScreen")["active"]!.GetValue<bool>(); i++)
        {
            if (game.Ask("find AdOverlay")["objects"]!.AsArray().Count > 0) game.Ask("key Escape");
            game.Ask("wait 1");
        }
        Assert.False(One(game, "LoadSceneManager/LoadingScreen")["active"]!.GetValue<bool>());

        Assert.Equal("天: 10", One(game, "Ui/timeBar/dayPlate/dayTxt")["text"]!.GetValue<string>());
        Assert.Equal(left.ToString("0.00", CultureInfo.InvariantCulture), One(game, "wallet/dollarTxt")["text"]!.GetValue<string>());
        Assert.Equal("shop/wall_2", One(game, "counterView/shop")["sprite"]!.GetValue<string>());
        Assert.True(One(game, "mushroomBin")["active"]!.GetValue<bool>(), "the mushroom bin is in the kitchen");
        game.Ask("quit");
        Assert.Equal(0, game.WaitForExit());
    }
}
