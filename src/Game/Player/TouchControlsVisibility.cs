using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Shows or hides the on-screen touch controls by the player's setting: always, never, or automatically (hidden
/// once the keyboard or a locked mouse plays, shown again when a finger or the free mouse presses one of them).
/// Hidden controls still work, so keys that press them (the left button on the fire button) go on firing.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    public UiElement[] controls = [];

    /// <summary>In automatic mode: whether the controls are on screen now.</summary>
    public bool ShownAutomatically { get; private set; } = true;

    protected override void OnFrameTick()
    {
        var shown = GameSettings.Of(Runtime).TouchControls.Value switch
        {
            GameSettings.Always => true,
            GameSettings.Never => false,
            _ => ShownAutomatically = Automatic(Runtime.Input),
        };
        foreach (var control in controls)
            if (control is not null)
                control.invisible = !shown;
    }

    private bool Automatic(InputState input)
    {
        if (input.Touches.Count > 0 || (!input.PointerLocked && input.WasPressed(Key.MouseLeft) && PressesAControl(input)))
            return true;
        if (input.PointerLocked || (input.AnyKeyPressed && !input.WasPressed(Key.MouseLeft)))
            return false;
        return ShownAutomatically;
    }

    private bool PressesAControl(InputState input) =>
        Runtime.Ui.HitTest(input.MousePosition) is { } hit && controls.Any(c => c is not null && (hit == c || hit.Object.Placement.IsChildOf(c.Object.Placement)));
}
