using System.Diagnostics;
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>Runs only where a display and xdotool exist: real mouse events sent to the game's window.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    public MouseFactAttribute() => Skip = MouseWindowTests.WhyNot;
}

/// <summary>A table of cases with real mouse and key events; runs where <see cref="MouseFactAttribute"/> does.</summary>
public sealed class MouseTheoryAttribute : TheoryAttribute
{
    public MouseTheoryAttribute() => Skip = MouseWindowTests.WhyNot;
}

/// <summary>The mouse as the window system delivers it: clicks shorter than a frame, and the wheel.</summary>
[Collection(Windows.Name)]
public class MouseWindowTests
{
    /// <summary>Why real input cannot be sent here, or null when it can.</summary>
    public static string? WhyNot =>
        !GameProcess.HasDisplay ? "needs a display (DISPLAY is unset)" : !HasXdotool ? "needs xdotool to send mouse events" : null;

    public static bool HasXdotool { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool " + string.Join(' ', args) + " did not finish");
        return output.Trim();
    }

    /// <summary>The game's window, once it is mapped.</summary>
    private static string WindowOf(GameProcess game) =>
        Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0];

    /// <summary>A reference point (1920 × 1080 canvas) of a 1280 × 720 window, in window pixels.</summary>
    private static string[] At(double x, double y) => [((int)(x * 2 / 3)).ToString(), ((int)(y * 2 / 3)).ToString()];

    private static bool Active(GameProcess game, string name) =>
        (bool)game.Ask("find " + name).Objects().Single()["active"]!;

    [MouseFact]
    public void EveryQuickClickCounts()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--control", "--scene", "MainMenu", "--size", "1280x720", "--data-dir", data.Path]);
        game.Ask("wait 1");
        var window = WindowOf(game);
        var no = game.Ask("find noBtn").Objects().Single();
        var (x, y) = ((double)no["x"]!, (double)no["y"]!);
        // xdotool's click presses and releases at once: both land between two frames.
        for (int round = 0; round < 4; round++)
        {
            game.Ask("key Escape");
            game.Ask("wait 0.7");
            Assert.True(Active(game, "backPopup"));
            Xdotool(["mousemove", "--window", window, .. At(x, y), "click", "1"]);
            game.Ask("wait 0.8");
            Assert.False(Active(game, "backPopup"), $"click {round + 1} of 4 was lost");
        }
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
    }

    [MouseFact]
    public void TheWheelScrollsTheStrip()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--control", "--scene", "GamePlay", "--size", "1280x720", "--data-dir", data.Path]);
        game.Ask("wait 1");
        var window = WindowOf(game);
        double StripX() => (double)game.Ask("find scrollPhase0").Objects().Single()["x"]!;
        double start = StripX();
        // Wheel down three notches (button 5), all sent at once: towards the kitchen.
        Xdotool(["mousemove", "--window", window, .. At(960, 700), "click", "--repeat", "3", "--delay", "1", "5"]);
        game.Ask("wait 0.5");
        Assert.Equal(start - 3 * 160, StripX(), 1);
        // Wheel up (button 4) back to the counter, and no further.
        Xdotool(["click", "--repeat", "5", "--delay", "1", "4"]);
        game.Ask("wait 0.5");
        Assert.Equal(start, StripX(), 1);
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// Attract mode: the bot plays in the window until the player's first press, which only hands
    /// over: a held Escape's release is not the back key once the player has the game.
    /// </summary>
    [MouseTheory]
    [InlineData("click")]
    [InlineData("Escape")]
    public void InAttractModeThePlayersFirstPressTakesTheGameBack(string press)
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--control", "--autoplay", "--scene", "MainMenu", "--size", "1280x720", "--data-dir", data.Path]);
        // The bot presses play on the menu by itself.
        game.Ask("wait 3");
        Assert.True(Active(game, "LoadingScreen"), "the bot did not start the day");
        Assert.True(Active(game, "attractNotice"), "nothing tells the player the shop plays itself");
        var window = WindowOf(game);
        if (press == "click") Xdotool(["mousemove", "--window", window, .. At(960, 540), "click", "1"]);
        else
        {
            Xdotool(["windowfocus", "--sync", window, "keydown", press]);
            game.Ask("wait 0.4");
            Xdotool(["keyup", press]);
        }
        game.Ask("wait 0.3");
        Assert.False(Active(game, "backPopup"), "the press that took over also acted on the game");
        // The day comes in behind the loading screen, whose ad waits for the player: the bot would
        // have closed it as soon as its "×" came up.
        game.Ask("wait 14");
        Assert.Equal("GamePlay", (string)game.Ask("scene")["scene"]!);
        Assert.True(Active(game, "adCloseButton"), "the loading screen's ad is gone: someone closed it");
        Assert.Empty(game.Ask("find attractNotice").Objects());
        Assert.False(Active(game, "backPopup"), "the press that took over also acted on the game");
        Assert.True((bool)game.Ask("quit")["ok"]!);
        Assert.Equal(0, game.WaitForExit());
        var log = string.Concat(Directory.EnumerateFiles(data["logs"]).Select(File.ReadAllText));
        Assert.Contains("autoplay: a mouse press or key; the player has the game from here", log);
    }
}
