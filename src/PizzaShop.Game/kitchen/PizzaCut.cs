using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// The cutting board and the box station. The pizza's drop decision reads its zones and boxes;
/// built with the cutting and the boxing, called when a customer runs out of patience.
/// </summary>
public abstract class PizzaCut : Behaviour
{
    private static readonly EngineLocal<PizzaCut> _instance = new();
    public static PizzaCut? instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>Markers whose world x bound the board's drop zone; where a pizza lies on the board.</summary>
    public SceneObject? cutStartPos, cutEndPos, cutPos;

    /// <summary>The board is free.</summary>
    public bool isCuttingAvailabe = true;

    /// <summary>Markers whose world x bound the box drop zone; per box, where a pizza waits to be boxed.</summary>
    public SceneObject? boxStartPos, boxEndPos;
    public SceneObject[] boxPos = [];

    /// <summary>The box the next pizza goes into: the number of boxes filled for the open order.</summary>
    public int boxInUse;

    public abstract void RsesetBox();

    /// <summary>Boxes a pizza that has reached <c>boxPos[boxInUse]</c>.</summary>
    public abstract void CloseBox(SceneObject pizza);
}
