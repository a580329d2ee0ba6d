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
        var crust = Color.FromHex("#6E4522");
        var ribbon = SceneKit.Image(canvas, "ribbon", "logo/logo_plate", new Vector2(0, 190));
        SceneKit.Text(ribbon.gameObject, "title", Title, new Vector2(0, 10), new Vector2(760, 150), 110, cream, bold: true);
        SceneKit.Text(canvas, "welcomeChinese", WelcomeChinese, new Vector2(0, -40), new Vector2(1200, 100), 72, crust, bold: true);
        SceneKit.Text(canvas, "welcomeEnglish", WelcomeEnglish, new Vector2(0, -150), new Vector2(1200, 90), 56, crust.WithAlpha(0.85f));
    }
}
