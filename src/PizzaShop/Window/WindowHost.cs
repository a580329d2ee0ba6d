using System.Diagnostics;
using PizzaShop.Audio;
using PizzaShop.Control;
using PizzaShop.Engine;
using PizzaShop.Hosting;
using PizzaShop.Rendering;
using PizzaShop.Replay;
using Raylib_cs;
using Debug = PizzaShop.Engine.Debug;

namespace PizzaShop.Window;

/// <summary>
/// The window and its loop: 60 steps a second; the last step of a frame draws it. A frame that falls
/// behind runs several steps, at most <see cref="MaxStepsPerFrame"/>, and drops the rest.
/// </summary>
public static class WindowHost
{
    public const int MaxStepsPerFrame = 5;

    private static Task<SkiaSharp.SKBitmap?>? _icon;

    /// <summary>Starts the window's icon (and with it the SVG library's first-use set-up) as early as the command line allows.</summary>
    public static void Prewarm() => _icon ??= WindowSetup.RasterIconInBackground(AssetLocator.Find());

    public static int Run(HostOptions options, string dataDir)
    {
        if (!WindowSetup.HasDisplay()) throw new UsageException(WindowSetup.NoDisplay);
        // A replay's engine keeps the recorded size whatever the window gets.
        var (w, h) = WindowSetup.WithinDisplay(options.Replay?.Size.width ?? options.Size?.width ?? 1280, options.Replay?.Size.height ?? options.Size?.height ?? 720, asked: options.Size is not null || options.Replay is not null);
        var engineSize = options.Replay?.Size ?? (w, h);
        // The game and its first frame's pictures are made on a worker while the window opens.
        var icon = _icon ?? WindowSetup.RasterIconInBackground(AssetLocator.Find());
        _icon = null;
        WindowSetup.RouteRaylibLog();
        var audio = RaylibAudioBackend.OpenOrSilent();
        var preparing = Task.Run(() =>
        {
            var s = GameSession.Create(options, dataDir, audio, engineSize.Item1, engineSize.Item2);
            var r = new Renderer(s.Engine, s.Fonts, new RasterDiskCache(Path.Combine(dataDir, "cache", "sprites")));
            r.PrepareFirstFrame();
            r.PrepareSceneSprites();
            return (s, r);
        });
        try
        {
            WindowSetup.Open(w, h);
        }
        catch
        {
            try { preparing.Wait(); preparing.Result.s.Dispose(); } catch (AggregateException) { audio.Dispose(); }
            throw;
        }
        try
        {
            var (session, renderer) = preparing.GetAwaiter().GetResult();
            using var sessionScope = session;
            using var rendererScope = renderer;
            var engine = session.Engine;
            // Made on the worker; from here on the window's thread runs it.
            engine.MakeCurrent();
            var capture = new WindowCapture(renderer, engine);
            engine.ScreenCapture = capture;
            engine.Render = renderer.BeginFrame;
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            var input = new RaylibInput(engine, Raylib.ToggleBorderlessWindowed, session.Recorder is { } recorder ? recorder.Focus : null);
            var player = session.Player;
            // Attract mode: the bot plays until the player presses something.
            var bot = options.Autoplay is { } style ? Autoplay.Bot(engine, style) : null;
            var ledger = bot is null ? null : new Game.bot.DayLedger();
            if (ledger is not null) ledger.DayFinished += Autoplay.Log;
            input.BotPlays = bot is not null;
            var notice = bot is null ? null : Game.bot.AttractNotice.Show();
            var channel = options.Control ? new ControlChannel(Console.OpenStandardInput(), Console.Out) : null;
            var control = channel is null ? null : new ControlSession(engine, new ControlHost(capture), channel.Answer);
            double limit = options.Seconds ?? double.PositiveInfinity;
            bool TimeUp() => engine.TimeState.realtimeSinceStartupAsDouble >= limit - 1e-9 || engine.QuitRequested || player?.Done == true;

            int askedSize = -1;
            var clock = Stopwatch.StartNew();
            double next = 0;
            while (!Raylib.WindowShouldClose() && control?.QuitRequested != true && !TimeUp())
            {
                if (player is not null) FollowReplaySize(engine, ref askedSize);
                else
                {
                    if (Raylib.GetScreenWidth() > 0 && Raylib.GetScreenHeight() > 0) engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    input.Poll();
                    if (bot is not null && input.PlayerPressed)
                    {
                        bot.hands.Drop();
                        bot = null;
                        notice?.Hide();
                        input.BotPlays = false;
                        Debug.Log("autoplay: a mouse press or key; the player has the game from here");
                    }
                }
                int steps = StepsDue(clock, ref next);
                for (int i = 0; i < steps && !TimeUp(); i++)
                {
                    player?.BeforeStep();
                    bot?.BeforeStep();
                    control?.BeforeStep();
                    engine.Step(render: i == steps - 1);
                    control?.AfterStep();
                    ledger?.Observe();
                }
                renderer.BeginFrame(); // a no-op unless the time limit cut the steps short of the drawing one
                while (control is { Busy: false, QuitRequested: false } && channel!.TryTake(out var line)) control.Execute(line!);
                renderer.EndFrame();
                if (renderer.FramesDrawn == 1)
                {
                    Debug.Log($"first frame drawn {(DateTime.Now - Program.ProcessStart).TotalSeconds:0.000} s after process start");
                    using var iconBitmap = icon.GetAwaiter().GetResult();
                    WindowSetup.SetIcon(iconBitmap);
                }
            }
            if (options.Screenshot is { } file)
            {
                renderer.BeginFrame();
                Save(file, capture.CapturePng());
                renderer.EndFrame();
            }
            RunTape.Say(session.Finish(), options, dataDir);
            Debug.Log($"window closed after {engine.TimeState.frameCount} steps, {renderer.FramesDrawn} frames, {renderer.SpriteRasterisations} sprite rasterisations");
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A replay plays its own input, not the window's: the window is only asked to take the recorded size.</summary>
    private static void FollowReplaySize(Engine.Engine engine, ref int askedVersion)
    {
        if (Raylib.GetScreenWidth() == engine.Screen.width && Raylib.GetScreenHeight() == engine.Screen.height) return;
        if (engine.Screen.version == askedVersion) return;
        askedVersion = engine.Screen.version;
        Raylib.SetWindowSize(engine.Screen.width, engine.Screen.height);
    }

    /// <summary>Steps due now (sleeping until the next one when early); past the cap the backlog is dropped.</summary>
    private static int StepsDue(Stopwatch clock, ref double next)
    {
        const double step = TimeState.Step, slack = 0.002;
        double now = clock.Elapsed.TotalSeconds;
        if (now < next - slack)
        {
            var wait = TimeSpan.FromSeconds(next - now);
            if (wait > TimeSpan.FromMilliseconds(1)) Thread.Sleep(wait - TimeSpan.FromMilliseconds(1));
            while (clock.Elapsed.TotalSeconds < next - slack) Thread.SpinWait(64);
            now = Math.Max(clock.Elapsed.TotalSeconds, next);
        }
        int steps = 1 + (int)Math.Max(0, (now - next) / step);
        if (steps > MaxStepsPerFrame)
        {
            next = now + step;
            return MaxStepsPerFrame;
        }
        next += steps * step;
        return steps;
    }

    private static void Save(string file, byte[] png) =>
        Debug.Log($"screenshot saved to {OutputFile.WriteFor("--screenshot", file, OutputKind.Png, png)}");

    private sealed class ControlHost(WindowCapture capture) : IControlHost
    {
        public bool HasWindow => true;
        public byte[] CapturePng() => capture.CapturePng();

        public void HostKey(string key)
        {
            if (key == "F11") Raylib.ToggleBorderlessWindowed();
        }
    }
}
