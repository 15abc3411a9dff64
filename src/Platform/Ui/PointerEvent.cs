using System.Numerics;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A pointer's down, drag or up, in screen pixels. Pointer ids: touches 0 and up, the mouse -1,
/// virtual pointers of the desktop mapping -2 and down.
/// </summary>
/// <param name="Delta">Motion since the pointer's last event.</param>
/// <param name="PressPosition">Where the pointer went down.</param>
/// <param name="Hovered">The topmost element under the pointer now (null over nothing).</param>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, UiElement? Hovered)
{
    /// <summary>
    /// The press moved on, and its motion went to a drag handler on another object (a scrolling list around a
    /// button): a drag, not a click.
    /// </summary>
    public bool DraggedElsewhere { get; init; }

    /// <summary>Whether the pointer is over the element's object or one of its descendants.</summary>
    public bool IsOver(UiElement element)
    {
        for (var o = Hovered?.Object; o is not null; o = o.Parent)
            if (o == element.Object)
                return true;
        return false;
    }
}

/// <summary>Receives the down of a pointer that pressed this object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the up of a pointer whose down went to this object, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives the motion of a pointer pressed on this object, also outside the object's rectangle.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
