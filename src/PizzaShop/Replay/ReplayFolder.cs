using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using PizzaShop.Game.core;
using PizzaShop.Hosting;

namespace PizzaShop.Replay;

/// <summary>
/// Where a replay keeps its save store: the --data-dir given, when it is new, empty or one a replay
/// made before, else a fresh temporary folder. A replay overwrites its folder's store with the
/// recording's, so it never runs on a folder that holds anything else, such as the player's own save.
/// </summary>
public static class ReplayFolder
{
    /// <summary>The file that marks a folder as a replay's.</summary>
    public const string MarkerName = "replay-data-folder.txt";

    private const string AdsName = "ads.json";

    public static string Choose(string? requested)
    {
        if (string.IsNullOrWhiteSpace(requested))
            return Path.Combine(Path.GetTempPath(), "pizza-shop-replay", Guid.NewGuid().ToString("N"));
        var full = Path.GetFullPath(requested);
        if (File.Exists(full)) throw new UsageException($"--data-dir {full} is a file, not a folder");
        if (Directory.Exists(full) && !File.Exists(Path.Combine(full, MarkerName)) && Directory.EnumerateFileSystemEntries(full).Any())
            throw new UsageException($"--data-dir {full} holds files and was not made by a replay; a replay overwrites its folder's save store, so give it a new or empty folder");
        return full;
    }

    /// <summary>
    /// Marks the folder and puts the recorded run's ads.json there. A replay never asks the
    /// ad-configuration server: a file from elsewhere does not get to pick an address the game calls,
    /// and the server's answer, timed by the wall clock, could not be replayed anyway.
    /// </summary>
    public static void Prepare(string dataDir, ReplayScript script)
    {
        var ads = script.Ads is { } text ? AdsObject(text)! : new JsonObject();
        ads["configServer"] = null;
        try
        {
            File.WriteAllText(Path.Combine(dataDir, MarkerName), "This folder holds a replay's save store; every replay run here replaces it.\n");
            File.WriteAllText(Path.Combine(dataDir, AdsName), ads.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"the replay's data folder {dataDir} cannot be prepared ({e.Message})");
        }
    }

    /// <summary>Recorded ads settings as a JSON object, parsed as the file itself is; null when they are not one.</summary>
    public static JsonObject? AdsObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: ContentJson.Document) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The data folder's ads.json as the run starts with it, or null (already checked with the content).</summary>
    public static string? AdsOf(string dataDir)
    {
        var ads = Path.Combine(dataDir, AdsName);
        return File.Exists(ads) ? File.ReadAllText(ads) : null;
    }

    /// <summary>A short fingerprint of the installed content, so a replay can tell it runs on other content.</summary>
    public static string ContentFingerprint(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "content");
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, file) + "\0"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
