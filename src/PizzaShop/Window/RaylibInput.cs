using System.Numerics;
using PizzaShop.Control;
using PizzaShop.Engine;
using Raylib_cs;

namespace PizzaShop.Window;

/// <summary>
/// The window's mouse, keys and focus as engine input: pointer events in engine screen pixels
/// (origin bottom-left, y up), keys by name, focus changes to the engine; F11 toggles full screen.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey key, string name)[] Keys = BuildKeys();

    private readonly Engine.Engine _engine;
    private readonly Action _toggleFullscreen;
    private readonly Action<bool>? _focusChanged;
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly List<GlfwEvents.ButtonEvent> _buttons = new();
    private readonly bool _everyEvent;
    private Vector2? _lastMouse;
    private bool _focused = true;

    /// <summary>
    /// The bot has the game (attract mode): the window's mouse and keys are not passed on; the first
    /// press or key sets <see cref="PlayerPressed"/> instead and is not passed on either.
    /// </summary>
    public bool BotPlays { get; set; }

    /// <summary>A real mouse press or key came while the bot played.</summary>
    public bool PlayerPressed { get; private set; }

    // The press that took the game over is not the game's, nor is its release once the player has it.
    // (A key's release without its press the engine ignores by itself.)
    private bool _mouseUpSwallowed;

    /// <summary>Call once the window is open, on its thread.</summary>
    /// <param name="focusChanged">told of each focus change before the engine is (the run's recording)</param>
    public RaylibInput(Engine.Engine engine, Action toggleFullscreen, Action<bool>? focusChanged = null)
    {
        _engine = engine;
        _toggleFullscreen = toggleFullscreen;
        _focusChanged = focusChanged;
        _everyEvent = GlfwEvents.TryInstall(out var why);
        if (!_everyEvent) Debug.LogWarning("mouse: reading the buttons once a frame (" + why + "); a click shorter than a frame may be missed");
    }

    /// <summary>Queues what happened since the last frame, in order; call once per frame before the steps.</summary>
    public void Poll()
    {
        if (BotPlays)
        {
            WatchForThePlayer();
            return;
        }
        var input = _engine.InputSystem;
        var m = Raylib.GetMousePosition();
        if (_everyEvent)
        {
            // Each press and release where it happened, so a click inside one frame is down then up.
            GlfwEvents.TakeButtons(_buttons);
            foreach (var e in _buttons)
            {
                if (e.button != (int)MouseButton.Left) continue;
                if (!e.down && _mouseUpSwallowed)
                {
                    _mouseUpSwallowed = false;
                    continue;
                }
                MoveTo(e.position);
                input.QueuePointer(e.down ? PointerAction.Down : PointerAction.Up, ToScreen(e.position));
            }
            _buttons.Clear();
            MoveTo(m);
            var wheel = GlfwEvents.TakeWheel();
            if (wheel != Vector2.Zero) input.QueueScroll(ToScreen(m), wheel);
        }
        else
        {
            MoveTo(m);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointer(PointerAction.Down, ToScreen(m));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && !_mouseUpSwallowed) input.QueuePointer(PointerAction.Up, ToScreen(m));
            if (!Raylib.IsMouseButtonDown(MouseButton.Left)) _mouseUpSwallowed = false;
            var wheel = Raylib.GetMouseWheelMoveV();
            if (wheel != Vector2.Zero) input.QueueScroll(ToScreen(m), wheel);
        }

        // raylib's press queue remembers a key pressed and released inside one frame; the key state does not.
        _pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        foreach (var (key, name) in Keys)
        {
            bool pressed = _pressed.Contains(key);
            if (pressed)
            {
                input.QueueKey(name, true);
                if (!Raylib.IsKeyDown(key)) input.QueueKey(name, false);
                if (key == KeyboardKey.F11) _toggleFullscreen();
            }
            else if (Raylib.IsKeyReleased(key)) input.QueueKey(name, false);
        }

        FollowFocus();
    }

    private void WatchForThePlayer()
    {
        bool pressed = false;
        if (_everyEvent)
        {
            GlfwEvents.TakeButtons(_buttons);
            pressed = _buttons.Exists(e => e.down);
            _buttons.Clear();
            GlfwEvents.TakeWheel();
        }
        else pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        _mouseUpSwallowed = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            pressed = true;
            if ((KeyboardKey)k == KeyboardKey.F11) _toggleFullscreen();
        }
        // From here on the mouse is the player's; it starts where it rests, not where it was when the bot took over.
        _lastMouse = Raylib.GetMousePosition();
        PlayerPressed |= pressed;
        FollowFocus();
    }

    private void FollowFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        _focusChanged?.Invoke(focused);
        _engine.NotifyFocus(focused);
    }

    /// <summary>Window coordinates (origin top-left) as engine screen pixels (origin bottom-left).</summary>
    private Vector2 ToScreen(Vector2 window) => new(window.X, _engine.Screen.height - window.Y);

    private void MoveTo(Vector2 window)
    {
        if (_lastMouse == window) return;
        if (_lastMouse is not null) _engine.InputSystem.QueuePointer(PointerAction.Move, ToScreen(window));
        _lastMouse = window;
    }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, string)>();
        foreach (var name in ControlSession.KeyNames)
        {
            var raylibName = name.Length == 1 && char.IsDigit(name[0])
                ? new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[name[0] - '0']
                : name;
            if (Enum.TryParse<KeyboardKey>(raylibName, out var key)) list.Add((key, name));
        }
        return list.ToArray();
    }
}
