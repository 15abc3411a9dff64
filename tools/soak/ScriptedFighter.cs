using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Soak;

/// <summary>
/// A player at the keyboard and mouse, the same twenty seconds over and over: walk out, turn, fire a burst,
/// reload, switch weapons, jump, walk back. Out and back are the same length, so it stays where the fight is.
/// Every sixth time it pauses and presses the pause panel's restart button, which rewinds the level and its ammunition.
/// </summary>
public sealed class ScriptedFighter(Runtime runtime, ScriptedInput input)
{
    public const int LoopFrames = 20 * 60;
    public const int LoopsBetweenRestarts = 6;
    public const string RestartButton = "/Canvas/Pause/Restart";

    /// <summary>Writes this frame's keys and mouse motion.</summary>
    public void Frame(long frame)
    {
        var t = (int)(frame % LoopFrames);
        if (frame == 0)
            input.Tap(Key.L);
        // The window locks and frees the pointer when the game asks; headless, the script does it for the host.
        if (frame == 1)
            input.LockPointer(true);
        Restart((int)(frame % (LoopFrames * LoopsBetweenRestarts)) - (LoopFrames * LoopsBetweenRestarts - 100));
        switch (t)
        {
            case 60: input.Press(Key.W); break;
            case 240: input.Release(Key.W); break;
            case 300: input.Press(Key.MouseLeft); break;
            case 420: input.Release(Key.MouseLeft); break;
            case 450: input.Tap(Key.R); break;
            case 540: input.Tap(Key.Digit2); break;
            case 600: input.Press(Key.MouseLeft); break;
            case 660: input.Release(Key.MouseLeft); break;
            case 700: input.Tap(Key.Digit1); break;
            case 760: input.Tap(Key.Space); break;
            case 840: input.Press(Key.S); break;
            case 1020: input.Release(Key.S); break;
        }
        // Turn right while walking out and left while walking back, sweeping the view across the range.
        if (t is >= 60 and < 240)
            input.MoveMouseBy(new Vector2(1.5f, 0));
        else if (t is >= 840 and < 1020)
            input.MoveMouseBy(new Vector2(-1.5f, 0));
        else if (t is >= 300 and < 420)
            input.MoveMouseBy(new Vector2(0, t < 360 ? 0.3f : -0.3f));
        input.NextFrame();
    }

    /// <summary>The restart, one step a frame (a script that ran ahead of the game would pile up frames of input).</summary>
    private void Restart(int step)
    {
        switch (step)
        {
            case 0: input.Tap(Key.L).LockPointer(false); break;
            case 1: input.Tap(Key.Escape); break;
            case 20: input.MoveMouse(RestartButtonCentre()); break;
            case 21: input.PressMouse(RestartButtonCentre()); break;
            case 24: input.ReleaseMouse(RestartButtonCentre()); break;
            case 44: input.Tap(Key.L).LockPointer(true); break;
        }
    }

    private Vector2 RestartButtonCentre() =>
        runtime.ActiveScene.Find(RestartButton)?.Get<UiElement>() is { } button ? runtime.Ui.ScreenRect(button).Center : Vector2.Zero;
}
