/*
 * Swaps the menu between the home screen and the level selection, one shown while the other is
 * hidden, and separately swaps the player's canvas for the pause panel. The pause itself is the
 * shared time scale, 0 to stop and 1 to run, so each way out of the pause has to set it back to 1.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>Switches the menu's panels, and pauses and resumes the game from the pause panel.</summary>
public sealed class MainMenu : Component
{
    public SceneObject? PausePanel;
    public Canvas? PlayerCanvas;
    public SceneObject? LevelSelection;
    public Button? HomeScreen;

    protected override void OnFirstRun()
    {
        LevelSelection?.Active = false;
        HomeScreen?.Object.Active = true;
    }

    public void PlayButtonClick()
    {
        LevelSelection?.Active = true;
        HomeScreen?.Object.Active = false;
    }

    public void BackButtonClick()
    {
        LevelSelection?.Active = false;
        HomeScreen?.Object.Active = true;
    }

    public void panelPause()
    {
        PlayerCanvas!.Object.Active = false;
        PausePanel!.Active = true;
        Time.TimeScale = 0f;
    }

    public void panelResume()
    {
        PausePanel?.Active = false;
        PlayerCanvas?.Object.Active = true;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Ends the pause without showing the player's canvas again, which panelResume does.
    /// </summary>
    public void home()
    {
        Time.TimeScale = 1f;
        PausePanel!.Active = false;
    }
}
