namespace PizzaShop.Game.shell;

/// <summary>
/// Watches every press on the play screen: one that lands on anything but an ingredient bin or a
/// part of a pizza closes the selected bins, so a chosen topping is put away by tapping elsewhere.
/// </summary>
public class UiInteraction : Behaviour
{
    public SceneObject? ui_canvas;
    private EventSystem? ui_raycaster;
    private readonly List<RaycastResult> click_results = new();

    protected override void Start() => ui_raycaster = EventSystem.current;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || ui_raycaster is null || EngineObject.IsNull(ui_canvas)) return;
        // Judged by what was under the pointer when it went down: a press and release in one step
        // has already run its click (which may have opened a popup over the spot) by now.
        if (ui_raycaster.currentPointer.pointerCurrentRaycast is { } pressed) Judge(pressed);
        else Probe(Input.mousePosition);
    }

    /// <summary>Deselects the bins unless the front-most element under the point is a bin or a pizza's part.</summary>
    public void Probe(Vector2 screen)
    {
        if (ui_canvas is null || EngineObject.IsNull(ui_canvas) || ui_raycaster is null) return;
        ui_raycaster.Raycast(screen, click_results);
        if (click_results.Count == 0) return;
        var front = click_results[0].gameObject;
        click_results.Clear();
        Judge(front);
    }

    private static void Judge(SceneObject front)
    {
        if (front.GetComponent<IngredientController>() is not null) return;
        if (front.parent?.GetComponent<PizzaController>() is not null) return;
        if (PizzaDecore.instance is not { } table) return;
        foreach (var bin in table.allIngredients)
            if (bin.isSelected) bin.DeSelect();
    }
}
