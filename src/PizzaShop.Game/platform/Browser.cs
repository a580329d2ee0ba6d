using System.Diagnostics;
using Debug = PizzaShop.Engine.Debug;

namespace PizzaShop.Game.platform;

/// <summary>Starts a program with its arguments, no shell between (the desktop's own opener).</summary>
public interface IProgramLauncher
{
    /// <summary>The opener's full path on this machine, or null when there is none.</summary>
    string? FindOpener();

    void Start(string program, string argument);
}

/// <summary>
/// Opens outside pages in the desktop's browser. Only the pages the game ships with, and only
/// https: the address goes to the platform's opener as one argument, never through a shell.
/// </summary>
public sealed class Browser(IProgramLauncher launcher)
{
    private static readonly EngineLocal<Browser> _current = new();

    /// <summary>The browser of the running game; the desktop's opener unless a test set another.</summary>
    public static Browser Current
    {
        get => _current.GetOrCreate(() => new Browser(new DesktopLauncher()));
        set => _current.Value = value;
    }

    /// <summary>Opens <paramref name="address"/> if it is one of <paramref name="allowed"/>; false when it did not.</summary>
    public bool Open(string address, IReadOnlyCollection<string> allowed)
    {
        if (!allowed.Contains(address, StringComparer.Ordinal) || !IsHttps(address))
        {
            Debug.LogWarning($"browser: not opening {LogText(address)}: not one of the game's pages");
            return false;
        }
        string? opener;
        try
        {
            opener = launcher.FindOpener();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            opener = null;
        }
        if (opener is null)
        {
            Debug.Log($"browser: no program to open web pages on this machine; {address} not opened");
            return false;
        }
        try
        {
            launcher.Start(opener, address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"browser: {opener} could not open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute https address with a host and nothing a command line could take for an option.</summary>
    public static bool IsHttps(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && address.All(c => c > ' ' && c != '\u007f');

    private static string LogText(string address) =>
        address.Length <= 120 && address.All(c => c >= ' ' && c != '\u007f') ? address : $"an address of {address.Length} characters";
}

/// <summary>
/// The desktop's opener: xdg-open on Linux and the BSDs, open on macOS, the shell's URL handler on
/// Windows. The address is passed as a single argument.
/// </summary>
/// <param name="searchPath">The folders to look in, as PATH lists them; the process's PATH when null.</param>
public sealed class DesktopLauncher(string? searchPath = null) : IProgramLauncher
{
    public string? FindOpener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue; // a relative PATH entry would pick up whatever sits in the working folder
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    public void Start(string program, string argument)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        using var process = Process.Start(start);
    }

    private static bool IsExecutable(string file) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
