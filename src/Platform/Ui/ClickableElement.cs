using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// An element clicked by a press and a release over it with the same pointer (a button, a toggle).
/// A press that turns into a drag of a scrolling list is no click; a non-clickable element ignores pointers
/// but still blocks the ones below it.
/// </summary>
public abstract class ClickableElement : UiElement, IPointerDownHandler, IPointerUpHandler
{
    public bool clickable = true;

    /// <summary>Desktop: a key that clicks this element when it goes down (R on the reload button).</summary>
    public Key clickKey = Key.None;

    private int? _pointer;

    /// <summary>Held down by a pointer right now (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    public void OnPointerDown(PointerEvent e)
    {
        if (!clickable || _pointer is not null)
            return;
        _pointer = e.PointerId;
        IsPressed = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_pointer != e.PointerId)
            return;
        _pointer = null;
        IsPressed = false;
        if (clickable && e.IsOver(this) && !e.DraggedElsewhere)
            Clicked();
    }

    internal void ClickByKey()
    {
        if (clickable)
            Clicked();
    }

    protected abstract void Clicked();

    protected internal override void OnDisabled()
    {
        _pointer = null;
        IsPressed = false;
    }
}
