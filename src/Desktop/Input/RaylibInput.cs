using System.Numerics;
using Fieldstrike.Platform.Input;
using Raylib_cs;

namespace Fieldstrike.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse, touch screen and first gamepad into the input state, and applies the pointer lock.
/// <see cref="Sample"/> runs after every read of the window's events (the host reads them several times a frame
/// while it waits), so presses shorter than a frame are queued instead of lost.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key Key, MouseButton Button)[] MouseButtons =
        [(Key.MouseLeft, MouseButton.Left), (Key.MouseRight, MouseButton.Right), (Key.MouseMiddle, MouseButton.Middle)];

    private const float StickDeadZone = 0.35f;

    /// <summary>Right-stick look speed, in mouse pixels per second at full tilt.</summary>
    private const float StickLookSpeed = 900f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (Key Key, GamepadButton Button)[] PadButtons =
    [
        (Key.Space, GamepadButton.RightFaceDown),
        (Key.R, GamepadButton.RightFaceLeft),
        (Key.E, GamepadButton.RightFaceUp),
        (Key.Escape, GamepadButton.MiddleRight),
        (Key.MouseLeft, GamepadButton.RightTrigger2),
        (Key.MouseRight, GamepadButton.LeftTrigger2),
        (Key.Digit1, GamepadButton.LeftTrigger1),
        (Key.Digit2, GamepadButton.RightTrigger1),
        // Menus: the D-pad moves the focus, A clicks, B goes back.
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, GamepadButton.RightFaceRight),
    ];

    private readonly InputEdges _edges = new();
    private readonly X11ButtonTaps? _serverButtons = X11ButtonTaps.Open();
    private readonly HashSet<Key> _queuedTaps = new();
    private Vector2 _delta;
    private float _wheel;
    private HashSet<int> _touchesBefore = new();
    private HashSet<int> _touchesNow = new();
    private bool _locked;
    private bool _skipNextDelta;

    /// <summary>Collects what the last read of the window's events brought: key and button changes, motion, wheel.</summary>
    public void Sample()
    {
        // Keys pressed since the last read, even those already released again.
        _queuedTaps.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOf((KeyboardKey)code) is { } key)
                _queuedTaps.Add(key);
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                _edges.Down(key);
            else if (_queuedTaps.Contains(key) && !Raylib.IsKeyDown(raylibKey))
                _edges.Tap(key);
            if (Raylib.IsKeyReleased(raylibKey))
                _edges.Up(key);
        }
        _serverButtons?.Take();
        foreach (var (key, button) in MouseButtons)
        {
            var pressed = Raylib.IsMouseButtonPressed(button);
            if (pressed)
                _edges.Down(key);
            if (Raylib.IsMouseButtonReleased(button))
                _edges.Up(key);
            // The server saw a whole click that this read of the window's events shows no trace of.
            if (!pressed && !Raylib.IsMouseButtonDown(button) && Raylib.IsWindowFocused() && _serverButtons?.CompletedTaps(key) > 0)
                _edges.Tap(key);
        }
        _delta += Raylib.GetMouseDelta();
        _wheel += Raylib.GetMouseWheelMove();
    }

    public void Poll(InputState state, float realFrameTime)
    {
        ApplyPointerLock(state);

        _edges.Replay(state);
        var pad = Raylib.IsGamepadAvailable(0);
        // The gamepad holds actions, not keys: it presses whichever key the player bound to the action.
        foreach (var (key, raylibKey) in Keys)
            state.SetKey(key, Raylib.IsKeyDown(raylibKey) || (pad && PadHolds(state.KeyMap.GetValueOrDefault(key, key))));
        foreach (var (key, button) in MouseButtons)
            state.SetKey(key, Raylib.IsMouseButtonDown(button) || (pad && PadHolds(state.KeyMap.GetValueOrDefault(key, key))));

        state.MousePosition = Raylib.GetMousePosition();
        var delta = _delta;
        _delta = Vector2.Zero;
        if (_skipNextDelta)
        {
            // The first delta after locking is the jump of the pointer to the window's centre.
            delta = Vector2.Zero;
            _skipNextDelta = false;
        }
        if (pad)
            delta += Stick(GamepadAxis.RightX, GamepadAxis.RightY) * StickLookSpeed * realFrameTime;
        state.MouseDelta = delta;
        state.MouseWheel = _wheel;
        _wheel = 0f;

        var touches = Raylib.GetTouchPointCount();
        _touchesNow.Clear();
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            _touchesNow.Add(id);
            state.SetTouch(id, Raylib.GetTouchPosition(i));
        }
        foreach (var id in _touchesBefore)
            if (!_touchesNow.Contains(id))
                state.EndTouch(id);
        (_touchesBefore, _touchesNow) = (_touchesNow, _touchesBefore);
    }

    private void ApplyPointerLock(InputState state)
    {
        if (state.PointerLockRequested != _locked)
        {
            _locked = state.PointerLockRequested;
            if (_locked)
            {
                Raylib.DisableCursor();
                _skipNextDelta = true;
            }
            else
                Raylib.EnableCursor();
        }
        state.PointerLocked = _locked;
    }

    public void Dispose() => _serverButtons?.Dispose();

    private static Key? KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, k) in Keys)
            if (k == raylibKey)
                return key;
        return null;
    }

    /// <summary>The gamepad's share of a key: buttons, and the left stick as WASD.</summary>
    private static bool PadHolds(Key key)
    {
        var stick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        switch (key)
        {
            case Key.W: return stick.Y < -StickDeadZone;
            case Key.S: return stick.Y > StickDeadZone;
            case Key.A: return stick.X < -StickDeadZone;
            case Key.D: return stick.X > StickDeadZone;
        }
        // The stick moves a menu's focus too, as the arrows do.
        var stickHolds = key switch
        {
            Key.Up => stick.Y < -StickDeadZone,
            Key.Down => stick.Y > StickDeadZone,
            Key.Left => stick.X < -StickDeadZone,
            Key.Right => stick.X > StickDeadZone,
            _ => false,
        };
        if (stickHolds)
            return true;
        foreach (var (padKey, button) in PadButtons)
            if (padKey == key && Raylib.IsGamepadButtonDown(0, button))
                return true;
        return false;
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, x), Raylib.GetGamepadAxisMovement(0, y));
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return table.ToArray();
    }
}
