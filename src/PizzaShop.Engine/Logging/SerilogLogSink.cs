using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace PizzaShop.Engine;

/// <summary>
/// The developer log on disk: every line, with its time and level, in <c>logs/pizza-shop-&lt;date&gt;.log</c>
/// under the data folder (a file a day, the last <see cref="RetainedFiles"/> kept), and optionally a
/// copy on the console's standard error from a chosen level up.
/// </summary>
public sealed class SerilogLogSink : ILogSink, IDisposable
{
    public const int RetainedFiles = 14;
    public const long FileSizeLimitBytes = 16L * 1024 * 1024;

    private const string Template = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Line:l}{NewLine}";

    private readonly Logger _logger;

    /// <param name="dataDir">The data folder; <c>logs/</c> is made in it.</param>
    /// <exception cref="IOException">The log folder or today's file cannot be written (the file library would drop every line unsaid).</exception>
    /// <param name="consoleLevel">The lowest level copied to the console; null for no console copy.</param>
    public SerilogLogSink(string dataDir, LogLevel? consoleLevel = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        LogDirectory = Path.Combine(Path.GetFullPath(dataDir), "logs");
        CheckWritable(LogDirectory);
        var config = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                Path.Combine(LogDirectory, "pizza-shop-.log"),
                outputTemplate: Template,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: RetainedFiles,
                fileSizeLimitBytes: FileSizeLimitBytes,
                rollOnFileSizeLimit: true);
        if (consoleLevel is { } level)
        {
            // Standard error, so that what the executable prints on standard output stays clean.
            config = config.WriteTo.Console(
                outputTemplate: Template,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                restrictedToMinimumLevel: ToSerilog(level),
                standardErrorFromLevel: LogEventLevel.Verbose);
        }
        _logger = config.CreateLogger();
    }

    public string LogDirectory { get; }

    private static void CheckWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var today = Path.Combine(folder, $"pizza-shop-{DateTime.Now:yyyyMMdd}.log");
            if (FileKind.NotRegular(today) is { } kind) throw new IOException($"{today} is {kind}");
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the log folder {folder} cannot be written ({e.Message})", e);
        }
    }

    public void Write(LogLevel level, string message) =>
        // The text goes in as a property of a fixed template: braces in it are not a template.
        _logger.Write(ToSerilog(level), "{Line:l}", message ?? "");

    public void Dispose() => _logger.Dispose();

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Info => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };
}
