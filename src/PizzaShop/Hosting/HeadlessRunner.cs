/*
 * Creates a session and drives it in one of three ways: the autoplay loop, free stepping until
 * time, a quit or the replay's end, or stepping on commands from standard input. Both loops here
 * give the replay its BeforeStep ahead of each engine step.
 */
using PizzaShop.Control;
using PizzaShop.Engine;

namespace PizzaShop.Hosting;

/// <summary>No window and no sound: steps as fast as the CPU allows; with --control, only when told to.</summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions options, string dataDir)
    {
        var (w, h) = options.Replay?.Size ?? options.Size ?? (1920, 1080);
        using var session = GameSession.Create(options, dataDir, new HeadlessAudioBackend(), w, h);
        var engine = session.Engine;
        if (options.Autoplay is not null) return Autoplay.RunHeadless(options, session);
        var player = session.Player;
        double limit = options.Seconds ?? double.PositiveInfinity;
        // The small margin absorbs rounding in the summed step times: a clock at 9.9999999999
        // counts as 10 instead of costing one more step.
        bool TimeUp() => engine.TimeState.realtimeSinceStartupAsDouble >= limit - 1e-9 || engine.QuitRequested;

        if (!options.Control)
        {
            // Without a replay, player?.Done is null, so only the time limit or a quit ends the
            // loop.
            while (!TimeUp() && player?.Done != true)
            {
                player?.BeforeStep();
                engine.Step();
            }
            Debug.Log($"headless run ended after {engine.TimeState.frameCount} steps");
            Replay.RunTape.Say(session.Finish(), options, dataDir);
            return ExitCodes.Ok;
        }

        var channel = new ControlChannel(Console.OpenStandardInput(), Console.Out);
        var control = new ControlSession(engine, new NoWindow(), channel.Answer);
        while (!control.QuitRequested && !TimeUp())
        {
            if (control.Busy)
            {
                // A replay under the control channel: the recording's events, then any the channel adds.
                player?.BeforeStep();
                control.BeforeStep();
                engine.Step();
                control.AfterStep();
                // Equality makes the save comparison happen once, right at the recording's last
                // step, before commands can play further steps and change the store.
                if (player is not null && engine.TimeState.frameCount == player.Script.LastStep) session.Finish();
                continue;
            }
            var line = channel.Take();
            if (line is null) break;
            control.Execute(line);
        }
        // A replay gets its verdict inside the loop, so only other runs finish here.
        if (player is null) session.Finish();
        return ExitCodes.Ok;
    }

    private sealed class NoWindow : IControlHost
    {
        public bool HasWindow => false;
        public byte[] CapturePng() => throw new InvalidOperationException("no window");
        public void HostKey(string key) { }
    }
}
