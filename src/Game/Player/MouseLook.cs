using System.Numerics;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Turns the view from the two drag areas on every physics tick: the camera up and down (clamped to straight up
/// and straight down), the player body left and right. Each tick applies the latest frame's drag.
/// </summary>
public sealed class MouseLook : Component
{
    public Vector2 sensitivity = new(1f, 1f);
    public Placement? playerBody;
    public float xRotation;
    public FixedTouchField? joystick;
    public FixedTouchField? fixedFireButton;

    private MovementScript? _player;

    protected override void OnFirstRun() => _player = playerBody?.Object.Get<MovementScript>();

    protected override void OnPhysicsTick()
    {
        // A cut-scene or a mission's hold keeps the view where it is, as it keeps the feet.
        if (_player is { ShallNotMove: true })
            return;
        var dragX = (fixedFireButton?.Horizontal ?? 0f) + (joystick?.Horizontal ?? 0f);
        var dragY = (fixedFireButton?.Vertical ?? 0f) + (joystick?.Vertical ?? 0f);
        // The player's mouse settings apply to the locked mouse only; touch drags keep the authored feel.
        var settings = GameSettings.Of(Runtime);
        var mouse = Runtime.Input.PointerLocked ? settings.MouseSensitivity.Value : 1f;
        var invert = Runtime.Input.PointerLocked && settings.InvertY.Value ? -1f : 1f;
        xRotation = Math.Clamp(xRotation - sensitivity.Y * mouse * invert * dragY, -90f, 90f);
        Placement.LocalRotation = Rotations.FromEuler(xRotation, 0f, 0f);
        playerBody?.Rotate(Vector3.UnitY, sensitivity.X * mouse * dragX);
    }
}
