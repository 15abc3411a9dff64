using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// A doctor who turns to face a player nearby and points, and keeps pointing after the player has gone. His line
/// and a failure screen are bound in the scene data.
/// </summary>
public sealed class DoctorBehaviour : Component
{
    public float detectionRadius = 5f;
    public float rotationSpeed = 2f;
    public CharacterAnimation? animator;
    private Placement? player;
    public SceneObject? LevelFailCanvas;
    public Canvas? PlayerCanvas;
    public AudioSource? DrSay;

    /// <summary>Raised with the line, for its subtitle.</summary>
    public GameEvent whenSpeaking = new();

    protected override void OnFirstRun()
    {
        player = FindByTag("Player")?.Placement;
        if (animator is null)
            Log.Error("Animator is not assigned to the NPCBehavior script!");
    }

    protected override void OnFrameTick()
    {
        if (player is null || Vector3.Distance(player.Position, Placement.Position) > detectionRadius)
            return;
        var to = player.Position - Placement.Position;
        if (to.LengthSquared() > 1e-6f)
        {
            var wanted = Rotations.Facing(Vector3.Normalize(to), Vector3.UnitY);
            Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(rotationSpeed * Time.FrameTime, 0f, 1f));
        }
        // Without an animation he only turns; the error was written once.
        animator?.Set("IsPointing", true);
    }

    public void LevelFail()
    {
        PlayerCanvas?.Object.Active = false;
        LevelFailCanvas?.Active = true;
    }

    public void Dr()
    {
        DrSay?.Play();
        whenSpeaking.Raise(Runtime);
    }
}
