using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>Pieces every scene has: the canvas and the services that outlive scenes.</summary>
public static class Common
{
    /// <summary>Match the canvas by height: the strip scrolls sideways, so wider screens just see more of it.</summary>
    public const float CanvasMatch = 1f;

    public static SceneObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent(new Canvas { sortingOrder = sortingOrder });
        canvas.AddComponent(new CanvasScaler { referenceResolution = CanvasScaling.ReferenceResolution, matchWidthOrHeight = CanvasMatch });
        return canvas;
    }

    /// <summary>A popup's sound source, its popup animation and a close button on its panel that hides it.</summary>
    public static PopupAnimation ClosablePopup(SceneObject popup, Image dim, SceneObject panel, (float x, float y) closeAt)
    {
        popup.AddComponent(new AudioSource());
        var anim = popup.Add(PopupAnimation(dim, panel));
        Press(panel, "closeBtn", "ui/buttons/button_close", at: closeAt, () =>
        {
            shell.PlaySound.UiClick();
            anim.OnHide();
        });
        return anim;
    }

    /// <summary>The dark cover a scene fades in from, over everything and taking no clicks.</summary>
    public static void FadeIn()
    {
        var canvas = Canvas("fadeCanvas", sortingOrder: 900);
        var cover = Tint(canvas, "sceneFade", SceneFade.CoverColor);
        cover.gameObject.Add(new SceneFade { cover = cover });
    }

    /// <summary>"Close the shop for today?" with a leave button that runs the given action and a stay button that closes it.</summary>
    public static SceneObject LeavePopup(SceneObject canvas, Action onLeave)
    {
        var popup = Fill(canvas, "backPopup");
        var dim = Tint(popup, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Picture(popup, "panel", "ui/panels/panel_small").gameObject;
        // The red band at the top carries the popup's name; the question sits on the sheet below it.
        Label(panel, "header", "打烊", at: (0, 156), size: (560, 76), font: 48, color: Cream, bold: true);
        Label(panel, "title", "要关店休息吗?", at: (0, 28), size: (600, 110), font: 56, bold: true);
        var anim = popup.Add(PopupAnimation(dim, panel));
        var leave = Press(panel, "yesBtn", "ui/buttons/button_danger", at: (-170, -120), onLeave, size: (280, 100));
        Label(leave.gameObject, "label", "离开", at: (0, 4), size: (260, 90), font: 44, color: Cream, bold: true);
        var stay = Press(panel, "noBtn", "ui/buttons/button_primary", at: (170, -120), anim.OnHide, size: (280, 100));
        Label(stay.gameObject, "label", "继续", at: (0, 4), size: (260, 90), font: 44, color: Cream, bold: true);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The scale-in popup animation every panel of the game uses, with the panel sounds. The panel is
    /// hung from a node that scales it down to fit narrow windows.
    /// </summary>
    public static PopupAnimation PopupAnimation(Image dim, SceneObject panel)
    {
        FitPanel(panel);
        return PanelAnimation(dim, panel);
    }

    private static void FitPanel(SceneObject panel)
    {
        var popup = panel.parent!;
        int index = panel.GetSiblingIndex();
        var fit = Node(popup, "fit");
        fit.SetSiblingIndex(index);
        panel.SetParent(fit);
        fit.AddComponent(new FitInView { content = panel });
    }

    private static PopupAnimation PanelAnimation(Image dim, SceneObject panel) => new()
    {
        background = dim,
        content = panel,
        animationType = PopupAnimationType.scale,
        backgroundEndAlpha = 0.6f,
        openSound = Clip("popup_open"),
        closeSound = Clip("popup_close"),
    };

    /// <summary>A clip of the sound kit; a missing one is an error, as a missing sprite is.</summary>
    public static AudioClip Clip(string name) => Assets.Clip(name);

    /// <summary>
    /// The services that outlive scenes: the sound service and the ad service with its app-open ads.
    /// Every scene's builder starts with this, so a run started in any scene has them just as one
    /// started from the splash does. In a later scene the ad service already made stays (and its
    /// settings are not read again); the sound service's duplicate removes itself.
    /// </summary>
    /// <param name="dataDir">The data folder (the ad settings' override is read from it); null: none.</param>
    /// <param name="askForRewardedVideos">
    /// Whether an ad service made here asks for its first rewarded videos on its first frame: the splash
    /// asks itself, so a run started past it asks here instead.
    /// </param>
    public static void SurvivingServices(string? dataDir, bool askForRewardedVideos = true)
    {
        SoundService();
        if (TarvoAds.Existing is not null) return;
        var (ads, _) = AdsBootstrap.Create(dataDir);
        // After the service's own start, in the same first frame the splash would ask in.
        if (askForRewardedVideos) Tweens.Sequence().AppendCallback(ads.LoadRewardedVideo).SetTarget(ads);
    }

    /// <summary>The sound service; a duplicate made by a later scene removes itself.</summary>
    private static void SoundService()
    {
        var service = new SceneObject("PlaySound");
        service.AddComponent(new AudioSource { loop = true, volume = 0.55f });
        var click = Node(service, "uiClick");
        click.AddComponent(new AudioSource { clip = Clip("ui_click") });
        service.AddComponent(new PlaySound
        {
            bgMusicMainmenu = Clip("music_menu"),
            bgMusicGamplay = Clip("music_gameplay"),
            normalUiClick = Clip("ui_click"),
            source = click,
        });
    }
}
