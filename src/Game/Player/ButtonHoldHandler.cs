/*
 * Turns pointer presses into a down event, an up event and a repeating call that lasts until
 * release; the repeated method only writes a log line.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>A button that raises one event when pressed, another when released, and calls a method every 0.1 s between.</summary>
public sealed class ButtonHoldHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float RepeatSeconds = 0.1f;

    public GameEvent onButtonDown = new();
    public GameEvent onButtonUp = new();
    public bool buttonPressed;
    private DelayedCall? _repeat;

    public void OnPointerDown(PointerEvent e)
    {
        buttonPressed = true;
        onButtonDown.Raise(Runtime);
        // A second press without a release between would otherwise leave the earlier repeat
        // running with no handle to cancel it.
        _repeat?.Cancel();
        _repeat = CallRepeating(YourFunctionToCall, 0f, RepeatSeconds);
    }

    public void OnPointerUp(PointerEvent e)
    {
        buttonPressed = false;
        onButtonUp.Raise(Runtime);
        _repeat?.Cancel();
    }

    public void YourFunctionToCall() => Log.Info("Button is pressed!");
}
