using System.Collections;

namespace PizzaShop.Game.platform;

/// <summary>The scene-surviving object whose routines deliver the stand-in's callbacks.</summary>
public sealed class StandInAdsHost : Behaviour
{
    internal static IEnumerator After(float realSeconds, Action action)
    {
        if (realSeconds > 0) yield return new WaitForSecondsRealtime(realSeconds);
        else yield return null;
        action();
    }
}
