namespace Fieldstrike.Platform.Ui;

/// <summary>
/// An area that reports every pointer pressed on it: its down, its motion (also outside the area) and its up,
/// each with the pointer's id. Subclasses may override the handlers; the base raises the events.
/// </summary>
public class DragArea : UiElement, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Desktop: while the pointer is locked the area is held by a virtual pointer that moves with the mouse (mouse look).</summary>
    public bool followsLockedMouse;

    private readonly List<int> _pointers = new();

    public event Action<PointerEvent>? PointerWentDown;
    public event Action<PointerEvent>? PointerWentUp;
    public event Action<PointerEvent>? Dragged;

    /// <summary>Held by at least one pointer.</summary>
    public bool IsPressed => _pointers.Count > 0;

    /// <summary>The pointers holding the area, in the order they pressed it.</summary>
    public IReadOnlyList<int> Pointers => _pointers;

    public virtual void OnPointerDown(PointerEvent e)
    {
        _pointers.Add(e.PointerId);
        PointerWentDown?.Invoke(e);
    }

    public virtual void OnDrag(PointerEvent e) => Dragged?.Invoke(e);

    public virtual void OnPointerUp(PointerEvent e)
    {
        _pointers.Remove(e.PointerId);
        PointerWentUp?.Invoke(e);
    }

    protected internal override void OnDisabled() => _pointers.Clear();
}
