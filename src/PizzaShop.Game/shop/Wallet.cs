using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>
/// The shop's money changes: through the play HUD's counter where there is one, straight into the
/// save store where there is not (the main menu's copies of the stores).
/// </summary>
internal static class Wallet
{
    public static void ChangeDollars(float change, float seconds)
    {
        if (UiView.instance is { } hud) hud.SetDollars(change, seconds);
        else PlayerPrefController.SetDollar(PlayerPrefController.GetDollar() + change);
    }

    /// <summary>The HUD's diamond count shows the stored diamonds.</summary>
    public static void ShowDiamonds()
    {
        if (UiView.instance?.diamondTxt is { } text) text.text = PlayerPrefController.GetDiamond().ToString(CultureInfo.InvariantCulture);
    }
}
