/*
 * Exercises the two halves of opening a web page: Browser, which decides whether an address may be
 * opened, and DesktopLauncher, which finds the program to do it. The Browser tests pass a
 * RecordingLauncher, so they can compare what was launched without starting a real program.
 * Refusals and failures are read from the return value and from the log sink installed before each
 * test.
 */
using System.ComponentModel;

namespace PizzaShop.Tests.Game.Shell;

/// <summary>The outside pages open only as the game's own https addresses, one argument to the opener.</summary>
public class BrowserTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Only the first entry may open. The other two are listed as well, so their refusal has to
    /// come from the check on the address itself and not from a missing entry.
    /// </summary>
    private static readonly string[] Allowed = ["https://pizzashop.games/privacy", "http://pizzashop.games/old", "https://a.example/x; rm -rf ~"];

    public BrowserTests() => Debug.Sink = _log;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://pizzashop.games/privacy", true)]
    [InlineData("https://pizzashop.games/privacy/", false)] // not one of the pages, however close
    [InlineData("http://pizzashop.games/old", false)] // configured, but not https
    [InlineData("https://a.example/x; rm -rf ~", false)] // configured, but blanks in an address
    [InlineData("--help", false)]
    [InlineData("file:///etc/passwd", false)]
    public void OnlyConfiguredHttpsPagesReachTheOpener(string address, bool opened)
    {
        var launcher = new RecordingLauncher();
        Assert.Equal(opened, new Browser(launcher).Open(address, Allowed));
        // Comparing the whole list proves that a refused address launches nothing and an allowed
        // one launches exactly once, with its text unchanged.
        Assert.Equal(opened ? [("/usr/bin/xdg-open", address)] : Array.Empty<(string, string)>(), launcher.Opened);
        if (!opened) Assert.Contains(_log.Entries, e => e.level == LogLevel.Warning && e.message.StartsWith("browser: not opening"));
    }

    [Fact]
    public void WithoutAnOpenerALogLineIsAllThatHappens()
    {
        var launcher = new RecordingLauncher(opener: null);
        Assert.False(new Browser(launcher).Open(Allowed[0], Allowed));
        Assert.Empty(launcher.Opened);
        Assert.Contains(_log.Entries, e => e.message.Contains("no program to open web pages") && e.message.Contains(Allowed[0]));
    }

    [Fact]
    public void AnOpenerThatFailsToStartIsLogged()
    {
        // A failed start has to come back as false plus a warning carrying the exception's text,
        // without the exception reaching the caller.
        var launcher = new RecordingLauncher(fails: new Win32Exception(13, "Permission denied"));
        Assert.False(new Browser(launcher).Open(Allowed[0], Allowed));
        Assert.Contains(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("Permission denied"));
    }

    [Fact]
    public void TheDesktopOpenerIsLookedUpOnlyInAbsolutePathFolders()
    {
        using var folder = new TempFolder();
        var tool = folder["xdg-open"];
        File.WriteAllText(tool, "#!/bin/sh\n");
        // Outside Windows a newly written file has no execute permission, so it is set here to
        // make the script a runnable program.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The same folder named relative to the working folder is skipped.
        Assert.Null(new DesktopLauncher(Path.GetRelativePath(Environment.CurrentDirectory, folder.Path)).FindOpener());
        Assert.Equal(tool, new DesktopLauncher(folder.Path).FindOpener());
    }
}
