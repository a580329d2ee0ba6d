namespace PizzaShop.Engine;

/// <summary>A behaviour that takes part in layout: it registers itself and runs the frame's layout pass in LateUpdate.</summary>
public abstract class LayoutBehaviour : Behaviour
{
    private UiState? _state;

    protected override void Awake()
    {
        _state = UiState.Of(gameObject.engine);
        _state.layoutComponents.Add(this);
    }

    protected override void OnDestroy() => _state?.layoutComponents.Remove(this);

    protected override void LateUpdate() => LayoutRebuilder.RunOncePerFrame(gameObject.engine);

    /// <summary>Lays out this object's subtree now instead of at the end of the frame.</summary>
    public void SetDirty() => LayoutRebuilder.ForceRebuildLayoutImmediate(gameObject);
}
