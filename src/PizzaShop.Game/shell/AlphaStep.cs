namespace PizzaShop.Game.shell;

/// <summary>A picture's opacity moved a step towards a target each frame, for fades that can turn back midway.</summary>
public static class AlphaStep
{
    public static void StepAlphaToward(this Image? image, float target, float step)
    {
        if (image is null) return;
        float a = image.color.a;
        float next = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        if (next != a) image.color = image.color.WithAlpha(next);
    }
}
