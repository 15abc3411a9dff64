using System.Numerics;
using Fieldstrike.Platform.Input;
using Raylib_cs;

namespace Fieldstrike.Desktop.Input;

/// <summary>Reads the keyboard, mouse, touch screen and first gamepad into the input state, and applies the pointer lock.</summary>
internal sealed class RaylibInput : IInputSource
{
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
    ];

    private HashSet<int> _touchesBefore = new();
    private HashSet<int> _touchesNow = new();
    private bool _locked;
    private bool _skipNextDelta;

    public void Poll(InputState state, float unscaledDeltaTime)
    {
        ApplyPointerLock(state);

        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, raylibKey) in Keys)
            // A tap that starts and ends within one frame still counts as held for this frame.
            state.SetKey(key, Raylib.IsKeyDown(raylibKey) || Raylib.IsKeyPressed(raylibKey) || (pad && PadHolds(key)));
        state.SetKey(Key.MouseLeft, MouseHeld(MouseButton.Left) || (pad && PadHolds(Key.MouseLeft)));
        state.SetKey(Key.MouseRight, MouseHeld(MouseButton.Right) || (pad && PadHolds(Key.MouseRight)));
        state.SetKey(Key.MouseMiddle, MouseHeld(MouseButton.Middle));

        state.MousePosition = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (_skipNextDelta)
        {
            // The first delta after locking is the jump of the pointer to the window's centre.
            delta = Vector2.Zero;
            _skipNextDelta = false;
        }
        if (pad)
            delta += Stick(GamepadAxis.RightX, GamepadAxis.RightY) * StickLookSpeed * unscaledDeltaTime;
        state.MouseDelta = delta;
        state.MouseWheel = Raylib.GetMouseWheelMove();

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

    private static bool MouseHeld(MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);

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
