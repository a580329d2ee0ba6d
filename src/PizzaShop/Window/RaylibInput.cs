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
    private readonly HashSet<KeyboardKey> _pressed = new();
    private Vector2? _lastMouse;
    private bool _focused = true;

    public RaylibInput(Engine.Engine engine, Action toggleFullscreen)
    {
        _engine = engine;
        _toggleFullscreen = toggleFullscreen;
    }

    /// <summary>Queues what happened since the last frame; call once per frame before the steps.</summary>
    public void Poll()
    {
        var input = _engine.InputSystem;
        var m = Raylib.GetMousePosition();
        var screen = new Vector2(m.X, _engine.Screen.height - m.Y);
        if (_lastMouse != m)
        {
            if (_lastMouse is not null) input.QueuePointer(PointerAction.Move, screen);
            _lastMouse = m;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointer(PointerAction.Down, screen);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointer(PointerAction.Up, screen);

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

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _engine.NotifyFocus(focused);
        }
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
