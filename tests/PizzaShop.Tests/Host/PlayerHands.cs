using System.Text.Json.Nodes;
using static System.FormattableString;

namespace PizzaShop.Tests.Host;

/// <summary>
/// What a player does and reads in the running game, over the control channel: the pointer's presses,
/// drags and swings, and the screen's objects read by name.
/// </summary>
public static class PlayerHands
{
    /// <summary>Where the pizza lies on the dough table when the view rests there.</summary>
    public const float PizzaX = 780, PizzaY = 777;

    /// <summary>The sauce and cheese bins' lids on the dough table.</summary>
    public static readonly (float x, float y) SauceBin = (750, 290), CheeseBin = (890, 290);

    public static JsonObject First(this GameProcess game, string name) => game.Ask("find " + name)["objects"]!.AsArray()[0]!.AsObject();

    public static JsonObject Under(this GameProcess game, string name, string path) =>
        game.Ask("find " + name)["objects"]!.AsArray().Select(o => o!.AsObject()).First(o => o["path"]!.GetValue<string>().Contains(path));

    public static float X(JsonObject o) => o["x"]!.GetValue<float>();

    public static float Y(JsonObject o) => o["y"]!.GetValue<float>();

    public static bool Shown(this GameProcess game, string name) => game.First(name)["active"]!.GetValue<bool>();

    public static float Dollars(this GameProcess game) => game.Ask("pref playerDollar")["value"]!.GetValue<float>();

    /// <summary>A text object's text as the player reads it (the colour runs taken out).</summary>
    public static string Plain(JsonObject o) => Text.StripTags(o["text"]!.GetValue<string>());

    /// <summary>Sends a command with its numbers written the invariant way.</summary>
    public static void Send(this GameProcess game, FormattableString command) => game.Ask(Invariant(command));

    public static void Click(this GameProcess game, JsonObject o) => game.Send($"click {X(o)} {Y(o)}");

    /// <summary>Drags the strip by dx, holding still before the release so it does not coast.</summary>
    public static void Pan(this GameProcess game, float dx)
    {
        game.Ask("down 300 150");
        game.Ask("frames 1");
        for (int i = 1; i <= 10; i++)
        {
            game.Send($"move {300 + dx * i / 10} 150");
            game.Ask("frames 1");
        }
        game.Ask("wait 1");
        game.Send($"up {300 + dx} 150");
        game.Ask("wait 0.3");
    }

    /// <summary>Strokes across the pizza on the dough table, one stroke per row (offsets from its centre).</summary>
    public static void Rub(this GameProcess game, float half, params float[] rows)
    {
        foreach (var y in rows)
        {
            game.Send($"drag {PizzaX - half} {PizzaY + y} {PizzaX + half} {PizzaY + y} 0.35");
            game.Ask("wait 0.45");
        }
    }

    /// <summary>Takes the cutter's wheel and swings it about the board a degree a step (positive: anticlockwise on screen).</summary>
    public static void Swing(this GameProcess game, float boardX, float boardY, int degrees)
    {
        var wheel = game.First("wheel");
        game.Send($"down {X(wheel)} {Y(wheel)}");
        game.Ask("frames 2");
        int steps = Math.Max(2, Math.Abs(degrees));
        for (int k = 1; k <= steps; k++)
        {
            double a = degrees * k / (double)steps * Math.PI / 180;
            game.Send($"move {boardX + 300 * Math.Cos(a):0.0} {boardY - 300 * Math.Sin(a):0.0}");
            game.Ask("frames 1");
        }
        double end = degrees * Math.PI / 180;
        game.Send($"up {boardX + 300 * Math.Cos(end):0.0} {boardY - 300 * Math.Sin(end):0.0}");
        game.Ask("wait 0.6");
    }

    /// <summary>Waits in steps of game time until the condition holds or the time runs out; true if it held.</summary>
    public static bool WaitFor(this GameProcess game, Func<bool> condition, float seconds, float step = 0.5f)
    {
        for (float t = 0; t < seconds && !condition(); t += step) game.Send($"wait {step}");
        return condition();
    }
}
