using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// Canvas scaling: reference resolution Rw × Rh and a match factor m from 0 (match width) to 1
/// (match height); scale = (W/Rw)^(1−m) × (H/Rh)^m and the canvas is (W, H) / scale units big.
/// </summary>
public static class CanvasScaling
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static float Scale(float w, float h, Vector2 reference, float match) =>
        MathF.Pow(w / reference.X, 1 - match) * MathF.Pow(h / reference.Y, match);

    public static Vector2 CanvasSize(float w, float h, Vector2 reference, float match) =>
        new Vector2(w, h) / Scale(w, h, reference, match);
}
