using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace PizzaShop.Tests.Host;

/// <summary>The real executable as a child process: one-shot runs, or a control-channel conversation.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.BeginErrorReadLine();
    }

    public static string RepoRoot => TestAssets.Repo;

    /// <summary>The game's process id (what the window system knows its window by).</summary>
    public int Id => _process.Id;

    /// <summary>The executable as the solution build left it (its own output folder holds its assets and native libraries).</summary>
    public static string ExecutablePath
    {
        get
        {
            var testBin = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var config = new DirectoryInfo(testBin).Parent!.Name; // .../bin/<Configuration>/net10.0
            var own = Path.Combine(RepoRoot, "src", "PizzaShop", "bin", config, "net10.0", "PizzaShop.dll");
            return File.Exists(own) ? own : Path.Combine(testBin, "PizzaShop.dll");
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Runs to the end with no input; returns the exit code and both outputs.</summary>
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        using var p = Start(args, env);
        p._process.StandardInput.Close();
        var stdout = p._process.StandardOutput.ReadToEndAsync();
        if (!p._process.WaitForExit(timeoutSeconds * 1000))
        {
            p._process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        p._process.WaitForExit();
        return (p._process.ExitCode, stdout.Result, p.Stderr);
    }

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Sends one command and reads its one-line JSON answer.</summary>
    public JsonObject Ask(string command, int timeoutSeconds = 60)
    {
        _process.StandardInput.Write(command + "\n");
        _process.StandardInput.Flush();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(timeoutSeconds)))
            throw new TimeoutException($"no answer to '{command}' within {timeoutSeconds} s; stderr: {Stderr}");
        var line = read.Result ?? throw new InvalidOperationException($"the game closed its output after '{command}'; stderr: {Stderr}");
        return JsonNode.Parse(line)!.AsObject();
    }

    public int WaitForExit(int timeoutSeconds = 30)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000)) throw new TimeoutException("the game did not quit");
        // The timed wait does not wait for the last standard-error lines to be read; this one does.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Kills the game at once, as a power button would, and waits until it is gone (it starts no children).</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
