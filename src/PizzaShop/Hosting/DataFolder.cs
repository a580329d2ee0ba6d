namespace PizzaShop.Hosting;

/// <summary>The folder for the save store, the developer log and analytics.</summary>
public static class DataFolder
{
    public const string AppFolderName = "pizza-shop";

    /// <summary>The default: $XDG_DATA_HOME/pizza-shop, else ~/.local/share/pizza-shop; the app-data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            // Without either, a relative guess would put the save in whatever folder the game was started from.
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
                throw new UsageException("no data folder: neither XDG_DATA_HOME nor HOME names a folder (set one, or start with --data-dir DIR)");
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    /// <summary>Creates the folder and its logs/ and proves the folder writable; a clear usage error otherwise.</summary>
    public static string Prepare(string? requested)
    {
        var dir = Path.GetFullPath(string.IsNullOrWhiteSpace(requested) ? Default() : requested);
        try
        {
            Directory.CreateDirectory(dir);
            // Something else already called logs/ is not fatal: the log sink says so once and the game runs without a file.
            var logs = LogsFolder(dir);
            if (!Path.Exists(logs)) Directory.CreateDirectory(logs);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"the data folder {dir} is not writable ({e.Message})");
        }
        return dir;
    }

    public static string LogsFolder(string dataDir) => Path.Combine(dataDir, "logs");
}
