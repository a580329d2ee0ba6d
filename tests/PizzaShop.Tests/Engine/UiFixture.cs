namespace PizzaShop.Tests.Engine;

/// <summary>A headless engine with one scaled canvas; boxes are placed in reference pixels (top-left origin, y down).</summary>
internal sealed class UiScene : IDisposable
{
    public readonly HeadlessHost host;
    public readonly SceneObject canvas;
    public readonly CanvasScaler scaler;

    public UiScene(int width = 1920, int height = 1080, float match = 0.5f)
    {
        host = new HeadlessHost(new EngineOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        scaler = new CanvasScaler { matchWidthOrHeight = match };
        canvas.AddComponent(scaler);
    }

    public global::PizzaShop.Engine.Engine engine => host.Engine;

    public EventSystem events => EventSystem.Of(host.Engine);

    /// <summary>An object centred on reference point (x, y), w × h canvas units, with an image unless told otherwise.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name, parent) { sizeDelta = new Vector2(w, h) };
        o.position = new Vector2(x - 960, 540 - y) / Camera.CanvasUnitsPerWorldUnit;
        if (image) o.AddComponent<Image>();
        return o;
    }

    public SceneObject Box(string name, float x, float y, float w, float h, bool image = true) => Box(canvas, name, x, y, w, h, image);

    /// <summary>The front-most hit at a reference point.</summary>
    public SceneObject? HitAt(float x, float y)
    {
        var results = new List<RaycastResult>();
        events.Raycast(host.ToScreen(x, y), results);
        return results.Count > 0 ? results[0].gameObject : null;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Writes every pointer event it gets to a shared log as "name:event".</summary>
internal class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> log = new();
    public void OnPointerDown(PointerEventData e) => log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData e) => log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData e) => log.Add($"{name}:click");
}

internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();
    public readonly List<Vector2> deltas = new();
    public void OnBeginDrag(PointerEventData e) => log.Add($"{name}:begin");
    public void OnDrag(PointerEventData e) { log.Add($"{name}:drag"); deltas.Add(e.delta); }
    public void OnEndDrag(PointerEventData e) => log.Add($"{name}:end");
}
