using System.Diagnostics;

namespace PizzaShop.Tests;

/// <summary>
/// Makes a file the test process cannot open for writing, and undoes it when disposed. Permission
/// bits stop an ordinary user; a privileged process ignores them, so there the file is made
/// immutable instead.
/// </summary>
public sealed class Unwritable : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;

    private Unwritable(string path, UnixFileMode mode) => (_path, _mode) = (path, mode);

    /// <summary>The undo, or null when this machine gives no way to stop this process writing the file.</summary>
    public static Unwritable? Make(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var undo = new Unwritable(path, mode);
        if (Environment.IsPrivilegedProcess) Chattr("+i", path);
        if (Writable(path))
        {
            undo.Dispose();
            return null;
        }
        return undo;
    }

    private static bool Writable(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr here: the caller finds the file still writable.
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.IsPrivilegedProcess) Chattr("-i", _path);
        File.SetUnixFileMode(_path, _mode);
    }
}
