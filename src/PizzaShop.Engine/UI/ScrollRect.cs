using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (which should carry a
/// <see cref="RectMask2D"/>; without a viewport the scroll view's own rectangle is used). Dragging
/// moves the content with the pointer along the enabled axes, clamped so the content always covers
/// the viewport; released, it coasts and slows in unscaled time when <see cref="inertia"/> is on.
/// Normalised position 0 puts the content's left (bottom) edge at the viewport's, 1 its right (top)
/// edge at the viewport's. A drag on a child that does not take drags itself comes here.
/// Disabled, it ignores drags; code may still move the content.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public SceneObject? content;
    public SceneObject? viewport;
    public bool horizontal = true;
    public bool vertical;
    public bool inertia = true;

    /// <summary>The share of the coasting speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Raised with the normalised position whenever the content has moved.</summary>
    public ScrollRectEvent onValueChanged = new();

    private bool _dragging;
    private Vector2 _frameMove;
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
        _frameMove = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !HasContent()) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _frameMove = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || !HasContent()) return;
        Remember();
        var view = View;
        if (!view.WorldMatrix.TryInverse(out var toView)) return;
        var worldDelta = eventData.delta / (gameObject.engine.Camera.CanvasScale * Camera.CanvasUnitsPerWorldUnit);
        var delta = toView.ApplyVector(worldDelta);
        if (!horizontal || !Scrollable(0)) delta.X = 0;
        if (!vertical || !Scrollable(1)) delta.Y = 0;
        var before = ContentMin();
        MoveContent(delta);
        ClampDragAxes();
        _frameMove += ContentMin() - before;
        NotifyIfMoved();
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

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    private bool HasContent() => content is { destroyed: false } && !View.destroyed;

    /// <summary>Whether the content is bigger than the viewport along an axis (else it has nowhere to go).</summary>
    private bool Scrollable(int axis)
    {
        var (vmin, vmax) = ViewBounds();
        var (cmin, cmax) = ContentBounds();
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
        var (cmin, cmax) = ContentBounds();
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

    private (Vector2 min, Vector2 max) ViewBounds()
    {
        var (min, size) = View.LocalRect;
        return (min, min + size);
    }

    /// <summary>The content's rectangle in viewport space.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        var toView = View.WorldMatrix.Inverse();
        var min = toView.Apply(corners[0]);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            var p = toView.Apply(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
