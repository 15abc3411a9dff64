using System.Numerics;

namespace Fieldstrike.Platform.Input;

/// <summary>Fills the input state once per frame (the desktop's devices, or a test script).</summary>
public interface IInputSource
{
    void Poll(InputState state, float realFrameTime);
}

/// <summary>
/// This frame's keys, mouse, touches and text, as read from the devices, and the pointer-lock and cursor requests
/// the game makes of the host. Positions are screen pixels, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<Key> _physicalPresses = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, int> _touchIndex = new();
    private Vector2 _mousePosition;

    /// <summary>The mouse position; while the pointer is locked the host keeps it moving by the relative motion.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set
        {
            MouseDelta += value - _mousePosition;
            _mousePosition = value;
        }
    }

    /// <summary>Mouse motion this frame (follows <see cref="MousePosition"/>, or is set by the host).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel turns this frame; positive away from the user.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string TextInput { get; set; } = "";

    /// <summary>The touches of this frame in the order they began; ended ones stay for the frame they end in.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The game asks the host to lock (and hide) the pointer for mouse look.</summary>
    public bool PointerLockRequested { get; set; }

    /// <summary>The game asks the host to show the cursor (ignored while the pointer is locked).</summary>
    public bool CursorVisibleRequested { get; set; } = true;

    /// <summary>
    /// Set by the runtime before each poll: the background read of a loading scene has finished, and the scene is
    /// built this frame. It comes from outside the run like the devices do, so a recording keeps it too.
    /// </summary>
    public bool SceneReadArrived { get; set; }

    /// <summary>Reported by the host: the pointer is locked to the window and the mouse gives relative motion.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>What the named buttons and axes stand for; none when the run was given no map.</summary>
    public ButtonMap Buttons { get; init; } = ButtonMap.Empty;

    /// <summary>
    /// The player's key bindings: a pressed key stands for the key it maps to (the one the controls were made
    /// with), or for nothing when it maps to <see cref="Key.None"/>. Keys that are not listed stand for themselves.
    /// Changing the map lets go of every held key.
    /// </summary>
    public IReadOnlyDictionary<Key, Key> KeyMap
    {
        get => _keyMap;
        set
        {
            _keyMap = value;
            foreach (var key in _held)
                _released.Add(key);
            _held.Clear();
        }
    }

    private IReadOnlyDictionary<Key, Key> _keyMap = new Dictionary<Key, Key>();
    private readonly HashSet<Key> _physicalHeld = new();

    /// <summary>The keys that went down this frame as the devices name them, before <see cref="KeyMap"/> (to bind a key).</summary>
    public IReadOnlyList<Key> PhysicalPresses => _physicalPresses;

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>The device's key is down, whatever it maps to (what a recording keeps).</summary>
    public bool IsPhysicallyHeld(Key key) => _physicalHeld.Contains(key);

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyKeyPressed => _pressed.Count > 0;

    /// <summary>A named button (see <see cref="Buttons"/>) is held; false for an unknown name.</summary>
    public bool IsHeld(string button) => AnyKey(button, _held);

    public bool WasPressed(string button) => AnyKey(button, _pressed);

    public bool WasReleased(string button) => AnyKey(button, _released);

    /// <summary>-1, 0 or 1 from the keys of a named axis ("Horizontal", "Vertical"); 0 for an unknown name.</summary>
    public float Axis(string axis)
    {
        if (!Buttons.Axes.TryGetValue(axis, out var keys))
            return 0f;
        var value = 0f;
        if (AnyIn(keys.Negative, _held))
            value -= 1f;
        if (AnyIn(keys.Positive, _held))
            value += 1f;
        return value;
    }

    /// <summary>Sets whether a physical key is held now; the press and release of this frame follow from it.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_physicalHeld.Contains(key))
            _physicalPresses.Add(key);
        if (held)
            _physicalHeld.Add(key);
        else
            _physicalHeld.Remove(key);
        key = _keyMap.GetValueOrDefault(key, key);
        if (key == Key.None)
            return;
        if (held && _held.Add(key))
            _pressed.Add(key);
        else if (!held && _held.Remove(key))
            _released.Add(key);
    }

    /// <summary>A finger goes down at, or moves to, a position.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var i = IndexOfTouch(id);
        if (i < 0)
        {
            _touchIndex[id] = _touches.Count;
            _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        }
        else if (_touches[i].Phase != TouchPhase.Ended && position != _touches[i].Position)
        {
            var t = _touches[i];
            var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
            _touches[i] = t with { Position = position, Delta = t.Delta + position - t.Position, Phase = phase };
        }
    }

    /// <summary>A finger leaves the screen; it is listed as ended for this frame.</summary>
    public void EndTouch(int id)
    {
        var i = IndexOfTouch(id);
        if (i >= 0)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Ended };
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _physicalPresses.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        TextInput = "";
        if (_touches.RemoveAll(t => t.Phase == TouchPhase.Ended) > 0)
        {
            _touchIndex.Clear();
            for (var i = 0; i < _touches.Count; i++)
                _touchIndex[_touches[i].Id] = i;
        }
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
    }

    /// <summary>A touch of this id is listed this frame (ended ones too, in the frame they end in).</summary>
    public bool HasTouch(int id) => _touchIndex.ContainsKey(id);

    // By id, not by a search: a frame's look-ups must not grow with the square of the touches.
    private int IndexOfTouch(int id) => _touchIndex.GetValueOrDefault(id, -1);

    // Asked many times a frame: loops, as a method group passed to a query is a new delegate each call.
    private bool AnyKey(string button, HashSet<Key> set) =>
        Buttons.Buttons.TryGetValue(button, out var keys) && AnyIn(keys, set);

    private static bool AnyIn(Key[] keys, HashSet<Key> set)
    {
        foreach (var key in keys)
            if (set.Contains(key))
                return true;
        return false;
    }
}
