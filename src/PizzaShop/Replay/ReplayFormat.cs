using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using PizzaShop.Engine;
using PizzaShop.Hosting;

namespace PizzaShop.Replay;

/// <summary>What one recorded event is.</summary>
public enum ReplayEventKind { Down, Move, Up, Wheel, KeyDown, KeyUp, Size, Focus }

/// <summary>
/// One recorded event: applied just before step <paramref name="step"/> runs (pointer and key events
/// are seen by that step's input phase). Points are reference pixels (1920 × 1080, origin top-left).
/// </summary>
public readonly record struct ReplayEvent(int step, ReplayEventKind kind, double x = 0, double y = 0, Vector2 wheel = default,
    string key = "", int width = 0, int height = 0, bool focused = false);

/// <summary>
/// The recording's text form, one fact a line:
/// <code>
/// pizza-shop-replay 1
/// seed -1190733127
/// clock 2026-12-25T12:03:04.5670000
/// size 1920 1080
/// scene Splash
/// content 3f2a9c1b0d4e5f60
/// ads "{\"debugKeys\": true}"
/// pref int "playerDay" 1
/// begin
/// 306 down 960 790
/// 306 up 960 790
/// 410 wheel 500 300 0 -1
/// 520 key Escape down
/// 600 size 1280 720
/// 700 focus off
/// end 900
/// final float "playerDollar" 46
/// </code>
/// Blank lines and lines starting with '#' are comments. Texts (keys, string values, the data
/// folder's ads.json) are JSON strings; numbers use the invariant culture and round-trip exactly.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "pizza-shop-replay";
    public const int Version = 1;

    /// <summary>The file rule's kind for recordings: named *.pizzarec, recognised by the first line.</summary>
    public static readonly OutputKind Kind = new(".pizzarec", "Pizza Shop replay file", System.Text.Encoding.ASCII.GetBytes(Magic + " "));

    // Bounds a file must keep to be replayed (a recording of a long session stays far inside them).
    public const long MaxFileBytes = 32L * 1024 * 1024;
    public const int MaxLineChars = 4 * 1024 * 1024;
    public const int MaxRows = 100_000;
    public const int MaxAdsChars = 1024 * 1024;
    public const int MaxStep = 60 * 60 * 24 * 7; // a week of steps
    public const float MaxCoordinate = 100_000f;
    public const float MaxWheel = 10_000f;

    public const string ClockFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Quote(string text) => JsonSerializer.Serialize(text, Json);

    public static string TypeName(SaveValueType type) => type switch
    {
        SaveValueType.Int => "int",
        SaveValueType.Float => "float",
        SaveValueType.String => "string",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A row as the words after "pref" or "final".</summary>
    public static string Row(PrefRow row) => $"{TypeName(row.type)} {Quote(row.key)} " + row.type switch
    {
        SaveValueType.Int => row.intValue.ToString(CultureInfo.InvariantCulture),
        SaveValueType.Float => Number(row.floatValue),
        _ => Quote(row.stringValue),
    };

    public static string Event(ReplayEvent e)
    {
        var words = e.kind switch
        {
            ReplayEventKind.Down => $"down {Number(e.x)} {Number(e.y)}",
            ReplayEventKind.Move => $"move {Number(e.x)} {Number(e.y)}",
            ReplayEventKind.Up => $"up {Number(e.x)} {Number(e.y)}",
            ReplayEventKind.Wheel => $"wheel {Number(e.x)} {Number(e.y)} {Number(e.wheel.X)} {Number(e.wheel.Y)}",
            ReplayEventKind.KeyDown => $"key {e.key} down",
            ReplayEventKind.KeyUp => $"key {e.key} up",
            ReplayEventKind.Size => $"size {e.width} {e.height}",
            ReplayEventKind.Focus => e.focused ? "focus on" : "focus off",
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
        return $"{e.step.ToString(CultureInfo.InvariantCulture)} {words}";
    }
}
