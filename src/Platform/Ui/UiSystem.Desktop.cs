using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// The desktop mapping of the touch controls, so that keyboard and mouse play through the same controls:
/// - an element with <see cref="UiElement.heldByKey"/> is pressed by a virtual pointer while that key is held
///   and the pointer is locked (the left mouse button holds the fire button), or for one frame after a tap;
/// - a <see cref="DragArea"/> with <see cref="DragArea.followsLockedMouse"/> is pressed by a virtual pointer
///   for as long as the pointer is locked (the look area);
/// - a clickable element with a <see cref="ClickableElement.clickKey"/> is clicked when that key goes down.
/// Virtual pointers have ids -2 and down, sit at the mouse position and so drag with the locked mouse's motion;
/// they are released when the key goes up, the pointer is unlocked or the element is hidden.
/// While the pointer is locked the mouse itself (-1) presses nothing, and a key pressed while it was free and held
/// as the lock begins (the click that locked it) holds nothing until it is let go or held on past a moment.
/// </summary>
public sealed partial class UiSystem
{
    private const int FirstVirtualPointerId = -2;

    private readonly Dictionary<UiElement, int> _virtualPointers = new();

    /// <summary>How long after the lock a key pressed while the pointer was free stays held back.</summary>
    public const double HoldBackSeconds = 0.5;

    private readonly List<Key> _pressedWhileFree = new();
    private double _lockBeganAt;
    private readonly List<Key> _downAtLock = new();
    private readonly List<Key> _clickedKeys = new();
    private bool _wasLocked;

    private void DispatchDesktopMapping(InputState input)
    {
        var lockBegins = input.PointerLocked && !_wasLocked;
        _wasLocked = input.PointerLocked;
        if (input.PointerLocked || _virtualPointers.Count > 0 || input.AnyKeyPressed)
            MapDesktop(input, lockBegins);
        LetGoOf(_pressedWhileFree, input);
        LetGoOf(_downAtLock, input);
    }

    private static void LetGoOf(List<Key> keys, InputState input)
    {
        for (var i = keys.Count - 1; i >= 0; i--)
            if (!input.IsHeld(keys[i]))
                keys.RemoveAt(i);
    }

    // Kept from frame to frame: the mapping runs every frame the pointer is locked.
    private readonly List<UiElement> _shown = new();
    private readonly List<UiElement> _wanted = new();
    private readonly List<KeyValuePair<UiElement, int>> _letGo = new();

    private void MapDesktop(InputState input, bool lockBegins)
    {
        DrawOrder(_shown);
        _wanted.Clear();
        // A key pressed while the pointer was free (the click that locks it) holds nothing once it is locked;
        // one held through a cut-scene from before it goes on holding.
        if (!input.PointerLocked)
            foreach (var e in _shown)
                if (e.heldByKey != Key.None && input.WasPressed(e.heldByKey) && !_pressedWhileFree.Contains(e.heldByKey))
                    _pressedWhileFree.Add(e.heldByKey);
        if (lockBegins)
        {
            _lockBeganAt = _runtime.Clock.RealTimePrecise;
            foreach (var key in _pressedWhileFree)
                if (input.IsHeld(key) && !input.WasPressed(key))
                    _downAtLock.Add(key);
        }
        // A click lasts a moment; a key still held after that is meant to hold.
        if (_downAtLock.Count > 0 && _runtime.Clock.RealTimePrecise - _lockBeganAt > HoldBackSeconds)
            _downAtLock.Clear();
        if (input.PointerLocked)
            foreach (var e in _shown)
                if ((e.heldByKey != Key.None && HeldOrTapped(input, e.heldByKey) && !_downAtLock.Contains(e.heldByKey))
                    || e is DragArea { followsLockedMouse: true })
                    _wanted.Add(e);

        _letGo.Clear();
        foreach (var pointer in _virtualPointers)
            if (!_wanted.Contains(pointer.Key))
                _letGo.Add(pointer);
        foreach (var (element, id) in _letGo)
        {
            _virtualPointers.Remove(element);
            PointerUp(id, input.MousePosition);
        }
        foreach (var element in _wanted)
        {
            if (_virtualPointers.TryGetValue(element, out var id))
                PointerDrag(id, input.MousePosition);
            else
            {
                id = FreeVirtualPointerId();
                _virtualPointers[element] = id;
                PointerDown(id, input.MousePosition, element);
            }
        }

        // A key clicks the topmost control it belongs to: Esc closes the settings, not the pause panel under them too.
        _clickedKeys.Clear();
        if (_enterTaken)
            _clickedKeys.Add(Key.Enter);
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i] is ClickableElement { clickKey: not Key.None } clickable && input.WasPressed(clickable.clickKey)
                && clickable.EnabledInTree && !_clickedKeys.Contains(clickable.clickKey))
            {
                _clickedKeys.Add(clickable.clickKey);
                Guard(clickable, clickable.ClickByKey);
            }
    }

    // A key pressed and released within one frame holds its element for that frame, so a quick click still fires once.
    private static bool HeldOrTapped(InputState input, Key key) => input.IsHeld(key) || input.WasPressed(key);

    private int FreeVirtualPointerId()
    {
        var id = FirstVirtualPointerId;
        while (_presses.ContainsKey(id))
            id--;
        return id;
    }
}
