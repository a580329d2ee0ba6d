using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Replay;

/// <summary>
/// Screen pixels to reference pixels and back, exactly: a recording keeps points as reference pixels
/// (what the control channel speaks), and a replay must hand the engine the very screen point that
/// was recorded. At most window sizes a float reference point cannot say every screen float, so
/// points go through doubles, and each is written as the shortest decimal that comes back to the
/// same screen float (a whole pixel at 1280 × 720 is a short number).
/// </summary>
public static class ReferencePoints
{
    public static Vector2 ToScreen(Engine.Engine engine, double x, double y)
    {
        var (half, scale, reference) = Frame(engine);
        return new Vector2((float)(half.x + (x - reference.x) * scale), (float)(half.y + (reference.y - y) * scale));
    }

    public static (double x, double y) ToReference(Engine.Engine engine, Vector2 screen)
    {
        var (half, scale, reference) = Frame(engine);
        double x = reference.x + (screen.X - half.x) / scale;
        double y = reference.y - (screen.Y - half.y) / scale;
        return (Shortest(x, v => ToScreen(engine, v, y).X == screen.X), Shortest(y, v => ToScreen(engine, x, v).Y == screen.Y));
    }

    private static ((double x, double y) half, double scale, (double x, double y) reference) Frame(Engine.Engine engine)
    {
        var camera = engine.Camera;
        return ((engine.Screen.width * 0.5, engine.Screen.height * 0.5), camera.CanvasScale,
            (camera.referenceResolution.X * 0.5, camera.referenceResolution.Y * 0.5));
    }

    private static double Shortest(double value, Func<double, bool> exact)
    {
        for (int digits = 0; digits <= 15; digits++)
        {
            double rounded = Math.Round(value, digits);
            if (exact(rounded)) return rounded;
        }
        return value; // the nearest double: exact but for a rounding no window size has shown

    }
}
