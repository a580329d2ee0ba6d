using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>The menu's options button at the top left (the wallet has the right): a column with the settings and two outside pages slides out of it.</summary>
public static class MainMenuOptions
{
    /// <summary>
    /// The options button's top-left corner is pinned at (70, -70) and it is 96 × 102: the column opens
    /// centred under it, its first button clear of it.
    /// </summary>
    private const float RestX = -130f, ShownX = 118f, FirstY = -250f;

    public static SettingsPanel.SettingsRegion Build(SceneObject canvas)
    {
        var settings = SettingsPanel.Build(canvas);
        var menuPopUp = Node(canvas, "optionsColumn").Pin(0, 1);
        var pos = Node(menuPopUp, "pos", at: (ShownX, 0));
        var effect = Node(canvas, "StartEffect").Add(new StartEffect
        {
            pos = pos,
            menuPopUp = menuPopUp,
            startPos = RestX,
            // The menu has nothing running to pause.
            isStopGame = false,
        });
        (string name, string sprite, Action onClick)[] buttons =
        [
            ("optionsSettingsBtn", "ui/buttons/button_settings", settings.Open),
            ("optionsRateBtn", "ui/icons/icon_rate", settings.setting.RateUs),
            ("optionsMoreGamesBtn", "ui/icons/icon_more_games", settings.setting.MoreGames),
        ];
        for (int i = 0; i < buttons.Length; i++)
            effect.menuButtons.Add(Press(menuPopUp, buttons[i].name, buttons[i].sprite, at: (RestX, FirstY - i * 125), buttons[i].onClick).gameObject);
        Press(canvas, "optionsBtn", "hud/button_menu", at: (70, -70), effect.AnimateButton).gameObject.Pin(0, 1);
        menuPopUp.SetActive(false);
        return settings;
    }
}
