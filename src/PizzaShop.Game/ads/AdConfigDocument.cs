/*
 * Turns the text of an ad-configuration document into typed settings, or throws AdConfigException
 * when a part it reads has the wrong shape. Parse checks the root object, then handles each known
 * key separately, passing scenes to ReadScene and network ids to ReadIds, which rely on the small
 * typed readers at the end. The result is returned only after every section has been read, so a
 * failure halfway hands nothing to the caller. Scenes are built afresh, while ids start from a
 * copy of the current ones and are overwritten key by key. Keys that are not looked up are
 * ignored.
 */
using System.Globalization;
using System.Text.Json;

namespace PizzaShop.Game.ads;

/// <summary>A document from the ad-configuration server that could not be used.</summary>
public sealed class AdConfigException(string message) : Exception(message);

/// <summary>
/// The ad-configuration server's document, read in full before any of it is applied: a document that
/// is not JSON, or holds a value of the wrong type, changes nothing. A key that is absent leaves its
/// field alone; an enumeration name that matches no member (any case) reads as the first member.
/// </summary>
public sealed class AdConfigDocument
{
    /// <summary>
    /// Null in any of these fields means that the document did not have the key, which is different
    /// from a value of false or an empty array.
    /// </summary>
    public bool? stopShowingAds;
    public AdShowMechanism? adShowMechanism;
    public Scene[]? scenes;
    public AdIds? adIds;

