namespace PizzaShop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public bool Reset { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public bool Control { get; init; }
    public int? Seed { get; init; }
    /// <summary>The --size given, or null for the default (1280x720 windowed, 1920x1080 headless).</summary>
    public (int width, int height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public string? ContactSheet { get; init; }
    public string? SoundSheet { get; init; }
    /// <summary>--record FILE: the run's input goes there as it happens.</summary>
    public string? Record { get; init; }
    /// <summary>--replay FILE as named on the command line.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>The --replay file, read and checked before the run starts.</summary>
    public Replay.ReplayScript? Replay { get; init; }
    /// <summary>--autoplay [STYLE]: the bot plays.</summary>
    public Game.bot.BotStyle? Autoplay { get; init; }
    /// <summary>--days N: a headless autoplay run ends after N days.</summary>
    public int? Days { get; init; }
    /// <summary>--csv FILE: the autoplay run's rows also go there.</summary>
    public string? Csv { get; init; }
}

/// <summary>Bad usage or an unusable environment: one clear line and exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crash = 1;
    public const int Usage = 2;
    /// <summary>A headless autoplay run that could not finish its days (the bot got stuck).</summary>
    public const int Unfinished = 3;
}
