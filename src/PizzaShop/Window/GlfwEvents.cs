using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PizzaShop.Engine;
using Raylib_cs;

namespace PizzaShop.Window;

/// <summary>
/// Every mouse-button and wheel event, in order. raylib keeps the mouse as a state read once a frame,
/// so a press and release between two frames (a touchpad tap, a quick click) leaves no trace, and of
/// several wheel events in a frame it keeps the last. The window library inside raylib's native
/// library reports each event to a callback; this class puts its own callbacks in front of raylib's
/// (which it still calls, so raylib's state stays right) and keeps what they report.
/// <para>
/// The library does not export those functions, so they are found in its symbol table by name, and
/// only used when the table's address of an exported function matches where it was loaded. Where
/// that fails (another build of raylib, not an ELF library) <see cref="TryInstall"/> says why and the
/// window reads raylib's per-frame state as before.
/// </para>
/// </summary>
internal static unsafe class GlfwEvents
{
    /// <summary>One button going down or up, at the pointer's place (raylib's window coordinates).</summary>
    public readonly record struct ButtonEvent(int button, bool down, Vector2 position);

    private const int Press = 1, Release = 0;

    private static readonly List<ButtonEvent> Buttons = new();
    private static Vector2 _wheel;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> _raylibScroll;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's callbacks; call once after the window opened, on its thread.</summary>
    public static bool TryInstall(out string? why)
    {
        why = null;
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "only read from the ELF library of Linux"; return false; }
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            if (Dl.dladdr(exported, out var info) == 0 || info.dli_fname == IntPtr.Zero) { why = "the library's file was not found"; return false; }
            var path = Marshal.PtrToStringUTF8(info.dli_fname)!;
            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback"]);
            if (symbols.Count < 4) { why = "the window library's functions are not in " + Path.GetFileName(path); return false; }
            var bias = info.dli_fbase;
            if (bias + (nint)symbols["InitWindow"] != exported) { why = "the symbol table does not match the loaded library"; return false; }

            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var window = current();
            if (window == IntPtr.Zero) { why = "no window is current"; return false; }
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetScrollCallback"]);
            _raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            _raylibScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidDataException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The button events since the last call, oldest first.</summary>
    public static void TakeButtons(List<ButtonEvent> into)
    {
        into.AddRange(Buttons);
        Buttons.Clear();
    }

    /// <summary>The wheel turned since the last call, summed: x positive to the left, y positive upwards.</summary>
    public static Vector2 TakeWheel()
    {
        var wheel = _wheel;
        _wheel = Vector2.Zero;
        return wheel;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Bounded: a frame that never comes (a stalled loop) cannot grow this without end.
        if (action is Press or Release && Buttons.Count < 256)
            Buttons.Add(new ButtonEvent(button, action == Press, Raylib.GetMousePosition()));
        if (_raylibButton != null) _raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (double.IsFinite(x) && double.IsFinite(y)) _wheel += new Vector2((float)x, (float)y);
        if (_raylibScroll != null) _raylibScroll(window, x, y);
    }

    private static class Dl
    {
        [StructLayout(LayoutKind.Sequential)]
        public struct Info
        {
            public IntPtr dli_fname;
            public IntPtr dli_fbase;
            public IntPtr dli_sname;
            public IntPtr dli_saddr;
        }

        [DllImport("libc", EntryPoint = "dladdr")]
        public static extern int dladdr(IntPtr address, out Info info);
    }
}

/// <summary>Reads named symbols' values from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        using var r = new BinaryReader(file);
        if (r.ReadUInt32() != 0x464C457F || r.ReadByte() != 2 || r.ReadByte() != 1) throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file");
        file.Position = 0x28;
        long sectionsAt = (long)r.ReadUInt64();
        file.Position = 0x3A;
        int entrySize = r.ReadUInt16(), count = r.ReadUInt16();
        if (entrySize < 64 || count == 0 || count > 4096) throw new InvalidDataException(path + " has no usable section table");
        var sections = new (uint type, long offset, long size, uint link, long entsize)[count];
        for (int i = 0; i < count; i++)
        {
            file.Position = sectionsAt + (long)i * entrySize;
            r.ReadUInt32();
            uint type = r.ReadUInt32();
            r.ReadUInt64();
            r.ReadUInt64();
            long offset = (long)r.ReadUInt64(), size = (long)r.ReadUInt64();
            uint link = r.ReadUInt32();
            r.ReadUInt32();
            r.ReadUInt64();
            long entsize = (long)r.ReadUInt64();
            sections[i] = (type, offset, size, link, entsize);
        }
        foreach (var table in sections)
        {
            if (table.type != SymbolTable || table.entsize < 24 || table.link >= count) continue;
            var strings = sections[table.link];
            if (strings.size <= 0 || strings.size > 64 << 20) continue;
            file.Position = strings.offset;
            var names8 = r.ReadBytes((int)strings.size);
            file.Position = table.offset;
            var entries = r.ReadBytes((int)Math.Min(table.size, 256L << 20));
            for (long at = 0; at + 24 <= entries.Length && found.Count < names.Count; at += table.entsize)
            {
                int nameAt = BitConverter.ToInt32(entries, (int)at);
                ulong value = BitConverter.ToUInt64(entries, (int)at + 8);
                if (nameAt <= 0 || nameAt >= names8.Length || value == 0) continue;
                int end = Array.IndexOf(names8, (byte)0, nameAt);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(names8, nameAt, end - nameAt);
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
