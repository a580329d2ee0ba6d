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
    public Scene[] scenes = [PrimaryThenSecondary(SceneName.Loading), PrimaryThenSecondary(SceneName.Gameplay)];

    /// <summary>A slot that asks the primary network first and falls back on the second, for both formats.</summary>
    private static Scene PrimaryThenSecondary(SceneName name) => new()
    {
        name = name,
        interstitialAdSequence = [InterstitialAdNetwork.PrimarySdk],
        failOverInterstitialAd = InterstitialAdNetwork.SecondarySdk,
        rewardedVideoAdSequence = [RewardedVideoAdNetwork.PrimarySdk],
        failOverRewardedAd = RewardedVideoAdNetwork.SecondarySdk,
    };

    public Settings settings = new() { retryAfterFailingToLoadAd = true, maxRetryCount = 3, retryInterval = 1 };
    public AdIds adIds = new();
    public AppOpenSettings appOpen = new();
    public StandInAdsConfig standIn = new();

    /// <summary>F7 shows an interstitial (slot 1), F8 a rewarded video (slot 0).</summary>
    public bool debugKeys;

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

    /// <summary>The settings, or a ContentException naming the file and the field of every problem.</summary>
    public static AdsSettings Load(string file, string? overrideFile)
    {
        var errors = new ContentErrors();
        var settings = Read(file, overrideFile, errors);
        errors.ThrowIfAny();
        return settings!;
    }

    /// <summary>Reads the shipped file with the player's override laid over it; null when either cannot be used.</summary>
    public static AdsSettings? Read(string file, string? overrideFile, ContentErrors errors)
    {
        var node = ContentJson.ReadObject(file, errors.In(FileName));
        bool overridden = overrideFile is not null && File.Exists(overrideFile);
        if (overridden)
        {
            // The player's own file is named by its path: it is not part of the install.
            var over = ContentJson.ReadObject(overrideFile!, errors.In(overrideFile!));
            if (node is null || over is null) return null;
            ContentJson.Merge(node, over);
        }
        if (node is null) return null;
        var label = errors.In(overridden ? $"{FileName} with {overrideFile}" : FileName);
        var settings = ContentJson.Bind<AdsSettings>(node, label);
        if (settings is null) return null;
        int before = errors.Count;
        AdsSettingsValidator.Check(settings, label);
        return errors.Count == before ? settings : null;
    }

    /// <summary>The game shows ads in slots 0 and 1, so any list of slots needs at least this many.</summary>
    public const int SlotsUsed = 2;

    /// <summary>Why a list of ad slots cannot be used, or null.</summary>
    public static string? SlotsProblem(Scene[]? slots) =>
        slots is null || slots.Length < SlotsUsed
            ? $"the game uses ad slots 0 and 1, so at least {SlotsUsed} are needed (has {slots?.Length ?? 0})"
            : null;

    public void Validate(string source)
    {
        var errors = new ContentErrors();
        AdsSettingsValidator.Check(this, errors.In(source));
        errors.ThrowIfAny();
    }
}
