using PizzaShop.Engine;
using PizzaShop.Game.shell;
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

    /// <summary>The sound service; a duplicate made by a later scene removes itself.</summary>
    public static void SoundService()
    {
        var assets = Engine.Engine.Current.Assets;
        AudioClip? Clip(string name) => assets.HasClip(name) ? assets.Clip(name) : null;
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
