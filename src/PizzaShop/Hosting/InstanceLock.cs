namespace PizzaShop.Hosting;

/// <summary>
/// One game at a time per data folder. Two copies on one save would each keep their own picture of
/// it in memory and overwrite each other's progress, so the second one to start says so and stops.
/// The claim is a lock on <c>pizza-shop.lock</c> in the data folder, which the system releases when
/// the process ends however it ends (a killed game leaves no stale claim behind).
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pizza-shop.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Claims the data folder, or throws a usage error when another copy of the game holds it.</summary>
    public static InstanceLock Claim(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (Engine.FileKind.NotRegular(path) is { } kind)
            throw new UsageException($"{path} is {kind}, not a regular file; move it away and start again");
        try
        {
            // FileShare.None is an exclusive lock held by the open file, not a marker left on disk.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            throw new UsageException($"the game is already running with the data folder {dataDir} (close it first, or start with another --data-dir)");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UsageException($"the data folder {dataDir} is not writable ({e.Message})");
        }
    }

    public void Dispose() => _file.Dispose();
}
