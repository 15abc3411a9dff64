using System.Numerics;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Autoplay;

/// <summary>
/// The bot's hands on the keyboard and mouse: keys held from frame to frame, taps that last one frame, mouse motion
/// while the pointer is locked, and clicks on what is shown. Each frame it writes them into the input state, as the
/// desktop's own devices do.
/// </summary>
public sealed class Hands
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _wanted = new();
    private readonly List<Key> _taps = new();
    private readonly List<Key> _letGo = new();
    private Vector2 _look;
    private Vector2? _click;
    private bool _clickDown;

    /// <summary>Keeps a key down this frame (and releases every key not asked for again).</summary>
    public void Hold(Key key) => _wanted.Add(key);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>Moves the locked mouse by this many pixels this frame.</summary>
    public void Look(Vector2 pixels) => _look += pixels;

    /// <summary>A click of the left button at a screen point: down this frame, up the next.</summary>
    public void Click(Vector2 at) => _click ??= at;

    public bool Busy => _click is not null || _taps.Count > 0;

    public void Write(InputState state)
    {
        // The host locks the pointer when the game asks for it.
        state.PointerLocked = state.PointerLockRequested;
        if (_click is { } at)
        {
            state.MousePosition = at;
            state.SetKey(Key.MouseLeft, !_clickDown);
            if (_clickDown)
                _click = null;
            _clickDown = !_clickDown;
        }
        foreach (var key in _taps)
            _wanted.Add(key);
        _letGo.Clear();
        foreach (var key in _held)
            if (!_wanted.Contains(key))
                _letGo.Add(key);
        foreach (var key in _letGo)
        {
            state.SetKey(key, false);
            _held.Remove(key);
        }
        foreach (var key in _wanted)
        {
            if (_held.Add(key))
                state.SetKey(key, true);
        }
        _wanted.Clear();
        // A tap is released on the next frame, unless held again.
        _taps.Clear();
        // The locked mouse drags the look area by moving the pointer's place, as the host reports it.
        if (state.PointerLocked && _look != Vector2.Zero)
            state.MousePosition += _look;
        _look = Vector2.Zero;
    }

    /// <summary>Lets go of everything (a panel is up).</summary>
    public void Release() => _wanted.Clear();
}
