using System.Text;

namespace PizzaShop.Hosting;

/// <summary>A kind of file the game writes on request: its name's ending and how to recognise one already there.</summary>
public sealed record OutputKind(string Extension, string Name, byte[] Magic, int MagicOffset = 0)
{
    public static readonly OutputKind Png = new(".png", "PNG picture", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>RIFF … WAVE: the tag at byte 8 names the format.</summary>
    public static readonly OutputKind Wav = new(".wav", "WAV sound", "WAVE"u8.ToArray(), 8);

    /// <summary>The sound sheet's list of names (FILE.wav.txt), recognised by its first line.</summary>
    public static readonly OutputKind SoundList = new(".txt", "sound sheet list", Encoding.UTF8.GetBytes(Game.synth.SoundKit.SheetListHeader));

    public bool Recognises(ReadOnlySpan<byte> head) =>
        head.Length >= MagicOffset + Magic.Length && head.Slice(MagicOffset, Magic.Length).SequenceEqual(Magic);
}

/// <summary>
/// The one rule for the pictures and sounds the game writes where it is told to (screenshots, the
/// contact and sound sheets): the name ends in the kind's extension, the folder already exists (none
/// is made), and a file already there is replaced only when it is a regular file of the same kind,
/// never a link, a folder, a device or anything else. The new file is written beside it under a
/// temporary name and moved into place, so a reader never sees half a file and a link planted in
/// the meantime is replaced, not followed.
/// </summary>
public static class OutputFile
{
    /// <summary>The full path the file would be written to; a <see cref="UsageException"/> says why not.</summary>
    public static string Check(string path, OutputKind kind)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UsageException("a file name is needed");
        if (path.Any(char.IsControl))
            throw new UsageException($"'{Printable(path)}' has a control character in it; give a plain file name");
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(kind.Extension, StringComparison.OrdinalIgnoreCase) || Path.GetFileName(full).Length <= kind.Extension.Length)
            throw new UsageException($"{full}: the file name must end in {kind.Extension} (a {kind.Name} is written there)");
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            throw new UsageException($"{full}: the folder {folder} does not exist (no folder is made)");
        FileSystemInfo there = new FileInfo(full);
        if (Directory.Exists(full)) there = new DirectoryInfo(full);
        if (there.LinkTarget is not null)
            throw new UsageException($"{full} is a link; not writing through it");
        if (there.Exists)
        {
            if (there is DirectoryInfo) throw new UsageException($"{full} is a folder; not replacing it");
            if (!Recognises(full, kind)) throw new UsageException($"{full} exists and is not a {kind.Name}; not replacing it");
        }
        return full;
    }

    /// <summary>Checks <paramref name="path"/> and writes <paramref name="bytes"/> there; returns the full path.</summary>
    public static string Write(string path, OutputKind kind, ReadOnlySpan<byte> bytes)
    {
        var full = Check(path, kind);
        var temp = TempBeside(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write)) stream.Write(bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        return full;
    }

    /// <summary>
    /// <see cref="Write"/> for a file a command-line option named: a refusal or a failed write is a
    /// usage error that names the option.
    /// </summary>
    public static string WriteFor(string option, string path, OutputKind kind, ReadOnlySpan<byte> bytes)
    {
        try
        {
            return Write(path, kind, bytes);
        }
        catch (UsageException e)
        {
            throw new UsageException($"{option}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option}: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Writes a group of files through one writer: every target is checked before anything is
    /// written, the writer fills temporary files, and only when it has finished are they moved into
    /// place. <paramref name="write"/> gets the temporary path for each target, in order.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(IReadOnlyList<(string path, OutputKind kind)> targets, Action<IReadOnlyList<string>> write)
    {
        var full = targets.Select(t => Check(t.path, t.kind)).ToList();
        var temps = full.Select(TempBeside).ToList();
        try
        {
            write(temps);
            for (int i = 0; i < full.Count; i++) File.Move(temps[i], full[i], overwrite: true);
        }
        finally
        {
            foreach (var t in temps)
                if (File.Exists(t)) File.Delete(t);
        }
        return full;
    }

    internal static string TempBeside(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");

    /// <summary>
    /// Whether the file there is a regular, writable file of the kind. It is opened for reading and
    /// writing (never truncated), which does not wait on a pipe with no writer as a read-only open
    /// would; a pipe or socket then shows as not seekable, a device by its first bytes.
    /// </summary>
    private static bool Recognises(string full, OutputKind kind)
    {
        Span<byte> head = stackalloc byte[kind.MagicOffset + kind.Magic.Length];
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (!stream.CanSeek) return false;
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return kind.Recognises(head[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{full} cannot be opened for writing ({e.Message}); not replacing it");
        }
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
