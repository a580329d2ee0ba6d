/*
 * Checks how OutputFile treats a target path: it writes a new file or replaces one of the same
 * kind, and refuses other targets with a UsageException. The tests work on real files in a
 * temporary folder and compare its contents before and after, so a stray or altered file fails
 * them. Group writes go through WriteAll, which hands its callback temporary paths to fill.
 */
using System.Runtime.InteropServices;
using PizzaShop.Hosting;

namespace PizzaShop.Tests.Host;

/// <summary>The one rule for files the game writes where it is told to: screenshots and the review sheets.</summary>
public class OutputFileTests : IDisposable
{
    /// <summary>
    /// Only the opening bytes resemble a picture, yet the first test overwrites such a file, so a
    /// target need not be a complete image to count as its kind.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    private static readonly byte[] Wav = "RIFF\0\0\0\0WAVEfmt "u8.ToArray();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Creates a named pipe and returns 0 on success; it needs a Unix libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void ANewFileOrOneOfTheSameKindIsWrittenWholeAndNothingElseIsLeftBeside()
    {
        var shot = _dir["shot.png"];
        Assert.Equal(shot, OutputFile.Write(shot, OutputKind.Png, Png));
        var newer = Png.Append((byte)9).ToArray();
        OutputFile.Write(shot, OutputKind.Png, newer);
        Assert.Equal(newer, File.ReadAllBytes(shot));

        File.WriteAllBytes(_dir["kit.wav"], Wav);
        OutputFile.Write(_dir["kit.wav"], OutputKind.Wav, Wav);
        Assert.Equal(["kit.wav", "shot.png"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row pairs a target name with a fragment its refusal message must contain.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "notes.txt", "must end in .png" },
        { ".png", "must end in .png" },
        { "missing/shot.png", "does not exist" },
        { "text.png", "is not a PNG" },
        { "empty.png", "is not a PNG" },
        { "folder.png", "is a folder" },
        { "link.png", "is a link" },
        { "pipe.png", "is not a PNG" },
        { "a\0b.png", "control character" },
        { "line\nbreak.png", "control character" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingElseIsRefusedAndLeftAsItWas(string name, string reason)
    {
        // Every case gets all of these targets, so the snapshot also catches damage to one that
        // was not named.
        File.WriteAllText(_dir["text.png"], "my notes");
        File.WriteAllBytes(_dir["empty.png"], []);
        Directory.CreateDirectory(_dir["folder.png"]);
        File.WriteAllBytes(_dir["real.png"], Png);
        File.CreateSymbolicLink(_dir["link.png"], _dir["real.png"]);
        // C# has no octal literals, so the mode is parsed in base 8: "644" becomes 420.
        Assert.Equal(0, mkfifo(_dir["pipe.png"], Convert.ToUInt32("644", 8)));
        var before = Snapshot();

        var e = Assert.Throws<UsageException>(() => OutputFile.Write(_dir[name], OutputKind.Png, Png));
        Assert.Contains(reason, e.Message);
        // Matters for the names holding a NUL or a line break, which the message must not repeat
        // raw.
        Assert.False(e.Message.Any(char.IsControl), "the message is printable");
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void AGroupIsCheckedWholeBeforeAnyOfItIsWritten()
    {
        File.WriteAllText(_dir["sheet-2.png"], "not a picture");
        // The first target is acceptable and the second is not, so writing one by one would leave
        // sheet.png behind.
        Assert.Throws<UsageException>(() => OutputFile.WriteAll([(_dir["sheet.png"], OutputKind.Png), (_dir["sheet-2.png"], OutputKind.Png)],
            _ => Assert.Fail("nothing is written when one target is refused")));
        Assert.Equal(["sheet-2.png"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));

        // A writer that fails leaves neither its part files nor half-written targets behind.
        Assert.Throws<IOException>(() => OutputFile.WriteAll([(_dir["a.wav"], OutputKind.Wav), (_dir["a.wav.txt"], OutputKind.SoundList)], temps =>
        {
            // Filling one temporary file before throwing gives the clean-up something to remove.
            File.WriteAllBytes(temps[0], Wav);
            throw new IOException("disk full");
        }));
        Assert.Equal(["sheet-2.png"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Regular files are listed as path and hex content, so "my notes" ends in 6D79206E6F746573.
    /// Folders, links and the pipe give only their path; opening a pipe that has no writer would
    /// block the test.
    /// </summary>
    private List<string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories)
            .Order()
            .Select(p => new FileInfo(p) is { Exists: true, LinkTarget: null } f && f.Name != "pipe.png" ? $"{p}:{Convert.ToHexString(File.ReadAllBytes(p))}" : p)
            .ToList();
}
