using System.Numerics;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Turns the view from the two drag areas: the camera up and down (clamped to straight up and straight down), the
/// player body left and right. A touch drag turns on every physics tick by the latest frame's drag; the locked mouse
/// turns once by each frame's motion, so the same movement turns the same amount at any frame rate.
/// </summary>
public sealed class MouseLook : Component
{
    public Vector2 sensitivity = new(1f, 1f);
    public Placement? playerBody;
    public float xRotation;
    public FixedTouchField? joystick;
    public FixedTouchField? fixedFireButton;

    private MovementScript? _player;
    private int _joystickTaken = -1;
    private int _fireButtonTaken = -1;

    protected override void OnFirstRun() => _player = playerBody?.Object.Get<MovementScript>();

    public void LookAhead()
    {
        xRotation = 0f;
        Placement.LocalRotation = Quaternion.Identity;
    }

    protected override void OnPhysicsTick()
    {
        if (!Runtime.Input.PointerLocked)
            Turn(Drag(joystick) + Drag(fixedFireButton), 1f, 1f);
    }

    protected override void OnFrameTick()
    {
        if (!Runtime.Input.PointerLocked)
            return;
        // The fields measure in their own frame tick, before or after this one: each measurement is taken once.
        var drag = Take(joystick, ref _joystickTaken) + Take(fixedFireButton, ref _fireButtonTaken);
        var settings = GameSettings.Of(Runtime);
        Turn(drag, settings.MouseSensitivity.Value, settings.InvertY.Value ? -1f : 1f);
    }

    private void Turn(Vector2 drag, float scale, float invert)
    {
        // A cut-scene or a mission's hold keeps the view where it is, as it keeps the feet.
        if (_player is { ShallNotMove: true })
            return;
        xRotation = Math.Clamp(xRotation - sensitivity.Y * scale * invert * drag.Y, -90f, 90f);
        Placement.LocalRotation = Rotations.FromEuler(xRotation, 0f, 0f);
        playerBody?.Rotate(Vector3.UnitY, sensitivity.X * scale * drag.X);
    }

    private static Vector2 Drag(FixedTouchField? field) => field is null ? Vector2.Zero : new Vector2(field.Horizontal, field.Vertical);

    private static Vector2 Take(FixedTouchField? field, ref int taken)
    {
        if (field is null || field.MeasuredFrame == taken)
            return Vector2.Zero;
        taken = field.MeasuredFrame;
        return Drag(field);
    }
}
