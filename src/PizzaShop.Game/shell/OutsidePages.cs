namespace PizzaShop.Game.shell;

/// <summary>
/// The three pages the settings panel opens in the browser: this game's store page (the store's
/// app-page address with the app's id appended), the developer's page on the store, and the
/// privacy policy. These are the only addresses the game ever opens.
/// </summary>
public sealed record OutsidePages(string storeAppPage, string appId, string developerPage, string privacyPolicy)
{
    public static readonly OutsidePages Shipped = new(
        storeAppPage: "https://store.pizzashop.games/app/",
        appId: "games.pizzashop.desktop",
        developerPage: "https://store.pizzashop.games/developer/pizza-shop-team",
        privacyPolicy: "https://pizzashop.games/privacy");

    public string rateUs => storeAppPage + appId;

    public IReadOnlyCollection<string> All => [rateUs, developerPage, privacyPolicy];
}
