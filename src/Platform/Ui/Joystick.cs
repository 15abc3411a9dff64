using System.Numerics;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// The on-screen stick: the pointer pressed on it pulls the handle from the centre, at most
/// <see cref="handleRange"/> times half the stick's smaller side away; <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are the handle's offset over that radius (right and up positive), back to 0 on release.
/// The keyboard's "Horizontal" and "Vertical" axes are added on top and the sum is clamped to -1..1.
/// </summary>
public sealed class Joystick : UiElement, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float handleRange = 1f;

    /// <summary>Optional knob moved with the handle (its position is set, in reference units from its anchor).</summary>
    public UiElement? handle;

    private int? _pointer;

    /// <summary>The handle's offset from the centre in screen pixels (y down).</summary>
    public Vector2 HandleOffset { get; private set; }

    public float Horizontal => Math.Clamp(PointerAxes.X + Runtime.Input.Axis("Horizontal"), -1f, 1f);

    public float Vertical => Math.Clamp(PointerAxes.Y + Runtime.Input.Axis("Vertical"), -1f, 1f);

    /// <summary>The axes from the pointer alone.</summary>
    public Vector2 PointerAxes
    {
        get
        {
            var radius = Radius;
            return radius > 0 ? new Vector2(HandleOffset.X, -HandleOffset.Y) / radius : Vector2.Zero;
        }
    }

    private float Radius
    {
        get
        {
            var rect = ScreenRect;
            return MathF.Min(rect.Width, rect.Height) / 2f * handleRange;
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_pointer is not null)
            return;
        _pointer = e.PointerId;
        Follow(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_pointer == e.PointerId)
            Follow(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_pointer == e.PointerId)
            Release();
    }

    protected internal override void OnDisabled() => Release();

    private void Follow(PointerEvent e)
    {
        var offset = e.Position - ScreenRect.Center;
        var radius = Radius;
        if (offset.Length() > radius)
            offset = radius > 0 ? Vector2.Normalize(offset) * radius : Vector2.Zero;
        MoveHandle(offset);
    }

    private void Release()
    {
        _pointer = null;
        MoveHandle(Vector2.Zero);
    }

    private void MoveHandle(Vector2 offset)
    {
        HandleOffset = offset;
        if (handle is not null)
            handle.position = offset / Runtime.Ui.Scale;
    }
}
