using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The pause menu with what it opens: the settings, the camera with its share popup, the decoration store.</summary>
    internal sealed record PauseRegion(MenuBar menuBar, SettingsPanel.SettingsRegion settings, ShareScreenshotController share, SceneObject storeBtn)
    {
        /// <summary>The back key closes the settings and the share popup before the other popups, and the pause menu last.</summary>
        public void HandTo(GameController day) =>
            day.popups = [settings.popup, share.sharePopup!, .. day.popups, menuBar.gameObject];
    }

    /// <summary>Where the pause menu's buttons rest (off the right edge) and where they slide to.</summary>
    private const float PauseRestX = 130f, PauseShownX = -110f;

    private static PauseRegion BuildPause(SceneObject canvas, HudRegion hud)
    {
        // The capture of the drawn frame, on the scene's camera object.
        new SceneObject("MainCamera").Add(new ScreenshotHandler());

        // The menu hangs from the HUD, so the camera's capture hides it with the other controls.
        var menuPopUp = Fill(hud.gameObject, "menuPopUp");
        var menuBg = Tint(menuPopUp, "menuBg", new Color(0, 0, 0, 0), raycast: true);
        var column = Node(menuPopUp, "menuButtons").Pin(1, 1).With(new CanvasGroup());
        var pos = Node(column, "pos", at: (PauseShownX, 0));
        var menuBar = menuPopUp.Add(new MenuBar { pos = pos, menuPopUp = menuPopUp, menuBg = menuBg, startPos = PauseRestX });

        var settings = SettingsPanel.Build(canvas);
        var share = BuildShare(canvas, hud.gameObject);

        var menuBtn = hud.view.menuBtn!;
        menuBtn.AddComponent(new AudioSource { clip = Clip("pan_whoosh") });
        var menuButton = menuBtn.GetComponent<Button>()!;
        menuButton.onClick.RemoveListener(PlaySound.UiClick);
        menuButton.onClick.AddListener(menuBar.AnimateButton);
        menuBar.menuBtn = menuButton;
        menuBg.gameObject.Add(new Button { targetGraphic = menuBg, pressedScale = 1f, pressedTint = Color.White })
            .onClick.AddListener(menuBar.ReAnimateButton);

        SceneObject storeBtn = null!;
        (string name, string sprite, string label, Action onClick)[] buttons =
        [
            ("resumeBtn", "hud/button_resume", "继续", menuBar.ReAnimateButton),
            ("settingsBtn", "hud/button_settings", "设置", settings.Open),
            ("storeBtn", "hud/button_shop", "装饰", menuBar.openStore),
            ("cameraBtn", "hud/button_camera", "拍照", share.TakeScreenshot),
            ("homeBtn", "hud/button_home", "主页", () => GameController.instance?.BackToHome()),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, sprite, label, onClick) = buttons[i];
            var button = Press(column, name, sprite, at: (PauseRestX, -190 - i * 165), onClick).gameObject;
            var plate = Plate(button, "labelPlate", at: (-160, 0), size: (170, 64));
            Label(plate, "label", label, at: (0, 2), size: (160, 60), font: 36, bold: true);
            menuBar.menuButtons.Add(button);
            if (name == "storeBtn") storeBtn = button;
        }
        menuPopUp.SetActive(false);
        return new PauseRegion(menuBar: menuBar, settings: settings, share: share, storeBtn: storeBtn);
    }

    /// <summary>The white flash and the share popup: the picture in a photo frame with the share button.</summary>
    private static ShareScreenshotController BuildShare(SceneObject canvas, SceneObject controls)
    {
        var popup = Fill(canvas, "sharePopup");
        var dim = Tint(popup, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Node(popup, "panel", size: (900, 620));
        // The frame's photo window is a hole (x 60-840, y 44-483 of the frame): the picture goes under it.
        var window = Node(panel, "photo", at: (0, 46.5f), size: (780, 439));
        Tint(window, "backing", Color.FromHex("#2B3A67"));
        var shot = Node(window, "imageToShare").Add(new Image());
        Picture(panel, "frame", "ui/screenshot/share_frame");
        Label(panel, "caption", "我的披萨店", at: (-60, -230), size: (660, 80), font: 44, bold: true);
        Common.ClosablePopup(popup, dim, panel, closeAt: (430, 290));
        popup.SetActive(false);

        var flash = Picture(canvas, "fadingImg", "ui/screenshot/screenshot_flash");
        flash.gameObject.anchorMin = Vector2.Zero;
        flash.gameObject.anchorMax = Vector2.One;
        flash.gameObject.sizeDelta = Vector2.Zero;
        flash.gameObject.SetActive(false);

        var controller = Node(canvas, "ShareScreenshotController")
            .With(new AudioSource { clip = Clip("camera_shutter") })
            .Add(new ShareScreenshotController { objMainUIHolder = controls, sharePopup = popup, fadingImg = flash.gameObject, imageToShare = shot });
        Press(panel, "shareBtn", "ui/buttons/button_share", at: (340, -228.5f), controller.ShareButtonTapped);
        return controller;
    }
}
