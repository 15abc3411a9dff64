using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// A cut-scene or a hold set by a mission trigger: the HUD hidden, the view on a scene camera, the player held in
/// place. It remembers what it changed, so ending it (at its time, or when the trigger is switched off) puts back
/// exactly that, once.
/// </summary>
public sealed class MissionScene
{
    private Canvas? _hud;
    private SceneObject? _playerCamera;
    private Camera? _playerLens;
    private SceneObject? _sceneCamera;
    private MovementScript? _held;

    public bool IsRunning { get; private set; }

    /// <summary>A cut-scene: every part is optional.</summary>
    public void Begin(Canvas? hud, SceneObject? playerCamera, SceneObject? sceneCamera, MovementScript? hold)
    {
        End();
        (_hud, _playerCamera, _sceneCamera, _held) = (hud, playerCamera, sceneCamera, hold);
        IsRunning = true;
        hud?.Object.Active = false;
        playerCamera?.Active = false;
        sceneCamera?.Active = true;
        // Held, not switched off: switching the player's movement off and on again would give it a fresh life.
        hold?.InCutScenePhase();
    }

    /// <summary>
    /// A cut-scene that switches only the player's camera off, not its object: whatever hangs under the player's
    /// view (the mission texts, the subtitles) still shows over the scene camera's picture.
    /// </summary>
    public void Begin(Canvas? hud, Camera? playerCamera, SceneObject? sceneCamera, MovementScript? hold)
    {
        Begin(hud, (SceneObject?)null, sceneCamera, hold);
        _playerLens = playerCamera;
        if (playerCamera is not null)
            playerCamera.Enabled = false;
    }

    /// <summary>Holds the player where it stands; the view and the HUD stay.</summary>
    public void Hold(MovementScript? player) => Begin(null, (SceneObject?)null, null, player);

    public void End()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _sceneCamera?.Active = false;
        _playerCamera?.Active = true;
        if (_playerLens is not null)
            _playerLens.Enabled = true;
        _hud?.Object.Active = true;
        _held?.OutCutScenePhase();
        (_hud, _playerCamera, _sceneCamera, _held, _playerLens) = (null, null, null, null, null);
    }
}
