namespace PizzaShop.Game.platform;

public enum PlacementShowResult { Completed, Skipped }

/// <summary>
/// The desktop's stand-in for the second ad network: a game id, placements loaded by id and shown
/// by id, and a test mode. A shown placement reports at its close whether it was watched to the end.
/// It draws the same house ad as the primary stand-in, with its own load time and fill rate.
/// </summary>
public static class StandInPlacementAds
{
    /// <summary>The network's state in one engine.</summary>
    private sealed class NetworkState
    {
        public readonly Dictionary<string, StandInAdFormat> ready = new(StringComparer.Ordinal);
        public bool initialized;
        public string gameId = "";
        public bool testMode;
    }

    private static readonly EngineLocal<NetworkState> _state = new();

    private static NetworkState State => _state.GetOrCreate(static () => new NetworkState());

    private static Dictionary<string, StandInAdFormat> Ready => State.ready;

    public static bool IsInitialized { get => State.initialized; private set => State.initialized = value; }
    public static string gameId { get => State.gameId; private set => State.gameId = value; }
    public static bool testMode { get => State.testMode; private set => State.testMode = value; }

    /// <summary>Starts the network for a game id; one of the callbacks runs on the next frame.</summary>
    public static void Initialize(string gameId, bool testMode, Action onComplete, Action<string> onFailed)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            StandInAds.Deliver(0, () => onFailed("the game id is empty"));
            return;
        }
        StandInAds.Deliver(0, () =>
        {
            StandInPlacementAds.gameId = gameId;
            StandInPlacementAds.testMode = testMode;
            IsInitialized = true;
            onComplete();
        });
    }

    /// <summary>Loads an ad into a placement; the placement is ready when <paramref name="onLoaded"/> runs.</summary>
    public static void Load(string placementId, StandInAdFormat format, Action<string> onLoaded, Action<string, string> onFailed)
    {
        if (!IsInitialized)
        {
            StandInAds.Deliver(0, () => onFailed(placementId, "the network is not initialized"));
            return;
        }
        if (string.IsNullOrWhiteSpace(placementId))
        {
            StandInAds.Deliver(0, () => onFailed(placementId, "the placement id is empty"));
            return;
        }
        var config = StandInAds.Config;
        StandInAds.Deliver(config.secondaryLoadSeconds, () =>
        {
            if (!StandInAds.DrawFill(config.secondaryFillRate))
            {
                onFailed(placementId, "no fill");
                return;
            }
            Ready[placementId] = format;
            onLoaded(placementId);
        });
    }

    public static bool IsReady(string placementId) => Ready.ContainsKey(placementId);

    /// <summary>Shows the placement's ad; <paramref name="onComplete"/> runs when it closes.</summary>
    public static void Show(string placementId, Action<string, PlacementShowResult> onComplete, Action<string, string> onFailed)
    {
        if (!Ready.TryGetValue(placementId, out var format))
        {
            StandInAds.Deliver(0, () => onFailed(placementId, "the placement is not ready"));
            return;
        }
        var presentation = new AdPresentation
        {
            format = format,
            isTest = testMode,
            closed = watched => onComplete(placementId, watched || format != StandInAdFormat.Rewarded ? PlacementShowResult.Completed : PlacementShowResult.Skipped),
        };
        if (!StandInAds.TryPresent(presentation))
        {
            StandInAds.Deliver(0, () => onFailed(placementId, "another full-screen ad is showing"));
            return;
        }
        Ready.Remove(placementId);
    }
}
