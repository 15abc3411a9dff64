using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Mouse look on the desktop: L or a click on the look area locks the pointer to the view (and L frees it) while the controls are on
/// screen; whatever hides the controls (pause, cut-scene, shop, level end, death) frees it, so panels can be clicked.
/// </summary>
public sealed class PointerLockWhilePlaying : Component
{
    public Key toggleKey = Key.L;

    /// <summary>A click on this free part of the screen (the look area) locks the pointer too.</summary>
    public UiElement? lookArea;

    protected override void OnFrameTick()
    {
        var input = Runtime.Input;
        if (input.WasPressed(toggleKey))
            Lock(!input.PointerLockRequested);
        else if (!input.PointerLockRequested && lookArea is not null && input.WasPressed(Key.MouseLeft)
                 && Runtime.Ui.HitTest(input.MousePosition) == lookArea)
            Lock(true);
    }

    protected override void OnDisabled() => Lock(false);

    private void Lock(bool locked)
    {
        Runtime.Input.PointerLockRequested = locked;
        Runtime.Input.CursorVisibleRequested = !locked;
    }
}
