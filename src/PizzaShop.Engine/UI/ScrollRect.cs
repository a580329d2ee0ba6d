using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (which should carry a
/// <see cref="RectMask2D"/>; without a viewport the scroll view's own rectangle is used). Dragging
/// moves the content with the pointer, one to one, along the enabled axes, clamped so the content
/// always covers the viewport (and stops at <see cref="startStop"/> and <see cref="endStop"/> when
/// set); released, it coasts and slows in unscaled time when <see cref="inertia"/> is on, and a
/// press on it stops the coasting at once. The mouse wheel (or a two-finger swipe) over it glides
/// the content <see cref="scrollSensitivity"/> per notch, in about a fifth of a second; a view that
/// scrolls only sideways takes the vertical wheel too. Normalised position 0 puts the content's left
/// (bottom) edge at the viewport's, 1 its right (top) edge at the viewport's. A drag or a wheel turn
/// on a child that does not take them itself comes here. Disabled, it ignores both; code may still
/// move the content.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public SceneObject? content;
    public SceneObject? viewport;
    public bool horizontal = true;
    public bool vertical;
    public bool inertia = true;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float scrollSensitivity = 160f;

    /// <summary>
    /// A rectangle inside the content (it moves with it) that the scrolling stops at instead of the
    /// content's left (bottom) edge: the viewport's left (bottom) edge stops at the rectangle's, or,
    /// where the viewport is wider than the rectangle, where the rectangle stands centred in it.
    /// </summary>
    public SceneObject? startStop;

    /// <summary>The same as <see cref="startStop"/> for the right (top) end.</summary>
    public SceneObject? endStop;

    /// <summary>The share of the coasting speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Raised with the normalised position whenever the content has moved.</summary>
    public ScrollRectEvent onValueChanged = new();

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _frameMove;
    private Vector2 _wheelLeft;
    private Vector2 _lastNormalized;
    private bool _hasLast;

    /// <summary>The coasting speed in viewport units (canvas units) per second.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => _dragging;

    private SceneObject View => viewport ?? gameObject;

    /// <summary>Both axes' normalised positions; setting it moves only the axes that scroll (<see cref="horizontal"/>, <see cref="vertical"/>).</summary>
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            if (horizontal) SetNormalized(0, value.X);
            if (vertical) SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    protected override void OnEnable() => Remember();

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
        _wheelLeft = Vector2.Zero;
        _frameMove = Vector2.Zero;
    }

    /// <summary>A press on a coasting view catches it: it stands still under the finger.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !HasContent()) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _wheelLeft = Vector2.Zero;
        _frameMove = Vector2.Zero;
        // The content follows the pointer from where it was pressed, threshold included.
        _pointerStart = eventData.pressPosition;
        _contentStart = content!.localPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || !HasContent()) return;
        Remember();
        if (!ToViewDelta(eventData.position - _pointerStart, out var delta)) return;
        if (!horizontal || !Scrollable(0)) delta.X = 0;
        if (!vertical || !Scrollable(1)) delta.Y = 0;
        var before = ContentMin();
        content!.localPosition = _contentStart;
        MoveContent(delta);
        ClampDragAxes();
        _frameMove += ContentMin() - before;
        NotifyIfMoved();
    }

    /// <summary>A wheel turn or a swipe: the content glides that far, and any coasting stops.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !HasContent() || _dragging) return;
        Remember();
        var wheel = eventData.scrollDelta;
        // Notches: x positive to the left, y positive upwards. Turning up (or swiping left) brings
        // in what lies above (or to the left), so the content moves down (or right).
        var move = new Vector2(wheel.X, -wheel.Y);
        if (horizontal && !vertical) move = new Vector2(MathF.Abs(wheel.X) >= MathF.Abs(wheel.Y) ? wheel.X : wheel.Y, 0);
        else if (vertical && !horizontal) move = new Vector2(0, MathF.Abs(wheel.Y) >= MathF.Abs(wheel.X) ? -wheel.Y : -wheel.X);
        if (!horizontal || !Scrollable(0)) move.X = 0;
        if (!vertical || !Scrollable(1)) move.Y = 0;
        if (move == Vector2.Zero) return;
        velocity = Vector2.Zero;
        _wheelLeft += move * scrollSensitivity;
    }

    /// <summary>Moves part of the way still to go for the wheel; false once there is none.</summary>
    private bool GlideWheel(float dt)
    {
        if (_wheelLeft == Vector2.Zero) return false;
        // An exponential approach: most of a notch in the first tenth of a second, the rest snapped.
        var step = _wheelLeft * MathF.Min(1f, dt * 20f);
        if ((_wheelLeft - step).Length() < 1f) step = _wheelLeft;
        MoveContent(step);
        _wheelLeft -= step;
        var limited = ClampDragAxes();
        if (limited.X) _wheelLeft.X = 0;
        if (limited.Y) _wheelLeft.Y = 0;
        return true;
    }

    /// <summary>A movement in screen pixels as a movement in the viewport's space.</summary>
    private bool ToViewDelta(Vector2 screenDelta, out Vector2 delta)
    {
        delta = default;
        if (!View.WorldMatrix.TryInverse(out var toView)) return false;
        var worldDelta = screenDelta / (gameObject.engine.Camera.CanvasScale * Camera.CanvasUnitsPerWorldUnit);
        delta = toView.ApplyVector(worldDelta);
        return true;
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void LateUpdate()
    {
        if (!HasContent()) return;
        Remember();
        float dt = Time.unscaledDeltaTime;
        if (_dragging)
        {
            var now = _frameMove / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
            _frameMove = Vector2.Zero;
        }
        else if (GlideWheel(dt))
        {
            velocity = Vector2.Zero;
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            var v = velocity * MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (v.Length() < 1f) v = Vector2.Zero;
            var before = ContentMin();
            MoveContent(v * dt);
            var limited = ClampDragAxes();
            if (limited.X) v.X = 0;
            if (limited.Y) v.Y = 0;
            if (ContentMin() == before) v = Vector2.Zero;
            velocity = v;
        }
        else
        {
            velocity = Vector2.Zero;
            ClampDragAxes();
        }
        NotifyIfMoved();
    }

    /// <summary>Stops coasting (and a wheel's glide) at once.</summary>
    public void StopMovement()
    {
        velocity = Vector2.Zero;
        _wheelLeft = Vector2.Zero;
    }

    private bool HasContent() => content is { destroyed: false } && !View.destroyed;

    /// <summary>Whether the content is bigger than the viewport along an axis (else it has nowhere to go).</summary>
    private bool Scrollable(int axis)
    {
        var (vmin, vmax) = ViewBounds();
        var (cmin, cmax) = StopBounds(vmin, vmax);
        return Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis) > 1e-4f;
    }

    private float GetNormalized(int axis)
    {
        if (!HasContent()) return 0;
        var (vmin, vmax) = ViewBounds();
        var (cmin, cmax) = ContentBounds();
        float range = Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis);
        if (range <= 1e-4f) return 0;
        return (Axis(vmin, axis) - Axis(cmin, axis)) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException("a scroll position must be a number", nameof(value));
        if (!HasContent()) return;
        Remember();
        value = Math.Clamp(value, 0f, 1f);
        var (vmin, vmax) = ViewBounds();
        var (cmin, cmax) = ContentBounds();
        float range = Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis);
        if (range <= 1e-4f) return;
        float offset = Axis(vmin, axis) - value * range - Axis(cmin, axis);
        MoveContent(axis == 0 ? new Vector2(offset, 0) : new Vector2(0, offset));
        NotifyIfMoved();
    }

    /// <summary>Keeps the content covering the viewport along the drag axes; which axes it had to limit.</summary>
    private (bool X, bool Y) ClampDragAxes()
    {
        var (vmin, vmax) = ViewBounds();
        var (cmin, cmax) = StopBounds(vmin, vmax);
        var fix = Vector2.Zero;
        bool lx = false, ly = false;
        if (horizontal) lx = ClampAxis(vmin.X, vmax.X, cmin.X, cmax.X, out fix.X);
        if (vertical) ly = ClampAxis(vmin.Y, vmax.Y, cmin.Y, cmax.Y, out fix.Y);
        if (fix != Vector2.Zero) MoveContent(fix);
        return (lx, ly);
    }

    private static bool ClampAxis(float vmin, float vmax, float cmin, float cmax, out float fix)
    {
        fix = 0;
        // Content no bigger than the viewport stays where layout put it.
        if (cmax - cmin - (vmax - vmin) <= 1e-4f) return false;
        if (cmin > vmin) fix = vmin - cmin;
        else if (cmax < vmax) fix = vmax - cmax;
        return fix != 0;
    }

    private void NotifyIfMoved()
    {
        var now = normalizedPosition;
        if (now == _lastNormalized) return;
        _lastNormalized = now;
        onValueChanged.Invoke(now);
    }

    /// <summary>Notes where the content is before something moves it (content may be assigned after Awake).</summary>
    private void Remember()
    {
        if (_hasLast || !HasContent()) return;
        _lastNormalized = normalizedPosition;
        _hasLast = true;
    }

    /// <summary>Moves the content by a vector in viewport space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero) return;
        var c = content!;
        var worldDelta = View.WorldMatrix.ApplyVector(viewDelta);
        var parentDelta = c.parent is null ? worldDelta : c.parent.WorldMatrix.Inverse().ApplyVector(worldDelta);
        c.localPosition += parentDelta;
    }

    private Vector2 ContentMin() => ContentBounds().min;

    /// <summary>How far the viewport may go, in viewport space: the content's edges, or the stops' where set.</summary>
    private (Vector2 min, Vector2 max) StopBounds(Vector2 vmin, Vector2 vmax)
    {
        var (cmin, cmax) = ContentBounds();
        var viewSize = vmax - vmin;
        if (startStop is { destroyed: false } start)
        {
            var (smin, smax) = BoundsOf(start);
            var centred = (smin + smax - viewSize) / 2;
            cmin = new Vector2(smax.X - smin.X >= viewSize.X ? smin.X : centred.X, smax.Y - smin.Y >= viewSize.Y ? smin.Y : centred.Y);
        }
        if (endStop is { destroyed: false } end)
        {
            var (emin, emax) = BoundsOf(end);
            var centred = (emin + emax + viewSize) / 2;
            cmax = new Vector2(emax.X - emin.X >= viewSize.X ? emax.X : centred.X, emax.Y - emin.Y >= viewSize.Y ? emax.Y : centred.Y);
        }
        return (cmin, cmax);
    }

    private (Vector2 min, Vector2 max) ViewBounds()
    {
        var (min, size) = View.LocalRect;
        return (min, min + size);
    }

    /// <summary>The content's rectangle in viewport space.</summary>
    private (Vector2 min, Vector2 max) ContentBounds() => BoundsOf(content!);

    /// <summary>An object's rectangle in viewport space.</summary>
    private (Vector2 min, Vector2 max) BoundsOf(SceneObject obj) => obj.BoundsIn(View.WorldMatrix.Inverse());

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
