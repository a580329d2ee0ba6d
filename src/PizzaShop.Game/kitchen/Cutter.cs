using PizzaShop.Engine;

namespace PizzaShop.Game.kitchen;

/// <summary>The rotating cutter and the pizza on the board; built with the cutting.</summary>
public abstract class Cutter : Behaviour
{
    private static readonly EngineLocal<Cutter> _instance = new();
    public static Cutter? instance { get => _instance.Value; set => _instance.Value = value; }

    private sealed class Board { public PizzaController? pizza; }
    private static readonly EngineLocal<Board> _board = new();

    /// <summary>The pizza on the cutting board, or none.</summary>
    public static PizzaController? pizza
    {
        get => _board.Value?.pizza;
        set => _board.GetOrCreate(() => new Board()).pizza = value;
    }

    /// <summary>Shows the guide lines 0.3 s later.</summary>
    public abstract void CheckIndication();

    /// <summary>Hides every guide line.</summary>
    public abstract void ResetLine();
}
