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

    public const string NoDisplay = "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without one";

    // raylib crashes inside InitWindow when the X server named by DISPLAY cannot be reached,
    // so that case is checked first with the X library GLFW itself would use.
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    /// <summary>
    /// The window size to ask for: the one given, kept within the X screen (a window larger than the
    /// display only costs time to fill). Elsewhere, or without the X library, as given; an X server
    /// that does not answer is a <see cref="UsageException"/>.
    /// </summary>
    public static (int width, int height) WithinDisplay(int width, int height, bool asked)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return (width, height);
        try
        {
            var display = OpenX11();
            if (display == IntPtr.Zero) throw Unreachable();
            _reached = true;
            int screen = XDefaultScreen(display);
            int dw = XDisplayWidth(display, screen), dh = XDisplayHeight(display, screen);
            XCloseDisplay(display);
            if (dw <= 0 || dh <= 0 || (width <= dw && height <= dh)) return (width, height);
            var fitted = (Math.Min(width, dw), Math.Min(height, dh));
            var line = $"{(asked ? "--size" : "the default size")} {width}x{height} is larger than the display ({dw}x{dh}); the window opens at {fitted.Item1}x{fitted.Item2}";
            if (asked) Debug.LogWarning(line); else Debug.Log(line);
            return fitted;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (width, height);
        }
    }

    /// <summary>
    /// A connection to the X server. A busy server can refuse a connection now and take the next one
    /// a moment later, so a refusal is tried again four times (a second and a half in all) before it counts.
    /// </summary>
    private static IntPtr OpenX11()
    {
        for (int attempt = 1; ; attempt++)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                if (attempt > 1) Debug.Log($"the display answered on attempt {attempt}");
                return display;
            }
            if (attempt == 5) return IntPtr.Zero;
            Thread.Sleep(50 * attempt * attempt);
        }
    }

    /// <summary>The X server answered the size query just before the window opens; it need not be asked twice.</summary>
    private static bool _reached;

    private static UsageException Unreachable() =>
        new($"could not reach the display '{Environment.GetEnvironmentVariable("DISPLAY")}'; use --headless to run without one");

    private static bool X11Unreachable()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        try
        {
            var display = OpenX11();
            if (display == IntPtr.Zero) return true;
            XCloseDisplay(display);
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Open(int width, int height)
    {
        if (!HasDisplay()) throw new UsageException(NoDisplay);
        if (!_reached && X11Unreachable()) throw Unreachable();
        RouteRaylibLog();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        _glfwError = null;
        _opening = true;
        try
        {
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            _opening = false;
        }
        if (!Raylib.IsWindowReady())
            throw new UsageException($"could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'; use --headless to run without one");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
    }

    // raylib's InitWindow carries on when its window or GL set-up has failed, into GL calls through
    // functions that were never loaded, and the process dies of a segmentation fault. A display that
    // answered the check above can still fail here (no GLX, a refused connection, a context that
    // cannot be made), so while the window opens, the lines that report such a failure end the start
    // on the spot: one line on standard error and exit code 2, before raylib gets that far.
    private static readonly string[] OpenFailures = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "GLAD: Cannot load OpenGL extensions"];
    private const string GlfwError = "GLFW: Error: ";

    // GLFW's error codes that leave no window or no GL behind (raylib may crash before it says so):
    // not initialised, out of memory, no GL API, no such GL version, no such pixel format, no
    // context, no display. Others are kept to explain a failure raylib reports itself.
    private static readonly int[] FatalGlfwErrors = [0x10001, 0x10005, 0x10006, 0x10007, 0x10009, 0x1000A, 0x1000E];
    private static volatile bool _opening;
    private static string? _glfwError;

    private static void WhileOpening(string text)
    {
        if (text.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            int at = text.IndexOf("Description: ", StringComparison.Ordinal);
            _glfwError = at < 0 ? text[GlfwError.Length..] : text[(at + "Description: ".Length)..];
            var code = text[GlfwError.Length..].Split(' ', 2)[0];
            if (!int.TryParse(code, System.Globalization.CultureInfo.InvariantCulture, out int error) || !FatalGlfwErrors.Contains(error)) return;
        }
        else if (!OpenFailures.Any(f => text.StartsWith(f, StringComparison.Ordinal))) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var why = (_glfwError ?? text).Trim();
        Debug.Log($"the window could not be opened: {why}");
        Console.Error.WriteLine($"pizza-shop: could not open a window on display '{display}' ({why}); use --headless to run without one");
        Console.Error.Flush();
        Environment.Exit(ExitCodes.Usage);
    }

    /// <summary>raylib prints to standard output, which the control channel owns: its lines go to the log instead.</summary>
    public static void RouteRaylibLog() => Raylib.SetTraceLogCallback(&OnRaylibLog);

    /// <summary>
    /// Rasterises the window icon on a worker thread, started first thing: besides the icon, it readies
    /// the SVG and Skia code paths while the game and the window are being set up.
    /// </summary>
    public static Task<SKBitmap?> RasterIconInBackground(string assetsRoot) => Task.Run(() =>
    {
        var file = Path.Combine(assetsRoot, "sprites", "logo", "icon.svg");
        if (!File.Exists(file)) return null;
        try
        {
            using var rasterizer = new SvgRasterizer();
            using var premultiplied = rasterizer.Rasterize(new Sprite("logo/icon", AssetRegistry.ReadSvgSize(file), file), 64, 64);
            // The icon wants straight (not premultiplied) alpha.
            var straight = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var pixmap = premultiplied.PeekPixels()) pixmap.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes);
            return straight;
        }
        catch (AssetNotFoundException e)
        {
            Debug.LogWarning($"window icon: {e.Message}");
            return null;
        }
    });

    public static void SetIcon(SKBitmap? icon)
    {
        if (icon is null) return;
        var image = new Raylib_cs.Image { Data = (void*)icon.GetPixels(), Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        if (_opening)
        {
            WhileOpening(text);
            // A failure is said once, in the line above; until then its details go to the log only.
            if (level >= (int)TraceLogLevel.Warning) level = (int)TraceLogLevel.Info;
        }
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
