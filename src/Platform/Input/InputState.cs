using System.Numerics;

namespace Fieldstrike.Platform.Input;

/// <summary>Fills the input state once per frame (the desktop's devices, or a test script).</summary>
public interface IInputSource
{
    void Poll(InputState state, float unscaledDeltaTime);
}

/// <summary>This frame's keys, mouse, touches and pointer lock, as read from the devices.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float MouseWheel { get; set; }

    /// <summary>Size of the window in pixels; pointer positions are in the same pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Fingers on the screen this frame (none on a desktop without a touch screen).</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Set by the game: hide the pointer and report relative motion in <see cref="MouseDelta"/>.</summary>
    public bool PointerLockRequested { get; set; }

    /// <summary>Whether the pointer is locked now, as the input source reports it.</summary>
    public bool PointerLocked { get; set; }

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Sets whether a key is held now; the press and release of this frame follow from it.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && _held.Add(key))
            _pressed.Add(key);
        else if (!held && _held.Remove(key))
            _released.Add(key);
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
    }
}

/// <summary>A finger on the screen: a stable id (0 and up) and its position in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>Keys and mouse buttons the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    MouseLeft, MouseRight, MouseMiddle,
}
