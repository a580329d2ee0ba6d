using System.Runtime.InteropServices;

namespace PizzaShop.Engine;

/// <summary>
/// What sits at a path, asked without opening it: opening a named pipe waits for a writer that never
/// comes, so a file the game reads or writes is checked with this first.
/// </summary>
public static partial class FileKind
{
    /// <summary>
    /// Null when nothing is at <paramref name="path"/> or it is a regular file (links followed);
    /// otherwise what it is, for a message: "a folder", "a named pipe (FIFO)", "a device", "a socket".
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) return "a folder";
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return null;
        int mode;
        try
        {
            mode = UnixMode(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a runtime without its native helper: the open that follows is the only check
        }
        if (mode < 0) return null;
        return (mode & TypeMask) switch
        {
            TypeRegular => null,
            TypeDirectory => "a folder",
            TypeFifo => "a named pipe (FIFO)",
            TypeCharDevice or TypeBlockDevice => "a device",
            TypeSocket => "a socket",
            _ => "not a regular file",
        };
    }

    // The file-type bits as the .NET runtime's native helper reports them (the same on every Unix).
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    /// <summary>The mode of the file behind <paramref name="path"/> (links followed); -1 when it cannot be asked.</summary>
    private static unsafe int UnixMode(string path)
    {
        // The status record starts with a flags word and then the mode; the buffer is far larger than the record.
        var status = stackalloc byte[512];
        return Stat(path, status) == 0 ? *(int*)(status + sizeof(int)) : -1;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