    /// <summary>Reads a non-empty document against the app's version and its current ids.</summary>
    public static AdConfigDocument Parse(string json, string appVersion, AdIds currentIds)
    {
        // A byte-order mark in front is not part of the document.
        if (json.StartsWith('\uFEFF')) json = json[1..];
        JsonDocument document;
        try
        {
            // Nesting deeper than 16 levels also raises JsonException, so it is reported as a
            // document that is not JSON.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new AdConfigException("not JSON: " + e.Message);
        }
        // The elements are only valid until the document is disposed, so the result must hold
        // strings, enum values and arrays of its own and never a JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AdConfigException("the document is not a JSON object");
            var result = new AdConfigDocument();

            // The affected version is looked at only when "hide_ads" is present; on its own it has
            // no effect and is not even checked. A key present with a JSON null counts as a wrong
            // type here, not as absent.
            if (root.TryGetProperty("hide_ads", out var hide))
            {
                int hideAds = Integer(hide, "hide_ads");
                var (versionText, version) = root.TryGetProperty("serving_affected_version", out var v)
                    ? Version(v)
                    : ("", 0.0);
                // Without a version, or with one of zero or less, the flag holds for every app
                // version. Otherwise it holds for the named version and is reversed for all
                // others: "hide_ads" 1 with version "2.1" stops ads in app "2.1" but gives false
                // in app "2.0", and "hide_ads" 0 does the opposite. The match compares text, so
                // "2.10" is not "2.1" although the numbers are equal.
                if (version <= 0) result.stopShowingAds = hideAds != 0;
                else if (versionText == appVersion) result.stopShowingAds = hideAds != 0;
                else result.stopShowingAds = hideAds == 0;
            }

            if (root.TryGetProperty("ad_show_mechanism", out var mechanism))
                result.adShowMechanism = Member<AdShowMechanism>(mechanism, "ad_show_mechanism");

            if (root.TryGetProperty("scenes", out var scenes))
            {
                if (scenes.ValueKind != JsonValueKind.Array) throw new AdConfigException("\"scenes\" is not an array");
                var list = new List<Scene>();
                int i = 0;
                foreach (var element in scenes.EnumerateArray())
                    list.Add(ReadScene(element, $"scenes[{i++}]"));
                // Assigned before the slot check, which is harmless because a problem throws and
                // the half-filled result is dropped.
                result.scenes = list.ToArray();
                // The game shows ads in slots 0 and 1: fewer would leave it asking for slots that are not there.
                if (AdsSettings.SlotsProblem(result.scenes) is { } problem) throw new AdConfigException("\"scenes\": " + problem);
            }

            if (root.TryGetProperty("ids", out var ids))
                result.adIds = ReadIds(ids, currentIds);

            return result;
        }
    }

    private static Scene ReadScene(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AdConfigException($"\"{at}\" is not an object");
        // A missing key keeps the default of a new Scene, not the value of the scene currently in
        // use at that index.
        var s = new Scene();
        if (e.TryGetProperty("name", out var v)) s.name = Member<SceneName>(v, at + ".name");
        if (e.TryGetProperty("banner_ad", out v)) s.bannerAd = Member<BannerAdNetwork>(v, at + ".banner_ad");
        if (e.TryGetProperty("banner_ad_size", out v)) s.bannerAdSize = Member<BannerAdSize>(v, at + ".banner_ad_size");
        if (e.TryGetProperty("banner_ad_position", out v)) s.bannerAdPosition = Member<BannerAdPosition>(v, at + ".banner_ad_position");
        if (e.TryGetProperty("interstitial_sequence", out v)) s.interstitialAdSequence = Members<InterstitialAdNetwork>(v, at + ".interstitial_sequence");
        if (e.TryGetProperty("failover_interstitial", out v)) s.failOverInterstitialAd = Member<InterstitialAdNetwork>(v, at + ".failover_interstitial");
        if (e.TryGetProperty("rewarded_sequence", out v)) s.rewardedVideoAdSequence = Members<RewardedVideoAdNetwork>(v, at + ".rewarded_sequence");
        if (e.TryGetProperty("failover_rewarded", out v)) s.failOverRewardedAd = Member<RewardedVideoAdNetwork>(v, at + ".failover_rewarded");
        return s;
    }

    private static AdIds ReadIds(JsonElement ids, AdIds current)
    {
        if (ids.ValueKind != JsonValueKind.Object) throw new AdConfigException("\"ids\" is not an object");
        // Working on a copy leaves the caller's ids untouched, even if a later network turns out
        // to be malformed. Ids without a key here, such as primaryPublisherId, carry over from the
        // current ones.
        var n = Copy(current);
        // The pattern both tests for the network and unwraps it. Fields are passed by ref so that
        // a missing key can leave the copied value in place.
        if (Network(ids, "PrimarySdk") is { } primary)
            ReadAppAndUnits(primary, "ids.PrimarySdk", ref n.primaryAppId, ref n.primaryBannerId, ref n.primaryInterstitialId, ref n.primaryRewardedVideoId);
        if (Network(ids, "SecondarySdk") is { } secondary)
        {
            Read(secondary, "ids.SecondarySdk", "app_id", ref n.secondaryGameId);
            Read(secondary, "ids.SecondarySdk", "ad_unit_interstitial", ref n.secondaryInterstitialPlacementId);
            Read(secondary, "ids.SecondarySdk", "ad_unit_rewarded", ref n.secondaryRewardedPlacementId);
        }
        if (Network(ids, "FourthSdk") is { } fourth)
            Read(fourth, "ids.FourthSdk", "sdk_key", ref n.fourthSdkKey);
        if (Network(ids, "FifthSdk") is { } fifth)
            ReadAppAndUnits(fifth, "ids.FifthSdk", ref n.fifthAppId, ref n.fifthBannerId, ref n.fifthInterstitialId, ref n.fifthRewardedVideoId);
        if (Network(ids, "ThirdSdk") is { } third)
        {
            Read(third, "ids.ThirdSdk", "app_id", ref n.thirdAppId);
            Read(third, "ids.ThirdSdk", "app_signature", ref n.thirdAppSignature);
        }
        return n;
    }

    /// <summary>A network's app id and its banner, interstitial and rewarded ad units.</summary>
    private static void ReadAppAndUnits(JsonElement network, string at, ref string appId, ref string banner, ref string interstitial, ref string rewarded)
    {
        Read(network, at, "app_id", ref appId);
        Read(network, at, "ad_unit_banner", ref banner);
        Read(network, at, "ad_unit_interstitial", ref interstitial);
        Read(network, at, "ad_unit_rewarded", ref rewarded);
    }

    /// <summary>
    /// Null means that the network is absent and its ids stay; a network that is present but not an
    /// object rejects the whole document.
    /// </summary>
    private static JsonElement? Network(JsonElement ids, string name)
    {
        if (!ids.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind != JsonValueKind.Object) throw new AdConfigException($"\"ids.{name}\" is not an object");
        return e;
    }

    private static void Read(JsonElement network, string at, string key, ref string field)
    {
        // Absence is the only way to keep the current value: a JSON null is not a string and
        // throws.
        if (!network.TryGetProperty(key, out var v)) return;
        if (v.ValueKind != JsonValueKind.String) throw new AdConfigException($"\"{at}.{key}\" is not a string");
        field = v.GetString()!;
    }

    /// <summary>"hide_ads": an integer, as text (as the server sends it) or as a number.</summary>
    private static int Integer(JsonElement v, string at)
    {
        // Only an optional sign and digits are accepted in text, so "1" and "-1" pass, while " 1"
        // and "1.0" fall through to the exception.
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        // The kind is tested first because TryGetInt32 throws on an element that is not a number;
        // it returns false for fractions and for values beyond 32 bits.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i)) return i;
        throw new AdConfigException($"\"{at}\" is not an integer");
    }

    /// <summary>"serving_affected_version": its text, and the same read as a decimal number.</summary>
    private static (string text, double number) Version(JsonElement v)
    {
        // A number keeps its raw text, so 1.10 stays "1.10" and can still equal an app version
        // written that way.
        string text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetRawText(),
            _ => throw new AdConfigException("\"serving_affected_version\" is not a version number"),
        };
        // The text must have at most one decimal point: "1.2" passes, but "1.2.3" throws and so
        // rejects the whole document. An exponent is refused too.
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
            throw new AdConfigException($"\"serving_affected_version\" is not a decimal number: '{text}'");
        return (text, number);
    }

    private static T Member<T>(JsonElement v, string at) where T : struct, Enum
    {
        if (v.ValueKind != JsonValueKind.String) throw new AdConfigException($"\"{at}\" is not a name");
        var name = v.GetString()!;
        // Comparing names, rather than parsing the enum, keeps numeric text from selecting a
        // member: "1" matches no name and ends at the default, the enum's zero value.
        foreach (var member in Enum.GetValues<T>())
            if (string.Equals(member.ToString(), name, StringComparison.OrdinalIgnoreCase)) return member;
        return default;
    }

    /// <summary>
    /// Unknown names are not dropped but become the default member, so the array keeps the length
    /// and order of the JSON one. The index in the path tells which item had the wrong type.
    /// </summary>
    private static T[] Members<T>(JsonElement v, string at) where T : struct, Enum
    {
        if (v.ValueKind != JsonValueKind.Array) throw new AdConfigException($"\"{at}\" is not an array");
        var list = new List<T>();
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(Member<T>(item, $"{at}[{i++}]"));
        return list.ToArray();
    }

    /// <summary>
    /// Copies field by field, so an id added to AdIds must be added here as well, or it is lost
    /// whenever a document with "ids" is read.
    /// </summary>
    internal static AdIds Copy(AdIds ids) => new()
    {
        primaryPublisherId = ids.primaryPublisherId,
        primaryAppId = ids.primaryAppId,
        primaryBannerId = ids.primaryBannerId,
        primaryInterstitialId = ids.primaryInterstitialId,
        primaryRewardedVideoId = ids.primaryRewardedVideoId,
        secondaryGameId = ids.secondaryGameId,
        secondaryInterstitialPlacementId = ids.secondaryInterstitialPlacementId,
        secondaryRewardedPlacementId = ids.secondaryRewardedPlacementId,
        thirdAppId = ids.thirdAppId,
        thirdAppSignature = ids.thirdAppSignature,
        fourthSdkKey = ids.fourthSdkKey,
        fifthAppId = ids.fifthAppId,
        fifthBannerId = ids.fifthBannerId,
        fifthInterstitialId = ids.fifthInterstitialId,
        fifthRewardedVideoId = ids.fifthRewardedVideoId,
    };
}
