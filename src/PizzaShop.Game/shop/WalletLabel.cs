using System.Globalization;

namespace PizzaShop.Game.shop;

/// <summary>The wallet over the main menu's stores, which have no play HUD: dollars and diamonds as stored.</summary>
public class WalletLabel : Behaviour
{
    public Text? dollarTxt;
    public Text? diamondTxt;
    private float _dollars = float.NaN;
    private int _diamonds = int.MinValue;

    protected override void Update()
    {
        float dollars = PlayerPrefController.GetDollar();
        if (dollarTxt is not null && dollars != _dollars) dollarTxt.text = dollars.ToString("0.00", CultureInfo.InvariantCulture);
        _dollars = dollars;
        int diamonds = PlayerPrefController.GetDiamond();
        if (diamondTxt is not null && diamonds != _diamonds) diamondTxt.text = diamonds.ToString(CultureInfo.InvariantCulture);
        _diamonds = diamonds;
    }
}
