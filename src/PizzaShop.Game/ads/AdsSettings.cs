using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using PizzaShop.Game.core;
using PizzaShop.Game.platform;

namespace PizzaShop.Game.ads;

/// <summary>The app-open ads' settings.</summary>
public sealed class AppOpenSettings
{
    /// <summary>The production app-open ad unit (replaced by the stand-in's test unit while useTestAds is on).</summary>
    public string AD_UNIT_ID = "";

    /// <summary>The ad slot name for which app-open ads are enabled.</summary>
    public SceneName appOpenAdScene = SceneName.Loading;

    public bool purchasingStarted;
}

/// <summary>
/// ads.json: everything the ad service, the app-open ads and the stand-in networks are set up
/// with. The file under assets/content ships with the game; an ads.json in the data folder, when
/// there is one, overrides it key by key.
/// </summary>
public sealed class AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>The ad-configuration server (https, or http on loopback); null: no request is made.</summary>
    public string? configServer;

    public string appVersion = "1.0";
    public string appName = "Pizza Shop";
    public string bundleIdentifier = "";
    public string appleId = "";
    public Platform platform = Platform.Google;
    public AdShowMechanism adShowMechanism = AdShowMechanism.Priority;
    public bool stopShowingAds;
    public bool useTestAds = true;

    /// <summary>The ad slots: 0 for every rewarded video and the loading-screen interstitial, 1 between customers.</summary>
    public Scene[] scenes =
    [
        new()
        {
            name = SceneName.Loading,
            interstitialAdSequence = [InterstitialAdNetwork.PrimarySdk],
            failOverInterstitialAd = InterstitialAdNetwork.SecondarySdk,
            rewardedVideoAdSequence = [RewardedVideoAdNetwork.PrimarySdk],
            failOverRewardedAd = RewardedVideoAdNetwork.SecondarySdk,
        },
        new()
        {
            name = SceneName.Gameplay,
            interstitialAdSequence = [InterstitialAdNetwork.PrimarySdk],
            failOverInterstitialAd = InterstitialAdNetwork.SecondarySdk,
            rewardedVideoAdSequence = [RewardedVideoAdNetwork.PrimarySdk],
            failOverRewardedAd = RewardedVideoAdNetwork.SecondarySdk,
        },
    ];

    public Settings settings = new() { retryAfterFailingToLoadAd = true, maxRetryCount = 3, retryInterval = 1 };
    public AdIds adIds = new();
    public AppOpenSettings appOpen = new();
    public StandInAdsConfig standIn = new();

    /// <summary>F7 shows an interstitial (slot 1), F8 a rewarded video (slot 0).</summary>
    public bool debugKeys;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The file that ships with the game: in the engine's asset folder, or the one next to the executable.</summary>
    public static string DefaultFile
    {
        get
        {
            var root = PizzaShop.Engine.Engine.HasCurrent ? PizzaShop.Engine.Engine.Current.Assets.assetsRoot : "";
            if (root.Length == 0) root = Path.Combine(AppContext.BaseDirectory, "assets");
            return Path.Combine(root, "content", FileName);
        }
    }

    /// <summary>Reads the shipped file and, when <paramref name="dataDir"/> holds an ads.json, lays it over.</summary>
    public static AdsSettings Load(string? dataDir = null) =>
        Load(DefaultFile, dataDir is null ? null : Path.Combine(dataDir, FileName));

    public static AdsSettings Load(string file, string? overrideFile)
    {
        var node = ReadNode(file);
        string source = file;
        if (overrideFile is not null && File.Exists(overrideFile))
        {
            Merge(node, ReadNode(overrideFile));
            source = $"{file} with {overrideFile}";
        }
        AdsSettings settings;
        try
        {
            settings = node.Deserialize<AdsSettings>(Json) ?? throw new ContentException($"{source}: empty document");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source}: {(e.Path is null ? "" : "entry " + e.Path + ": ")}{e.Message}");
        }
        settings.Validate(source);
        return settings;
    }

    private static JsonObject ReadNode(string file)
    {
        if (!File.Exists(file)) throw new ContentException($"{file}: file not found");
        // Reading a named pipe would wait for a writer for ever.
        if (PizzaShop.Engine.FileKind.NotRegular(file) is { } kind) throw new ContentException($"{file}: {kind}, not a regular file");
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return node as JsonObject ?? throw new ContentException($"{file}: the document must be a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: {e.Message}");
        }
    }

    /// <summary>Objects merge key by key; any other value (arrays included) replaces the one below it.</summary>
    private static void Merge(JsonObject into, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            if (value is JsonObject child && into[key] is JsonObject below) Merge(below, child);
            else into[key] = value?.DeepClone();
        }
    }

    public void Validate(string source)
    {
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(appVersion)) errors.Add($"{source}: appVersion: missing");
        if (scenes is null || scenes.Length < 2) errors.Add($"{source}: scenes: the game uses ad slots 0 and 1, so at least two are needed");
        else
            for (int i = 0; i < scenes.Length; i++)
            {
                if (scenes[i] is null) { errors.Add($"{source}: scenes[{i}]: missing"); continue; }
                if (scenes[i].interstitialAdSequence is null) errors.Add($"{source}: scenes[{i}].interstitialAdSequence: missing (use [] for none)");
                if (scenes[i].rewardedVideoAdSequence is null) errors.Add($"{source}: scenes[{i}].rewardedVideoAdSequence: missing (use [] for none)");
            }
        if (settings is null) errors.Add($"{source}: settings: missing");
        else
        {
            if (settings.maxRetryCount < 0) errors.Add($"{source}: settings.maxRetryCount: cannot be negative");
            if (!float.IsFinite(settings.retryInterval) || settings.retryInterval < 0) errors.Add($"{source}: settings.retryInterval: cannot be negative");
        }
        if (adIds is null) errors.Add($"{source}: adIds: missing");
        else
            foreach (var field in typeof(AdIds).GetFields())
                if (field.GetValue(adIds) is null) errors.Add($"{source}: adIds.{field.Name}: must be a text (use \"\" for none)");
        if (appOpen is null) errors.Add($"{source}: appOpen: missing");
        else if (appOpen.AD_UNIT_ID is null) errors.Add($"{source}: appOpen.AD_UNIT_ID: must be a text (use \"\" for none)");
        if (standIn is null) errors.Add($"{source}: standIn: missing");
        else errors.AddRange(standIn.Problems($"{source}: standIn"));
        if (configServer is not null && !Uri.TryCreate(configServer, UriKind.Absolute, out _))
            errors.Add($"{source}: configServer: not an absolute address (use null for none)");
        if (errors.Count > 0) throw new ContentException(string.Join(Environment.NewLine, errors));
    }
}
