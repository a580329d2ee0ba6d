namespace PizzaShop.Engine;

/// <summary>The application as a whole: quitting.</summary>
public static class Application
{
    /// <summary>Asks the host to quit after the current step.</summary>
    public static void Quit() => Engine.Current.QuitRequested = true;
}
