/*
 * Checks that SerilogLogSink writes messages unchanged to one dated file and copies those at or
 * above a chosen level to standard error. Each test writes into its own temporary folder and
 * disposes the sink before ReadLogFile opens the file, so that buffered output is complete. The
 * class belongs to the ProcessWide collection because it replaces Console.Error, which the whole
 * process shares.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PizzaShop.Tests.Engine.Logging;

[Collection(ProcessWide.Name)]
public sealed class SerilogLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Texts a logger could spoil: braces that look like template holes, markup with non-ASCII
    /// characters, a message with a line break inside, and an empty one.
    /// </summary>
    private static readonly (LogLevel level, string tag, string text)[] Lines =
    [
        (LogLevel.Info, "INF", "{0} {Name} {{doubled}} {@Order} {$Tip} }{"),
        (LogLevel.Warning, "WRN", "<color=green><b>SUCCESS:</b></color> 茄子 🍕 ピザ"),
        (LogLevel.Error, "ERR", "System.Exception: oven on fire\n   at Oven.Bake()"),
        (LogLevel.Info, "INF", ""),
    ];

    private string ReadLogFile()
    {
        var logs = _folder["logs"];
        var file = Assert.Single(Directory.GetFiles(logs));
        Assert.Matches(@"pizza-shop-\d{8}\.log$", file);
        return File.ReadAllText(file);
    }

    [Fact]
    public void EveryLineArrivesVerbatimWithItsTimeAndLevel()
    {
        // The file keeps milliseconds only, so a time read back can lie just before the moment of
        // writing; a second of slack on both sides absorbs that.
        var before = DateTimeOffset.Now.AddSeconds(-1);
        using (var sink = new SerilogLogSink(_folder.Path))
            foreach (var (level, _, text) in Lines) sink.Write(level, text);
        var after = DateTimeOffset.Now.AddSeconds(1);

        var written = ReadLogFile();
        // Multiline lets ^ match at each line start, but the "   at Oven.Bake()" line has no
        // header and so stays part of the entry before it.
        var entry = new Regex(@"^(?<time>\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d) \[(?<level>[A-Z]{3})\] ", RegexOptions.Multiline);
        var starts = entry.Matches(written);
        Assert.Equal(Lines.Length, starts.Count);
        for (int i = 0; i < Lines.Length; i++)
        {
            var m = starts[i];
            int end = i + 1 < starts.Count ? starts[i + 1].Index : written.Length;
            var text = written[(m.Index + m.Length)..end];
            Assert.Equal(Lines[i].text + Environment.NewLine, text);
            Assert.Equal(Lines[i].tag, m.Groups["level"].Value);
            var time = DateTimeOffset.ParseExact(m.Groups["time"].Value, "yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
            Assert.InRange(time, before, after);
        }
    }

    [Fact]
    public void TheConsoleGetsACopyFromItsLevelUp()
    {
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            // Created after SetError and disposed at the end of the try block, before the console
            // is restored and the file is read.
            using var sink = new SerilogLogSink(_folder.Path, consoleLevel: LogLevel.Warning);
            sink.Write(LogLevel.Info, "dough rested");
            sink.Write(LogLevel.Warning, "cheese low {0}");
            sink.Write(LogLevel.Error, "oven cold");
        }
        finally
        {
            Console.SetError(previous);
        }

        var shown = console.ToString();
        Assert.DoesNotContain("dough rested", shown);
        Assert.Contains("cheese low {0}", shown);
        Assert.Contains("oven cold", shown);
        Assert.Contains("dough rested", ReadLogFile());
    }
}
