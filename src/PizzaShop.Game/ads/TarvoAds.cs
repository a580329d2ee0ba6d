/*
 * Shows rewarded videos, interstitials and banners for ad slots, picking a network adapter for
 * each request. At start the server's document is applied first, then one adapter is created per
 * network class the slots mention, and a routine initialises them one after another. A full-screen
 * request goes through Show, which an AdKind record adapts to the kind of ad: it tries the slot's
 * sequence, then the failover network. Showing uses an ad that is already loaded; loading is asked
 * for separately through LoadRewardedVideo and LoadInterstitial. The overloads taking a SceneName
 * look up the index in scenes and call the index forms. The methods share scenes, adNetworks and
 * two rotation counters, and until Start has filled adNetworks no adapter can be found.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PizzaShop.Game.ads;

/// <summary>
/// The ad service: the one object the game asks for rewarded videos and interstitials by ad slot.
/// A slot names the networks that may serve it (chosen by priority or in rotation) and a fail-over
/// network. At start the configuration may be replaced by the ad-configuration server's document.
/// </summary>
public sealed class TarvoAds : PersistentSingleton<TarvoAds>
{
    public const string CURRENT_VERSION = "1.3.1";

    public string appName = "";
    public string bundleIdentifier = "";
    public string appleId = "";
    public Platform platform;
    public AdShowMechanism adShowMechanism;
    public bool stopShowingAds;
    public bool useTestAds = true;
    public Scene[] scenes = [];
    public Settings settings = new();
    public AdIds adIds = new();

    /// <summary>The class-level events' handlers, held per engine like the instance.</summary>
    private sealed class Handlers
    {
        /// <summary>
        /// Each stays null until someone subscribes, so the code that raises them uses a
        /// null-conditional call.
        /// </summary>
        public Action? interstitialShown, rewardedShown, rewardedVideoComplete;
    }

    private static readonly EngineLocal<Handlers> _handlers = new();

    private static Handlers Events => _handlers.GetOrCreate(static () => new Handlers());

    public static event Action? OnInterstitialAdShown { add => Events.interstitialShown += value; remove => Events.interstitialShown -= value; }
    public static event Action? OnRewardedAdShown { add => Events.rewardedShown += value; remove => Events.rewardedShown -= value; }
    /// <summary>
    /// Not raised by this class itself: the handlers are handed to the sequence network as its
    /// reward callback when the caller of ShowRewardedVideo gave none.
    /// </summary>
    public static event Action? OnRewardedVideoComplete { add => Events.rewardedVideoComplete += value; remove => Events.rewardedVideoComplete -= value; }

    /// <summary>
    /// Holds at most one adapter per class when filled by Cache, in the order the slots first
    /// mention them; that is also the order of initialising and loading.
    /// </summary>
    public List<AdNetworkBase> adNetworks = new();
    /// <summary>
    /// Position in a slot's interstitial sequence under RoundRobin. One counter serves all slots,
    /// so a request at one slot also moves the turn of the others.
    /// </summary>
    public int roundRobinInterstitialAdIndex;
    public int roundRobinRewardedVideoAdIndex;

    /// <summary>The ad-configuration server (https, or http on loopback); none: no request is made.</summary>
    public string? configServer;

    /// <summary>What the configuration requests go through (a test gives its own, with a short limit).</summary>
    internal AdConfigHttp configHttp = AdConfigHttp.Shared;

    /// <summary>This build's version, for the server's "serving_affected_version" rule.</summary>
    public string appVersion = "1.0";

    private const string Red = "<color=red><b>ERROR:</b></color> ";
    private const string Yellow = "<color=yellow><b>WARNING:</b></color> ";
    private const string Green = "<color=green><b>SUCCESS:</b></color> ";

    /// <summary>The fields the configuration server keeps, in the order it is sent them.</summary>
    private static readonly string[] SyncedFields =
    [
        nameof(appName), nameof(bundleIdentifier), nameof(appleId), nameof(platform), nameof(adShowMechanism),
        nameof(stopShowingAds), nameof(useTestAds), nameof(scenes), nameof(settings), nameof(adIds),
    ];

    /// <summary>
    /// The configuration lives in public fields, which the serializer skips unless IncludeFields is
    /// set. Enums are written by member name rather than by number.
    /// </summary>
    private static readonly JsonSerializerOptions SyncJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepSyncedFieldsOnly } },
    };

    /// <summary>The service itself is what is sent: only its synced fields, not the rest of the behaviour.</summary>
    private static void KeepSyncedFieldsOnly(JsonTypeInfo info)
    {
        // The modifier runs for each type the serializer meets; the nested ones, such as Scene and
        // Settings, keep their full set of members.
        if (info.Type != typeof(TarvoAds)) return;
        // Names are matched against the JSON names, which equal the field names because no naming
        // policy is set; with one, Single would throw. ToList must run before the Clear below,
        // since a lazy query would then read an emptied list.
        var kept = SyncedFields.Select(name => info.Properties.Single(p => p.Name == name)).ToList();
        info.Properties.Clear();
        foreach (var property in kept) info.Properties.Add(property);
    }

    protected override void Start()
    {
        // With the flag set at start, no request is made and no adapter is created, so later calls
        // find no network even if the flag is cleared afterwards.
        if (stopShowingAds) return;
        // Must come before the adapters are cached: the document can replace scenes, which decides
        // the adapters to create, and adIds, which they are given below.
        FetchServerConfiguration();
        CacheAdNetworks();
        foreach (var network in adNetworks)
        {
            // Ids and retry limits are handed over before the routine starts, so that they are in
            // place when Init is called.
            network.UseIds(adIds, useTestAds);
            network.recheckAfterLoadFailed = settings.retryAfterFailingToLoadAd;
            network.maxRecheckCount = settings.maxRetryCount;
            network.recheckInterval = settings.retryInterval;
        }
        StartRoutine(InitializeNetworks());
    }

    // ------------------------------------------------------------------ networks

    private void CacheAdNetworks()
    {
        Debug.Log("Trying to caching ad networks");
        foreach (var slot in scenes)
        {
            // Slots usually repeat the same networks; Cache ignores repeats, so the slots can be
            // walked without collecting a distinct set first. A null sequence counts as empty.
            if (slot.bannerAd == BannerAdNetwork.PrimarySdk) Cache(typeof(PrimarySdkAdsController));
            foreach (var n in slot.interstitialAdSequence ?? []) Cache(AdapterClass(n.ToString()));
            Cache(AdapterClass(slot.failOverInterstitialAd.ToString()));
            foreach (var n in slot.rewardedVideoAdSequence ?? []) Cache(AdapterClass(n.ToString()));
            Cache(AdapterClass(slot.failOverRewardedAd.ToString()));
        }
    }

    private void Cache(Type? adapter)
    {
        // Compares exact classes, so a network named by several slots still gets a single adapter.
        // A kind without an adapter class arrives as null and is passed over.
        if (adapter is null || adNetworks.Any(a => a.GetType() == adapter)) return;
        // Needs a public parameterless constructor on the adapter; without one CreateInstance
        // throws and Start is cut short.
        adNetworks.Add((AdNetworkBase)Activator.CreateInstance(adapter)!);
    }

    /// <summary>The adapter class of a network kind (by member name); the kinds without one have none.</summary>
    private static Type? AdapterClass(string network) => network switch
    {
        "PrimarySdk" => typeof(PrimarySdkAdsController),
        "SecondarySdk" => typeof(SecondarySdkAdsController),
        _ => null,
    };

    /// <summary>
    /// Gives null both for a kind with no adapter class and for a class that has not been cached,
    /// so callers handle the two cases alike.
    /// </summary>
    private AdNetworkBase? Adapter(string network)
    {
        var type = AdapterClass(network);
        return type is null ? null : adNetworks.FirstOrDefault(a => a.GetType() == type);
    }

    private AdNetworkBase? BannerAdapter(BannerAdNetwork network) =>
        network == BannerAdNetwork.PrimarySdk ? Adapter("PrimarySdk") : null;

    /// <summary>
    /// Spreads the start-up over time: with two adapters, the second is initialised about a second
    /// after the first. The list is enumerated across the waits, so adding to or removing from
    /// adNetworks meanwhile makes the next step throw.
    /// </summary>
    private IEnumerator InitializeNetworks()
    {
        Debug.Log("Initializing Start... ");
        foreach (var network in adNetworks)
        {
            var name = network.GetType().Name;
            Debug.Log("Initializing Network: " + name);
            // A network that throws is logged and the next one still gets its turn. The wait
            // stands outside the try because C# allows no yield return in a try block with a
            // catch.
            try { network.Init(); }
            catch (Exception e)
            {
                Debug.Log(Red + "Exception Occured during initializing ad <color=blue>" + name + "</color>. Exeption: " + e);
            }
            yield return new WaitForSeconds(1f);
        }
    }

    // ------------------------------------------------------------------ showing

    /// <summary>What differs between showing a rewarded video and an interstitial: the log's words, the slot's networks, and the calls.</summary>
    private sealed record AdKind(
        string networkWords, string adWords, string exceptionWords,
        Func<Scene, string[]> sequence, Func<Scene, string> failOver,
        Func<AdNetworkBase, bool> isLoaded, Action<AdNetworkBase, Action?> show, Action<AdNetworkBase, Action?> showFailOver, Action raise);

    // A rewarded video shown by the sequence pays the caller, or whoever listens for a finished video;
    // the failover network is handed the caller's action as it stands.
    private static readonly AdKind RewardedVideo = new(
        "rewarded video ad network", "rewarded video ad", "rewarded ad network",
        s => Names(s.rewardedVideoAdSequence), s => s.failOverRewardedAd.ToString(),
        a => a.IsRewardedVideoLoaded(),
        (a, onRewarded) => a.ShowRewardedVideo(onRewarded ?? Events.rewardedVideoComplete),
        (a, onRewarded) => a.ShowRewardedVideo(onRewarded),
        () => Events.rewardedShown?.Invoke());

    /// <summary>
    /// An interstitial has no reward, so both show calls ignore the action. The lambdas read Events
    /// when they run, not when this field is initialised, and so reach the handlers subscribed by
    /// then.
    /// </summary>
    private static readonly AdKind Interstitial = new(
        "interstitial ad network", "interstitial ad", "interstitial ad network",
        s => Names(s.interstitialAdSequence), s => s.failOverInterstitialAd.ToString(),
        a => a.IsInterstitialLoaded(),
        (a, _) => a.ShowInterstitial(), (a, _) => a.ShowInterstitial(),
        () => Events.interstitialShown?.Invoke());

    /// <summary>
    /// Turns either network enum into member names, which lets one Show serve both kinds; the names
    /// are the keys AdapterClass switches on, so renaming an enum member breaks the lookup. A null
    /// sequence gives an empty array.
    /// </summary>
    private static string[] Names<T>(T[]? networks) where T : struct, Enum => (networks ?? []).Select(n => n.ToString()).ToArray();

    /// <summary>
    /// The counter goes by reference, so Show can advance the one belonging to this kind of ad.
    /// </summary>
    public void ShowRewardedVideo(int sceneIndex, Action? _onRewarded) =>
        Show(RewardedVideo, sceneIndex, ref roundRobinRewardedVideoAdIndex, _onRewarded);

    public void ShowInterstitial(int sceneIndex)
    {
        if (stopShowingAds) return;
        Show(Interstitial, sceneIndex, ref roundRobinInterstitialAdIndex, null);
    }

    /// <summary>
    /// Tries the sequence as the mechanism demands, then the failover if nothing was shown. Under
    /// Priority with a first network that is not ready and a second that is, the first is logged as
    /// a warning, the second shows, and the failover is not asked.
    /// </summary>
    private void Show(AdKind kind, int sceneIndex, ref int rotation, Action? onRewarded)
    {
        if (!SlotExists(sceneIndex)) return;
        var slot = scenes[sceneIndex];
        var sequence = kind.sequence(slot);
        // Declared outside the try so that the catch can name the network being used when the
        // exception came; TryShowOn sets it by reference, which holds even if it then throws.
        AdNetworkBase? current = null;
        // An empty sequence has no turn to take: the counter is left alone and the request goes
        // straight to the failover.
        bool rotate = adShowMechanism == AdShowMechanism.RoundRobin && sequence.Length > 0;
        try
        {
            bool shown = false;
            if (adShowMechanism == AdShowMechanism.Priority)
            {
                foreach (var network in sequence)
                    if (TryShowOn(kind, network, sceneIndex, onRewarded, ref current)) { shown = true; break; }
            }
            else if (rotate)
            {
                // The counter is public and shared by slots of different lengths. If it stands at
                // 2 and this slot has two networks, nothing is shown, not even the failover, and
                // the finally block puts it back to 0 for the next request.
                if (rotation < 0 || rotation >= sequence.Length)
                {
                    Debug.Log(Red + $"Rotation index {rotation} is past the {kind.adWords} sequence of scene index {sceneIndex} ({sequence.Length} networks); nothing is shown");
                    return;
                }
                // Only the network whose turn it is gets asked; if it is not ready, the failover
                // follows, not the next in the sequence.
                shown = TryShowOn(kind, sequence[rotation], sceneIndex, onRewarded, ref current);
            }
            if (shown) return;

            // A failover that has no adapter or no ad ready ends the request without a log line.
            current = Adapter(kind.failOver(slot));
            if (current is not null && kind.isLoaded(current))
            {
                Debug.Log(Green + "Showing failover " + kind.adWords + " <color=blue>" + current.GetType().Name + "</color> at scene index " + sceneIndex);
                kind.showFailOver(current, onRewarded);
                kind.raise();
            }
        }
        catch (Exception e)
        {
            // An exception ends the whole attempt: neither the remaining networks nor the failover
            // are tried after it, and the caller sees no error.
            Debug.Log(Red + "Exception Occured during showing " + kind.exceptionWords + " <color=blue>" + (current?.GetType().Name ?? "None") + "</color>. Exeption: " + e);
        }
        finally
        {
            // In a finally block so the turn passes on after a success, a failover, an early
            // return or an exception alike; a failing network does not hold its place.
            if (rotate)
            {
                rotation++;
                // With three networks the counter runs 0, 1, 2, 0. The negative test brings a
                // counter set below zero from outside back into range.
                if (rotation >= sequence.Length || rotation < 0) rotation = 0;
            }
        }
    }

    /// <summary>
    /// Returns true once the adapter's show call has returned, which says nothing about the ad
    /// being watched to its end. False means the caller may try another network.
    /// </summary>
    private bool TryShowOn(AdKind kind, string network, int sceneIndex, Action? onRewarded, ref AdNetworkBase? current)
    {
        current = Adapter(network);
        if (current is null)
        {
            Debug.Log(Red + "Couldn't find " + kind.networkWords + " <color=blue>" + network + "</color> at scene index " + sceneIndex);
            return false;
        }
        var name = current.GetType().Name;
        if (!kind.isLoaded(current))
        {
            Debug.Log(Yellow + "Couldn't load " + kind.networkWords + " <color=blue>" + name + "</color> at scene index " + sceneIndex + ". Trying for another network");
            return false;
        }
        Debug.Log(Green + "Showing " + kind.adWords + " <color=blue>" + name + "</color> at scene index " + sceneIndex);
        // The event follows the show call, so an adapter that throws here raises no "shown" event.
        kind.show(current, onRewarded);
        kind.raise();
        return true;
    }

    /// <summary>
    /// Checked on each request because scenes can be replaced by a server document with a different
    /// number of slots.
    /// </summary>
    private bool SlotExists(int sceneIndex)
    {
        if (sceneIndex >= 0 && sceneIndex < scenes.Length) return true;
        Debug.Log(Red + $"Scene index {sceneIndex} is outside the {scenes.Length} ad scenes; nothing is shown");
        return false;
    }

    // ------------------------------------------------------------------ loading and queries

    public void LoadRewardedVideo() =>
        LoadWhereMissing("Rewarded", "rewarded", n => n.IsRewardedVideoLoaded(), n => n.LoadRewardedVideo());

    public void LoadInterstitial() =>
        LoadWhereMissing("Interstitial", "interstitial", n => n.IsInterstitialLoaded(), n => n.LoadInterstitial());

    /// <summary>Asks every network that has no ad of the kind ready to load one; a throwing network is logged and skipped.</summary>
    private void LoadWhereMissing(string kind, string kindLower, Func<AdNetworkBase, bool> loaded, Action<AdNetworkBase> load)
    {
        foreach (var network in adNetworks)
        {
            // Both the readiness question and the load are inside the try, so a network failing at
            // either does not keep the rest from loading.
            try
            {
                if (loaded(network)) continue;
                Debug.Log("Loading " + kind + " Network: " + network.GetType().Name);
                load(network);
            }
            catch (Exception e)
            {
                Debug.Log(Red + "Exception Occured during loading " + kindLower + " ad network <color=blue>" + network.GetType().Name + "</color>. Exeption: " + e);
            }
        }
    }

    /// <summary>
    /// SlotExists stands first so that &amp;&amp; keeps a bad index from reaching the array; such
    /// an index is logged and answers false.
    /// </summary>
    public bool IsRewardedVideoLoaded(int sceneIndex) =>
        SlotExists(sceneIndex) && AnyLoaded(scenes[sceneIndex].rewardedVideoAdSequence, scenes[sceneIndex].failOverRewardedAd, a => a.IsRewardedVideoLoaded());

    public bool IsInterstitialLoaded(int sceneIndex) =>
        SlotExists(sceneIndex) && AnyLoaded(scenes[sceneIndex].interstitialAdSequence, scenes[sceneIndex].failOverInterstitialAd, a => a.IsInterstitialLoaded());

    /// <summary>Whether a network of the slot's sequence, or its failover, has an ad of the kind ready.</summary>
    private bool AnyLoaded<TNetwork>(TNetwork[]? sequence, TNetwork failOver, Func<AdNetworkBase, bool> loaded) where TNetwork : struct, Enum
    {
        // Looks at the whole sequence whatever the show mechanism. Under RoundRobin a true may
        // come from a network whose turn it is not, while Show asks just the one in turn and the
        // failover.
        foreach (var n in sequence ?? [])
            if (Adapter(n.ToString()) is { } a && loaded(a)) return true;
        return Adapter(failOver.ToString()) is { } f && loaded(f);
    }

    // ------------------------------------------------------------------ banners

    public void ShowBanner(int sceneIndex)
    {
        if (stopShowingAds) return;
        WithBanner(sceneIndex, (adapter, slot) =>
        {
            var name = adapter.GetType().Name;
            Debug.Log(Green + "Showing banner ad <color=blue>" + name + "</color> at scene index " + sceneIndex);
            // Caught here because WithBanner does not catch; exceptions from hiding or destroying
            // a banner reach the caller.
            try { adapter.ShowBanner(sceneIndex, slot.bannerAdSize, slot.bannerAdPosition); }
            catch (Exception e)
            {
                Debug.Log(Red + "Exception Occured during showing banner ad network <color=blue>" + name + "</color>. Exeption: " + e);
            }
        });
    }

    /// <summary>
    /// Does not look at stopShowingAds, so a banner already up can still be taken down after ads
    /// are stopped.
    /// </summary>
    public void HideBanner(int sceneIndex) => WithBanner(sceneIndex, (a, _) => a.HideBanner(sceneIndex));

    public void DestroyBanner(int sceneIndex) => WithBanner(sceneIndex, (a, _) => a.DestroyBanner(sceneIndex));

    /// <summary>
    /// Finds the slot and its banner adapter for the three banner calls. A bad index or a slot
    /// without a banner adapter is logged, and the call is not made.
    /// </summary>
    private void WithBanner(int sceneIndex, Action<AdNetworkBase, Scene> call)
    {
        if (!SlotExists(sceneIndex)) return;
        var slot = scenes[sceneIndex];
        var adapter = BannerAdapter(slot.bannerAd);
        if (adapter is null)
        {
            Debug.Log(Red + "Couldn't find banner ad network <color=blue>" + slot.bannerAd + "</color> at scene index " + sceneIndex);
            return;
        }
        call(adapter, slot);
    }

    // ------------------------------------------------------------------ by slot name

    private int IndexOf(SceneName name) => Array.FindIndex(scenes, s => s.name == name);

    private const string SceneNotFound = Red + "Scene/Placeholder not found! <color=blue>";

    /// <summary>Calls the by-index form for a named slot; an unknown name does nothing.</summary>
    private void AtSlot(SceneName sceneName, Action<int> call)
    {
        // The first slot with the name wins if several share it; -1 means none has it.
        int i = IndexOf(sceneName);
        if (i >= 0) call(i);
    }

    public void ShowRewardedVideo(SceneName sceneName, Action? _onRewarded) => AtSlot(sceneName, i => ShowRewardedVideo(i, _onRewarded));

    /// <summary>
    /// The method group binds to the int overload because AtSlot takes an Action&lt;int&gt;, so
    /// this does not call itself.
    /// </summary>
    public void ShowInterstitial(SceneName sceneName) => AtSlot(sceneName, ShowInterstitial);

    public bool IsRewardedVideoLoaded(SceneName sceneName) => IsLoaded(sceneName, IsRewardedVideoLoaded);

    public bool IsInterstitialLoaded(SceneName sceneName) => IsLoaded(sceneName, IsInterstitialLoaded);

    /// <summary>
    /// Unlike AtSlot it has to give an answer for an unknown name: it logs and returns false.
    /// </summary>
    private bool IsLoaded(SceneName sceneName, Func<int, bool> atIndex)
    {
        int i = IndexOf(sceneName);
        if (i >= 0) return atIndex(i);
        Debug.Log(SceneNotFound);
        return false;
    }

    public void ShowBanner(SceneName sceneName) => AtSlot(sceneName, ShowBanner);
    public void HideBanner(SceneName sceneName) => AtSlot(sceneName, HideBanner);
    public void DestroyBanner(SceneName sceneName) => AtSlot(sceneName, DestroyBanner);

    // ------------------------------------------------------------------ server configuration

    private void FetchServerConfiguration()
    {
        // Without a server the configuration stays as set on the object, and nothing is logged.
        if (string.IsNullOrWhiteSpace(configServer)) return;
        var uri = AdConfigHttp.Address(configServer, "/api/fetch-app-data.php",
            [new("b_id", bundleIdentifier), new("platform", platform.ToString())], out var refusal);
        if (uri is null)
        {
            Debug.Log("ERROR: Couldn't download the json. " + refusal);
            return;
        }
        // Start does not go on until this returns, which is what lets the adapters be created from
        // the server's slots.
        var reply = configHttp.GetAndWait(uri);
        if (reply.timedOut) Debug.Log("========== TIME OUT FETCHING JSON ==========");
        string text;
        if (reply.error is not null)
        {
            Debug.Log("ERROR: Couldn't download the json. " + reply.error);
            // Empty text makes ApplyServerDocument return at once, so a failed request leaves the
            // configuration as it was.
            text = "";
        }
        else
        {
            text = reply.text;
            // The server is outside the game: its reply goes to the log only as a short excerpt.
            Debug.Log(LogExcerpt.Of(text));
        }
        ApplyServerDocument(text);
    }

    /// <summary>Applies a server document; an empty one, or one that cannot be read, changes nothing.</summary>
    internal void ApplyServerDocument(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        AdConfigDocument document;
        try
        {
            // Parsing finishes before a field is assigned, so a document that cannot be read is
            // never half applied. Exceptions other than AdConfigException pass to the caller.
            document = AdConfigDocument.Parse(text, appVersion, adIds);
        }
        catch (AdConfigException e)
        {
            Debug.Log("ERROR: Couldn't read the json, the configuration stays as it is. " + e.Message);
            return;
        }
        // A null member leaves the current value standing: a document giving just a stop flag
        // changes that flag and keeps the slots and ids. Slots that are given replace the whole
        // array; they are not merged.
        if (document.stopShowingAds is { } stop) stopShowingAds = stop;
        if (document.adShowMechanism is { } mechanism) adShowMechanism = mechanism;
        if (document.scenes is { } slots) scenes = slots;
        if (document.adIds is { } ids) adIds = ids;
    }

    /// <summary>Sends the configuration to the server as the form field "data"; the reply is logged.</summary>
    public void SyncApp()
    {
        if (string.IsNullOrWhiteSpace(configServer))
        {
            Debug.Log("ERROR: Couldn't sync the app. No configuration server is set.");
            return;
        }
        var uri = AdConfigHttp.Address(configServer, "/api/push-app-data.php", null, out var refusal);
        if (uri is null)
        {
            Debug.Log("ERROR: Couldn't sync the app. " + refusal);
            return;
        }
        // The JSON is built here, before the routine starts, so it holds the configuration as of
        // this call; changes made while the request is under way are not sent.
        StartRoutine(Post(configHttp, uri, ConfigurationJson()));
    }

    internal string ConfigurationJson() => JsonSerializer.Serialize(this, SyncJson);

    private static IEnumerator Post(AdConfigHttp http, Uri uri, string json)
    {
        using var cancel = new CancellationTokenSource();
        // The request runs as a task and is polled once per engine step below, so the game keeps
        // running while it is in flight.
        var exchange = http.PostFormAsync(uri, [new("data", json)], cancel.Token);
        // The network keeps wall-clock time, whatever pace the engine steps at.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!exchange.IsCompleted && clock.Elapsed < http.TimeLimit) yield return null;
        // Asks the task rather than the clock, so a reply that came in just as the limit passed is
        // still used.
        if (!exchange.IsCompleted)
        {
            // Tells the request to stop before leaving, as the token source is disposed when the
            // routine ends.
            cancel.Cancel();
            Debug.Log("========== TIME OUT SYNCING APP ==========");
            yield break;
        }
        // The task is complete, so Result does not block. Failures carried in the reply are logged
        // below; a task that itself failed would throw here.
        var reply = exchange.Result;
        if (reply.error is not null) Debug.Log("ERROR: Couldn't sync the app. " + reply.error);
        else Debug.Log(LogExcerpt.Of(reply.text));
    }
}
