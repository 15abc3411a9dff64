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

    public event Action<PointerEvent>? onPointerDown;
    public event Action<PointerEvent>? onPointerUp;
    public event Action<PointerEvent>? onDrag;

    /// <summary>Held by at least one pointer.</summary>
    public bool IsPressed => _pointers.Count > 0;

    /// <summary>The pointers holding the area, in the order they pressed it.</summary>
    public IReadOnlyList<int> Pointers => _pointers;

    public virtual void OnPointerDown(PointerEvent e)
    {
        _pointers.Add(e.PointerId);
        onPointerDown?.Invoke(e);
    }

    public virtual void OnDrag(PointerEvent e) => onDrag?.Invoke(e);

    public virtual void OnPointerUp(PointerEvent e)
    {
        _pointers.Remove(e.PointerId);
        onPointerUp?.Invoke(e);
    }

    protected internal override void OnDisabled() => _pointers.Clear();
}
