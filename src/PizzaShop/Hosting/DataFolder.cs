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
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    /// <summary>Creates the folder and its logs/ and proves it is writable; a clear usage error otherwise.</summary>
    public static string Prepare(string? requested)
    {
        var dir = Path.GetFullPath(string.IsNullOrWhiteSpace(requested) ? Default() : requested);
        try
        {
            Directory.CreateDirectory(dir);
            Directory.CreateDirectory(Path.Combine(dir, "logs"));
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
