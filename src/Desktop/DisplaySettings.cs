using Fieldstrike.Game.Settings;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>Keeps the window in step with the player's display settings: full screen, vsync and the frame cap.</summary>
internal sealed class DisplaySettings(FramePacer pacer, bool uncapped)
{
    private bool? _vsync;

    public void Apply(GameSettings settings)
    {
        var altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
            settings.Fullscreen.Value = !settings.Fullscreen.Value;
        if (settings.Fullscreen.Value != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();

        // Measuring runs keep no cap and no vsync whatever the settings say.
        var vsync = !uncapped && settings.VSync.Value;
        if (vsync != _vsync)
        {
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        pacer.Cap = uncapped ? 0 : settings.FramesPerSecondCap;
    }
}
