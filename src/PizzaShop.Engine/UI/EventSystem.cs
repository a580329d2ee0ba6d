using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>One element under a screen point; <c>drawIndex</c> is its place among the raycast targets in draw order (higher: drawn later, in front).</summary>
public readonly record struct RaycastResult(SceneObject gameObject, Graphic graphic, int drawIndex, Vector2 screenPosition);

/// <summary>
/// Finds UI elements under the pointer and sends them pointer events. One per engine, installed as
/// the engine's <see cref="InputSystem.Router"/> (by the first canvas, or by the first pointer event).
/// <para>
/// A raycast walks the raycast targets in draw order, front to back. A hit is an enabled <see cref="Graphic"/> with
/// <see cref="Graphic.raycastTarget"/> on an active object, the point inside its rectangle (rotation
/// and scale honoured) and inside every mask above it, with no canvas group above it that blocks
/// raycasts. Events go to the front-most hit or its nearest ancestor with an enabled handler:
/// down and up to the press target (the nearest down handler, else the nearest click handler);
/// a click when the pointer comes up over the same click handler with no drag begun; once the
/// pointer has moved <see cref="dragThreshold"/> reference pixels from the press, begin-drag, drag
/// (with each event's delta in screen pixels) and, at the release, end-drag to the drag target.
/// Enter and exit follow the front-most hit. The drag target hears of the press at once (a scroll
/// view stops coasting there). A wheel turn goes to the front-most scroll handler under the pointer.
/// A handler that throws is logged and routing goes on.
/// </para>
/// </summary>
public sealed class EventSystem : IPointerRouter
{
    private readonly Engine _engine;
    private readonly UiState _state;
    private readonly PointerEventData _data = new();
    private readonly RaycastTargets _targets;
    private readonly List<RaycastResult> _results = new();
    private readonly List<RaycastResult> _probeResults = new();
    private bool _pressActive;
    private SceneObject? _pressScaled;
    private float _pressScale = 1f;

    private EventSystem(Engine engine)
    {
        _engine = engine;
        _state = UiState.Of(engine);
        _targets = new RaycastTargets(engine);
    }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem current => Of(Engine.Current);

    /// <summary>The engine's event system, made and installed as its pointer router if it has none yet.</summary>
    public static EventSystem Of(Engine engine)
    {
        var state = UiState.Of(engine);
        state.eventSystem ??= new EventSystem(engine);
        engine.InputSystem.Router ??= state.eventSystem;
        return state.eventSystem;
    }

    /// <summary>How far (in reference pixels) the pointer moves from the press before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>The pointer as the handlers see it (one pointer: mouse and touch alike).</summary>
    public PointerEventData currentPointer => _data;

    /// <summary>Whether the pointer is down and its press is being routed.</summary>
    public bool isPressActive => _pressActive;

    /// <summary>The hits of the last raycast made while routing, front to back.</summary>
    public IReadOnlyList<RaycastResult> lastRaycastResults => _results;

    /// <summary>The front-most hit under the pointer at the last routed event.</summary>
    public SceneObject? hoveredObject => _data.pointerEnter;

    /// <summary>Whether a UI element is under the pointer now (a fresh raycast at the pointer's position).</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_engine.InputSystem.mousePosition);

    /// <summary>Whether a UI element is under a screen point now.</summary>
    public bool IsPointerOverUI(Vector2 screen)
    {
        Raycast(screen, _probeResults);
        bool hit = _probeResults.Count > 0;
        _probeResults.Clear();
        return hit;
    }

