using System.Numerics;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shared;

/// <summary>
/// A drag area that measures how far the pointer pressing it moved since the last frame, in pixels with y up
/// (an upward drag gives a positive <see cref="Vertical"/>). A touch is read at the index of its pointer id in the
/// current touch list; a mouse or desktop pointer (negative id) is read from the mouse position.
/// </summary>
public sealed class FixedTouchField : DragArea
{
    public Vector2 touchDist;
    public Vector2 pointerOld;
    public int pointerId;
    public bool pressed;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>The frame whose motion <see cref="Horizontal"/> and <see cref="Vertical"/> hold.</summary>
    public int MeasuredFrame { get; private set; }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        pressed = true;
        pointerId = e.PointerId;
        pointerOld = e.Position;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        pressed = false;
        Horizontal = 0f;
        Vertical = 0f;
    }

    protected override void OnFrameTick()
    {
        MeasuredFrame = Runtime.Clock.FrameCount;
        if (!pressed)
        {
            Horizontal = Vertical = 0f;
            touchDist = Vector2.Zero;
            return;
        }
        var touches = Runtime.Input.Touches;
        var position = pointerId >= 0 && pointerId < touches.Count ? touches[pointerId].Position : Runtime.Input.MousePosition;
        touchDist = new Vector2(position.X - pointerOld.X, pointerOld.Y - position.Y);
        pointerOld = position;
        Horizontal = touchDist.X;
        Vertical = touchDist.Y;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        pressed = false;
        Horizontal = Vertical = 0f;
    }
}
