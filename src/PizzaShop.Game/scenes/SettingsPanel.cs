using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>The settings popup of the menu and the play scene, and the behaviour that runs it.</summary>
public static class SettingsPanel
{
    /// <param name="popup">The popup (inactive until opened).</param>
    /// <param name="setting">The panel's behaviour; it sits beside the popup so that an erase finishes when the popup is closed.</param>
    public sealed record SettingsRegion(SceneObject popup, Setting setting)
    {
        public void Open()
        {
            PlaySound.UiClick();
            popup.SetActive(true);
        }
    }

    public static SettingsRegion Build(SceneObject canvas)
    {
        var setting = Node(canvas, "Setting").Add(new Setting());
        var popup = Fill(canvas, "settingsPopup");
        var dim = Tint(popup, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Picture(popup, "panel", "ui/panels/panel_medium").gameObject;
        Label(panel, "title", "设置", at: (0, 240), size: (600, 80), font: 56, color: Cream, bold: true);

        // The three switches: the "off" face covers the button while its sound is off.
        setting.offSoundButton = Switch(panel, "sound", "音效", -250, setting.SoundControl);
        setting.offMusicButton = Switch(panel, "music", "音乐", 0, setting.MusicControl);
        setting.offNotificationButton = Switch(panel, "notification", "通知", 250, setting.NotificationControl);

        Page(panel, "rateBtn", "ui/icons/icon_rate", "评分", -300, setting.RateUs);
        Page(panel, "moreGamesBtn", "ui/icons/icon_more_games", "更多游戏", -100, setting.MoreGames);
        Page(panel, "privacyBtn", "ui/icons/icon_privacy", "隐私", 100, setting.PrivacyPoclicy);
        Page(panel, "eraseBtn", "ui/icons/icon_erase_data", "清除数据", 300, setting.EraseData);
        setting.versionTxt = Label(panel, "versionTxt", "", at: (0, -232), size: (500, 40), font: 28, color: Ink);

        Common.ClosablePopup(popup, dim, panel, closeAt: (400, 250));
        popup.SetActive(false);
        return new SettingsRegion(popup: popup, setting: setting);
    }

    private static SceneObject Switch(SceneObject panel, string name, string label, float x, Action onClick)
    {
        var button = Press(panel, name + "Btn", $"ui/toggles/toggle_{name}_on", at: (x, 90), onClick).gameObject;
        var off = Picture(button, "off" + char.ToUpperInvariant(name[0]) + name[1..] + "Button", $"ui/toggles/toggle_{name}_off").gameObject;
        off.SetActive(false);
        Label(panel, name + "Label", label, at: (x, 10), size: (220, 50), font: 34, bold: true);
        return off;
    }

    private static void Page(SceneObject panel, string name, string icon, string label, float x, Action onClick)
    {
        Press(panel, name, icon, at: (x, -100), onClick);
        Label(panel, name + "Label", label, at: (x, -172), size: (200, 44), font: 30);
    }
}
