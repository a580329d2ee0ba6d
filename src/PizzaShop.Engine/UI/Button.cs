using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// A clickable control. A click is a press and release on the button with no drag begun and the
/// pointer still over it. While held it shows press feedback — <see cref="pressedScale"/> of its
/// rest scale and the <see cref="pressedTint"/> on its graphic — restored on release, when the
/// pointer leaves it, or when a drag begins. A button that is not interactable (itself, or a canvas
/// group above it) takes no clicks and is drawn dimmed with <see cref="disabledTint"/>. Under a resting
/// mouse it shows <see cref="hoverTint"/>.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public ButtonEvent onClick = new();

    /// <summary>The graphic tinted for the button's state (its own image when left unset).</summary>
    public Image? targetGraphic;

    public float pressedScale = 0.94f;
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The tint while the mouse rests over it, not pressed: a desktop's hover feedback.</summary>
    public Color hoverTint = new(0.9f, 0.9f, 0.9f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    private bool _interactable = true;
    private bool _held;
    private bool _inside;
    private bool _showingPress;
    private Vector2 _restScale;
    private PointerEventData? _press;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshVisual();
        }
    }

    /// <summary>Whether the press feedback is showing.</summary>
    public bool isPressed => _showingPress;

    /// <summary>Interactable itself and under no canvas group that is not.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        if (gameObject is null) return true;
        // The groups above are looked up again only when the tree's shape has changed (objects or
        // components added, removed or moved); their switches are read every time.
        int version = gameObject.engine.structureVersion;
        if (version != _groupsVersion)
        {
            _groups.Clear();
            for (var p = gameObject; p is not null; p = p.parent)
                if (p.GetComponent<CanvasGroup>() is { } group) _groups.Add(group);
            _groupsVersion = version;
        }
        foreach (var group in _groups)
            if (!group.destroyed && !group.interactable) return false;
        return true;
    }

    private readonly List<CanvasGroup> _groups = new();
    private int _groupsVersion = -1;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
        EventSystem.Of(gameObject.engine);
    }

    protected override void OnEnable() => RefreshVisual();

    protected override void OnDisable()
    {
        _held = false;
        ShowPress(false);
        if (targetGraphic is not null && !targetGraphic.destroyed) targetGraphic.tint = Color.White;
    }

    protected override void OnDestroy() => ShowPress(false);

    // Canvas groups can change without telling anyone, so the dimmed state is checked every frame before drawing.
    protected override void LateUpdate() => RefreshVisual();

    public void OnPointerDown(PointerEventData eventData)
    {
        _press = eventData;
        _held = IsInteractable();
        _inside = true;
        RefreshVisual();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        RefreshVisual();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        RefreshVisual();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        RefreshVisual();
    }

    private void RefreshVisual()
    {
        if (destroyed || gameObject is null) return;
        bool usable = IsInteractable();
        if (_held && !usable) _held = false;
        // Once a drag has begun (a scroll view taking over) the press can no longer click, so it stops looking pressed.
        bool dragging = _press is { dragging: true };
        bool pressed = _held && _inside && !dragging && isActiveAndEnabled;
        ShowPress(pressed);
        if (targetGraphic is not null && !targetGraphic.destroyed)
            targetGraphic.tint = !usable ? disabledTint : pressed ? pressedTint : _inside && !_held && isActiveAndEnabled ? hoverTint : Color.White;
    }

    private void ShowPress(bool pressed)
    {
        if (pressed == _showingPress || gameObject is null) return;
        _showingPress = pressed;
        var events = EventSystem.Of(gameObject.engine);
        if (pressed)
        {
            _restScale = transform.localScale;
            transform.localScale = _restScale * pressedScale;
            events.SetPressScaled(gameObject, pressedScale);
        }
        else
        {
            transform.localScale = _restScale;
            if (events.pressScaled == gameObject) events.SetPressScaled(null, 1f);
        }
    }
}