    /// <summary>Every element under a screen point, front to back, from the scene as it is now.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        _state.ApplyScalers();
        RaycastInto(screen, results);
    }

    // ------------------------------------------------------------------ routing

    public void OnPointerDown(Vector2 screen)
    {
        // A press with one still open (a lost release): end the old one first, so every begun drag
        // ends, but without a click the player never made.
        if (_pressActive) Release(_data.position, click: false);
        var hit = RouteRaycast(screen);
        _data.position = screen;
        _data.pressPosition = screen;
        _data.delta = Vector2.Zero;
        _data.dragging = false;
        _data.pointerCurrentRaycast = hit;
        UpdateHover(hit);
        _data.pointerPress = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        _data.pointerClick = FindHandler<IPointerClickHandler>(hit);
        _data.pointerDrag = FindDragHandler(hit);
        _pressActive = true;
        Send<IInitializePotentialDragHandler>(_data.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d), true);
        Send<IPointerDownHandler>(_data.pointerPress, static (h, d) => h.OnPointerDown(d), true);
    }

    public void OnScroll(Vector2 screen, Vector2 wheel)
    {
        var hit = RouteRaycast(screen);
        UpdateHover(hit);
        var target = FindHandler<IScrollHandler>(hit);
        if (target is null) return;
        _data.scrollDelta = wheel;
        Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d), true);
        _data.scrollDelta = Vector2.Zero;
    }

    public void OnPointerMove(Vector2 screen, Vector2 delta)
    {
        var hit = RouteRaycast(screen);
        _data.position = screen;
        _data.delta = delta;
        UpdateHover(hit);
        if (!_pressActive) return;
        if (!_data.dragging && _data.pointerDrag is { } dragTarget && !dragTarget.destroyed)
        {
            float moved = Vector2.Distance(screen, _data.pressPosition) / _engine.Camera.CanvasScale;
            if (moved >= dragThreshold)
            {
                _data.dragging = true;
                Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d), true);
            }
        }
        if (_data.dragging) Send<IDragHandler>(_data.pointerDrag, static (h, d) => h.OnDrag(d), true);
    }

    public void OnPointerUp(Vector2 screen)
    {
        if (!_pressActive)
        {
            UpdateHover(RouteRaycast(screen));
            return;
        }
        Release(screen, click: true);
    }

    private void Release(Vector2 screen, bool click)
    {
        var hit = RouteRaycast(screen);
        _data.delta = screen - _data.position;
        _data.position = screen;
        Send<IPointerUpHandler>(_data.pointerPress, static (h, d) => h.OnPointerUp(d), true);
        if (click && !_data.dragging && _data.pointerClick is { } clickTarget && FindHandler<IPointerClickHandler>(hit) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d), true);
        // End-drag goes out even to a handler disabled meanwhile: it pairs the begin-drag it had.
        if (_data.dragging) Send<IEndDragHandler>(_data.pointerDrag, static (h, d) => h.OnEndDrag(d), false);
        _data.dragging = false;
        _data.pointerPress = null;
        _data.pointerClick = null;
        _data.pointerDrag = null;
        _pressActive = false;
        UpdateHover(RouteRaycast(screen));
    }

    /// <summary>Enter and exit for the objects the pointer left or came over, up to their common ancestor.</summary>
    private void UpdateHover(SceneObject? hit)
    {
        var old = _data.pointerEnter;
        if (old == hit) return;
        SceneObject? common = null;
        if (old is not null && hit is not null)
            for (var a = old; a is not null; a = a.parent)
                if (hit.IsChildOf(a)) { common = a; break; }
        _data.pointerEnter = hit;
        for (var o = old; o is not null && o != common; o = o.parent)
            Send<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d), true);
        for (var o = hit; o is not null && o != common; o = o.parent)
            Send<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d), true);
    }

    // ------------------------------------------------------------------ raycasting

    /// <summary>The front-most hit for routing.</summary>
    private SceneObject? RouteRaycast(Vector2 screen)
    {
        _state.ApplyScalers();
        RaycastInto(screen, _results);
        return _results.Count > 0 ? _results[0].gameObject : null;
    }

    /// <summary>
    /// Tests the raycast targets front to back. The targets are kept in draw order between changes
    /// to the tree's shape; whatever can change without one (activity, enabled flags, transforms,
    /// masks' rectangles) is read here, at the moment of the test. A point outside a mask skips every
    /// target under that mask at once, and an inactive object every target under it.
    /// </summary>
    private void RaycastInto(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        _targets.Refresh();
        _targets.BeginPoint(screen);
        var camera = _engine.Camera;
        var world = camera.ScreenToWorldPoint(screen);
        var pressScaled = _pressScaled is { destroyed: false } ps && ps.activeInHierarchy ? ps : null;
        var pressedWorld = world;
        if (pressScaled is not null)
        {
            // A pressed button is shrunk for feedback; hit-test it at its rest size so a press near
            // its edge still counts as over it.
            var m = pressScaled.WorldMatrix;
            if (m.TryInverse(out var toLocal)) pressedWorld = m.Apply(toLocal.Apply(world) * _pressScale);
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var o = _targets.Object(i);
            if (o.destroyed || !o.activeInHierarchy)
            {
                i = _targets.FirstInactive(i);
                continue;
            }
            int outside = _targets.OutermostMaskMissing(i);
            if (outside >= 0)
            {
                i = _targets.FirstUnder(outside);
                continue;
            }
            var graphic = RaycastGraphic(o);
            if (graphic is null) continue;
            var p = pressScaled is not null && o.IsChildOf(pressScaled) ? pressedWorld : world;
            if (!ToLocal(o, p, out var local)) continue;
            var (min, size) = o.LocalRect;
            if (local.X < min.X || local.Y < min.Y || local.X > min.X + size.X || local.Y > min.Y + size.Y) continue;
            if (!graphic.IsRaycastLocationValid(local)) continue;
            if (BlockedByGroup(o)) continue;
            results.Add(new RaycastResult(o, graphic, i, screen));
        }
    }

    /// <summary>A world point in an object's local space; false when the object is scaled to nothing.</summary>
    private static bool ToLocal(SceneObject o, Vector2 world, out Vector2 local)
    {
        if (!o.WorldMatrix.TryInverse(out var toLocal)) { local = default; return false; }
        local = toLocal.Apply(world);
        return true;
    }

    private static Graphic? RaycastGraphic(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { raycastTarget: true, enabled: true, destroyed: false } g) return g;
        return null;
    }

    private static bool BlockedByGroup(SceneObject o)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return true;
        return false;
    }

    // ------------------------------------------------------------------ handlers

    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject? from)
    {
        for (var o = from; o is not null; o = o.parent)
            if (HasDragHandler(o)) return o;
        return null;
    }

    private static bool HasDragHandler(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IDragHandler or IBeginDragHandler && comps[i].isActiveAndEnabled && comps[i] is not IDragSwitch { handlesDrag: false })
                return true;
        return false;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls the handlers of type T on one object; true when one was called.</summary>
    private bool Send<T>(SceneObject? target, Action<T, PointerEventData> call, bool enabledOnly) where T : class
    {
        if (target is null || target.destroyed) return false;
        bool any = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || c.destroyed) continue;
            if (enabledOnly && !c.isActiveAndEnabled) continue;
            any = true;
            try { call(handler, _data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    // ------------------------------------------------------------------ press feedback

    /// <summary>A button's press feedback shrinks it by <paramref name="scale"/>; raycasts undo that for its subtree.</summary>
    internal void SetPressScaled(SceneObject? obj, float scale)
    {
        _pressScaled = obj;
        _pressScale = obj is null ? 1f : scale;
    }

    internal SceneObject? pressScaled => _pressScaled;
}
