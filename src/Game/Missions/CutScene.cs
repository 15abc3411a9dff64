using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>The cut-scene steps: the HUD goes, the view moves to the scene's camera; and back again.</summary>
public static class CutScene
{
    public static void Begin(Canvas? playerCanvas, SceneObject? playerCamera, SceneObject? sceneCamera)
    {
        playerCanvas?.Object.SetActive(false);
        playerCamera?.SetActive(false);
        sceneCamera?.SetActive(true);
    }

    public static void End(Canvas? playerCanvas, SceneObject? playerCamera, SceneObject? sceneCamera)
    {
        sceneCamera?.SetActive(false);
        playerCamera?.SetActive(true);
        playerCanvas?.Object.SetActive(true);
    }
}
