using System.Diagnostics.CodeAnalysis;

namespace PizzaShop.Game.ads;

/// <summary>Reads what an ad network's load callback handed back, the same way for every format.</summary>
internal static class AdLoadReply
{
    /// <summary>
    /// Whether the callback brought an ad. A load error is logged as "<paramref name="what"/> failed to
    /// load an ad with error : …"; neither ad nor error logs <paramref name="neitherMessage"/>.
    /// </summary>
    public static bool Delivered<TAd>([NotNullWhen(true)] TAd? ad, AdError? error, string what, string neitherMessage) where TAd : class
    {
        if (error is not null)
        {
            Debug.LogError(what + " failed to load an ad with error : " + error);
            return false;
        }
        if (ad is null)
        {
            Debug.LogError(neitherMessage);
            return false;
        }
        return true;
    }
}
