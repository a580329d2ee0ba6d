/*
 * Checks loaded ad settings section by section and adds each problem to the collector under its
 * field path instead of throwing, so one pass can report several. A null section gets one error
 * and its inner checks are skipped.
 */
namespace PizzaShop.Game.core;

/// <summary>ads.json (with the player's override laid over it): both ad slots, every id a text, every number in range.</summary>
public static class AdsSettingsValidator
{
    public static void Check(AdsSettings s, ContentFileErrors e)
    {
        if (string.IsNullOrWhiteSpace(s.appVersion)) e.Add("appVersion", "missing");
        // A problem with the array itself is reported once, and the loop that would index it is
        // skipped.
        if (AdsSettings.SlotsProblem(s.scenes) is { } slots) e.Add("scenes", slots);
        else
            for (int i = 0; i < s.scenes.Length; i++)
            {
                if (!e.Present($"scenes[{i}]", s.scenes[i], "an ad slot")) continue;
                if (s.scenes[i].interstitialAdSequence is null) e.Add($"scenes[{i}].interstitialAdSequence", "missing (use [] for none)");
                if (s.scenes[i].rewardedVideoAdSequence is null) e.Add($"scenes[{i}].rewardedVideoAdSequence", "missing (use [] for none)");
            }
        if (e.Present("settings", s.settings, "a record of retry settings"))
        {
            // Both ends are allowed: 0 and 100 pass, 101 or 2.5 is an error.
            e.Whole("settings.maxRetryCount", s.settings.maxRetryCount, 0, 100);
            e.Range("settings.retryInterval", s.settings.retryInterval, 0, 3600);
        }
        // Reflection covers a public field added to AdIds, but not a property.
        if (e.Present("adIds", s.adIds, "a record of ad ids"))
            foreach (var field in typeof(AdIds).GetFields())
                if (field.GetValue(s.adIds) is null) e.Add("adIds." + field.Name, "must be a text (use \"\" for none)");
        if (e.Present("appOpen", s.appOpen, "a record of app-open settings") && s.appOpen.AD_UNIT_ID is null) e.Add("appOpen.AD_UNIT_ID", "must be a text (use \"\" for none)");
        // The entry is empty because Problems receives the "standIn" prefix itself.
        if (e.Present("standIn", s.standIn, "a record of stand-in network settings"))
            foreach (var problem in s.standIn.Problems("standIn")) e.Add("", problem);
        if (s.configServer is not null && !Uri.TryCreate(s.configServer, UriKind.Absolute, out _))
            e.Add("configServer", "not an absolute address (use null for none)");
    }
}
