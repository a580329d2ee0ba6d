using System.Numerics;
using PizzaShop.Engine;

namespace PizzaShop.Game.scenes;

/// <summary>The main menu: for now the title and a line of welcome in Chinese and English.</summary>
public static class MainMenuScene
{
    public const string Title = "Pizza Shop";
    public const string WelcomeChinese = "欢迎光临披萨店!";
    public const string WelcomeEnglish = "Welcome to the pizza shop!";

    public static void Build()
    {
        var canvas = SceneKit.Canvas("Canvas");
        var bg = SceneKit.Image(canvas, "background", "logo/splash_bg", Vector2.Zero);
        bg.gameObject.AddComponent<CoverFit>().nativeSize = bg.sprite!.size;

        var cream = Color.FromHex("#FFF3DC");
        var panel = new SceneObject("panel", canvas) { sizeDelta = new Vector2(1100, 560), anchoredPosition = new Vector2(0, 0) };
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = Color.FromHex("#2FA39AE6");

        SceneKit.Text(panel, "title", Title, new Vector2(0, 150), new Vector2(1000, 160), 120, cream, bold: true);
        SceneKit.Text(panel, "welcomeChinese", WelcomeChinese, new Vector2(0, -10), new Vector2(1000, 100), 64, cream);
        SceneKit.Text(panel, "welcomeEnglish", WelcomeEnglish, new Vector2(0, -130), new Vector2(1000, 90), 52, Color.FromHex("#FFE9A8"));
    }
}
