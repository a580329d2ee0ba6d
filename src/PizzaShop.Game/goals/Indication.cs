using PizzaShop.Engine;

namespace PizzaShop.Game.goals;

/// <summary>The first-day tutorial; its pointer is set only while it runs.</summary>
public abstract class Indication : Behaviour
{
    private static readonly EngineLocal<Indication> _instance = new();
    public static Indication? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>The step flags, all false when the scene starts.</summary>
    public bool[] indicationRun = new bool[10];

    /// <summary>The pointing hand and the tutorial popup with its dimming background and its text.</summary>
    public SceneObject? hand;
    public SceneObject? indicationPopup;
    public SceneObject? indicationBG;
    public Text? description;

    /// <summary>Shows the hand playing the named clip.</summary>
    public abstract void AnimateHand(string clip);

    public abstract void SecondIndiaction();

    public abstract void FivthIndication();
}
