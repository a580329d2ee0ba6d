using System.Runtime.CompilerServices;

namespace PizzaShop.Engine;

/// <summary>The UI bookkeeping of one engine: its event system, canvas scalers and layout components.</summary>
internal sealed class UiState
{
    private static readonly ConditionalWeakTable<Engine, UiState> States = new();

    internal readonly Engine engine;
    internal EventSystem? eventSystem;
    internal readonly List<CanvasScaler> scalers = new();
    internal readonly List<Behaviour> layoutComponents = new();
    internal int layoutFrame = -1;

    /// <summary>The draw order's scratch list of active roots, kept so collecting a frame allocates nothing.</summary>
    internal readonly List<SceneObject> sortedRoots = new();

    private UiState(Engine engine) => this.engine = engine;

    internal static UiState Of(Engine engine) => States.GetValue(engine, static e => new UiState(e));

    /// <summary>The first live, active and enabled scaler: the one the camera follows.</summary>
    internal CanvasScaler? MainScaler
    {
        get
        {
            foreach (var s in scalers)
                if (s.isActiveAndEnabled) return s;
            return null;
        }
    }

    internal void ApplyScalers()
    {
        for (int i = 0; i < scalers.Count; i++)
            if (scalers[i].isActiveAndEnabled) scalers[i].Apply();
    }
}
