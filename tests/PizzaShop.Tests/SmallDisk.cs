using System.Diagnostics;

namespace PizzaShop.Tests;

/// <summary>
/// A small file system of the test's own (a size-limited tmpfs) that can be filled to the last
/// byte, for what a full disk does. Only a privileged test run can mount one; elsewhere there is none.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public string Path { get; }

    private SmallDisk(string path) => Path = path;

    /// <summary>The mounted disk, or null when this run may not mount one.</summary>
    public static SmallDisk? Mount(string path, int kibibytes)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return null;
        Directory.CreateDirectory(path);
        return Run("mount", ["-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", path]) ? new SmallDisk(path) : null;
    }

    /// <summary>Writes one file until the disk takes no more.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        using var fill = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create);
        try
        {
            while (true) fill.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "fill"));

    private static bool Run(string tool, string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose() => Run("umount", ["-l", Path]);
}
