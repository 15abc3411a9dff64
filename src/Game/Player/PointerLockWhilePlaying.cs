using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Mouse look on the desktop: L or a click on the look area locks the pointer to the view (and L frees it) while the controls are on
/// screen; whatever hides the controls (pause, cut-scene, shop, level end, death) frees it, so panels can be clicked,
/// and gives mouse look back when the controls return if the player was looking with the mouse.
/// </summary>
public sealed class PointerLockWhilePlaying : Component
{
    public Key toggleKey = Key.L;

    /// <summary>A click on this free part of the screen (the look area) locks the pointer too.</summary>
    public UiElement? lookArea;

    private bool _lookedWhenHidden;

    protected override void OnEnabled()
    {
        if (_lookedWhenHidden)
            Lock(true);
    }

    protected override void OnFrameTick()
    {
        var input = Runtime.Input;
        if (input.WasPressed(toggleKey))
            Lock(!input.PointerLockRequested);
        else if (!input.PointerLockRequested && lookArea is not null && input.WasPressed(Key.MouseLeft)
                 && Runtime.Ui.HitTest(input.MousePosition) == lookArea)
            Lock(true);
    }

    protected override void OnDisabled()
    {
        _lookedWhenHidden = Runtime.Input.PointerLockRequested;
        Lock(false);
    }

    private void Lock(bool locked)
    {
        Runtime.Input.PointerLockRequested = locked;
        Runtime.Input.CursorVisibleRequested = !locked;
    }
}
