using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PizzaShop.Engine;
using PizzaShop.Hosting;
using PizzaShop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace PizzaShop.Window;

/// <summary>Opening the window: the display check, raylib's log into ours, the icon.</summary>
internal static unsafe class WindowSetup
{
    public const string Title = "Pizza Shop";

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static void Open(int width, int height)
    {
        if (!HasDisplay()) throw new UsageException("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without one");
        // raylib prints to standard output, which the control channel owns: send its lines to the log.
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new UsageException($"could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'; use --headless to run without one");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
    }

    /// <summary>The window icon, rasterised from the logo's icon art.</summary>
    public static void SetIcon(AssetRegistry assets)
    {
        if (!assets.HasSprite("logo/icon")) return;
        using var rasterizer = new SvgRasterizer();
        using var bitmap = rasterizer.Rasterize(assets.Sprite("logo/icon"), 64, 64);
        // The icon wants straight (not premultiplied) alpha.
        using var converted = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var pixmap = bitmap.PeekPixels()) pixmap.ReadPixels(converted.Info, converted.GetPixels(), converted.RowBytes);
        var image = new Raylib_cs.Image { Data = (void*)converted.GetPixels(), Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetWindowIcon(image);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        string text;
        try
        {
            var buffer = stackalloc byte[1024];
            int n = OperatingSystem.IsWindows() ? -1 : vsnprintf(buffer, 1024, format, args);
            text = n >= 0 ? System.Text.Encoding.UTF8.GetString(buffer, Math.Min(n, 1023)) : new string(format);
        }
        catch (Exception)
        {
            text = new string(format);
        }
        var line = "raylib: " + text;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: Debug.LogWarning(line); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Debug.LogError(line); break;
            default: Debug.Log(line); break;
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
