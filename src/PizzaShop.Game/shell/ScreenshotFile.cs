namespace PizzaShop.Game.shell;

/// <summary>
/// Where a shared screenshot is kept: "pizzaShop.png" in the game's folder of the system's temporary
/// folder, replaced on every share. A write that fails (a folder that cannot be written, a full
/// disk) is logged and the game goes on.
/// </summary>
public static class ScreenshotFile
{
    public const string FileName = "pizzaShop.png";

    /// <summary>The temporary cache folder; tests point it elsewhere.</summary>
    public static string Folder
    {
        get => _folder.Value?.path ?? Path.Combine(Path.GetTempPath(), "pizza-shop");
        set => _folder.Value = new FolderPath(value);
    }

    private sealed record FolderPath(string path);
    private static readonly EngineLocal<FolderPath> _folder = new();

    public static string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Writes the picture; false (and a log line) when it could not be written.</summary>
    public static bool Write(byte[] png)
    {
        var folder = Folder;
        var target = Path.Combine(folder, FileName);
        string? partial = null;
        try
        {
            if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is not null)
                throw new IOException($"{folder} is a link, not the game's own folder");
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (FileKind.NotRegular(target) is { } what) throw new IOException($"{target} is {what}");
            // Written beside it and moved over it: a full disk leaves the old picture whole, and a link
            // placed at the name is replaced, never followed.
            partial = Path.Combine(folder, $".{FileName}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, target, overwrite: true);
            partial = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"screenshot: could not write {target}: {e.Message}");
            return false;
        }
        finally
        {
            if (partial is not null)
            {
                try { File.Delete(partial); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
