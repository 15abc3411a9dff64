using System.Collections;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>The fire button: while it is held it asks the input manager for a shot every frame, the first at once.</summary>
public sealed class FixedButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public InputManager? Controlls;
    public bool Pressed;

    private RoutineHandle? _shooting;

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        StopRoutine(_shooting);
        _shooting = StartRoutine(ShootRepeatedly());
    }

    public void OnPointerUp(PointerEvent e)
    {
        Pressed = false;
        StopRoutine(_shooting);
        _shooting = null;
    }

    protected override void OnDisabled()
    {
        Pressed = false;
        _shooting = null;
    }

    private IEnumerator ShootRepeatedly()
    {
        while (Pressed)
        {
            Controlls?.Shoot();
            yield return null;
        }
    }
}
