using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>The end of a day through the real executable: what a game killed around the report comes back to.</summary>
public class DayEndProcessTests
{
    private static JsonObject Only(JsonObject answer, string pathPart) =>
        answer["objects"]!.AsArray().Select(o => o!.AsObject()).Single(o => o["path"]!.GetValue<string>().Contains(pathPart));

    private static string HudText(GameProcess game, string name) => Only(game.Ask("find " + name), "/Ui/")["text"]!.GetValue<string>();

    private static JsonNode? Pref(GameProcess game, string key) => game.Ask("pref " + key)["value"];

    /// <summary>
    /// Day 9 has no first or last customer: its clock runs from the start and night falls when it runs
    /// out (at 360 s; the report shows 4.5 s later). 50 dollars committed, a rent of 12.
    /// </summary>
    [Theory]
    [InlineData(300f, false, 9, 50f)]
    [InlineData(367f, true, 10, 38f)]
    public void AGameKilledAroundTheReportComesBackToTheDayItClosed(float killAt, bool reportShown, int day, float dollars)
    {
        using var dir = new TempFolder();
        using (var store = new SqliteSaveStore(dir.Path))
        {
            store.SetInt("firstPlay", 1);
            store.SetInt("playerDay", 9);
            store.SetFloat("playerActiveDollar", 50f);
        }
        using (var game = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]))
        {
            game.Ask("wait " + killAt.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(reportShown, Only(game.Ask("find dayRevenue"), "dayRevenue")["active"]!.GetValue<bool>());
            game.Kill();
        }

        using var again = GameProcess.Start(["--headless", "--control", "--seed", "1", "--data-dir", dir.Path, "--scene", "GamePlay"]);
        again.Ask("frames 2");
        Assert.Equal(day, Pref(again, "playerDay")!.GetValue<int>());
        Assert.Equal(dollars, Pref(again, "playerActiveDollar")!.GetValue<float>());
        Assert.Equal("天: " + day, HudText(again, "dayTxt"));
        Assert.Equal(dollars.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), HudText(again, "dollarTxt"));
        Assert.Equal(reportShown ? 1 : 0, Pref(again, "achcompleteDay1")?.GetValue<int>() ?? 0);
        again.Ask("quit");
        Assert.Equal(0, again.WaitForExit());
    }
}
