/*
 * Swaps menu panels and pauses play by stopping game time. Play and Back exchange LevelSelection
 * and HomeScreen, starting from HomeScreen; panelPause swaps the player's canvas for the pause
 * panel and sets TimeScale to 0, which panelResume and home set back to 1.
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
        LevelSelection?.SetActive(false);
        HomeScreen?.Object.SetActive(true);
    }

    public void PlayButtonClick()
    {
        LevelSelection?.SetActive(true);
        HomeScreen?.Object.SetActive(false);
    }

    public void BackButtonClick()
    {
        LevelSelection?.SetActive(false);
        HomeScreen?.Object.SetActive(true);
    }

    public void panelPause()
    {
        PlayerCanvas!.Object.SetActive(false);
        PausePanel!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void panelResume()
    {
        PausePanel?.SetActive(false);
        PlayerCanvas?.Object.SetActive(true);
        Time.TimeScale = 1f;
    }

    public void home()
    {
        // Game time is restored here too, since home leaves the pause without going through
        // panelResume.
        Time.TimeScale = 1f;
        PausePanel!.SetActive(false);
    }
}
