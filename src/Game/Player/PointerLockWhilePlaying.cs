using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Mouse look on the desktop: L locks the pointer to the view (and L again frees it) while the controls are on
/// screen; whatever hides the controls (pause, cut-scene, shop, level end, death) frees it, so panels can be clicked.
/// </summary>
public sealed class PointerLockWhilePlaying : Component
{
    public Key toggleKey = Key.L;

    protected override void OnFrameTick()
    {
        if (Runtime.Input.WasPressed(toggleKey))
            Lock(!Runtime.Input.PointerLockRequested);
    }

    protected override void OnDisabled() => Lock(false);

    private void Lock(bool locked)
    {
        Runtime.Input.PointerLockRequested = locked;
        Runtime.Input.CursorVisibleRequested = !locked;
    }
}
